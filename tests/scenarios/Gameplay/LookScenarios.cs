/*
 * Plays the game through level-ups and checks how the court's look changes on screen. Each public
 * fact hands Scenario.Run the name of this type, the name of a static method and a new data
 * folder; that method launches the game, steps it frame by frame, asserts and quits it. Level-ups
 * come from calling Dunk until the level is reached, and the pictures are then compared with the
 * skin of that level. The helpers at the end turn world positions into screen heights, find the
 * lowest text on the game panel and fill private fields.
 */
using System.Numerics;
using System.Reflection;
using Emberhoop.Engine;
using Korvel;

namespace Emberhoop.Scenarios.Tests.Gameplay;

public class LookScenarios
{
    /// <summary>
    /// Passed as a string, so it has to follow a rename of the namespace or the class by hand; the
    /// method names beside it come from nameof and follow by themselves.
    /// </summary>
    private const string Type = "Emberhoop.Scenarios.Tests.Gameplay.LookScenarios";

    [Fact]
    public void The_swiper_slides_the_new_levels_background_in_from_the_right_and_keeps_it() =>
        Scenario.Run(Type, nameof(Swipe), GameSession.NewDataFolder());

    internal static void Swipe(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(3);
        var renderers = EngineObject.FindAll<SpriteRenderer>(true);
        var background = renderers.Single(r => r.SceneObject.Name == "bg");
        var next = renderers.Single(r => r.SceneObject.Name == "bgNew");
        // The shipped scene fades with the changer; the swiper takes its two pictures instead.
        var changer = EngineObject.FindFirst<BackgroundChanger>()!;
        changer.Enabled = false;
        // Disabling the component does not take its handler off the event, so it is unsubscribed
        // too; otherwise both would react to the same level-up.
        LevelController.instance.OnLevelChanged -= changer.OnLevelChanged;
        var swiper = background.SceneObject.AddComponent<BackgroundSwiper>();
        Set(swiper, "_background", background);
        Set(swiper, "_backgroundNext", next);
        game.Frames(2);

        // Taken before the level-up, as the point both pictures are measured from and the one the
        // background must return to.
        var home = background.Transform.Position;
        var look = SkinController.instance.GetSkin(1);
        // Without a difference here, the later check that the background shows the new look would
        // hold with no change at all.
        Assert.NotEqual(look.background, background.Sprite);
        GameplayController.instance.ChangeState(GameStates.PLAY);
        var gc = GameplayController.instance;
        while (LevelController.instance.Level < 1)
            gc.Dunk(true);

        // No frame runs during the dunks, so these 20 count from the level-up. They have to land
        // inside the slide: a much shorter or later slide fails the checks below.
        game.Frames(20);
        Assert.True(swiper.isBgChanging);
        Assert.True(next.SceneObject.ActiveSelf);
        Assert.Equal(look.background, next.Sprite);
        // Halfway: the new picture comes from the right while the old one leaves to the left.
        Assert.True(next.Transform.Position.X > home.X, $"next at {next.Transform.Position.X}");
        Assert.True(background.Transform.Position.X < home.X, $"old at {background.Transform.Position.X}");
        // The pictures move as one strip, one width apart: with a width of 10, a next picture at
        // home + 4 means an old one at home - 6.
        Assert.Equal(swiper.width, next.Transform.Position.X - background.Transform.Position.X, 2);

        Assert.True(game.FramesUntil(() => !swiper.isBgChanging, 120));
        Assert.Equal(look.background, background.Sprite);
        Assert.Equal(home, background.Transform.Position);
        // By the end the background itself carries the new sprite at its old place, so the second
        // picture is hidden again.
        Assert.False(next.SceneObject.ActiveSelf);
        game.Quit();
    }

    [Fact]
    public void A_level_up_sweeps_the_new_look_down_and_ends_on_it_whole() =>
        Scenario.Run(Type, nameof(Sweep), GameSession.NewDataFolder());

