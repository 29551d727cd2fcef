using System.Numerics;
using Emberhoop.Desktop.Drawing;
using Emberhoop.Engine;

namespace Emberhoop.Scenarios.Tests.Gameplay;

public class PicturesAheadScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Gameplay.PicturesAheadScenarios";

    [Fact]
    public void Every_picture_and_glyph_of_play_and_of_the_first_perfect_dunks_is_asked_for_ahead_before_it_is_first_drawn() =>
        Scenario.Run(Type, nameof(FirstShows), GameSession.NewDataFolder());

    internal static void FirstShows(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1, draws: true);
        var drawn = new HashSet<string>();
        var ahead = new HashSet<(string, float)>();
        var late = new List<string>();
        // Glyphs likewise: each glyph of a font drawn for the first time must have been listed at the size it
        // shows in, since the drawer would otherwise rasterise it inside that frame.
        var glyphsDrawn = new HashSet<(string, ushort)>();
        var glyphsAhead = new HashSet<(string, ushort, int)>();
        var lateGlyphs = new List<string>();
        var frame = 0;
        // What the drawer would have to rasterise in the frame itself, after the scene's first: a picture shown for
        // the first time at a size that no earlier frame listed among its upcoming ones. (The ball's shadow, which grows and shrinks
        // with the ball's height, meets new sizes later; only first shows are asked for.)
        void Look()
        {
            var list = game.Runtime.DrawList;
            if (list.Items.Count > 0)
                frame++;
            foreach (var item in list.Items)
                if (item.Texture.Kind == TextureKind.Picture)
                {
                    var key = (item.Texture.Path, PictureCache.Bucket(item.Texture.RasterScale));
                    if (drawn.Add(key.Path) && frame > 1 && !ahead.Contains(key))
                        late.Add($"{key.Path} at {key.Item2} in frame {frame}");
                }
            for (var i = 0; i < list.Texts.Count; i++)
            {
                var (first, count) = list.TextVertices[i];
                foreach (var item in list.Items)
                    if (
                        item.Texture.Kind == TextureKind.Glyph
                        && list.Indices[item.FirstIndex] >= first
                        && list.Indices[item.FirstIndex] < first + count
                    )
                    {
                        var t = item.Texture;
                        var size = GlyphAtlas.SizeBucket(t.RasterScale);
                        if (
                            glyphsDrawn.Add((t.Path, t.Glyph))
                            && frame > 1
                            && !glyphsAhead.Contains((t.Path, t.Glyph, size))
                            && !PopsIn(list.Texts[i].Text)
                        )
                            lateGlyphs.Add(
                                $"{t.Path} {t.Glyph} of \"{list.Texts[i].Text}\" at {size} px in frame {frame}"
                            );
                    }
            }
            foreach (var t in list.Upcoming)
                if (t.Kind == TextureKind.Glyph)
                    glyphsAhead.Add((t.Path, t.Glyph, GlyphAtlas.SizeBucket(t.RasterScale)));
                else
                    ahead.Add((t.Path, PictureCache.Bucket(t.RasterScale)));
        }
        // The bonus time ("+2s") pops in from half its size and grows through sizes of its own, as the score's
        // pulse does; its glyphs are listed at the size it settles at.
        static bool PopsIn(string text) => text.StartsWith('+') && text.EndsWith('s');
        bool Until(Func<bool> condition, int limit) =>
            game.FramesUntil(
                () =>
                {
                    Look();
                    return condition();
                },
                limit
            );

        Assert.True(Until(() => FirebaseRemoteConfigController.IsUpdated, 600));
        Until(() => false, 30);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        var dunks = 0;
        gc.OnDunk += _ => dunks++;
        Until(() => false, 3);
        var ball = gc.BallRef!.GetComponent<PhysicsBody>()!;
        // Perfect dunks, one after another, bring the burst, the flash and then the ball on fire.
        for (var i = 1; i <= 6; i++)
        {
            var ring = (gc.isBasketRight ? gc.BasketRight! : gc.BasketLeft!)
                .GetComponentInChildren<RelativeJoint>()!
                .Transform;
            ball.GravityScale = 2.5f;
            ball.Position = new Vector2(ring.Position.X, ring.Position.Y + 1.2f);
            ball.Velocity = Vector2.Zero;
            Assert.True(Until(() => dunks == i, 90), $"drop {i} scored nothing");
            Until(() => false, 45);
        }
        Assert.Contains(drawn, k => k.EndsWith("burst.svg"));
        Assert.Contains(drawn, k => k.EndsWith("flash.svg"));
        Assert.True(late.Count == 0, "drawn without being asked for ahead: " + string.Join("; ", late));
        Assert.True(
            lateGlyphs.Count == 0,
            "glyphs drawn without being asked for ahead: " + string.Join("; ", lateGlyphs)
        );
        game.Quit();
    }
}
