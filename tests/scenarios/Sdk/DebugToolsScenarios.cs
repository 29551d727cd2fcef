/*
 * Drives the debug button and its panel through the interface of a launched game. Each test hands
 * Scenario.Run the name of an internal static method and a new data folder; that method launches
 * the game, steps it by frames, taps and reads what is on screen, then quits. The listing test
 * needs two launches on one folder, because the first yields the device id that the second puts
 * into its remote config. Consent has to be asked in each launch before the button can show, and
 * objects are looked up by name again at each use.
 */
using System.Numerics;
using Emberhoop.Engine;
using QzKit.UserConsent;

namespace Emberhoop.Scenarios.Tests.Sdk;

public class DebugToolsScenarios
{
    /// <summary>
    /// Passed to Scenario.Run as plain text, so it must follow a rename or move of this class by
    /// hand; the compiler checks only the method names given with nameof.
    /// </summary>
    private const string Type = "Emberhoop.Scenarios.Tests.Sdk.DebugToolsScenarios";

    [Fact]
    public void A_listed_device_gets_the_debug_button_once_the_reward_client_knows_its_ids_and_can_copy_them()
    {
        // Both launches get this one folder, so the id returned by the first is still the device's
        // id in the second, which compares against it.
        var data = GameSession.NewDataFolder();
        var appSetId = (string)Scenario.Run(Type, nameof(UnlistedLaunch), data)!;
        Scenario.Run(Type, nameof(ListedLaunch), data, appSetId);
    }

    internal static string UnlistedLaunch(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        AskConsent(game);
        Assert.True(game.FramesUntil(() => TembrixApi.instance is { IsInited: true }));
        // Two more frames after the client is ready give the button its chance to appear, so
        // finding it hidden means the device is unlisted and not that the check came too early.
        game.Frames(2);
        Assert.False(Named("DebugButton").ActiveInHierarchy);
        var id = TembrixApi.instance.Idfv!;
        Assert.False(string.IsNullOrEmpty(id));
        game.Quit();
        return id;
    }

    internal static void ListedLaunch(string data, string appSetId)
    {
        // With two dollar signs only double braces insert a value, and the single ones stay JSON.
        // The device's id stands second in the list, so the match must work on one entry after the
        // comma and not on the whole text.
        var profile = GameSession.WriteProfile(
            data,
            $$"""{ "remoteConfig": { "debug_enabled_user_ids": "someone-else,{{appSetId}}" } }"""
        );
        var game = GameSession.Launch(data, profile, firstScene: 1);
        game.Frames(1);
        Assert.False(Named("DebugButton").ActiveInHierarchy); // decided before the ids are known
        AskConsent(game);
        // The button was still hidden one frame into the launch, so its appearance here shows that
        // the decision is taken again once the ids arrive. The next line confirms that the client
        // was ready by then.
        Assert.True(game.FramesUntil(() => Named("DebugButton").ActiveInHierarchy));
        Assert.True(TembrixApi.instance.IsInited);

        game.Tap(Centre(Named("DebugButton")));
        Assert.True(Named("DebugPanel").ActiveInHierarchy);
        var info = Text("Info");
        Assert.StartsWith("=== DEBUG INFO ===\nApp version: ", info);
        Assert.Contains($"====== TembrixApi ======\nIDFV: {appSetId}\n", info);
        Assert.Equal(appSetId, Named("IdfvRow").Find("Value")!.GetComponent<TextLabel>()!.Text);
        Assert.Contains($"debug_enabled_user_ids = someone-else,{appSetId}\n", Text("RemoteConfig"));

        // The Copy object is looked up inside IdfvRow, because Named alone would take the first
        // object of that name wherever it lies.
        game.Tap(Centre(Named("IdfvRow").Find("Copy")!));
        Assert.Equal(appSetId, game.Platform.Clipboard);
        // The panel stays open for 70 frames before its performance text is read; only the prefix
        // is compared, since the figure depends on the run.
        game.Frames(70);
        Assert.StartsWith("FPS: ", Text("Performance"));

        game.Tap(Centre(Named("Close")));
        Assert.False(Named("DebugPanel").ActiveInHierarchy);
        game.Quit();
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(450, 1000)]
    [InlineData(600, 800)]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    public void The_debug_panel_keeps_its_margins_and_its_buttons_clear_of_its_texts_and_of_the_copy_notice(
        int width,
        int height
    ) => Scenario.Run(Type, nameof(PanelLayout), GameSession.NewDataFolder(), width, height);

