/*
 * Owns the sound device's stream and the mixer that fills it. Each Pump applies the frame's sound
 * commands, then mixes just enough to top the queue up to 0.06 seconds; without a device only the
 * commands are applied.
 */
using Emberhoop.Engine;
using SDL;
using static SDL.SDL3;

namespace Emberhoop.Desktop.Sound;

/// <summary>Feeds the mixer's output to the sound device, keeping a short queue ahead; silent without a device.</summary>
internal sealed unsafe class SdlAudio : IDisposable
{
    private const int Rate = 48000;
    private const float AheadSeconds = 0.06f;
    private readonly SDL_AudioStream* _stream;
    /// <summary>
    /// Room for 4800 stereo frames, a tenth of a second, which caps what one Pump can add.
    /// </summary>
    private readonly float[] _buffer = new float[Rate / 10 * 2];

    public Mixer Mixer { get; } = new(Rate);

    public bool HasDevice => _stream is not null;

    public SdlAudio()
    {
        var spec = new SDL_AudioSpec
        {
            format = SDL_AudioFormat.SDL_AUDIO_F32LE,
            channels = 2,
            freq = Rate,
        };
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, null, 0);
        // The stream opens paused and would stay silent without this.
        if (_stream is not null)
            SDL_ResumeAudioStreamDevice(_stream);
    }

    public void Pump(IReadOnlyList<SoundCommand> commands)
    {
        Mixer.Apply(commands);
        if (_stream is null)
            return;
        var queuedFrames = SDL_GetAudioStreamQueued(_stream) / (sizeof(float) * 2);
        // The target is 2880 frames, so with 1000 still queued 1880 are mixed.
        var wanted = (int)(Rate * AheadSeconds) - queuedFrames;
        if (wanted <= 0)
            return;
        wanted = Math.Min(wanted, _buffer.Length / 2);
        var span = _buffer.AsSpan(0, wanted * 2);
        Mixer.Mix(span);
        fixed (float* p = span)
            SDL_PutAudioStreamData(_stream, (nint)p, span.Length * sizeof(float));
    }

    public void Dispose()
    {
        if (_stream is not null)
            SDL_DestroyAudioStream(_stream);
    }
}
