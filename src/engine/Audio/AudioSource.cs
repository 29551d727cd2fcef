namespace Emberhoop.Engine;

public enum SoundCommandKind
{
    Play,
    Stop,
    Volume,
}

/// <summary>A thing for the host's mixer to do: start a voice, stop it, or change its volume.</summary>
public readonly record struct SoundCommand(
    SoundCommandKind Kind,
    int Voice,
    SoundClip? Clip,
    float Pitch,
    float Volume,
    bool Loop
);

/// <summary>Plays a clip, at a pitch and volume. Several sources play at once; a source plays one clip at a time.</summary>
public sealed class AudioSource : Component
{
    private static int _nextVoice;
    private double _startedAt = double.NaN;
    private float _volume = 1f;

    [NonSerialized]
    private int _voice;

    public SoundClip? Clip { get; set; }

    /// <summary>Playback speed, which also raises or lowers the tone.</summary>
    public float Pitch { get; set; } = 1f;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Mathx.Clamp01(value);
            if (IsPlaying)
                GameRuntime.Current.Audio.Send(
                    new SoundCommand(SoundCommandKind.Volume, _voice, null, Pitch, _volume, Loop)
                );
        }
    }

    public bool Loop { get; set; }

    public bool PlayOnActivate { get; set; }

    public bool IsPlaying
    {
        get
        {
            if (double.IsNaN(_startedAt) || Clip is null)
                return false;
            if (Loop)
                return true;
            var elapsed = GameRuntime.Current.Time.UnscaledTime - _startedAt;
            return elapsed < Clip.Length / MathF.Max(0.01f, MathF.Abs(Pitch));
        }
    }

    public void Play()
    {
        Stop();
        if (Clip is null)
            return;
        _voice = Interlocked.Increment(ref _nextVoice);
        _startedAt = GameRuntime.Current.Time.UnscaledTime;
        GameRuntime.Current.Audio.Send(new SoundCommand(SoundCommandKind.Play, _voice, Clip, Pitch, _volume, Loop));
    }

    public void Stop()
    {
        if (double.IsNaN(_startedAt))
            return;
        _startedAt = double.NaN;
        GameRuntime.Current.Audio.Send(new SoundCommand(SoundCommandKind.Stop, _voice, null, 0, 0, false));
    }

    internal override void EngineEnable()
    {
        if (PlayOnActivate)
            Play();
    }

    internal override void EngineDisable() => Stop();
}

/// <summary>Collects the frame's sound commands for the host.</summary>
internal sealed class AudioSystem(GameRuntime runtime)
{
    private readonly List<SoundCommand> _pending = [];

    public List<SoundCommand> Commands { get; } = [];

    /// <summary>Every sound started since start-up, for tests and the bot: clip name and pitch.</summary>
    public List<(string Clip, float Pitch)> History { get; } = [];

    public void Send(SoundCommand c)
    {
        _pending.Add(c);
        if (c.Kind == SoundCommandKind.Play && c.Clip is not null && History.Count < 10000)
            History.Add((c.Clip.Name, c.Pitch));
    }

    public void Update()
    {
        Commands.Clear();
        Commands.AddRange(_pending);
        _pending.Clear();
        _ = runtime;
    }
}
