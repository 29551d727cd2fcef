/*
 * Tests the audio probe that reports a stall through a callback when its clip is still playing at
 * the time it looks. The same probe is watched first at normal pitch, then slowed down, so only
 * the speed differs between silence and a report.
 */
using Emberhoop.Engine;
using QzKit.IosCompability;

namespace Emberhoop.Scenarios.Tests.Consent;

public class CompatScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Consent.CompatScenarios";

    [Fact]
    public void The_audio_probe_plays_its_clip_and_calls_back_only_when_playback_runs_past_its_end() =>
        Scenario.Run(Type, nameof(AudioProbe), GameSession.NewDataFolder());

    internal static void AudioProbe(string data)
    {
        var game = GameSession.Launch(data);
        game.Frames(2);
        Assert.Null(EngineObject.FindFirst<AudioBugDetector>());
        var probe = AudioBugDetector.Load();
        var stalls = new List<float>();
        probe.Init(() => stalls.Add(GameTime.UnscaledTime));
        var clip = probe.Source!.Clip!;
        Assert.Equal("sounds/probe.wav", clip.Path);

        game.FramesUntil(() => probe.Source.IsPlaying, 600);
        var started = GameTime.UnscaledTime;
        // The probe does not play at once: about five seconds of unscaled time pass first, which
        // the 600 frames above must cover.
        Assert.InRange(started, 5f, 5.7f);
        Assert.Equal(0.01f, probe.Source.Volume, 3);
        game.Frames(600);
        Assert.Empty(stalls);

        // Played a hundred times slower, the clip is still going when the probe looks: that is a stall.
        probe.Source.Pitch = 0.01f;
        game.FramesUntil(() => stalls.Count > 0, 600);
        Assert.NotEmpty(stalls);
        game.Quit();
    }
}
