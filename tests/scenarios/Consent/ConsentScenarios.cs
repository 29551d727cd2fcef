/*
 * Follows user consent from the region check to the ad layer: outside all rules, under GDPR, in
 * California, and when the region request fails. Each scenario launches a game and waits for
 * ConsentRequirements.IsReady, and most then call AskConsent and read the outcome from
 * UserConsentController and AdNetworksManager. The sheet is answered by invoking its buttons
 * directly. The GDPR test runs two launches over one data folder, so the second depends on what
 * the first saved.
 */
using Emberhoop.Standins.Server;
using QzKit.UserConsent;

namespace Emberhoop.Scenarios.Tests.Consent;

public class ConsentScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Consent.ConsentScenarios";

    [Fact]
    public void Outside_every_rule_consent_is_accepted_without_a_sheet_and_reaches_the_ad_layer_first() =>
        Scenario.Run(Type, nameof(AcceptAllOutsideRules), GameSession.NewDataFolder());

    internal static void AcceptAllOutsideRules(string data)
    {
        var game = GameSession.Launch(data);
        Assert.Empty(UserConsentController.GetConsentDataParamsDict());
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600));
        Assert.False(ConsentRequirements.IsGdpr);
        Assert.False(ConsentRequirements.IsCcpa);

        var order = new List<string>();
        // Both callbacks are registered before there is an answer, so they have to wait, and they
        // later run in the order they were added.
        UserConsentController.ExecuteOnReady(() => order.Add("first"));
        UserConsentController.ExecuteOnReady(() => order.Add("second"));
        (bool, bool)? seenByAds = null;
        // The ad layer's value is read inside the event, which shows that it was set before this
        // listener was told. A read after AskConsent could not show that order.
        UserConsentController.OnConsentChanged += () => seenByAds = AdNetworksManager.MaxConsent;
        UserConsentController.AskConsent();
        Assert.Null(game.Standins.Consent.Sheet);
        Assert.True(UserConsentController.IsConsentSet);
        // The first value is the consent and the second the do-not-sell choice: accepting here
        // gives (true, false), while the California scenario ends with (true, true).
        Assert.Equal((true, false), seenByAds);
        game.Frames(2);
        Assert.Equal(["first", "second"], order);
        // Once consent is set the callback runs inside the call itself, as no frame passes before
        // the next check.
        UserConsentController.ExecuteOnReady(() => order.Add("now"));
        Assert.Equal("now", order[^1]);
        Assert.Equal("true", UserConsentController.GetConsentDataParamsDict()["c_adv"]);
        Assert.True(UserConsentController.GetConsentByVendorID(12345));
        Assert.True(UserConsentController.IsConsentLiveramp);
        Assert.False(UserConsentController.IsCPPAOptedOut);
        game.Quit();
    }

    [Fact]
    public void Under_gdpr_the_sheet_holds_all_input_a_refusal_is_remembered_and_the_next_launch_asks_no_more() =>
        Scenario.Run(Type, nameof(GdprRefusalRemembered), GameSession.NewDataFolder());

    internal static void GdprRefusalRemembered(string data)
    {
        var profile = GameSession.WriteProfile(
            data,
            """{ "region": "gdpr", "remoteConfig": { "consent_new_region_detection": "true" } }"""
        );
        // Both launches share the data folder and profile, and their order matters: the second has
        // an answer to remember only because the first saved one.
        Scenario.Run(Type, nameof(FirstGdprLaunch), data, profile);
        Scenario.Run(Type, nameof(SecondGdprLaunch), data, profile);
    }

    internal static void FirstGdprLaunch(string data, string profile)
    {
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600));
        Assert.True(ConsentRequirements.IsGdpr);
        Assert.False(ConsentRequirements.IsCcpa);
        UserConsentController.AskConsent();
        // The first launch clears any earlier session and shows the sheet a moment later.
        Assert.Null(game.Standins.Consent.Sheet);
        Assert.True(game.FramesUntil(() => game.Standins.Consent.Sheet is not null, 60));
        // Input stays captured while the sheet is open and is released by the answer, so the game
        // beneath gets none of it.
        Assert.True(game.Runtime.Input.IsCaptured);
        Assert.False(UserConsentController.IsConsentSet);
        Assert.False(UserConsentController.IsConsentAds);

        game.Standins.Consent.Sheet!.RefuseAll.OnClick.Invoke();
        Assert.True(UserConsentController.IsConsentSet);
        Assert.False(game.Runtime.Input.IsCaptured);
        Assert.False(UserConsentController.IsConsentAds);
        // A refusal counts as a set consent: IsConsentSet is true while the value sent for
        // advertising is the text "false".
        Assert.Equal("false", UserConsentController.GetConsentDataParamsDict()["c_adv"]);
        Assert.Equal((false, false), AdNetworksManager.MaxConsent);
        // Refusing all refuses the reward platform's own service too.
        Assert.False(UserConsentController.IsConsentTembrix);
        Assert.False(UserConsentController.GetConsentByName(""));
        Assert.False(UserConsentController.IsConsentLiveramp);

        // The privacy button opens the sheet again; choosing service by service is one tap per service.
        UserConsentController.OnClickPrivacyButton();
        var sheet = game.Standins.Consent.Sheet!;
        // The do-not-sell toggle is missing from the sheet under GDPR; the California scenario
        // finds it there.
        Assert.Null(sheet.DoNotSell);
        // The refusal has left these services off, so each one needed for ad consent is switched
        // on by hand before saving.
        sheet.Choice("Admob").IsOn = true;
        sheet.Choice("Engine Ads").IsOn = true;
        sheet.Choice("Facebook Audience Network").IsOn = true;
        sheet.SaveChoices.OnClick.Invoke();
        // Flurry and Firebase stay refused but are no ad services.
        Assert.True(UserConsentController.IsConsentAds);
        Assert.True(UserConsentController.GetAteFlagValue());
        Assert.True(UserConsentController.IsConsentLiveramp);
        game.Frames(3);
        game.Quit();
    }

    internal static void SecondGdprLaunch(string data, string profile)
    {
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600));
        UserConsentController.AskConsent();
        Assert.True(UserConsentController.IsConsentSet);
        Assert.Null(game.Standins.Consent.Sheet);
        // The later choice made through the privacy button is what was kept, not the first
        // refusal, which would give false here.
        Assert.True(UserConsentController.IsConsentAds);
        Assert.False(UserConsentController.GetConsentByName("Flurry Analytics"));
        game.Quit();
    }

    [Fact]
    public void In_california_no_sheet_opens_by_itself_and_the_do_not_sell_choice_reaches_the_ad_layer() =>
        Scenario.Run(Type, nameof(CaliforniaDoNotSell), GameSession.NewDataFolder());

    internal static void CaliforniaDoNotSell(string data)
    {
        var game = GameSession.Launch(data, "california");
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600));
        Assert.False(ConsentRequirements.IsGdpr);
        Assert.True(ConsentRequirements.IsCcpa);
        Assert.False(UserConsentController.IsCPPAOptedOut);
        UserConsentController.AskConsent();
        // In California consent is set with no sheet at all; the player reaches the choice only
        // through the button used below.
        Assert.Null(game.Standins.Consent.Sheet);
        Assert.True(UserConsentController.IsConsentSet);
        Assert.True(UserConsentController.IsConsentLiveramp);

        UserConsentController.OnClickCPPAButton();
        var sheet = game.Standins.Consent.Sheet!;
        sheet.DoNotSell!.IsOn = true;
        // Accepting all does not clear the do-not-sell choice. Both are recorded, and the opt-out
        // alone turns the Liveramp consent from true to false.
        sheet.AcceptAll.OnClick.Invoke();
        Assert.True(UserConsentController.IsCPPAOptedOut);
        Assert.False(UserConsentController.IsConsentLiveramp);
        Assert.Equal((true, true), AdNetworksManager.MaxConsent);
        game.Quit();
    }

    /// <summary>
    /// Each row gives the detection setting, the path that fails, the kind of fault, and the GDPR
    /// and California answers expected. A failed question is answered with true, the stricter side.
    /// </summary>
    [Theory]
    // The new method fails both answers.
    [InlineData("true", "/quorra/location/attributes", FaultKind.NotJson, true, true)]
    [InlineData("true", "/quorra/location/attributes", FaultKind.Empty, true, true)]
    [InlineData("true", "/quorra/location/attributes", FaultKind.WrongShape, true, true)]
    [InlineData("true", "/quorra/location/attributes", FaultKind.Refuse, true, true)]
    // The legacy one fails only the answer whose request failed: a failed GDPR question still asks California.
    [InlineData("false", "/quorra/location/gdprState", FaultKind.NotJson, true, false)]
    [InlineData("false", "/quorra/location/gdprState", FaultKind.Refuse, true, false)]
    [InlineData("false", "/ip-handler", FaultKind.NotJson, false, true)]
    [InlineData("false", "/ip-handler", FaultKind.Refuse, false, true)]
    public void A_region_reply_that_fails_or_does_not_parse_ends_on_the_safe_side(
        string newDetection,
        string path,
        FaultKind fault,
        bool gdpr,
        bool ccpa
    ) => Scenario.Run(Type, nameof(RegionFault), GameSession.NewDataFolder(), newDetection, path, fault, gdpr, ccpa);

    internal static void RegionFault(
        string data,
        string newDetection,
        string path,
        FaultKind fault,
        bool gdpr,
        bool ccpa
    )
    {
        var profile = GameSession.WriteProfile(
            data,
            "{ \"remoteConfig\": { \"consent_new_region_detection\": \"" + newDetection + "\" } }"
        );
        var game = GameSession.Launch(data, profile);
        var server = game.Standins.Server!;
        // Set before any frame is stepped here, so that the fault is in place when the region
        // request is made.
        server.Faults.Set(path, new Fault(fault));
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 3000));
        // For "false" with a refused /ip-handler the result is (false, true): the GDPR question
        // was answered with no, and the failed California one counts as yes.
        Assert.Equal((gdpr, ccpa), (ConsentRequirements.IsGdpr, ConsentRequirements.IsCcpa));
        Assert.Contains(server.Requests.Snapshot(), r => r.Target.StartsWith(path));
        // Only the legacy detection asks /ip-handler, so its presence tells which of the two
        // methods ran.
        Assert.Equal(newDetection == "false", server.Requests.Snapshot().Any(r => r.Target.StartsWith("/ip-handler")));
        game.Quit();
    }

    [Fact]
    public void A_second_check_forgets_the_first_answer_and_the_legacy_gdpr_answer_skips_california() =>
        Scenario.Run(Type, nameof(SecondCheck), GameSession.NewDataFolder());

    internal static void SecondCheck(string data)
    {
        var game = GameSession.Launch(data, "gdpr");
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600));
        Assert.True(ConsentRequirements.IsGdpr);
        Assert.False(ConsentRequirements.IsCcpa);
        Assert.DoesNotContain(game.Standins.Server!.Requests.Snapshot(), r => r.Target.StartsWith("/ip-handler"));
        // The reset happens within the call: IsGdpr goes back to null, meaning not yet known,
        // before any new reply can arrive. Code that reads it has to allow for three states.
        UserConsentController.CheckConsentRequirements();
        Assert.Null(ConsentRequirements.IsGdpr);
        Assert.False(ConsentRequirements.IsReady);
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600));
        game.Quit();
    }
}
