/*
 * Gives game code one place to ask for haptics and passes each call to the current IVibrator.
 * OnCreate replaces the initial dummy with the Android vibrator.
 */
using Emberhoop.Engine;

namespace Korvel;

/// <summary>
/// VibratorAndroid casts these to the shared haptic enum by number, so the values must keep
/// matching it.
/// </summary>
public enum HapticTypes
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}

public interface IVibrator
{
    void Haptic(HapticTypes type);

    void Vibrate(long duration);
}

/// <summary>The game's haptics, handed to the platform's vibrator.</summary>
public sealed class Vibration : SingletonMono<Vibration>
{
    /// <summary>
    /// Starts as a dummy, so calls made before OnCreate do nothing instead of meeting null.
    /// </summary>
    private IVibrator _v = new VibratorDummy();

    internal IVibrator Vibrator => _v;

    protected override void OnCreate()
    {
        base.OnCreate();
        _v = new VibratorAndroid();
    }

    public void Haptic(HapticTypes type) => _v.Haptic(type);

    public void Vibrate(long duration) => _v.Vibrate(duration);
}

/// <summary>Ignores every call.</summary>
public sealed class VibratorDummy : IVibrator
{
    public void Haptic(HapticTypes type) { }

    public void Vibrate(long duration) { }
}
