/*
 * Collects a diagnostic trace of a jump, the timer bar and the animated text effects, and reports
 * it by failing on purpose. Body launches a drawing session, starts play, taps once and samples
 * the ball for 40 frames, then plays one effect and records it at intervals. Everything gathers in
 * two lists, warnings and trace, which the closing Assert.Fail prints, so the test never passes.
 */
using System.Numerics;
using Emberhoop.Engine;
using Korvel;

namespace Emberhoop.Scenarios.Tests.Gameplay;

public class Scratch
{
    [Fact]
    public void Probe() => Scenario.Run("Emberhoop.Scenarios.Tests.Gameplay.Scratch", nameof(Body), GameSession.NewDataFolder());

    internal static void Body(string data)
    {
        var lines = new List<string>();
        // Added before the launch so that warnings raised during startup are caught too. Only the
        // first line of each message is kept.
        Emberhoop.Engine.Log.AddSink((l, m) => { if (l >= LogLevel.Warning) lines.Add($"{GameTime.FrameCount} {l}: {m.Split('\n')[0]}"); });
        var game = GameSession.Launch(data, firstScene: 1, draws: true);
        game.Frames(5);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        game.Frames(2);
        var ball = gc.BallRef!;
        var body = ball.GetComponent<PhysicsBody>()!;
        var log = new List<string> { $"state {gc.state} type {body.Type} timer {gc.timer} captured {game.Runtime.Input.IsCaptured} level {LevelController.instance.Level}" };
        game.Tap(new Vector2(225, 700));
        for (var i = 0; i < 40; i++)
        {
            game.Frames(1);
            log.Add($"{ball.Transform.Position.X:0.00},{ball.Transform.Position.Y:0.00} v{body.Velocity.Y:0.0}");
        }
        var tb = EngineObject.FindFirst<TimerBar>(true)!;
        log.Add($"timerbar playing {tb.isPlaying} active {tb.SceneObject.ActiveInHierarchy} live {tb.IsActiveAndEnabled}");
        var fx = EngineObject.FindAll<AnimatedTextEffect>(true);
        foreach (var f in fx)
            log.Add($"fx {f.Name} self {f.SceneObject.ActiveSelf} inHier {f.SceneObject.ActiveInHierarchy} alpha {f.GetComponent<CanvasGroup>()?.Alpha} started? routines {game.Runtime.Options.Seed}");
        // Indexing the second effect needs at least two in the scene. Its alpha is logged at once,
        // after 2 frames and after 120 more, to show how the effect progresses.
        fx[1].Play(0, "");
        // Routines is not public, so its count is read by reflection; renaming the property would
        // fail only at run time.
        log.Add($"after play alpha {fx[1].GetComponent<CanvasGroup>()?.Alpha} routines={game.Runtime.GetType().GetProperty("Routines", System.Reflection.BindingFlags.NonPublic|System.Reflection.BindingFlags.Instance)!.GetValue(game.Runtime)!.GetType().GetProperty("Count")!.GetValue(game.Runtime.GetType().GetProperty("Routines", System.Reflection.BindingFlags.NonPublic|System.Reflection.BindingFlags.Instance)!.GetValue(game.Runtime))}");
        game.Frames(2);
        log.Add($"2 frames later alpha {fx[1].GetComponent<CanvasGroup>()?.Alpha} self {fx[1].SceneObject.ActiveSelf}");
        game.Frames(120);
        foreach (var f in fx)
            log.Add($"fx {f.Name} self {f.SceneObject.ActiveSelf} inHier {f.SceneObject.ActiveInHierarchy} alpha {f.GetComponent<CanvasGroup>()?.Alpha}");
        log.AddRange(game.Runtime.DrawList.Texts.Select(t => $"text {t.Text} {t.Rect}"));
        // Entry 0 is the state line and entries 1 to 40 are the ball samples. Take(3) keeps the
        // state and two samples, and Skip(40) resumes at the last sample, so a different sample
        // count needs a different skip.
        Assert.Fail(string.Join("\n", lines.Concat(log.Take(3)).Concat(log.Skip(40))));
    }
}
