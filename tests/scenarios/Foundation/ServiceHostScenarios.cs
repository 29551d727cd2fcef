/*
 * Checks the services created at boot and the helpers that run work on later frames: creation
 * order and switches, queued preference writes, condition queues and delayed actions. Each body
 * launches a session and steps it by hand, so a check between two calls to Frames shows exactly
 * what has or has not run yet. Preferences are tested over two launches on one data folder, the
 * first writing and the second reading back.
 */
using System.Collections;
using Emberhoop.Engine;
using QzKit;
using TembrixSDK;

namespace Emberhoop.Scenarios.Tests.Foundation;

public class ServiceHostScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Foundation.ServiceHostScenarios";

    [Fact]
    public void A_second_creation_pass_creates_nothing_and_the_hub_starts_in_the_first_frame() =>
        Scenario.Run(Type, nameof(CreationPass), GameSession.NewDataFolder());

    internal static void CreationPass(string data)
    {
        var game = GameSession.Launch(data);
        // Kept from before the second pass, so that the later check compares identity: a service
        // created again would be another object.
        var dispatcher = MainThreadDispatcher.instance;
        // The services made the hub while they were created: it is in the scene before anyone asks for it.
        Assert.Single(EngineObject.FindAll<LifecycleEventHub>());
        AppInit.InitializeServices();
        Assert.Same(dispatcher, MainThreadDispatcher.instance);
        game.Frames(2);
        Assert.True(LifecycleEventHub.IsStartedAlready);
        game.Quit();
    }

    /// <summary>
    /// The expected order, as type names without namespace. It is compared element by element, so a
    /// service added, removed or moved in the game needs the same change here.
    /// </summary>
    private static readonly string[] CreationOrder =
    [
        "ServicesInitializer",
        "AdNetworksManager",
        "AppOpenAdsController",
        "FirebaseRemoteConfigController",
        "MobileNativePopupsController",
        "RateUsPopupController",
        "NetworkStatsSender",
        "UserIdController",
        "TembrixApi",
        "TembrixMeta",
        "TembrixEventTrackerInitializer",
        "MainThreadDispatcher",
        "AudioAdsController",
        "IosCompabilityController",
        "PushController",
        "VpnCheckerController",
        "UnifiedIdController",
        "LiveRampController",
        "TembrixRemoteConfig",
        "InmobiPublisherSignals",
        "UserConsentController",
        "FirebaseInitializer",
        "FirebaseMessagingController",
        "EarlyInters",
    ];

    [Theory]
    [InlineData("", "")]
    [InlineData("VpnCheckerController", "VpnCheckerController")]
    // The namespace is no part of the name: this entry disables nothing.
    [InlineData("QzKit.VpnCheckerController", "")]
    public void Services_are_created_in_the_table_s_order_without_the_ones_switched_off(string disabled, string missing)
    {
        var created = (string[])Scenario.Run(Type, nameof(CreatedInOrder), GameSession.NewDataFolder(), disabled)!;
        // An empty name matches no entry, so the whole list is expected when nothing is switched
        // off.
        Assert.Equal(CreationOrder.Where(name => name != missing), created);
    }

    /// <summary>The services in the order they were created: the order of their frame hooks on the hub.</summary>
    internal static string[] CreatedInOrder(string data, string disabled)
    {
        var game = GameSession.LaunchUnbooted(data);
        game.Runtime.MakeCurrent();
        // This has to be set between the unbooted launch and Boot, because the services are
        // created during the boot and the list would come too late afterwards.
        SingletonMonolessSettings.i.controllersDisabled = disabled.Length == 0 ? [] : [disabled];
        game.Runtime.Boot(0);
        // The event's private backing field is looked up by its name as a string, so renaming the
        // event still compiles but fails here at run time.
        var frameHooks = (Delegate)
            typeof(LifecycleEventHub)
                .GetField(
                    "OnFrameEvent",
                    System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static
                )!
                .GetValue(null)!;
        // An invocation list keeps the order of subscription, which stands for the order of
        // creation. Subscribers that are no such service, static handlers with a null target among
        // them, are dropped, and a service with several hooks counts once.
        var created = frameHooks
            .GetInvocationList()
            .Select(d => d.Target)
            .Where(t => t is ISingletonMonoless)
            .Select(t => t!.GetType().Name)
            .Distinct()
            .ToArray();
        // The instance is missing only when the plain type name was given; the entry with the
        // namespace leaves it in place.
        Assert.Equal(disabled == "VpnCheckerController", VpnCheckerController.instance is null);
        game.Quit();
        return created;
    }

    [Fact]
    public void Preference_writes_through_the_manager_are_seen_after_the_next_drain_and_saved_at_quit() =>
        Scenario.Run(Type, nameof(QueuedWrites), GameSession.NewDataFolder());

    internal static void QueuedWrites(string data)
    {
        Scenario.Run(Type, nameof(WriteThenQuit), data);
        Scenario.Run(Type, nameof(ReadBack), data);
    }

    internal static void WriteThenQuit(string data)
    {
        var game = GameSession.Launch(data);
        game.Frames(1);
        PrefsManager.SetInt("counter", 5);
        PrefsManagerCached.SetBool("flag", true);
        // The write is still queued, so the plain manager answers with the default, while the
        // cached one already knows its own write.
        Assert.Equal(0, PrefsManager.GetInt("counter", 0));
        Assert.True(PrefsManagerCached.GetBool("flag", false));
        // Read through the plain manager the flag is still at its default: the cached write waits
        // for the drain as well.
        Assert.False(PrefsManager.GetBool("flag", false));
        game.Frames(1);
        Assert.Equal(5, PrefsManager.GetInt("counter", 0));
        // The manager stores its keys with two underscores in front, so the raw store has to be
        // asked for "__counter".
        Assert.Equal(5, Preferences.GetInt("__counter"));
        // Written just before quitting: the quit drains the queue, and the store is saved after it.
        PrefsManager.SetDateTime("when", new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        PrefsManager.SetDouble("ratio", 0.1);
        game.Quit();
    }

    internal static void ReadBack(string data)
    {
        var game = GameSession.Launch(data, "offline");
        Assert.Equal(5, PrefsManager.GetInt("counter", 0));
        Assert.Equal(
            new DateTime(2026, 3, 4, 5, 6, 7).Ticks,
            PrefsManager.GetDateTime("when", DateTime.MinValue).Ticks
        );
        // Compared without tolerance: 0.1 has no exact binary form, so it must come back from the
        // store with no digits lost.
        Assert.Equal(0.1, PrefsManager.GetDouble("ratio", 0));
        game.Quit();
    }

    private static IEnumerator Never()
    {
        while (true)
            yield return null;
    }

    [Fact]
    public void A_queue_whose_action_throws_lives_on_and_runs_the_rest_at_its_next_poll() =>
        Scenario.Run(Type, nameof(QueueSurvivesAThrow), GameSession.NewDataFolder());

    internal static void QueueSurvivesAThrow(string data)
    {
        var game = GameSession.Launch(data);
        var open = false;
        var ran = new List<string>();
        // The gate reads the local variable on each call, so setting it to true later opens the
        // queue.
        var queue = new ConditionWaitActionQueue(() => open);
        queue.InvokeOnReady(() => ran.Add("a"));
        queue.InvokeOnReady(() => throw new InvalidOperationException("broken action"));
        queue.InvokeOnReady(() => ran.Add("c"));
        game.Frames(3);
        Assert.Empty(ran);
        open = true;
        game.Frames(1);
        // The throw ends this poll after "a". The broken action is not tried again, and "c" stays
        // queued for the next frame.
        Assert.Equal(["a"], ran);
        game.Frames(1);
        Assert.Equal(["a", "c"], ran);
        // With the gate open and nothing waiting, the action runs inside the call, without a frame
        // in between.
        queue.InvokeOnReady(() => ran.Add("now"));
        Assert.Equal(["a", "c", "now"], ran);
        game.Quit();
    }

    [Fact]
    public void Delayed_actions_keep_their_clocks_while_game_time_stands_still() =>
        Scenario.Run(Type, nameof(DelayedActions), GameSession.NewDataFolder());

    internal static void DelayedActions(string data)
    {
        var game = GameSession.Launch(data);
        game.Frames(1);
        var marks = new List<string>();
        Routines.ActionDelayed(() => marks.Add("next"), 0);
        // Even a delay of zero does not run inside the call; it waits for the next frame.
        Assert.Empty(marks);
        GameTime.TimeScale = 0;
        // Two delays of equal length, one on game time and one on real time. With the time scale
        // at zero only the second moves on.
        Routines.ActionDelayed(() => marks.Add("game"), 2);
        Routines.ActionDelayedRealtime(() => marks.Add("real"), 2);
        game.Frames(1);
        Assert.Equal(["next"], marks);
        // At sixty frames a second, 125 frames are about 2.08 s, just past the delay of two. The
        // game-time action needs as many again once the scale is back at 1.
        game.Frames(125);
        Assert.Equal(["next", "real"], marks);
        GameTime.TimeScale = 1;
        game.Frames(125);
        Assert.Equal(["next", "real", "game"], marks);
        var timedOut = 0;
        var wait = new WaitUntilWithTimeout(() => false, 3, () => timedOut++);
        Routines.StartRoutine(WaitFor(wait));
        GameTime.TimeScale = 0;
        // The condition never holds, so only the timeout can end the wait. About 3.3 s pass at
        // sixty frames a second with game time stopped, so its three seconds run on real time, and
        // the callback comes once.
        game.Frames(200);
        Assert.Equal(1, timedOut);
        game.Quit();
    }

    private static IEnumerator WaitFor(object wait)
    {
        yield return wait;
    }
}
