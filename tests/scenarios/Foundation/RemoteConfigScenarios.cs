using QzKit;
using QzKit.FirebaseServices;

namespace Emberhoop.Scenarios.Tests.Foundation;

public class RemoteConfigScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Foundation.RemoteConfigScenarios";

    [Fact]
    public void Remote_values_arrive_and_follow_an_edited_profile() =>
        Scenario.Run(Type, nameof(FetchAndUpdate), GameSession.NewDataFolder());

    internal static void FetchAndUpdate(string data)
    {
        // WriteProfile gives back a path: the launch reads from it, and the same file is
        // overwritten further down to stage the live update.
        var profile = GameSession.WriteProfile(
            data,
            """{ "remoteConfig": { "time_for_dunk_min": "0.5", "debug_enabled": "yes" } }"""
        );
        var game = GameSession.Launch(data, profile);
        Assert.True(AppInit.IsInited);
        Assert.NotNull(FirebaseRemoteConfigController.instance);
        Assert.NotNull(FirebaseInitializer.instance);

        // No frame has run yet, so the fetch has not landed and the caller's default of 0.1 comes
        // back instead of the profile's 0.5.
        Assert.Equal(0.1f, FirebaseRemoteConfigController.GetValue("time_for_dunk_min", 0.1f));
        Assert.True(game.FramesUntil(() => FirebaseRemoteConfigController.IsUpdated, 30));
        Assert.Equal(0.5f, FirebaseRemoteConfigController.GetValue("time_for_dunk_min", 0.1f));
        Assert.True(FirebaseRemoteConfigController.GetValue("debug_enabled", false));
        // A key the profile lacks still gives the caller's default after a successful fetch.
        Assert.Equal(7, FirebaseRemoteConfigController.GetValue("absent_key", 7));

        var cached = new FirebaseRemoteCachedValue<float>("time_for_dunk_min", 0.1f);
        Assert.Equal(0.5f, cached.Value);
        var updates = 0;
        // Subscribed only after the first fetch, so the counter stays at zero until the reload
        // below is taken in.
        FirebaseRemoteConfigController.OnDataUpdated += () => updates++;

        File.WriteAllText(profile, """{ "remoteConfig": { "time_for_dunk_min": "0.25", "debug_enabled": "maybe" } }""");
        var lines = new List<string>();
        Emberhoop.Engine.Log.AddSink((l, m) => lines.Add($"{l}: {m}"));
        game.Standins.Profiles.Reload();
        // Arguments are evaluated from left to right, so the joined log lines include those
        // written while the frames were running.
        Assert.True(game.FramesUntil(() => updates > 0, 10), string.Join("\n", lines));
        // This is the object made before the reload: it follows the update without being created
        // again.
        Assert.Equal(0.25f, cached.Value);
        Assert.Equal(0.25f, Emberhoop.Engine.Preferences.GetFloat("time_for_dunk_min_cached"));
        // A value that is no boolean word fails the read; only a reader that asks for it gets the default.
        Assert.Throws<FormatException>(() => FirebaseRemoteConfigController.GetValue("debug_enabled", false));
        Assert.True(FirebaseRemoteConfigController.GetValueOrDefault("debug_enabled", true));
        game.Quit();
    }

    [Fact]
    public void A_bool_value_that_is_no_boolean_word_fails_its_read_and_the_mirror_keeps_the_last_good_value()
    {
        // Both runs share this folder. The first leaves 1 in the mirror, and the second must still
        // find it there after its unreadable value.
        var data = GameSession.NewDataFolder();
        Scenario.Run(Type, nameof(AsyncScores), data, "true");
        Scenario.Run(Type, nameof(AsyncScores), data, "maybe");
    }

    internal static void AsyncScores(string data, string remote)
    {
        // With two dollar signs only the doubled braces are filled in and single braces stay JSON,
        // so "maybe" arrives as the text of score_send_async.
        var profile = GameSession.WriteProfile(data, $$"""{ "remoteConfig": { "score_send_async": "{{remote}}" } }""");
        var game = Reward.RewardSession.StartedClient(data, profile);
        var value = new FirebaseRemoteCachedValue<bool>("score_send_async", false);
        if (remote == "true")
        {
            Assert.True(value.Value);
            Assert.Equal(1, Emberhoop.Engine.Preferences.GetInt("score_send_async_cached"));
            game.Quit();
            return;
        }
        Assert.Throws<FormatException>(() => value.Value);
        // Read a second time to show that the first failure was not stored as a value: the read
        // throws again and IsSet stays false.
        Assert.Throws<FormatException>(() => value.Value);
        Assert.False(value.IsSet);
        Assert.Equal(1, Emberhoop.Engine.Preferences.GetInt("score_send_async_cached"));
        // The fallback is the default given to the constructor, false, and not the 1 held in the
        // mirror.
        Assert.False(value.ValueOrDefault);

        // The score sender cannot take the failure: it sends at its default, synchronously, and the score lands.
        var accepted = 0;
        NetworkStatsSender.instance.StatSendMessageSuccess += () => accepted++;
        NetworkStatsSender.SubmitData(score: 42);
        Assert.True(game.FramesUntil(() => accepted > 0, 1200));
        // The filter leaves out the question mark, so a request to a longer path with the same
        // start would count too and break the single match. The next check then requires the path
        // to end right there.
        var scores = Reward.RewardSession.Targets(game).Where(t => t.StartsWith("/api/webhooks/game-score"));
        Assert.StartsWith("/api/webhooks/game-score?", Assert.Single(scores));
        Assert.Equal(1, Emberhoop.Engine.Preferences.GetInt("score_send_async_cached"));
        game.Quit();
    }

    [Fact]
    public void A_live_update_that_is_no_boolean_word_keeps_the_last_good_bool_mirror_for_the_next_launch()
    {
        // The live update and the offline launch share this folder, as the second answers from
        // what the first saved.
        var data = GameSession.NewDataFolder();
        Scenario.Run(Type, nameof(DynamicUnitsLiveUpdate), data);
        Scenario.Run(Type, nameof(DynamicUnitsOffline), data);
    }

    internal static void DynamicUnitsLiveUpdate(string data)
    {
        const string entry = "ads_dynamic_ad_units_enabled_cached";
        var profile = GameSession.WriteProfile(
            data,
            """{ "remoteConfig": { "ads_dynamic_ad_units_enabled": "false" } }"""
        );
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 1200));
        Assert.False(AdNetworksManager.instance.IsDynamicAdUnitsEnabledValue);
        // The default passed is 1, so a 0 can only come from a stored entry.
        Assert.Equal(0, Emberhoop.Engine.Preferences.GetInt(entry, 1));

        var updates = 0;
        FirebaseRemoteConfigController.OnDataUpdated += () => updates++;
        // One update mixes an unreadable bool with a number and a text, to show that the bad value
        // does not keep the others from being mirrored.
        File.WriteAllText(
            profile,
            """{ "remoteConfig": { "ads_dynamic_ad_units_enabled": "maybe", "time_for_dunk_min": "0.25", "notification_booster_text": "yes please" } }"""
        );
        game.Standins.Profiles.Reload();
        Assert.True(game.FramesUntil(() => updates > 0, 10));
        Assert.Equal(0, Emberhoop.Engine.Preferences.GetInt(entry, 1));
        // Keys that are not read as a bool are mirrored by their text as before.
        Assert.Equal(0.25f, Emberhoop.Engine.Preferences.GetFloat("time_for_dunk_min_cached"));
        Assert.Equal("yes please", Emberhoop.Engine.Preferences.GetString("notification_booster_text_cached"));
        game.Quit();
        // Read from disk after the quit, which proves the saved state and not just the one in
        // memory. The bool is stored as an int entry.
        var saved = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")))!;
        Assert.Equal("""{"int":0}""", saved[entry]!.ToJsonString());
    }

    internal static void DynamicUnitsOffline(string data)
    {
        var game = GameSession.Launch(data, "offline");
        // These frames give a fetch the chance to land, so the check that nothing was updated
        // means something.
        game.Frames(120);
        Assert.False(FirebaseRemoteConfigController.IsUpdated);
        Assert.False(AdNetworksManager.instance.IsDynamicAdUnitsEnabledValue);
        game.Quit();
    }

    [Fact]
    public void An_offline_launch_answers_from_the_values_mirrored_by_the_one_before() =>
        Scenario.Run(Type, nameof(MirrorAcrossLaunches), GameSession.NewDataFolder());

    internal static void MirrorAcrossLaunches(string data)
    {
        // The value 4 differs from the default of 1 used by both launches, so a 4 in the offline
        // launch can only have come from the mirror.
        var online = GameSession.WriteProfile(data, """{ "remoteConfig": { "score_submit_throttle_time": "4" } }""");
        Scenario.Run(Type, nameof(FirstLaunch), data, online);
        Scenario.Run(Type, nameof(OfflineLaunch), data);
    }

    internal static void FirstLaunch(string data, string profile)
    {
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => FirebaseRemoteConfigController.IsUpdated, 30));
        Assert.Equal(4f, new FirebaseRemoteCachedValue<float>("score_submit_throttle_time", 1f).Value);
        game.Quit();
    }

    internal static void OfflineLaunch(string data)
    {
        var game = GameSession.Launch(data, "offline");
        game.Frames(120);
        Assert.False(FirebaseRemoteConfigController.IsUpdated);
        var value = new FirebaseRemoteCachedValue<float>("score_submit_throttle_time", 1f);
        Assert.Equal(4f, value.Value);
        // An answer from the mirror does not count as set, even though Value returned 4.
        Assert.False(value.IsSet);
        // With neither a remote value nor a mirrored one, the constructor's default is what
        // remains.
        Assert.Equal(1f, new FirebaseRemoteCachedValue<float>("never_sent", 1f).Value);
        game.Quit();
    }
}
