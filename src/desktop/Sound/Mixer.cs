/*
 * Keeps a table of playing voices by number and turns them into blocks of stereo sound. Apply
 * starts, stops or changes voices from a frame's commands; Mix then adds each voice into the block
 * and moves its position on, so the next block continues where this one stopped. Both change the
 * same table without a lock, so calls must not overlap.
 */
using Emberhoop.Engine;

namespace Emberhoop.Desktop.Sound;

/// <summary>Mixes the playing voices into stereo float samples, resampling each clip for its pitch.</summary>
internal sealed class Mixer(int sampleRate)
{
    private sealed class Voice
    {
        public required SoundClip Clip;
        public double Position;
        public double Step;
        public float Volume;
        public bool Loop;
    }

    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];

    public int SampleRate { get; } = sampleRate;

    public int VoiceCount => _voices.Count;

    public void Apply(IReadOnlyList<SoundCommand> commands)
    {
        foreach (var c in commands)
        {
            switch (c.Kind)
            {
                case SoundCommandKind.Play when c.Clip is not null:
                    // Playing on a voice number already in use replaces that sound and starts from
                    // position 0. Step is clip frames per output frame: a 24000 Hz clip at pitch 1
                    // into 48000 Hz gives 0.5. The 0.01 floor keeps a zero or negative pitch
                    // moving forwards.
                    _voices[c.Voice] = new Voice
                    {
                        Clip = c.Clip,
                        Step = Math.Max(0.01, c.Pitch) * c.Clip.SampleRate / SampleRate,
                        Volume = c.Volume,
                        Loop = c.Loop,
                    };
                    break;
                case SoundCommandKind.Stop:
                    _voices.Remove(c.Voice);
                    break;
                case SoundCommandKind.Volume when _voices.TryGetValue(c.Voice, out var v):
                    v.Volume = c.Volume;
                    break;
            }
        }
    }

    /// <summary>Fills interleaved stereo frames; soft-limits the sum so that many voices never clip.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        foreach (var (id, v) in _voices)
        {
            var samples = v.Clip.Samples;
            var channels = v.Clip.Channels;
            var length = samples.Length / channels;
            for (var f = 0; f < frames; f++)
            {
                var i = (int)v.Position;
                // Interpolation reads frame i + 1, so a clip of 100 frames ends at i = 99. A loop
                // subtracts 99 rather than resetting, which keeps the fraction: 99.5 becomes 0.5.
                if (i >= length - 1)
                {
                    if (!v.Loop)
                    {
                        _finished.Add(id);
                        break;
                    }
                    v.Position -= length - 1;
                    i = (int)v.Position;
                }
                // At position 2.25, t is 0.25 and the result is three quarters of frame 2 plus one
                // quarter of frame 3.
                var t = (float)(v.Position - i);
                float l,
                    r;
                if (channels == 1)
                {
                    l = r = samples[i] + (samples[i + 1] - samples[i]) * t;
                }
                else
                {
                    l = samples[i * 2] + (samples[i * 2 + 2] - samples[i * 2]) * t;
                    r = samples[i * 2 + 1] + (samples[i * 2 + 3] - samples[i * 2 + 1]) * t;
                }
                stereo[f * 2] += l * v.Volume;
                stereo[f * 2 + 1] += r * v.Volume;
                v.Position += v.Step;
            }
        }
        foreach (var id in _finished)
            _voices.Remove(id);
        _finished.Clear();
        for (var i = 0; i < stereo.Length; i++)
        {
            var s = stereo[i];
            // Applied to the finished sum, not to each voice: 1.5 becomes about 0.905, while
            // values from -0.9 to 0.9 pass unchanged.
            if (s > 0.9f || s < -0.9f)
                stereo[i] = MathF.Tanh(s);
        }
    }
}