    internal static void Sweep(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(3);
        var renderers = EngineObject.FindAll<SpriteRenderer>(true);
        var background = renderers.Single(r => r.SceneObject.Name == "bg");
        var next = renderers.Single(r => r.SceneObject.Name == "bgNew");
        var line = renderers.Single(r => r.SceneObject.Name == "SweepLine");
        var mask = EngineObject.FindAll<SpriteMask>(true).Single().Transform;
        var sparks = EngineObject.FindAll<ParticleSystem>(true).Single(p => p.SceneObject.Name == "SweepParticles");
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        // The game panel starts, so that the level-up shows its "NEW LEVEL" as in a run.
        game.Frames(2);
        var look = SkinController.instance.GetSkin(1);
        while (LevelController.instance.Level < 1)
            gc.Dunk(true);

        // Frame by frame until the court's own background shows the new look.
        var frames = new List<(float Alpha, float MaskY, bool Line)>();
        var crossings = new List<string>();
        // The pass in which the background takes the new sprite still adds its entry, so
        // frames[^1] is from after the handover and frames[^2] is the last frame of the sweep.
        for (var i = 0; i < 120 && background.Sprite != look.background; i++)
        {
            game.Frames(1);
            var lineShows = line.SceneObject.ActiveInHierarchy && line.Colour.A > 0;
            frames.Add((next.Colour.A, mask.Position.Y, lineShows));
            // The line and its sparks never cross a text of the screen, nor the booster button.
            if (lineShows && ScreenTop(line.Bounds) >= LowestHudEdge(out var lowest))
                crossings.Add($"frame {i}: line at {ScreenTop(line.Bounds):0} over {lowest}");
            // The sparks are measured at the mask's height, not at bounds of their own.
            if (
                sparks.IsPlaying
                && sparks.SceneObject.ActiveInHierarchy
                && ScreenTop(mask.Position) >= LowestHudEdge(out var under)
            )
                crossings.Add($"frame {i}: sparks at {ScreenTop(mask.Position):0} over {under}");
        }
        Assert.Empty(crossings);
        Assert.Equal(look.background, background.Sprite);
        var shown = string.Join(" ", frames.Select(f => $"{f.Alpha:0.00}@{f.MaskY:0.0}"));
        // A change that simply cut over would give only a few entries; the count also makes
        // frames[^2] below exist.
        Assert.True(frames.Count > 10, shown);
        // It fades in as the mask comes down, and the last frame of the sweep already shows the new look whole.
        for (var i = 1; i < frames.Count - 1; i++)
            Assert.True(frames[i].Alpha >= frames[i - 1].Alpha && frames[i].MaskY <= frames[i - 1].MaskY, shown);
        Assert.Equal(1f, frames[^2].Alpha);
        Assert.Equal(frames.Min(f => f.MaskY), frames[^2].MaskY);
        // If the line never showed, the list of crossings would be empty for the wrong reason.
        Assert.Contains(frames, f => f.Line);

        // After the run the level falls back and the first look returns behind the menu, without the line.
        Assert.True(game.FramesUntil(() => !EngineObject.FindFirst<BackgroundChanger>()!.isBgChanging, 120));
        gc.ChangeState(GameStates.LOSE);
        gc.ChangeState(GameStates.MENU);
        var first = SkinController.instance.GetSkin(0);
        var lineOnMenu = false;
        for (var i = 0; i < 120 && background.Sprite != first.background; i++)
        {
            game.Frames(1);
            // Once true it stays true, so a line seen in a single frame is enough to fail.
            lineOnMenu |= line.SceneObject.ActiveInHierarchy;
        }
        Assert.Equal(first.background, background.Sprite);
        Assert.False(lineOnMenu);
        game.Quit();
    }

    [Fact]
    public void The_next_levels_background_and_ball_are_asked_for_ahead_at_the_size_they_are_drawn() =>
        Scenario.Run(Type, nameof(NextLookAhead), GameSession.NewDataFolder());

    internal static void NextLookAhead(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1, draws: true);
        game.Frames(3);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        game.Frames(2);
        var list = game.Runtime.DrawList;
        for (var level = 1; level <= 3; level++)
        {
            var look = SkinController.instance.GetSkin(level);
            // ToList keeps the entries as they are before the level-up; a lazy query would be run
            // again on a list that later frames have changed.
            var asked = list.Upcoming.Where(t => t.Path == look.background!.Path).ToList();
            // Exactly one: a background listed twice, say at two sizes, fails as much as one not
            // listed.
            Assert.True(asked.Count == 1, $"level {level}: {look.background!.Path} is asked for {asked.Count} times");
            Assert.Contains(list.Upcoming, t => t.Path == look.ballNormal!.Path);
            while (LevelController.instance.Level < level)
                gc.Dunk(true);
            // The new look's background, once it shows, is drawn at the size that it was asked for at.
            Assert.True(game.FramesUntil(() => list.Items.Any(i => i.Texture.Path == look.background.Path), 60));
            var drawn = list.Items.First(i => i.Texture.Path == look.background.Path).Texture.RasterScale;
            Assert.Equal(asked[0].RasterScale, drawn, 3);
            // The change must finish before the next pass, which reads what is asked for ahead
            // from a settled look.
            Assert.True(game.FramesUntil(() => !EngineObject.FindFirst<BackgroundChanger>()!.isBgChanging, 120));
        }
        game.Quit();
    }

    /// <summary>
    /// The upper edge of the box counts, since a sweep line touches a text above it with its top
    /// first.
    /// </summary>
    private static float ScreenTop(RectF world) => ScreenTop(new Vector3(world.X, world.YMax, 0));

    private static float ScreenTop(Vector3 world) => Camera.Main!.WorldToScreenPoint(world).Y;

    /// <summary>The lowest screen edge, from the bottom, of what the player reads during a run.</summary>
    private static float LowestHudEdge(out string which)
    {
        // With no label found this stays the result, so no height reaches it and no crossing is
        // reported.
        var lowest = float.MaxValue;
        which = "";
        foreach (var label in EngineObject.FindAll<TextLabel>())
        {
            // Climbs from the label to the root; ending on null means that neither the game panel
            // nor the booster button holds it, and the label is skipped, as is one with no text.
            var up = label.Transform;
            while (up is not null && up.SceneObject.Name is not ("panelGame" or "CoinBoosterButton"))
                up = up.Parent;
            if (up is null || string.IsNullOrEmpty(label.Text))
                continue;
            var edge = Ui.ScreenRect((LayoutRect)label.Transform).YMin;
            // For edges of 900 and 1100 the result is 900 with that label's text; on a tie the
            // first one found is kept.
            if (edge < lowest)
                (lowest, which) = (edge, label.Text);
        }
        return lowest;
    }

    /// <summary>
    /// The field is looked up by name among non-public instance fields, so renaming it in the
    /// component compiles but throws here, on the null that GetField returns.
    /// </summary>
    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);
}
