using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit.UserConsent;

namespace Emberhoop.Scenarios.Tests.Consent;

public class TrackingScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Consent.TrackingScenarios";

    [Fact]
    public void The_pre_tracking_screen_never_comes_up_here_and_never_calls_back() =>
        Scenario.Run(Type, nameof(ShowWithoutDeviceId), GameSession.NewDataFolder());

    /// <summary>
    /// Show alone must neither complete nor fail over to completion; 300 frames leave room for a
    /// late callback to be caught.
    /// </summary>
    internal static void ShowWithoutDeviceId(string data)
    {
        var game = GameSession.Launch(data);
        var called = 0;
        PreATT.instance.Show(() => called++);
        game.Frames(300);
        Assert.Equal(0, called);
        game.Quit();
    }

    [Fact]
    public void A_design_fades_in_on_real_time_out_on_game_time_and_then_calls_back_once() =>
        Scenario.Run(Type, nameof(DesignFades), GameSession.NewDataFolder());

    internal static void DesignFades(string data)
    {
        var game = GameSession.Launch(data);
        var pre = PreATT.instance;
        var view = Design("ember");
        // The design wanted is added second, so picking the first entry instead of matching the
        // name would fail.
        pre.designs.Add(Design("other"));
        pre.designs.Add(view);
        var called = 0;
        pre.Show(() => called++);

        pre.ShowInternal("ember");
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(PreATT.PRECONSENT_BODY_DEFAULT, view.description!.Text);
        // With game time at zero the fade still advances: about half after 15 frames and full
        // after 35. The range leaves room for a frame more or less.
        FramesStill(game, 15);
        Assert.InRange(view.group!.Alpha, 0.4f, 0.6f);
        FramesStill(game, 20);
        Assert.Equal(1f, view.group.Alpha);

        // Hide fades on game time, so 60 frames at scale zero must leave the view visible and the
        // callback waiting.
        view.Hide();
        FramesStill(game, 60);
        Assert.Equal(0, called);
        Assert.True(view.group.Alpha > 0.9f);

        // FramesStill leaves the scale at 0, so it has to be restored before the fade-out can run.
        GameTime.TimeScale = 1;
        game.Frames(40);
        Assert.Equal(0f, view.group.Alpha);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal(1, called);
        // Hiding again must not repeat the callback, since it was used up by the first fade.
        view.Hide();
        game.Frames(40);
        Assert.Equal(1, called);
        game.Quit();
    }

    [Fact]
    public void A_choice_without_a_design_or_a_reply_that_does_not_read_completes_at_once() =>
        Scenario.Run(Type, nameof(NoDesign), GameSession.NewDataFolder());

    internal static void NoDesign(string data)
    {
        var game = GameSession.Launch(data);
        var errors = new List<string>();
        // Subscribed before the first ShowInternal, because the error about missing designs is
        // written during that call.
        Log.Written += (level, text) =>
        {
            if (level == LogLevel.Error)
                errors.Add(text);
        };
        var pre = PreATT.instance;
        var called = 0;

        pre.Show(() => called++);
        // With no designs at all the callback runs inside this call, without a frame passing.
        pre.ShowInternal("ember");
        Assert.Equal(1, called);
        Assert.Contains("[PreATT][GetViewOrNull] design is empty", errors);

        pre.designs.Add(Design("ember"));
        pre.Show(() => called++);
        // A design exists now but under another name; this too completes at once. Show is called
        // again each time to register a new callback.
        pre.ShowInternal("unknown");
        Assert.Equal(2, called);

        pre.Show(() => called++);
        pre.OnConfigurationDownloadSuccess("<html>busy</html>");
        Assert.Equal(3, called);

        pre.Show(() => called++);
        // An empty reply behaves differently from an unreadable one: the count stays at 3, so no
        // completion follows.
        pre.OnConfigurationDownloadSuccess("");
        Assert.Equal(3, called);
        game.Quit();
    }

    [Fact]
    public void A_tracking_decision_is_counted_reported_once_and_kept_in_the_driver() =>
        Scenario.Run(Type, nameof(DecisionReported), GameSession.NewDataFolder());

    internal static void DecisionReported(string data)
    {
        var game = GameSession.Launch(data);
        var heard = new List<string>();
        PreATT.instance.OnAttStatusAddListener(heard.Add);
        UserCentricsController.instance.SetCallbacks(null, null);

        UserCentricsController.OnAttStatus(AuthorizationStatus.DENIED);
        // The report to the server takes some frames, so the scenario waits for the flag before
        // reading what arrived.
        Assert.True(game.FramesUntil(() => PreATT.IsTrackingPerformed, 300));
        Assert.Equal(["{\"status\":\"DENIED\"}"], game.Standins.ConsentScreenServer.TrackingDecisions);
        Assert.False(UserCentricsController.IsAttAllowed);
        Assert.False(UserCentricsController.IsNeedAtt);

        // A second decision still updates IsAttAllowed and logs its event, but the server and the
        // listener keep only the first one.
        UserCentricsController.OnAttStatus(AuthorizationStatus.AUTHORIZED);
        game.Frames(60);
        Assert.Single(game.Standins.ConsentScreenServer.TrackingDecisions);
        Assert.Equal(["DENIED"], heard);
        Assert.True(UserCentricsController.IsAttAllowed);

        // The file is read while the game is still running, so both events must already have been
        // written out.
        var lines = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains(
            """{"name":"app_tracking_consent_denied","parameters":{"app_tracking_consent_denied":"True"}}""",
            lines
        );
        Assert.Contains(
            """{"name":"app_tracking_consent_accepted","parameters":{"app_tracking_consent_accepted":"True"}}""",
            lines
        );
        game.Quit();
    }

    /// <summary>
    /// NOT_DETERMINED is no decision yet and maps to null, meaning no event. The mapping is static,
    /// so no session is launched.
    /// </summary>
    [Theory]
    [InlineData(AuthorizationStatus.AUTHORIZED, "app_tracking_consent_accepted")]
    [InlineData(AuthorizationStatus.RESTRICTED, "app_tracking_consent_restricted")]
    [InlineData(AuthorizationStatus.DENIED, "app_tracking_consent_denied")]
    [InlineData(AuthorizationStatus.NOT_DETERMINED, null)]
    public void Each_decided_tracking_status_has_its_own_event(AuthorizationStatus status, string? name) =>
        Assert.Equal(name, UserCentricsController.AttEventName(status));

    // The game's time stands still, as under a pause; the gameplay may set the scale back between frames.
    private static void FramesStill(GameSession game, int n)
    {
        // Runs one frame at a time so that the scale can be set back to zero before each.
        for (var i = 0; i < n; i++)
        {
            GameTime.TimeScale = 0;
            game.Frames(1);
        }
    }

    /// <summary>
    /// Returns an inactive view, which ShowInternal has to activate. The group and description that
    /// the scenarios read are not assigned here, so the view depends on the CanvasGroup and
    /// TextLabel placed on the same object.
    /// </summary>
    private static PreATTView Design(string name)
    {
        var o = new SceneObject("Design " + name, ui: true);
        o.AddComponent<Canvas>();
        o.AddComponent<CanvasGroup>();
        o.AddComponent<TextLabel>();
        var view = o.AddComponent<PreATTView>();
        view.attVariantName = name;
        o.SetActive(false);
        // Authored designs live on the screen's persistent object, so they outlast the first scene's load.
        EngineObject.KeepAcrossScenes(o);
        return view;
    }
}
