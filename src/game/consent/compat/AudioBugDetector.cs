using Emberhoop.Engine;

namespace QzKit.IosCompability;

/// <summary>
/// Plays a near-silent clip now and then and runs the callback when playback seems stuck past the clip's
/// end. Nothing on this platform initialises it.
/// </summary>
public sealed class AudioBugDetector : LoadableSceneObject<AudioBugDetector>
{
    public const string CLIP_RESOURCE = "IosAudioFixer/sound";
    private const float VOLUME = 0.01f;
    private const float TIME_AFTER_SOUND = 0.3f;
    private const float TIME_IDLE = 0.5f;

    private AudioSource? src;
    private Action? _soundFixAction;
    private SoundClip? clip;
    private float waitingTime = 1;
    private bool isInited;
    private float timer = 5;
    private bool isIdle;

    public AudioSource? Source => src;

    public void Init(Action soundResetCallback)
    {
        _soundFixAction = soundResetCallback;
        src = (AudioSource)SceneObject.AddComponent(typeof(AudioSource));
        // The clip is a template's sound, so that the content stays data.
        clip = Resources.Load<AudioSource>(CLIP_RESOURCE)?.Clip;
        src.Clip = clip;
        isInited = true;
        waitingTime = (clip?.Length ?? 0) + TIME_AFTER_SOUND;
    }

    public void ResetTimer()
    {
        isIdle = true;
        timer = TIME_IDLE;
    }

    protected override void OnFrame()
    {
        if (!isInited)
            return;
        if (timer > 0)
        {
            timer -= GameTime.UnscaledDeltaTime;
            return;
        }
        if (isIdle)
        {
            isIdle = false;
            timer = waitingTime;
            src!.Stop();
            src.Volume = VOLUME;
            src.Loop = false;
            src.Play();
            return;
        }
        if (src!.IsPlaying)
            _soundFixAction?.Invoke();
        ResetTimer();
    }
}
