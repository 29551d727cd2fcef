/*
 * Covers how the user, advertising and app set ids are read, held back and sent. Scenarios prepare
 * device.json before the launch, since the ids are read from it, then wait for UserIdController to
 * be ready. The advertising id is read early but given out only with consent for the reward
 * platform's service. Others cover the cached user id, a launch without an activity, and an app
 * set id that is empty.
 */
using Emberhoop.Engine;
using QzKit.UserConsent;
using QzKit.UserId;

namespace Emberhoop.Scenarios.Tests.Consent;

public class IdScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Consent.IdScenarios";
    private const string Gaid = "3f2a9c1e-7b44-4d10-9e2a-5c6b7d8e9f01";

    /// <summary>
    /// Replaces device.json as a whole, also while a game is running, so a later read of the ids
    /// sees the new values. The device and app set ids are the same in each call.
    /// </summary>
    internal static void WriteDevice(string data, string userId, string gaid = Gaid)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(
            Path.Combine(data, "device.json"),
            $$"""{ "deviceId": "dev1", "advertisingId": "{{gaid}}", "appSetId": "set-1", "userId": "{{userId}}" }"""
        );
    }

    [Fact]
    public void The_ids_arrive_from_the_plugin_and_the_advertising_id_waits_for_consent() =>
        Scenario.Run(Type, nameof(IdsUnderConsent), GameSession.NewDataFolder());

    internal static void IdsUnderConsent(string data)
    {
        WriteDevice(data, "ab12-cd34");
        var game = GameSession.Launch(data);
        // The saves are sealed with the device's id: it is the platform's before any service started.
        Assert.Equal("dev1", Device.UniqueIdentifier);
        var ids = UserIdController.instance;
        Assert.False(ids.IsGettersDone);
        // The ids come over later frames, so right after the launch there is none to use.
        Assert.False(ids.IsHasAnyValidId());
        var order = new List<string>();
        UserIdController.ExecuteOnAdvertisingId(() => order.Add("first"));
        UserIdController.ExecuteOnAdvertisingId(() => order.Add("second"));
        Assert.True(game.FramesUntil(() => ids.IsGettersDone, 60));
        // The callbacks run after the getters are done, so one more frame is stepped before their
        // order is checked.
        game.Frames(1);
        Assert.Equal(["first", "second"], order);
        Assert.Equal("ab12-cd34", ids.UserId);
        Assert.Equal("set-1", ids.AppSetId);
        // The id has been read by now; the empty Gaid below is therefore held back by consent and
        // not merely late.
        Assert.True(ids.GetterGaidUserId.IsSet);
        // Before consent the advertising id stays home.
        Assert.Equal("", ids.Gaid);
        Assert.Equal(
            [new("gaid", ""), new("userId", "ab12-cd34"), new("idfv", "set-1")],
            ids.GetIdentifiers(false, false).ToArray()
        );
        // An empty identifier stays in the list but is dropped from the address, name included.
        Assert.DoesNotContain("gaid", UrlBuilder.Build("get/x", ids.GetIdentifiers(false, false)));

        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600));
        UserConsentController.AskConsent();
        // No frame passes after AskConsent: outside the regions consent is set at once, and the id
        // is released with it.
        Assert.Equal(Gaid, ids.Gaid);
        // The flags change the names and not the values: gaid becomes googleAdId and userId
        // becomes user_id, in the same order.
        Assert.Equal(
            [new("googleAdId", Gaid), new("user_id", "ab12-cd34"), new("idfv", "set-1")],
            ids.GetIdentifiers(true, true).ToArray()
        );
        game.Quit();
    }

    [Fact]
    public void The_advertising_id_follows_the_consent_for_the_reward_platforms_service() =>
        Scenario.Run(Type, nameof(RefusalKeepsGaid), GameSession.NewDataFolder());

    internal static void RefusalKeepsGaid(string data)
    {
        WriteDevice(data, "ab12");
        var game = GameSession.Launch(data, "gdpr");
        // Region and ids arrive independently, so both are awaited; an id not yet read would look
        // the same as one held back.
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady && UserIdController.GetIsReady(), 600));
        UserConsentController.AskConsent();
        Assert.True(game.FramesUntil(() => game.Standins.Consent.Sheet is not null, 60));
        game.Standins.Consent.Sheet!.RefuseAll.OnClick.Invoke();
        Assert.True(UserConsentController.IsConsentSet);
        Assert.False(UserConsentController.IsConsentTembrix);
        Assert.Equal("", UserIdController.instance.Gaid);
        Assert.Equal("", UserIdController.instance.GetIdentifiers(true, false)["googleAdId"]);

        // What decides is the reward platform's own service, not the ad services: with only it accepted the
        // id goes to the platform, without a new read of the id.
        UserConsentController.OnClickPrivacyButton();
        var sheet = game.Standins.Consent.Sheet!;
        sheet.Choice("Tembrix GmbH").IsOn = true;
        sheet.SaveChoices.OnClick.Invoke();
        Assert.True(UserConsentController.IsConsentTembrix);
        Assert.False(UserConsentController.IsConsentAds);
        Assert.Equal(Gaid, UserIdController.instance.Gaid);
        Assert.Equal(Gaid, UserIdController.instance.GetIdentifiers(true, false)["googleAdId"]);
        game.Quit();
    }

    [Fact]
    public void A_rejected_user_id_falls_back_to_the_cached_one_and_a_later_focus_asks_again() =>
        Scenario.Run(Type, nameof(UserIdCacheAndRetry), GameSession.NewDataFolder());

    internal static void UserIdCacheAndRetry(string data)
    {
        // The first launch caches the lower-case id. The second finds an upper-case one, which is
        // rejected, and has to fall back to the cache in the same folder.
        WriteDevice(data, "0f1e-77aa");
        Scenario.Run(Type, nameof(CacheUserId), data);
        WriteDevice(data, "0F1E-77AA");
        Scenario.Run(Type, nameof(RejectedUserId), data);
    }

    internal static void CacheUserId(string data)
    {
        var game = GameSession.Launch(data);
        Assert.True(game.FramesUntil(UserIdController.GetIsReady, 60));
        game.Frames(2);
        game.Quit();
    }

    internal static void RejectedUserId(string data)
    {
        var game = GameSession.Launch(data);
        var ids = UserIdController.instance;
        Assert.True(game.FramesUntil(UserIdController.GetIsReady, 60));
        // The getter counts as set even though its value came from the cache.
        Assert.True(ids.GetterContentReader.IsSet);
        Assert.Equal("0f1e-77aa", ids.UserId);
        var plugin = game.Standins.IdPlugin;
        // Three plugin calls are made at start-up, which is the baseline for the checks below.
        Assert.Equal(3, plugin.Calls.Count);

        // At start-up a focus return does not re-read; later, only the user id source asks again.
        game.Runtime.PostFocus(false);
        game.Runtime.PostFocus(true);
        game.Frames(1);
        Assert.Equal(3, plugin.Calls.Count);
        // Moves past the start-up period in which a focus return is ignored.
        game.FramesUntil(() => GameTime.Time > 3.5f, 400);
        WriteDevice(data, "new-id-9");
        game.Runtime.PostFocus(false);
        game.Runtime.PostFocus(true);
        game.Frames(1);
        // Skipping the three start-up calls leaves only what the focus return caused: a single
        // GetValue.
        Assert.Equal(["GetValue"], plugin.Calls.Skip(3));
        // Asking again clears the set state until the reply comes, so readiness has to be awaited
        // once more.
        Assert.False(ids.GetterContentReader.IsSet);
        Assert.True(game.FramesUntil(UserIdController.GetIsReady, 60));
        Assert.Equal("new-id-9", ids.UserId);
        game.Quit();
    }

    [Fact]
    public void Without_a_current_activity_the_ids_wait_and_the_game_runs_on() =>
        Scenario.Run(Type, nameof(NoActivity), GameSession.NewDataFolder());

    internal static void NoActivity(string data)
    {
        var errors = new List<string>();
        // Attached before the game exists, so that errors logged during boot are caught.
        Log.Written += (level, text) =>
        {
            if (level == LogLevel.Error)
                errors.Add(text);
        };
        // Launched without booting, because the Java player class must return its null activity
        // before the boot asks for it.
        var game = GameSession.LaunchUnbooted(data);
        game.Standins.Java.RegisterStatic(Emberhoop.Standins.Java.StandinJavaBridge.PlayerClass, (_, _) => null);
        game.Runtime.Boot();
        game.Frames(30);
        Assert.False(UserIdController.GetIsReady());
        Assert.Empty(game.Standins.IdPlugin.Calls);
        Assert.Contains("[UserIdAndroidPluginManager] No parent activity specified", errors);
        game.Quit();
    }

    [Theory]
    [InlineData("set-1", true)]
    [InlineData("", false)]
    public void An_app_set_id_the_device_never_gave_is_left_out_of_the_reward_bodies(string appSetId, bool sent) =>
        Scenario.Run(Type, nameof(AppSetIdInBodies), GameSession.NewDataFolder(), appSetId, sent);

    internal static void AppSetIdInBodies(string data, string appSetId, bool sent)
    {
        // Written here and not through WriteDevice, which fixes the app set id that this scenario
        // varies.
        Directory.CreateDirectory(data);
        File.WriteAllText(
            Path.Combine(data, "device.json"),
            $$"""{ "deviceId": "dev1", "advertisingId": "{{Gaid}}", "appSetId": "{{appSetId}}", "userId": "u-1" }"""
        );
        var game = Reward.RewardSession.Start(data);
        Assert.True(game.FramesUntil(() => TembrixApi.instance is { IsInited: true }, 600));
        var user = TembrixApi.instance.BuildGameEvent("s-1").User.ToString();
        // Searches for the quoted key, so an empty app set id must remove the whole entry and not
        // leave it with an empty value.
        Assert.Equal(sent, user.Contains("\"idfv\"", StringComparison.Ordinal));
        game.Quit();
    }
}