    /// <summary>
    /// Here debug_enabled brings up the button without any listed id, so one launch is enough. The
    /// positions are then measured at the given screen size, and each failure message carries that
    /// size.
    /// </summary>
    internal static void PanelLayout(string data, int width, int height)
    {
        var profile = GameSession.WriteProfile(data, """{ "remoteConfig": { "debug_enabled": "true" } }""");
        var game = GameSession.Launch(data, profile, firstScene: 1, size: new Vector2(width, height));
        AskConsent(game);
        Assert.True(game.FramesUntil(() => Named("DebugButton").ActiveInHierarchy));
        var size = $"at {width}x{height}";

        // The settings card lies over the corner button, as over the rest of the menu.
        var chip = Centre(Named("DebugButton"));
        // The centre of the debug button was taken before this tap, so the raycast below probes
        // the same point with the settings card open.
        game.Tap(CentreOf(EngineObject.FindAll<Button>(true).First(b => b.SceneObject.Name == "settingsButton")));
        Assert.True(game.FramesUntil(() => Named("panelSettings").ActiveInHierarchy, 30));
        // An active card is not yet taken to be in its final place, so 20 frames pass before the
        // point is probed.
        game.Frames(20);
        // The hit must be something other than the button or a direct child of it, such as a
        // label. A null hit fails too, since then no card covers the corner.
        var hit = game.Runtime.Ui.Raycast(chip);
        Assert.True(
            hit is not null && hit != Named("DebugButton") && hit.Transform.Parent?.SceneObject != Named("DebugButton"),
            $"{size} the debug button lies over the settings card: {hit?.Name}"
        );
        game.Tap(CentreOf(EngineObject.FindAll<Button>(true).First(b => b.SceneObject.Name == "closeSettings")));
        Assert.True(game.FramesUntil(() => !Named("panelSettings").ActiveInHierarchy, 60));

        game.Tap(Centre(Named("DebugButton")));
        game.Frames(2);
        // As the game's other cards: a few per cent of the screen's width on each side, the buttons inside the card.
        var screenWidth = game.Runtime.ScreenSize.X;
        // On a screen 450 wide the margin is 18, so the card must lie between 18 and 432.
        var margin = screenWidth * 0.04f;
        var card = Ui.ScreenRect(Named("Card").Rect!);
        Assert.True(
            card.X >= margin && card.XMax <= screenWidth - margin,
            $"{size} the card spans {card.X} to {card.XMax}"
        );
        string[] buttons = ["CopyInfo", "CopyConfig", "Close"];
        foreach (var name in buttons)
        {
            // Buttons need only half the margin inside the card: 9 on each side at a width of 450.
            var button = Ui.ScreenRect(Named(name).Rect!);
            Assert.True(
                button.X >= card.X + margin / 2 && button.XMax <= card.XMax - margin / 2,
                $"{size} {name} spans {button.X} to {button.XMax} in a card from {card.X} to {card.XMax}"
            );
            // Only an overlap with both width and height counts, so rectangles that merely share
            // an edge pass.
            foreach (var text in new[] { "Info", "UserIdRow", "Performance", "RemoteConfig", "Console" })
                Assert.True(
                    Ui.ScreenRect(Named(text).Rect!).Intersect(button) is not { Width: > 0, Height: > 0 },
                    $"{size} {name} lies over {text}"
                );
        }

        // Copying tells the player in one line at the foot of the screen, and the line leaves the buttons whole.
        game.Tap(Centre(Named("CopyInfo")));
        game.Frames(20);
        Assert.Equal("Debug info copied", ScreenNotice.Current);
        var pill = Ui.ScreenRect(EngineObject.FindFirst<ScreenNotice>()!.SceneObject.Find("Pill")!.Rect!);
        foreach (var name in buttons)
            Assert.True(
                Ui.ScreenRect(Named(name).Rect!).Intersect(pill) is not { Width: > 0, Height: > 0 },
                $"{size} the copy notice at {pill} lies over {name} at {Ui.ScreenRect(Named(name).Rect!)}"
            );
        game.Quit();
    }

    // The ad layer's start asks for consent in the shipped game; the reward client waits for it.
    private static void AskConsent(GameSession game)
    {
        // Consent may be asked only once its requirements are ready, so a launch that never gets
        // there fails here and not in a later wait.
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady));
        UserConsentController.AskConsent();
    }

    /// <summary>
    /// Finds inactive objects too, which the checks for a hidden button or panel rely on. A name
    /// that does not exist throws from First, and of several equal names the first one found is
    /// used.
    /// </summary>
    private static SceneObject Named(string name) =>
        EngineObject.FindAll<LayoutRect>(true).Select(r => r.SceneObject).First(o => o.Name == name);

    private static string Text(string name) => Named(name).GetComponent<TextLabel>()!.Text;

    private static Vector2 CentreOf(Component c) => Centre(c.SceneObject);

    private static Vector2 Centre(SceneObject o)
    {
        // Corners 0 and 2 are diagonally opposite, so their mean is the middle: (10, 20) and (50,
        // 40) give (30, 30).
        var c = o.Rect!.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }
}
