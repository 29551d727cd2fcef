/*
 * Drives GDPRConsentProvider against panels built in code: acceptance outside GDPR, a panel answer
 * that is saved and reported, fallback texts, and the do-not-sell toggle. Panels creates the
 * holder with both panels and returns the GDPR one. The provider is not handed a panel, so every
 * scenario builds the holder before it creates the provider. Results are read from the provider,
 * the saved preferences and the analytics file in the data folder.
 */
using Emberhoop.Engine;
using QzKit.UserConsent;

namespace Emberhoop.Scenarios.Tests.Consent;

public class GdprProviderScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Consent.GdprProviderScenarios";
    private const string GdprProfile =
        """{ "region": "gdpr", "remoteConfig": { "consent_new_region_detection": "true" } }""";

    [Fact]
    public void Outside_gdpr_everything_is_accepted_without_a_panel_a_save_or_an_event() =>
        Scenario.Run(Type, nameof(OutsideGdpr), GameSession.NewDataFolder());

    internal static void OutsideGdpr(string data)
    {
        var game = GameSession.Launch(data);
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600));
        var panel = Panels();
        var provider = new GDPRConsentProvider();
        var changes = 0;
        provider.OnConsentChanged += () => changes++;
        provider.Initialize();
        Assert.True(provider.IsConsentSet);
        Assert.True(provider.IsConsentAds && provider.IsConsentAnalytics && provider.IsConsentTembrix);
        // Listeners are still told of the change; the event that must not occur is the analytics
        // one, checked below.
        Assert.True(changes > 0);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(Preferences.HasKey(GDPRConsentProvider.KEY_SAVED));
        // Gives an analytics line time to reach the file, so that its absence means something.
        game.Frames(30);
        Assert.DoesNotContain(AnalyticsLines(data), l => l.Contains("gdpr_user_consent_stats"));
        game.Quit();
    }

    [Fact]
    public void Under_gdpr_the_panel_shows_the_downloaded_texts_and_its_answer_is_kept_and_reported() =>
        Scenario.Run(Type, nameof(PanelAnswer), GameSession.NewDataFolder());

    internal static void PanelAnswer(string data)
    {
        var game = GameSession.Launch(data, GameSession.WriteProfile(data, GdprProfile));
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600));
        // An answer saved with ads on and analytics off, before the one-time repair, no longer counts.
        Preferences.SetInt(GDPRConsentProvider.KEY_SAVED, 1);
        // Ads on with analytics off is the mix the repair discards, so the provider has to ask
        // again although an answer is saved.
        Preferences.SetInt(GDPRConsentProvider.KEY_ADS, 1);
        Preferences.SetInt(GDPRConsentProvider.KEY_ANALYTICS, 0);
        var panel = Panels();
        var provider = new GDPRConsentProvider();
        provider.Initialize();
        // The panel opens some frames after Initialize, not within it.
        Assert.True(game.FramesUntil(() => panel.SceneObject.ActiveSelf, 300));
        Assert.False(provider.IsConsentSet);
        Assert.StartsWith("Zorvik uses your device data", panel._textMain!.Text);
        Assert.Equal(4, panel.Links.Count);

        panel._toggleAds!.IsOn = true;
        panel._toggleAnalytics!.IsOn = false;
        // Pages count from zero here but from one in the report: page 2 is sent as pageViewed 3.
        panel.SetPage(2);
        panel.Accept();
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.True(provider.IsConsentSet);
        // This mix of toggles separates the services: Amazon has consent, while Tembrix and
        // Facebook do not.
        Assert.False(provider.IsConsentTembrix);
        Assert.True(provider.IsConsentAmazon);
        Assert.False(provider.IsConsentFacebook);
        Assert.Equal(1, Preferences.GetInt(GDPRConsentProvider.KEY_SAVED, 0));
        game.Frames(30);
        // A whole line has to match, so the order of the fields counts, and so do the answers
        // being the texts "True" and "False" rather than JSON booleans.
        Assert.Contains(
            """{"name":"gdpr_user_consent_stats","parameters":{"pageViewed":3,"advertisingConsent":"True","analyticsConsent":"False"}}""",
            AnalyticsLines(data)
        );

        // The saved answer is replayed from now on: the repair ran once.
        var again = new GDPRConsentProvider();
        // The saved answer is the same mix that was discarded before, and now it is accepted
        // within the call, with no frame stepped and no panel shown.
        again.Initialize();
        Assert.True(again.IsConsentSet);
        Assert.True(again.IsConsentAds);
        Assert.False(again.IsConsentAnalytics);
        Assert.False(panel.SceneObject.ActiveSelf);
        game.Quit();
    }

    [Fact]
    public void Consent_texts_that_are_missing_or_do_not_read_give_way_to_the_built_in_ones() =>
        Scenario.Run(Type, nameof(DefaultTexts), GameSession.NewDataFolder());

    internal static void DefaultTexts(string data)
    {
        var game = GameSession.Launch(data);
        var panel = Panels();
        var provider = new GDPRConsentProvider();
        // The replies are an empty text, text that is not JSON, a list with a null entry, and an
        // array where an object is expected.
        foreach (var reply in new[] { "", "{not json", """{"data":[null]}""", "[1,2]" })
        {
            // A good text is put back before each bad reply; otherwise the defaults left by the
            // previous round would let the next one pass unseen.
            provider.ApplyData("""{"data":[{"name":"main_text","text":"Downloaded"}]}""");
            Assert.Equal("Downloaded", panel._textMain!.Text);
            provider.ApplyData(reply);
            Assert.StartsWith("Hey! We hope", panel._textMain.Text);
            Assert.StartsWith("Here are links", panel.Links[0].GetComponentInChildren<TextLabel>()!.Text);
        }
        game.Quit();
    }

    [Fact]
    public void The_do_not_sell_panel_reports_only_a_real_change() =>
        Scenario.Run(Type, nameof(DoNotSell), GameSession.NewDataFolder());

    internal static void DoNotSell(string data)
    {
        var game = GameSession.Launch(data);
        // Panels returns only the GDPR panel, so the other is reached through the shared parent.
        // The true argument includes inactive objects, which this panel still is.
        var cppa = Panels().SceneObject.Transform.Parent!.SceneObject.GetComponentInChildren<CPPAPanel>(true)!;
        var provider = new GDPRConsentProvider();
        var changes = 0;
        provider.OnConsentChanged += () => changes++;
        provider.OnClickCPPAButton();
        Assert.True(cppa.SceneObject.ActiveSelf);
        Assert.Equal(0, changes);
        // Setting the toggle raises OnValueChanged, which Panels wired to the panel's OnToggle,
        // and so the change reaches the provider.
        cppa._toggleAnalytics!.IsOn = true;
        Assert.Equal(1, changes);
        Assert.True(provider.IsCPPAOptedOut);
        cppa.Close();
        // Opening the panel again shows the stored choice, and showing it must not count as a
        // second change.
        provider.OnClickCPPAButton();
        Assert.True(cppa._toggleAnalytics.IsOn);
        Assert.Equal(1, changes);
        game.Quit();
    }

    private static string[] AnalyticsLines(string data) => File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));

    /// <summary>The holder with a GDPR panel and a do-not-sell panel, as a scene would author them.</summary>
    private static GDPRPanel Panels()
    {
        var holder = new SceneObject("UserConsentPanelHolder", ui: true);
        holder.AddComponent<UserConsentPanelHolder>();
        // Keeps the holder alive when the game moves on to another scene while a scenario is
        // stepping frames.
        EngineObject.KeepAcrossScenes(holder);

        var gdpr = Child(holder, "GDPRPanel").AddComponent<GDPRPanel>();
        gdpr._toggleAnalytics = Child(gdpr.SceneObject, "Analytics").AddComponent<Toggle>();
        gdpr._toggleAds = Child(gdpr.SceneObject, "Ads").AddComponent<Toggle>();
        gdpr._textMain = Child(gdpr.SceneObject, "Main").AddComponent<TextLabel>();
        gdpr._rectParent = Child(gdpr.SceneObject, "Links");
        var link = Child(gdpr.SceneObject, "Link");
        Child(link, "Text").AddComponent<TextLabel>();
        // One inactive link serves as the template for the entries listed in panel.Links, and its
        // child label is where an entry's text is found.
        gdpr._buttonClickableTextPrefab = link.AddComponent<GdprLinkButton>();
        link.SetActive(false);
        gdpr.SceneObject.SetActive(false);

        var cppa = Child(holder, "CPPAPanel");
        var toggle = Child(cppa, "DoNotSell").AddComponent<Toggle>();
        var panel = cppa.AddComponent<CPPAPanel>();
        panel._toggleAnalytics = toggle;
        // Connects the toggle to the panel by hand; without it a tap would change the toggle and
        // nothing else.
        toggle.OnValueChanged.AddListener(panel.OnToggle);
        cppa.SetActive(false);
        return gdpr;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name, ui: true);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}
