/*
 * Drives launched games through three presses, the privacy link, the support mail and the debug
 * copy, and checks the line each puts on screen. Each fact passes the name of a static body and a
 * new data folder to Scenario.Run. A body steps frames until a text is in the draw list, presses
 * that text and looks at what is drawn next. Finding, pressing and judging what lies on top all
 * read the draw list of the running game, so a text must have been drawn before it can be pressed.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Scenarios.Tests.Foundation;

/// <summary>Where nothing can open an address, and where a copy goes out of sight, a line on screen says so.</summary>
public class AddressScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Foundation.AddressScenarios";

    [Fact]
    public void Privacy_policy_opens_the_page_or_says_above_the_settings_card_that_no_browser_could() =>
        Scenario.Run(Type, nameof(PrivacyPolicy), GameSession.NewDataFolder());

    [Fact]
    public void Contact_support_with_no_mail_app_says_so_above_the_support_popup() =>
        Scenario.Run(Type, nameof(ContactSupport), GameSession.NewDataFolder());

    [Fact]
    public void Copy_info_says_the_debug_info_is_on_the_clipboard() =>
        Scenario.Run(Type, nameof(CopyInfo), GameSession.NewDataFolder());

    internal static void PrivacyPolicy(string data)
    {
        // The listener is attached before the launch, so warnings from startup are collected along
        // with the one looked for after the failed press.
        var warnings = new List<string>();
        Log.Written += (level, line) =>
        {
            if (level == LogLevel.Warning)
                warnings.Add(line);
        };
        var game = GameSession.Launch(data, draws: true);
        Assert.True(game.FramesUntil(() => Drawn(game, "PLAY") is not null, 60 * 20));
        game.Tap(Centre(Named("settingsButton")));
        Assert.True(game.FramesUntil(() => Drawn(game, "Privacy policy") is not null, 60));
        // No consent rule applies here: the link follows the switches with no empty row between.
        var step = Drawn(game, "VIBRATION")!.Value.Rect.Center.Y - Drawn(game, "SOUND")!.Value.Rect.Center.Y;
        // The gap is judged by the distance between the two switches: with rows 100 px apart the
        // link must be less than 120 px away, while a skipped row would put it near 200.
        var gap = Drawn(game, "Privacy policy")!.Value.Rect.Center.Y - Drawn(game, "VIBRATION")!.Value.Rect.Center.Y;
        Assert.True(gap < step * 1.2f, $"an empty row of {gap - step} px between the switches and the link");

        PressText(game, "Privacy policy");
        // Assert.Single returns the one address asked for, which is kept because the later warning
        // has to contain it.
        var page = Assert.Single(game.Platform.OpenedUrls);
        // A text that must stay away needs some frames in which it could have appeared, or the
        // check would pass too early.
        game.Frames(10);
        Assert.Null(Drawn(game, "No browser here could open the page"));

        game.Platform.CanOpenAddresses = false;
        game.Frames(40);
        PressText(game, "Privacy policy");
        Assert.True(game.FramesUntil(() => Topmost(game) == "No browser here could open the page", 30));
        Assert.Contains(warnings, w => w.Contains(page, StringComparison.Ordinal));
        // The line lies clear of the card, not over its edge.
        var card = Ui.ScreenRect(Named("settingsCard").Rect!);
        // The notice's first child carries the line's rectangle. Both rectangles go through
        // Ui.ScreenRect, so their edges can be compared directly.
        var line = Ui.ScreenRect(
            EngineObject.FindFirst<ScreenNotice>()!.SceneObject.Transform.Children[0].SceneObject.Rect!
        );
        // Only the vertical extent counts: against a card from 200 to 600, a line from 620 to 660
        // passes and one from 590 to 630 fails.
        Assert.True(line.YMax < card.YMin || line.YMin > card.YMax, $"the line {line} lies over the card {card}");
        // It goes by itself, and the card stays as it was.
        Assert.True(game.FramesUntil(() => Drawn(game, "No browser here could open the page") is null, 60 * 5));
        Assert.NotNull(Drawn(game, "Privacy policy"));
        game.Quit();
    }

    internal static void ContactSupport(string data)
    {
        var game = GameSession.Launch(data, "rejected", draws: true);
        game.Platform.CanOpenAddresses = false;
        Assert.True(game.FramesUntil(() => Drawn(game, "Contact support") is not null, 60 * 30));
        PressText(game, "Contact support");
        Assert.True(game.FramesUntil(() => Topmost(game) == "No mail app here could open the address", 30));
        // The support popup comes back under the line, which stays on top of it.
        Assert.True(game.FramesUntil(() => Drawn(game, "Contact support") is not null, 60));
        Assert.Equal("No mail app here could open the address", Topmost(game));
        game.Quit();
    }

    internal static void CopyInfo(string data)
    {
        var game = GameSession.Launch(data, "debug", draws: true);
        Assert.True(game.FramesUntil(() => Drawn(game, "DEBUG") is not null, 60 * 30));
        PressText(game, "DEBUG");
        Assert.True(game.FramesUntil(() => Drawn(game, "COPY INFO") is not null, 60));
        PressText(game, "COPY INFO");
        Assert.True(game.FramesUntil(() => Topmost(game) == "Debug info copied", 30));
        // The clipboard is read as well, since the line on screen alone would not prove that
        // anything was copied.
        Assert.StartsWith("=== DEBUG INFO ===", game.Platform.Clipboard);
        game.Quit();
    }

    /// <summary>
    /// Gives the first text that matches exactly, case included, or null when none is drawn, so
    /// callers can wait on it.
    /// </summary>
    private static (string Text, RectF Rect)? Drawn(GameSession game, string text)
    {
        foreach (var t in game.Runtime.DrawList.Texts)
            if (t.Text == text)
                return t;
        return null;
    }

    /// <summary>
    /// Takes the last entry of the draw list as the topmost one; an empty list gives null, which
    /// equals no expected line.
    /// </summary>
    private static string? Topmost(GameSession game) => game.Runtime.DrawList.Texts.LastOrDefault().Text;

    // Draw-list rectangles are y-down; the pointer is y-up.
    private static void PressText(GameSession game, string text)
    {
        // The text must already be drawn, or this throws. On a screen 1000 high, a centre at y 300
        // is tapped at 700.
        var rect = Drawn(game, text)!.Value.Rect;
        game.Tap(new Vector2(rect.Center.X, game.Runtime.ScreenSize.Y - rect.Center.Y));
    }

    private static SceneObject Named(string name) =>
        EngineObject.FindAll<LayoutRect>(true).Select(r => r.SceneObject).First(o => o.Name == name);

    private static Vector2 Centre(SceneObject o)
    {
        // Corners 0 and 2 lie diagonally opposite, so (100, 50) and (300, 150) give the centre
        // (200, 100). No flip is needed here, unlike in PressText.
        var c = o.Rect!.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }
}
