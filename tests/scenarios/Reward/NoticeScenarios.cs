/*
 * Checks where the booster notice lands on screens of several sizes and shapes. Each theory hands
 * its size and a new data folder to Scenario.Run, which finds the internal static method by name
 * and runs it in a fresh load context. There the game is stepped frame by frame until the wanted
 * objects show, the notice is opened, and its card is compared with other objects as screen
 * rectangles. Y grows upwards in these rectangles, so a larger YMin lies higher on the screen.
 */
using System.Numerics;
using Emberhoop.Engine;
using QzKit.UserConsent;
using Tembrix.Meta;
using TembrixSDK.AudioAds;

namespace Emberhoop.Scenarios.Tests.Reward;

public class NoticeScenarios
{
    /// <summary>
    /// Scenario.Run looks the class up by this full name inside another load context and throws
    /// when it is missing, so a change of class or namespace name has to be made here too.
    /// </summary>
    private const string Type = "Emberhoop.Scenarios.Tests.Reward.NoticeScenarios";

    [Theory]
    [InlineData(450, 800)]
    [InlineData(450, 1000)]
    [InlineData(600, 800)]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    public void The_booster_notice_covers_no_control_or_text_of_the_menu_or_of_play(int w, int h) =>
        Scenario.Run(Type, nameof(NoticeCoversNothing), GameSession.NewDataFolder(), w, h);

    internal static void NoticeCoversNothing(string data, int w, int h)
    {
        // With the development tools shown, so that their button is among the controls it must keep clear of.
        var profile = GameSession.WriteProfile(data, """{ "remoteConfig": { "debug_enabled": "true" } }""");
        var game = GameSession.Launch(data, profile, firstScene: 1, size: new Vector2(w, h));
        var gc = GameplayController.instance;
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady));
        UserConsentController.AskConsent();
        Assert.True(game.FramesUntil(() => Named("DebugButton").ActiveInHierarchy), "the debug button never showed");
        Assert.True(game.FramesUntil(() => Active("ImageBannerOverlay"), 900), "the banner's strip never showed");
        AssertNoticeCoversNothing(game, "menu");

        game.Tap(Ui.ScreenRect(Named("playButton").Rect!).Center);
        Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY, 30));
        var booster = EngineObject.FindFirst<CoinBoosterButton>()!;
        Assert.True(game.FramesUntil(() => booster.IsVisible, 600), "the booster button never showed");
        game.Frames(30);
        AssertNoticeCoversNothing(game, "play");
        game.Quit();
    }

    [Theory]
    [InlineData(450, 1000)]
    [InlineData(1080, 1920)]
    public void The_booster_notice_rests_above_an_audio_icon_at_the_bottom(int w, int h) =>
        Scenario.Run(Type, nameof(NoticeAboveAudioIcon), GameSession.NewDataFolder(), w, h);

    internal static void NoticeAboveAudioIcon(string data, int w, int h)
    {
        var game = GameSession.Launch(data, firstScene: 1, size: new Vector2(w, h));
        var audio = AudioAdsController.instance;
        Assert.True(game.FramesUntil(() => audio.IsInitialized && Active("Banner"), 900));
        // The icon ad as the game plays it, at its shipped place: the bottom's centre, just above the banner.
        audio.PlayIconAd();
        game.Frames(2);
        Assert.True(Active("Icon"), "the audio icon did not show");
        var icon = Ui.ScreenRect(Named("Icon").Rect!);

        var notice = TembrixMeta.instance.NotificationsPopup;
        notice.Open();
        game.Frames(40);
        var card = Ui.ScreenRect(notice.SceneObject.Find("card")!.Rect!);
        // Touching is allowed: with the icon's top at 180, a card whose lower edge is at 180
        // passes and one at 179 fails.
        Assert.True(card.YMin >= icon.YMax, $"the notice at {card} lies on the audio icon at {icon}");
        Assert.True(card.YMax <= game.Runtime.ScreenSize.Y, $"the notice at {card} leaves the screen");
        game.Quit();
    }

    /// <summary>
    /// Opens the notice, measures it and closes it again, so that the menu check leaves it closed
    /// for the one in play. The text in where only marks the failure messages.
    /// </summary>
    private static void AssertNoticeCoversNothing(GameSession game, string where)
    {
        var notice = TembrixMeta.instance.NotificationsPopup;
        var card = notice.SceneObject.Find("card")!;
        notice.Open();
        // Its slide in and a moment of showing.
        game.Frames(40);
        Assert.True(notice.IsShowing && card.ActiveInHierarchy, $"{where}: the notice did not show");
        var box = Ui.ScreenRect(card.Rect!);
        var screen = game.Runtime.ScreenSize;
        // Three edges are held to the screen here; the lower one is left to the strip check that
        // follows.
        Assert.True(box.XMin >= 0 && box.XMax <= screen.X && box.YMax <= screen.Y, $"{where}: notice at {box}");
        var strip = Ui.ScreenRect(Named("ImageBannerOverlay").Rect!);
        Assert.True(box.YMin >= strip.YMax, $"{where}: the notice at {box} lies under the banner's strip {strip}");
        // Collects what the card would hide: enabled graphics that are not nearly transparent and
        // not part of the notice, if they are non-empty labels or share their object with a
        // Selectable. World-space canvases and those sorted at 30000 or above are left out. A
        // graphic without a canvas drops out as well, because comparing a null sorting order with
        // 30000 gives false.
        var covered = EngineObject
            .FindAll<Graphic>()
            .Where(g =>
                g.IsActiveAndEnabled && g.Colour.A > 0.05f && g.GetComponentInParent<NotificationsPopup>() is null
            )
            .Where(g => g is TextLabel { Text.Length: > 0 } || g.SceneObject.GetComponent<Selectable>() is not null)
            .Where(g => g.GetComponentInParent<Canvas>()?.RootCanvas.RenderMode != CanvasRenderMode.World)
            .Where(g => g.GetComponentInParent<Canvas>()?.RootCanvas.SortingOrder < 30000)
            .Where(g => Overlap(Ui.ScreenRect(g.Rect!), box))
            .Select(g => g is TextLabel t ? $"\"{t.Text}\"" : g.SceneObject.Name)
            .ToList();
        Assert.True(covered.Count == 0, $"{where}: the notice at {box} covers {string.Join(", ", covered)}");
        notice.Close();
        game.Frames(40);
    }

    /// <summary>
    /// The comparisons are strict, so shared edges do not count: spans 0 to 10 and 10 to 20 do not
    /// overlap, 0 to 11 and 10 to 20 do.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static bool Active(string name) =>
        EngineObject.FindAll<LayoutRect>().Exists(r => r.SceneObject.Name == name);

    /// <summary>
    /// Passing true brings in inactive objects, so a caller can wait for one to become active.
    /// First throws if no object has the name.
    /// </summary>
    private static SceneObject Named(string name) =>
        EngineObject.FindAll<LayoutRect>(true).First(r => r.SceneObject.Name == name).SceneObject;
}
