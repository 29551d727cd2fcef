/*
 * Fixes the order in which game events call their subscribers and what happens when the set
 * changes during a raise. Probe objects and callbacks write to a shared log, and the tests compare
 * that log with the expected sequence. The events are created directly as data assets, without a
 * scene.
 */
using Emberhoop.Engine;
using ZorvikSDK.Events.Game_Events;
using ZorvikSDK.Events.Listeners;

namespace Emberhoop.Game.Tests.Sdk;

public class GameEventTests
{
    /// <summary>
    /// Logs its name first and then runs the optional action, so a change made there happens while
    /// the event is still walking its list.
    /// </summary>
    private sealed class Probe(string name, List<string> log, Action<Probe>? during = null)
        : IGameEventListener,
            IGameEventListener<bool>
    {
        public void OnEventRaised()
        {
            log.Add(name);
            during?.Invoke(this);
        }

        public void OnEventRaised(bool value) => log.Add($"{name}:{value}");
    }

    [Fact]
    public void Listeners_then_actions_run_last_added_first_and_duplicates_are_one()
    {
        var e = DataAsset.Create<GameEvent>();
        var log = new List<string>();
        Probe p = new("P", log),
            q = new("Q", log),
            r = new("R", log);
        e.AddListener(p);
        e.AddListener(q);
        e.AddListener(r);
        // Adding Q again neither doubles it nor moves it: it keeps its place between R and P.
        e.AddListener(q);
        // Kept in a variable because the second AddListener must receive the same delegate to
        // count as a duplicate.
        Action x = () => log.Add("X");
        e.AddListener(x);
        e.AddListener(() => log.Add("Y"));
        e.AddListener(x);
        e.Raise();
        Assert.Equal(["R", "Q", "P", "Y", "X"], log);
    }

    [Fact]
    public void Typed_raise_reaches_every_list_in_order_and_remove_all_keeps_typed_entries()
    {
        var e = DataAsset.Create<BoolGameEvent>();
        var log = new List<string>();
        var typed = new Probe("T", log);
        // Probe implements both interfaces, so the cast decides which list it joins; T is in the
        // typed list alone and U in the untyped one.
        e.AddListener((IGameEventListener<bool>)typed);
        e.AddListener((IGameEventListener)new Probe("U", log));
        e.AddListener((bool v) => log.Add($"cb:{v}"));
        e.AddListener(() => log.Add("act"));
        // A typed raise runs typed listeners, plain listeners, typed callbacks and then plain
        // actions. A raise without a value reaches only the two plain groups, and those are the
        // ones RemoveAll empties.
        e.Raise(true);
        Assert.Equal(["T:True", "U", "cb:True", "act"], log);
        log.Clear();
        e.Raise();
        Assert.Equal(["U", "act"], log);
        log.Clear();
        e.RemoveAll();
        e.Raise(false);
        Assert.Equal(["T:False", "cb:False"], log);
        Assert.Equal("GameEventBase<System.Int32>", DataAsset.Create<IntGameEvent>().ToString());
    }

    /// <summary>
    /// The order is A, B, C, D and the walk goes backwards, with C making the change on its turn.
    /// In "below", removing B moves C down to the index visited next, yet C must not run twice. In
    /// "many" only D is left, below the next index.
    /// </summary>
    [Theory]
    [InlineData("self", "D,C,B,A")] // the walk goes on with the one added before
    [InlineData("below", "D,C,A")] // removed before its turn: not called
    [InlineData("many", "D,C")] // removals that leave the index past the end do not crash
    [InlineData("above", "D,C,B,A")] // one already called is not called again
    public void Listeners_removed_during_a_raise_do_not_disturb_it(string what, string expected)
    {
        var e = DataAsset.Create<GameEvent>();
        var log = new List<string>();
        // Declared ahead so that C's action can refer to them; d is assigned after C is created
        // and is read only when the event is raised.
        Probe? a = null,
            b = null,
            d = null;
        a = new Probe("A", log);
        b = new Probe("B", log);
        var c = new Probe(
            "C",
            log,
            self =>
            {
                switch (what)
                {
                    case "self":
                        e.RemoveListener(self);
                        break;
                    case "below":
                        e.RemoveListener(b);
                        break;
                    case "many":
                        e.RemoveListener(a);
                        e.RemoveListener(b);
                        e.RemoveListener(self);
                        break;
                    case "above":
                        e.RemoveListener(d!);
                        // Added at the end, behind the point already passed, so it is not called
                        // in this raise.
                        e.AddListener(new Probe("late", log));
                        break;
                }
            }
        );
        d = new Probe("D", log);
        foreach (var p in new[] { a, b, c, d })
            e.AddListener(p);
        e.Raise();
        Assert.Equal(expected, string.Join(",", log));
    }
}
