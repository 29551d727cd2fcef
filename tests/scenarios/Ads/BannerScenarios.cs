/*
 * Walks the game from the boot screen through menu, settings, play, booster offer, pause and lose
 * at four screen sizes, checking that no text or control lies under the banner's strip. The strip
 * and banner are measured first; the strip's top edge is then kept, and AssertClear compares what
 * is shown with it at each stop. The stops depend on one another: a tap needs the state the
 * previous step left, and the frames stepped after it give the screen time to settle.
 */
using System.Numerics;
using Emberhoop.Engine;
using Tembrix.Meta;

namespace Emberhoop.Scenarios.Tests.Ads;

public class BannerScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Ads.BannerScenarios";

    [Theory]
    [InlineData(450, 800)]
    [InlineData(450, 1000)]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    public void The_banner_and_its_strip_scale_with_the_screen_and_no_panel_lies_under_them(int w, int h) =>
        Scenario.Run(Type, nameof(BannerScalesAndStaysClear), GameSession.NewDataFolder(), w, h);

    internal static void BannerScalesAndStaysClear(string data, int w, int h)
    {
        // From the boot screen, as a player starts, so that the game's scene starts as it does in play.
        var game = GameSession.Launch(data, size: new Vector2(w, h));
        var screen = game.Runtime.ScreenSize;
        // Filled by the wait's own condition. The banner is looked up only once the strip is
        // found, so when the wait succeeds both are set.
        SceneObject? strip = null,
            banner = null;
        Assert.True(
            game.FramesUntil(
                () => (strip = Active("ImageBannerOverlay")) is not null && (banner = Active("Banner")) is not null,
                900
            ),
            "the banner never showed"
        );

        // 50 units high, 320 wide, at the density of a phone screen 360 units wide.
        var density = screen.X / 360f;
        // A screen 450 pixels wide has a density of 1.25, so the strip is 62.5 pixels high and the
        // banner 400 wide, centred at 225. The screen's height plays no part: at 800 by 600 the
        // strip takes 111 pixels.
        var stripRect = Ui.ScreenRect(strip!.Rect!);
        var bannerRect = Ui.ScreenRect(banner!.Rect!);
        Assert.Equal(50 * density, stripRect.Height, 0.5f);
        Assert.Equal(screen.X, stripRect.Width, 0.5f);
        Assert.Equal(0, stripRect.YMin, 0.5f);
        Assert.Equal(50 * density, bannerRect.Height, 0.5f);
        Assert.Equal(320 * density, bannerRect.Width, 0.5f);
        Assert.Equal(screen.X / 2, bannerRect.Center.X, 0.5f);
        Assert.Equal(0, bannerRect.YMin, 0.5f);

        var top = stripRect.YMax;
        // The menu and the HUD end where the strip begins.
        Assert.True(game.FramesUntil(() => GameplayController.instance?.state == GameStates.MENU, 900));
        Assert.Equal(top, Ui.ScreenRect(Named("safe").Rect!).YMin, 0.5f);
        // Kept up from the strip, the menu's Play button still lies between MAX LEVEL and the hint.
        var best = Ui.ScreenRect(Named("menuBest").Rect!);
        var play = Ui.ScreenRect(Named("playButton").Rect!);
        var hint = Ui.ScreenRect(Named("menuHint").Rect!);
        // Y grows upwards, so the upper edge of each box must not pass the lower edge of the one
        // above it: MAX LEVEL, then Play, then the hint.
        Assert.True(play.YMax <= best.YMin && hint.YMax <= play.YMin, $"MAX LEVEL {best}, PLAY {play}, hint {hint}");
        var gc = GameplayController.instance;
        AssertClear(game, "menu", top);
        game.Tap(CentreOf(Named("settingsButton")));
        game.Frames(40);
        AssertClear(game, "settings", top);
        game.Tap(CentreOf(Named("closeSettings")));
        game.Frames(40);
        game.Tap(CentreOf(Named("playButton")));
        Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY, 30));
        var booster = EngineObject.FindFirst<CoinBoosterButton>()!;
        Assert.True(game.FramesUntil(() => booster.IsVisible, 600), "the booster button never showed");
        game.Frames(30);
        AssertClear(game, "play", top);
        game.Tap(CentreOf(booster.SceneObject.Transform.Children[0].SceneObject));
        var offer = EngineObject.FindFirst<CoinBoosterPopup>()!;
        Assert.True(game.FramesUntil(() => offer.IsActiveOnScene, 60), "the offer did not open");
        game.Frames(40);
        AssertClear(game, "booster offer", top);
        game.Tap(CentreOf(offer.CloseButton!.SceneObject));
        Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY, 120));
        game.Tap(CentreOf(Named("pauseButton")));
        game.Frames(40);
        AssertClear(game, "pause", top);
        game.Tap(CentreOf(Named("resumeButton")));
        gc.Dunk(false);
        Assert.True(game.FramesUntil(() => gc.state == GameStates.LOSE, 900), "the run never ran out of time");
        game.Frames(60);
        AssertClear(game, "lose", top);
        game.Quit();
    }

    /// <summary>Every text and control the game shows lies wholly above the banner's strip.</summary>
    private static void AssertClear(GameSession game, string where, float stripTop)
    {
        // Labels and selectables alone are held to the rule, so a bare picture may reach under the
        // strip, and an alpha of 0.05 or less counts as hidden. The drawing order is judged by the
        // root canvas, and a graphic without a canvas drops out.
        var shown = EngineObject
            .FindAll<Graphic>()
            .Where(g => g.IsActiveAndEnabled && g.Colour.A > 0.05f)
            .Where(g => g is TextLabel || g.SceneObject.GetComponent<Selectable>() is not null)
            .Where(g => g.GetComponentInParent<Canvas>()?.RootCanvas is { } c && DrawnUnderTheStrip(c))
            .ToList();
        // Without this, a stop where the filters matched nothing would pass the loop below with no
        // check made.
        Assert.NotEmpty(shown);
        foreach (var g in shown)
        {
            var r = Ui.ScreenRect(g.Rect!);
            Assert.True(r.YMin >= stripTop - 0.5f, $"{where}: {g.SceneObject.Name} at {r} lies under the strip");
        }
    }

    // Overlay canvases are drawn after every camera's, in their order; texts on the court itself are not panels.
    private static bool DrawnUnderTheStrip(Canvas c) =>
        c.RenderMode == CanvasRenderMode.Camera || (c.RenderMode == CanvasRenderMode.Overlay && c.SortingOrder < 30125);

    /// <summary>
    /// Gives null while nothing of that name is found, so a wait can call it every frame, whereas
    /// Named throws when the object is missing.
    /// </summary>
    private static SceneObject? Active(string name) =>
        EngineObject.FindAll<LayoutRect>().FirstOrDefault(r => r.SceneObject.Name == name)?.SceneObject;

    private static SceneObject Named(string name) =>
        EngineObject.FindAll<LayoutRect>(true).First(r => r.SceneObject.Name == name).SceneObject;

    private static Vector2 CentreOf(SceneObject o)
    {
        var r = Ui.ScreenRect(o.Rect!);
        return r.Center;
    }
}
