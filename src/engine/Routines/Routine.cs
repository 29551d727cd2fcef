/*
 * Runs enumerator-based routines across frames. Starting a routine steps it at once up to its
 * first real wait; after that, a pass each frame resumes those whose wait is over. A step advances
 * the innermost enumerator on the routine's stack until something has to be waited for, then
 * records the kind of wait, its end and the frame. IsDone is the shared signal: stopping, failing
 * and finishing set it, and both the pass and waiting routines read it.
 */
using System.Collections;

namespace Emberhoop.Engine;

/// <summary>A running routine. Yield it from another routine to wait for its end.</summary>
public sealed class Routine : IRoutineWait
{
    /// <summary>
    /// Nested enumerators, innermost on top; the body lies at the bottom, and the routine finishes
    /// when the stack is empty.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(IEnumerator body, SceneComponent? owner)
    {
        Body = body;
        Owner = owner;
        Stack.Push(body);
    }

    internal IEnumerator Body { get; }
    internal SceneComponent? Owner { get; }
    internal WaitKind Kind { get; set; }
    /// <summary>
    /// End time in seconds on the clock that Kind selects; 0 for kinds without a time.
    /// </summary>
    internal double Until { get; set; }
    internal IRoutineWait? Wait { get; set; }
    internal long YieldedFrame { get; set; }

    public bool IsDone { get; internal set; }

    /// <summary>
    /// Also turns false when the routine was stopped, failed or was refused at the start, so
    /// whoever waits for it is released in those cases too.
    /// </summary>
    public bool KeepWaiting => !IsDone;

    internal enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        Object,
        FixedStep,
    }
}

/// <summary>Advances every routine once a frame, after the frame hooks.</summary>
internal sealed class RoutineScheduler(GameRuntime runtime)
{
    private readonly List<Routine> _routines = [];
    private Routine[] _pass = new Routine[16];

    public int Count => _routines.Count;

    public Routine Start(IEnumerator body, SceneComponent? owner)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(body, owner);
        // The refused routine comes back done and unlisted, so yielding it costs no wait.
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            Log.Error($"Routine of {owner} not started: its object is not active");
            routine.IsDone = true;
            return routine;
        }
        // Listed before its first step, so that a body which ends at once is removed again by
        // Finish. Routines it starts itself come later in the list.
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine is null || routine.IsDone)
            return;
        routine.IsDone = true;
        _routines.Remove(routine);
    }

    /// <summary>
    /// Finds a routine only by its outermost body, not by a nested enumerator. The return after
    /// Stop matters, as the list has changed under the loop.
    /// </summary>
    public void Stop(IEnumerator? body)
    {
        if (body is null)
            return;
        foreach (var r in _routines)
            if (ReferenceEquals(r.Body, body))
            {
                Stop(r);
                return;
            }
    }

    public void StopOwnedBy(SceneComponent owner)
    {
        // Backwards, so that a removal does not shift entries still to be checked.
        for (var i = _routines.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_routines[i].Owner, owner))
            {
                _routines[i].IsDone = true;
                _routines.RemoveAt(i);
            }
    }

    /// <summary>Resumes every routine whose wait is over; none resumes in the frame it yielded in.</summary>
    public void Run(bool steppedPhysicsThisFrame)
    {
        // Steps may start or stop routines, so the pass walks a copy. Those started meanwhile lie
        // beyond count; those stopped meanwhile are still in the copy and are skipped by IsDone.
        var count = _routines.Count;
        if (_pass.Length < count)
            _pass = new Routine[Math.Max(count, _pass.Length * 2)];
        _routines.CopyTo(_pass, 0);
        var frame = runtime.Time.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var r = _pass[i];
            // Drops the reference so that the reused array does not keep finished routines alive.
            _pass[i] = null!;
            if (r.IsDone || r.YieldedFrame >= frame || !IsReady(r, steppedPhysicsThisFrame))
                continue;
            Step(r);
        }
    }

    /// <summary>
    /// The small tolerance absorbs rounding in the summed clocks: a wait until 10.5 is over at
    /// 10.4999999995.
    /// </summary>
    private bool IsReady(Routine r, bool stepped) =>
        r.Kind switch
        {
            Routine.WaitKind.Frame => true,
            Routine.WaitKind.FixedStep => true,
            Routine.WaitKind.GameTime => runtime.Time.Time >= r.Until - 1e-9,
            Routine.WaitKind.RealTime => runtime.Time.UnscaledTime >= r.Until - 1e-9,
            Routine.WaitKind.Object => !SafeKeepWaiting(r),
            _ => true,
        };

    private static bool SafeKeepWaiting(Routine r)
    {
        try
        {
            return r.Wait!.KeepWaiting;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"wait of a routine of {r.Owner}");
            r.IsDone = true;
            // True makes IsReady answer false, so the routine just ended is not stepped.
            return true;
        }
    }

    /// <summary>
    /// Loops without giving up the frame while enumerators nest, end or yield waits already over.
    /// An exception in a nested enumerator ends the whole routine; its parents are not resumed.
    /// </summary>
    private void Step(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner is null ? "routine" : $"routine of {r.Owner}");
                Finish(r);
                return;
            }
            if (r.IsDone)
                return; // stopped from inside its own step
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Finish(r);
                    return;
                }
                // The parent continues in the same step, so the end of a nested enumerator costs
                // no frame.
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                // Tested before IRoutineWait, so an object that is both runs as a nested
                // enumerator.
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case IRoutineWait wait:
                    if (!wait.KeepWaiting)
                        continue;
                    Park(r, Routine.WaitKind.Object, 0, wait);
                    return;
                case WaitSeconds s:
                    // Half a second yielded at 10.0 ends at 10.5; zero or less still resumes no
                    // sooner than the next frame.
                    Park(r, Routine.WaitKind.GameTime, runtime.Time.Time + s.Seconds, null);
                    return;
                case WaitRealSeconds s:
                    Park(r, Routine.WaitKind.RealTime, runtime.Time.UnscaledTime + s.Seconds, null);
                    return;
                case WaitFixedStep:
                    Park(r, Routine.WaitKind.FixedStep, 0, null);
                    return;
                // Null and values of other types wait one frame.
                default:
                    Park(r, Routine.WaitKind.Frame, 0, null);
                    return;
            }
        }
    }

    private void Park(Routine r, Routine.WaitKind kind, double until, IRoutineWait? wait)
    {
        r.Kind = kind;
        r.Until = until;
        r.Wait = wait;
        r.YieldedFrame = runtime.Time.FrameCount;
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        _routines.Remove(r);
    }
}
