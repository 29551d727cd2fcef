/*
 * Checks the HUD in play: the timer bar, which presses reach the ball, and whether moving texts
 * stay on the screen and clear of their neighbours. Each test names a static method for
 * Scenario.Run, with a new data folder and, for most layout cases, a screen size; the method
 * launches its own session and quits it at the end. The layout scenarios launch with drawing on
 * and read the draw list straight after a frame, mostly through GlyphQuads, which gives the
 * rectangles of the drawn glyphs. Press holds the pointer down over several frames and reports
 * whether the ball rose.
 */
using System.Numerics;
using Emberhoop.Engine;
using Korvel;
using Tembrix.Meta;

namespace Emberhoop.Scenarios.Tests.Gameplay;

public class HudScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Gameplay.HudScenarios";

    [Fact]
    public void The_timer_bar_shrinks_with_the_time_left() =>
        Scenario.Run(Type, nameof(BarFollowsTime), GameSession.NewDataFolder());

    /// <summary>
    /// Compares the drawn width of the fill with the timer's own numbers while nobody plays, from
    /// nearly full to nearly empty.
    /// </summary>
    internal static void BarFollowsTime(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(5);
        game.Tap(CentreOf(Named<Button>("playButton").SceneObject));
        var gc = GameplayController.instance;
        Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY, 5));
        var area = Named<LayoutRect>("timerFillArea");
        var fill = Named<LayoutRect>("timerFill");
        // The first dunk starts the dunk timer; then, untouched, it runs down.
        gc.Dunk(false);
        var seen = new List<float>();
        // Stops shortly before the time is up, as the end of the run would take the state out of
        // PLAY. With a 6 s timer, each step of 20 frames takes a third of a second, or 1/18 of the
        // bar.
        for (var i = 0; i < 60 && gc.state == GameStates.PLAY && gc.timer > 0.3f; i++)
        {
            game.Frames(20);
            // Dividing by the width of the surrounding area makes the share independent of the
            // screen size.
            var share = Ui.ScreenRect(fill).Width / Ui.ScreenRect(area).Width;
            Assert.Equal(gc.timer / gc.TimerMaxCurrent, share, 0.02f);
            seen.Add(share);
        }
        // Guards against a loop that ended early: the samples must cover the run from above 0.8 to
        // below 0.2.
        Assert.True(seen.Count > 5 && seen[0] > 0.8f && seen[^1] < 0.2f, string.Join(" ", seen));
        game.Quit();
    }

    [Fact]
    public void A_press_on_a_HUD_control_moves_no_ball_and_a_press_on_the_court_does() =>
        Scenario.Run(Type, nameof(ControlsKeepTheirPresses), GameSession.NewDataFolder());

    /// <summary>
    /// Presses the controls one by one and expects two things of each: the control does its work,
    /// and the ball gets no upward speed. The press on the open court at the end is the
    /// counter-check, showing that Press does notice a throw.
    /// </summary>
    internal static void ControlsKeepTheirPresses(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(5);
        var gc = GameplayController.instance;
        // A press on Play starts the run and does not throw the ball as well.
        Press(game, CentreOf(Named<Button>("playButton").SceneObject));
        Assert.Equal(GameStates.PLAY, gc.state);
        var body = gc.BallRef!.GetComponent<PhysicsBody>()!;
        Assert.True(body.Velocity.Y <= 0, $"the press on Play threw the ball: {body.Velocity}");

        var booster = EngineObject.FindFirst<CoinBoosterButton>()!;
        Assert.True(game.FramesUntil(() => booster.IsVisible, 600), "the booster button never showed");
        game.Frames(30);
        var controls = new (string Name, SceneObject Control)[]
        {
            ("booster", booster.SceneObject.Transform.Children[0].SceneObject),
            ("pause", Named<Button>("pauseButton").SceneObject),
        };
        foreach (var (name, control) in controls)
        {
            // Press counts any upward speed during the hold, so the ball must already be falling,
            // or an earlier rise would pass for a throw.
            Assert.True(game.FramesUntil(() => body.Velocity.Y <= 0 && gc.state == GameStates.PLAY, 300));
            // The ray may hit the control itself or a direct child of it. Checking this first
            // makes a failure name the object that lies on top.
            var hit = game.Runtime.Ui.Raycast(CentreOf(control));
            Assert.True(hit == control || hit?.Transform.Parent == control.Transform, $"{name}: {hit?.Name}");
            var rising = Press(game, CentreOf(control), releaseAfter: 3);
            Assert.False(rising, $"a press on the {name} button threw the ball");
            // Each control did its own work: the offer or the pause card is up; close it and play on.
            Assert.True(game.FramesUntil(() => gc.state == GameStates.PAUSE, 30), $"the {name} button did not pause");
            // Both controls pause the game but are left in different ways: the offer by its close
            // button, after which it must leave the scene, and the pause card by its resume
            // button.
            if (name == "booster")
            {
                var offer = EngineObject.FindFirst<CoinBoosterPopup>()!;
                game.Tap(CentreOf(offer.CloseButton!.SceneObject));
                Assert.True(game.FramesUntil(() => !offer.IsActiveOnScene, 60));
            }
            else
                game.Tap(CentreOf(Named<Button>("resumeButton").SceneObject));
            game.Frames(2);
            Assert.Equal(GameStates.PLAY, gc.state);
        }
        Assert.True(game.FramesUntil(() => body.Velocity.Y <= 0, 300));
        var court = new Vector2(game.Runtime.ScreenSize.X / 2f, game.Runtime.ScreenSize.Y * 0.45f);
        Assert.True(Press(game, court, releaseAfter: 3), "a press on the court did not throw the ball");
        game.Quit();
    }

    [Fact]
    public void A_popup_that_is_closing_takes_no_more_presses() =>
        Scenario.Run(Type, nameof(ClosingPopupLetsPressesThrough), GameSession.NewDataFolder());

    /// <summary>
    /// The state returns to PLAY while the offer's images are still fading. The scenario presses in
    /// that window, and first asserts that an image is still active, since without one the press
    /// would prove nothing.
    /// </summary>
    internal static void ClosingPopupLetsPressesThrough(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(5);
        var gc = GameplayController.instance;
        game.Tap(CentreOf(Named<Button>("playButton").SceneObject));
        var body = gc.BallRef!.GetComponent<PhysicsBody>()!;
        var booster = EngineObject.FindFirst<CoinBoosterButton>()!;
        Assert.True(game.FramesUntil(() => booster.IsVisible, 600), "the booster button never showed");
        game.Frames(30);
        game.Tap(CentreOf(booster.SceneObject.Transform.Children[0].SceneObject));
        var offer = EngineObject.FindFirst<CoinBoosterPopup>()!;
        Assert.True(game.FramesUntil(() => offer.IsActiveOnScene, 60), "the offer did not open");
        game.Frames(30);
        game.Tap(CentreOf(offer.CloseButton!.SceneObject));
        // Waits for the ball to fall as well, so that a rise seen by Press can come only from the
        // press itself.
        Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY && body.Velocity.Y <= 0, 120));
        // The offer is still fading out; a press on the court is the court's all the same.
        Assert.True(offer.SceneObject.GetComponentsInChildren<Image>().Exists(i => i.IsActiveAndEnabled));
        var court = new Vector2(game.Runtime.ScreenSize.X / 2f, game.Runtime.ScreenSize.Y * 0.45f);
        // The ray's result decides nothing here; it goes into the failure message to name what
        // took the press.
        var hit = game.Runtime.Ui.Raycast(court);
        Assert.True(
            Press(game, court, releaseAfter: 3),
            "the closing offer took the press on the court: " + hit?.Name + " " + gc.state
        );
        game.Quit();
    }

    [Fact]
    public void The_bonus_time_text_stays_whole_on_the_screen_when_the_ball_is_at_a_side() =>
        Scenario.Run(Type, nameof(BonusTextOnScreen), GameSession.NewDataFolder());

    /// <summary>
    /// Puts the ball at the right and then the left edge of the view, earns a time bonus there and
    /// follows the text through its pop.
    /// </summary>
    internal static void BonusTextOnScreen(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1, draws: true);
        game.Frames(3);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        var body = gc.BallRef!.GetComponent<PhysicsBody>()!;
        var label = EngineObject.FindFirst<TextTimeAdded>()!.SceneObject.GetComponentInChildren<TextLabel>(true)!;
        var cam = Camera.Main!;
        var width = game.Runtime.ScreenSize.X;
        // Half through a wall, as a ball that wraps across the screen may be when it drops in.
        foreach (var side in new[] { 1f, -1f })
        {
            // Declared inside the loop, so the second side starts again from zero; the handler is
            // removed once its bonus has come.
            var bonuses = 0;
            void Count(float _) => bonuses++;
            gc.OnTimeBonusAdded += Count;
            // The third perfect dunk in a row is the first to grant bonus time.
            while (bonuses == 0)
            {
                // Orthographic size times aspect is half the view's width in world units, so the
                // ball's centre lies on the edge. It is put back before every dunk, because it
                // moves on during the frames between.
                body.Position = new Vector2(side * cam.OrthographicSize * cam.Aspect, 0);
                game.Frames(1);
                gc.Dunk(true);
            }
            gc.OnTimeBonusAdded -= Count;
            // Read on each frame of its pop, at its largest too.
            var seen = 0;
            for (var frame = 0; frame < 60; frame++)
            {
                game.Frames(1);
                foreach (var (text, rect) in game.Runtime.DrawList.Texts.Where(t => t.Text == label.Text))
                {
                    seen++;
                    // Half the text's width in pixels, with its current scale, so growth during
                    // the pop counts. A preferred width of 2 at scale 1.2 and 40 pixels per unit
                    // gives 2 * 1.2 * 40 / 2 = 48 to each side of the centre.
                    var half = label.PreferredWidth * label.Transform.LossyScale.X * cam.PixelsPerUnit / 2;
                    Assert.True(
                        rect.Center.X - half >= 0 && rect.Center.X + half <= width,
                        $"\"{text}\" spans {rect.Center.X - half:0}..{rect.Center.X + half:0} on a screen {width:0} wide"
                    );
                }
            }
            // Without this, a text that was never drawn would pass, as the checks above would not
            // have run.
            Assert.True(seen > 30, $"the bonus text showed on {seen} frames");
            game.Frames(60);
        }
        game.Quit();
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(450, 1000)]
    [InlineData(1080, 1920)]
    public void The_bonus_time_text_never_prints_over_the_centre_texts_of_the_same_dunk(int width, int height) =>
        Scenario.Run(Type, nameof(BonusTextClearOfCentreTexts), GameSession.NewDataFolder(), width, height);

    /// <summary>
    /// Dunks with the ball at varied places near the centre. After a dunk that gave bonus time, it
    /// compares the bonus text's glyphs on 70 frames with those of the other centre texts. It stops
    /// after six such dunks that also raised the level, or after 40 dunks in all.
    /// </summary>
    internal static void BonusTextClearOfCentreTexts(string data, int width, int height)
    {
        var game = GameSession.Launch(data, firstScene: 1, draws: true, size: new Vector2(width, height));
        game.Frames(3);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        var body = gc.BallRef!.GetComponent<PhysicsBody>()!;
        var label = EngineObject.FindFirst<TextTimeAdded>()!.SceneObject.GetComponentInChildren<TextLabel>(true)!;
        var cam = Camera.Main!;
        // Told from other texts of the same figures (the timer, the dunks left) by its rectangle's width.
        var scoreWidth = Ui.ScreenRect(Named<TextLabel>("score").Rect!).Width;
        var levelUps = 0;
        LevelController.instance.OnLevelChanged += () => levelUps++;
        // Near the centre, at heights from below "NEW LEVEL" up past "+N SECONDS", the streak and the score.
        var heights = new[] { 0.55f, 0.45f, 0.72f, 0.35f, 0.6f, 0.5f, 0.78f, 0.4f, 0.65f, 0.3f };
        var checkedLevelUps = 0;
        var seen = new HashSet<string>();
        for (var dunk = 0; dunk < 40 && checkedLevelUps < 6; dunk++)
        {
            var bonuses = 0;
            void Count(float _) => bonuses++;
            gc.OnTimeBonusAdded += Count;
            var before = levelUps;
            // Turns a share of the screen height into a world height: 0.55 on a screen 800 high is
            // 440 pixels. Ten heights and three sideways offsets (-0.1, 0 and 0.1) share no
            // factor, so a pair comes back only after 30 dunks.
            var y = cam.ScreenToWorldPoint(new Vector3(0, height * heights[dunk % heights.Length], 0)).Y;
            body.Position = new Vector2(0.1f * (dunk % 3 - 1), y);
            body.Velocity = Vector2.Zero;
            game.Frames(1);
            gc.Dunk(true);
            gc.OnTimeBonusAdded -= Count;
            // No bonus means no text to compare, so the next dunk follows at once and the streak
            // goes on.
            if (bonuses == 0)
                continue;
            // Counts dunks that gave both a level and bonus time, the crowded case in which "NEW
            // LEVEL" and the bonus text appear together.
            if (levelUps > before)
                checkedLevelUps++;
            // Every frame of the rise and pop, from the glyph quads that were drawn.
            for (var frame = 0; frame < 70; frame++)
            {
                game.Frames(1);
                var list = game.Runtime.DrawList;
                var bonus = GlyphQuads(list, (t, _) => t == label.Text);
                if (bonus.Count == 0)
                    continue;
                var score = gc.CurrentScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // The score is told by its text and by a rectangle width within one pixel of the
                // score label's, because other labels can show the same figures.
                var others = new (string Name, Func<string, RectF, bool> Is)[]
                {
                    ("NEW LEVEL", (t, _) => t == "NEW LEVEL"),
                    ("+N SECONDS", (t, _) => t.EndsWith(" SECONDS")),
                    ("Perfect xN", (t, _) => t.StartsWith("Perfect x")),
                    ("the score", (t, r) => t == score && MathF.Abs(r.Width - scoreWidth) < 1),
                };
                foreach (var (name, isOther) in others.Where(o => list.Texts.Exists(t => o.Is(t.Text, t.Rect))))
                {
                    seen.Add(name);
                    // The result is the bonus glyph that overlaps, not the shared area. When
                    // nothing overlaps, FirstOrDefault gives an empty rectangle, whose width of 0
                    // passes the check.
                    var hit = GlyphQuads(list, isOther)
                        .SelectMany(o => bonus.Where(b => b.Intersect(o) is { Width: > 0, Height: > 0 }))
                        .FirstOrDefault();
                    Assert.True(
                        hit.Width <= 0,
                        $"at {width}x{height}, dunk {dunk}, frame {frame}: \"{label.Text}\" prints over {name} at {hit}"
                    );
                }
            }
        }
        // These two checks show that the sweep met what it is meant to test: at least two
        // level-ups with bonus time, and each of the four other texts on screen together with the
        // bonus text at least once. The names are listed in ordinal order, with "+" before the
        // letters and capitals before small ones.
        Assert.True(checkedLevelUps >= 2, $"only {checkedLevelUps} level-up dunks gave bonus time");
        Assert.Equal(["+N SECONDS", "NEW LEVEL", "Perfect xN", "the score"], seen.Order(StringComparer.Ordinal));
        game.Quit();
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1080, 1920)]
    public void The_scores_dunk_pulse_keeps_clear_of_the_streak_under_it(int width, int height) =>
        Scenario.Run(Type, nameof(PulseClearOfStreak), GameSession.NewDataFolder(), width, height);

    /// <summary>
    /// Measures a single pulse: the first dunk that brings the score to two digits is followed for
    /// 20 frames, and then the loop ends.
    /// </summary>
    internal static void PulseClearOfStreak(string data, int width, int height)
    {
        var game = GameSession.Launch(data, firstScene: 1, draws: true, size: new Vector2(width, height));
        game.Frames(3);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        var body = gc.BallRef!.GetComponent<PhysicsBody>()!;
        var cam = Camera.Main!;
        var narrowest = float.MaxValue;
        // Perfect dunks until the score has two digits and the streak shows under it, then every frame of a pulse.
        for (var dunk = 0; dunk < 30; dunk++)
        {
            body.Position = new Vector2(0, cam.ScreenToWorldPoint(new Vector3(0, height * 0.6f, 0)).Y);
            body.Velocity = Vector2.Zero;
            game.Frames(1);
            gc.Dunk(true);
            // One-digit scores are passed over, with 30 frames between the dunks for the earlier
            // pulse to run out.
            if (gc.CurrentScore < 10)
            {
                game.Frames(30);
                continue;
            }
            var score = gc.CurrentScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
            for (var frame = 0; frame < 20; frame++)
            {
                game.Frames(1);
                var list = game.Runtime.DrawList;
                var digits = GlyphQuads(list, (t, _) => t == score);
                var streak = GlyphQuads(list, (t, _) => t.StartsWith("Perfect x"));
                // A frame that lacks either text has no gap to measure. If all of them do,
                // narrowest keeps its starting value and the check after the loop fails.
                if (digits.Count == 0 || streak.Count == 0)
                    continue;
                // Screen rows grow downward: the streak's top against the score's bottom, in streak heights.
                var gap =
                    streak.Min(r => r.YMin) - digits.Where(r => r.YMax < streak.Max(q => q.YMax)).Max(r => r.YMax);
                // Measuring in streak heights lets one limit serve all screen sizes: with glyphs
                // 24 pixels high, a gap of 9 gives 0.375 and the limit of 0.25 is 6 pixels. In the
                // gap, digits reaching as low as the streak's bottom are left out, as they belong
                // to another text with the same figures.
                narrowest = MathF.Min(narrowest, gap / streak.Max(r => r.Height));
            }
            break;
        }
        Assert.True(narrowest < float.MaxValue, "no pulse of a two-digit score over the streak was drawn");
        Assert.True(
            narrowest >= 0.25f,
            $"at {width}x{height} the pulsing score comes {narrowest:0.00} streak heights from it"
        );
        game.Quit();
    }

    [Theory]
    [InlineData(450, 1000)]
    [InlineData(1080, 1920)]
    public void The_bonus_time_text_stays_above_the_ball_when_a_tap_lifts_it_after_the_dunk(int width, int height) =>
        Scenario.Run(Type, nameof(BonusTextAboveRisingBall), GameSession.NewDataFolder(), width, height);

    /// <summary>
    /// Scores with real drops through the hoop, then taps so that the ball climbs towards its own
    /// bonus text. Two bonus texts are followed for 66 frames, and none of their glyphs may touch
    /// the ball.
    /// </summary>
    internal static void BonusTextAboveRisingBall(string data, int width, int height)
    {
        var game = GameSession.Launch(data, firstScene: 1, draws: true, size: new Vector2(width, height));
        game.Frames(5);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        game.Frames(3);
        var ball = gc.BallRef!;
        var body = ball.GetComponent<PhysicsBody>()!;
        // The collider's radius is in the ball's own units; the scale brings it to world units,
        // and PixelsPerUnit later to pixels.
        var radius = ball.GetComponent<CircleCollider>()!.Radius * ball.Transform.LossyScale.X;
        var label = EngineObject.FindFirst<TextTimeAdded>()!.SceneObject.GetComponentInChildren<TextLabel>(true)!;
        var cam = Camera.Main!;
        var checkedPops = 0;
        for (var dunk = 0; dunk < 60 && checkedPops < 2; dunk++)
        {
            var bonuses = 0;
            var dunks = 0;
            void Bonus(float _) => bonuses++;
            void Dunked(bool _) => dunks++;
            gc.OnTimeBonusAdded += Bonus;
            gc.OnDunk += Dunked;
            // Dropped through the hoop from above, as a player scores.
            var ring = (gc.isBasketRight ? gc.BasketRight! : gc.BasketLeft!)
                .GetComponentInChildren<RelativeJoint>()!
                .Transform;
            body.Position = new Vector2(ring.Position.X, ring.Position.Y + 1.2f);
            body.Velocity = new Vector2(0, -2);
            // The result is not checked: a drop that misses or earns no bonus leaves bonuses at 0,
            // and the loop tries again after 40 frames.
            game.FramesUntil(() => dunks > 0, 120);
            gc.OnTimeBonusAdded -= Bonus;
            gc.OnDunk -= Dunked;
            if (bonuses == 0)
            {
                game.Frames(40);
                continue;
            }
            checkedPops++;
            // The player taps on at once to chase the next basket: the ball climbs back through the air.
            for (var frame = 0; frame < 66; frame++)
            {
                // Tap runs a frame itself, so both branches advance the game by exactly one and
                // the frame count stays true.
                if (frame is 1 or 9 or 17)
                    game.Tap(new Vector2(width / 2f, height / 2f));
                else
                    game.Frames(1);
                var text = GlyphQuads(game.Runtime.DrawList, (t, _) => t == label.Text);
                var centre = Ui.WorldToScreen(ball.Transform.Position, cam);
                var r = radius * cam.PixelsPerUnit;
                // The ball's screen position counts Y upwards and the glyph rectangles count it
                // downwards. On a screen 1000 high, a centre at 300 with a radius of 30 covers
                // rows 670 to 730. The square around the ball is used, which is a little stricter
                // than its circle.
                var disc = RectF.FromMinMax(
                    new Vector2(centre.X - r, height - centre.Y - r),
                    new Vector2(centre.X + r, height - centre.Y + r)
                );
                var hit = text.FirstOrDefault(q => q.Intersect(disc) is { Width: > 0, Height: > 0 });
                Assert.True(
                    hit.Width <= 0,
                    $"at {width}x{height}, frame {frame}: \"{label.Text}\" at {hit} prints over the ball at {disc}"
                );
            }
            game.Frames(30);
        }
        Assert.Equal(2, checkedPops);
        game.Quit();
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1080, 1920)]
    public void The_level_in_its_pill_keeps_clear_of_the_dunks_left_icon_through_its_level_up_pulse(
        int width,
        int height
    ) => Scenario.Run(Type, nameof(LevelPulseInsidePill), GameSession.NewDataFolder(), width, height);

    /// <summary>
    /// Raises the level to two and three figures and checks on 30 frames of each pulse that the
    /// text stays between the pill's left edge and the icon.
    /// </summary>
    internal static void LevelPulseInsidePill(string data, int width, int height)
    {
        var game = GameSession.Launch(data, firstScene: 1, draws: true, size: new Vector2(width, height));
        game.Frames(3);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        game.Frames(2);
        var lc = LevelController.instance;
        // Both rectangles are read once, before any pulse. Only their X is compared with the
        // glyphs, so the direction of Y plays no part.
        var pill = Ui.ScreenRect(Named<LayoutRect>("levelPill"));
        var icon = Ui.ScreenRect(Named<LayoutRect>("remainIcon"));
        var anim = Named<ScaleAnimation>("levelLabel");
        var label = Named<TextLabel>("levelLabel");
        // Real level-ups to two and three figures. "Level 999" lies past the reach of the dunk counter, so at the
        // last level-up its text is written in place of the level's while the pulse runs.
        foreach (var (toLevel, shown) in new[] { (99, "Level 99"), (100, "Level 100"), (101, "Level 999") })
        {
            // Leaves the counter one dunk short of the wanted level. For level 99 it adds up the
            // dunks for levels 0 to 97 and takes one off, so the single dunk below completes the
            // step.
            lc.dunksTotal = Enumerable.Range(0, toLevel - 1).Sum(lc.GetDunksForLevel) - 1;
            game.Frames(1);
            gc.Dunk(true);
            Assert.Equal("Level " + toLevel, label.Text);
            // Written after the real level has been checked. It changes the text only in the last
            // case, where "Level 101" becomes "Level 999".
            label.Text = shown;
            var peak = 0f;
            for (var frame = 0; frame < 30; frame++)
            {
                game.Frames(1);
                peak = MathF.Max(peak, anim.Transform.LocalScale.X);
                var glyphs = GlyphQuads(game.Runtime.DrawList, (t, _) => t == shown);
                // Also fails if the label's text is replaced during the pulse, as the glyphs are
                // looked up by the text written above.
                Assert.NotEmpty(glyphs);
                var right = glyphs.Max(g => g.X + g.Width);
                var left = glyphs.Min(g => g.X);
                Assert.True(right < icon.X, $"frame {frame}: \"{shown}\" ends at {right}, past the icon at {icon.X}");
                Assert.True(left > pill.X, $"frame {frame}: \"{shown}\" starts at {left}, before the pill at {pill.X}");
            }
            // Shows that the text was measured near its largest; without a pulse the edges would
            // hold trivially.
            Assert.True(peak > 1.25f, $"the level pulsed only to {peak}");
        }
        game.Quit();
    }

    /// <summary>The screen rectangles of the glyphs drawn for the matching texts, without their atlas padding.</summary>
    private static List<RectF> GlyphQuads(DrawList list, Func<string, RectF, bool> text)
    {
        // Maps the first vertex of each glyph quad to the raster scale of its texture. A quad
        // takes six indices, the first of which names its first vertex, so stepping by six visits
        // each quad once.
        var scaleOf = new Dictionary<int, float>();
        foreach (var item in list.Items.Where(i => i.Texture.Kind == TextureKind.Glyph))
            for (var k = item.FirstIndex; k < item.FirstIndex + item.IndexCount; k += 6)
                scaleOf[list.Indices[k]] = item.Texture.RasterScale;
        var quads = new List<RectF>();
        for (var t = 0; t < list.Texts.Count; t++)
        {
            if (!text(list.Texts[t].Text, list.Texts[t].Rect))
                continue;
            // TextVertices runs parallel to Texts and gives the span of a text's vertices, four to
            // a glyph.
            var (first, count) = list.TextVertices[t];
            for (var v = first; v + 3 < first + count; v += 4)
            {
                // Taking the least and greatest of the four corners gives an upright box whatever
                // order the corners come in.
                var lo = new Vector2(float.MaxValue);
                var hi = new Vector2(float.MinValue);
                for (var c = 0; c < 4; c++)
                {
                    lo = Vector2.Min(lo, list.Vertices[v + c].Position);
                    hi = Vector2.Max(hi, list.Vertices[v + c].Position);
                }
                // The padding grows with the raster scale: a padding of 4 at scale 1.5 would take
                // 6 pixels off every side. A quad missing from the map gets scale 0 and keeps its
                // full size.
                var pad = scaleOf.GetValueOrDefault(v) * Fonts.GlyphPadding;
                quads.Add(RectF.FromMinMax(lo + new Vector2(pad), hi - new Vector2(pad)));
            }
        }
        return quads;
    }

    /// <summary>Holds the pointer down for a few frames and tells whether the ball rose meanwhile.</summary>
    private static bool Press(GameSession game, Vector2 at, int releaseAfter = 1)
    {
        // Before there is a ball the body is null, and the method still presses but returns false.
        var body = GameplayController.instance.BallRef?.GetComponent<PhysicsBody>();
        game.Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, at));
        var rose = false;
        for (var i = 0; i < releaseAfter; i++)
        {
            game.Frames(1);
            // Small upward speeds up to 0.5 are not taken for a throw. A rise in any held frame is
            // kept; the frame that handles the release is not looked at.
            rose |= body is not null && body.Velocity.Y > 0.5f;
        }
        game.Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, at));
        game.Frames(1);
        return rose;
    }

    /// <summary>
    /// Name and component type must both match, so "levelLabel" can be fetched once as its
    /// animation and once as its text. First throws when there is no match.
    /// </summary>
    private static T Named<T>(string name)
        where T : Component => EngineObject.FindAll<T>(true).First(c => c.SceneObject.Name == name);

    /// <summary>
    /// The object must have a layout rectangle; the point returned is where Tap, Press and Raycast
    /// aim.
    /// </summary>
    private static Vector2 CentreOf(SceneObject o)
    {
        var r = Ui.ScreenRect(o.Rect!);
        return r.Center;
    }
}
