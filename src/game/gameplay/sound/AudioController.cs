/*
 * Plays the game's sounds through a pool of sources plus a separate one for the bell. Jumps and
 * dunks go through PlaySound, which takes a source from freeSource; dunks arrive by
 * GameplayController's OnDunk event. The stored on/off setting is read in OnStart, cached, and
 * checked before anything plays.
 */
using Emberhoop.Engine;

/// <summary>The game's sounds: a jump on every tap, a swish on every dunk and a bell that climbs with the streak.</summary>
public sealed class AudioController : SingletonMono<AudioController>
{
    private AudioSource[] _sourceSound = [];
    public SoundClip? soundDunk;
    public SoundClip? soundJump;
    private float _pitchMax = 2;
    public AudioSource? perfectDunkBell;
    private bool _isSoundAllowedCached = true;

    public bool isSoundAllowed
    {
        get => _isSoundAllowedCached;
        set
        {
            _isSoundAllowedCached = value;
            DataManager.Instance.SetBool("isSound", value);
        }
    }

    /// <summary>
    /// Gives the first idle source. When the whole pool is busy it gives the first one, whose sound
    /// is then cut off, and with an empty pool null.
    /// </summary>
    public AudioSource? freeSource
    {
        get
        {
            foreach (var s in _sourceSound)
                if (!s.IsPlaying)
                    return s;
            return _sourceSound.Length > 0 ? _sourceSound[0] : null;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_sourceSound.Length == 0)
            Log.Error("[AudioController]: the sound pool is empty; jumps and dunks stay silent.");
    }

    protected override void OnStart()
    {
        // Writes the field and not the property, whose setter would store the value straight back.
        _isSoundAllowedCached = DataManager.Instance.GetBool("isSound", true);
        GameplayController.instance.OnDunk += _OnDunk;
    }

    public void PlayJumpSound() => PlaySound(soundJump, 1);

    public void _OnDunk(bool isPerfect)
    {
        if (isPerfect && perfectDunkBell is not null)
        {
            var rate = Math.Clamp(GameplayController.instance.MultiplierRate, 0, 1);
            // Pitch rises in a straight line from 1 to _pitchMax: with a maximum of 2, a rate of
            // 0.5 gives 1.5. The clamp keeps larger rates from going beyond it.
            perfectDunkBell.Pitch = 1 + (_pitchMax - 1) * rate;
            if (isSoundAllowed)
            {
                perfectDunkBell.Stop();
                perfectDunkBell.Play();
            }
        }
        PlaySound(soundDunk, 1);
    }

    public void PlaySound(SoundClip? clip, float pitch)
    {
        Log.Debug($"SND: {(isSoundAllowed ? "True" : "False")}");
        if (!isSoundAllowed || clip is null)
            return;
        var source = freeSource;
        if (source is null)
            return;
        // The source may still be playing when the pool is full, so it is stopped before its clip
        // and pitch change.
        source.Stop();
        source.Clip = clip;
        source.Pitch = pitch;
        source.Play();
    }

    public void OnSoundChanged(bool state)
    {
        isSoundAllowed = state;
        if (state)
            return;
        foreach (var s in _sourceSound)
            if (s.IsPlaying)
                s.Stop();
    }
}
