using TembrixSDK.Vibrations;
using Shared = TembrixSDK.Vibrations.HapticTypes;

namespace Korvel;

/// <summary>
/// Drives the phone's vibrator service: effects with amplitudes from API level 26, plain calls below. The
/// effects and the driver are shared with the reward layer's vibrator (<see cref="AndroidHaptics"/>).
/// </summary>
public sealed class VibratorAndroid : IVibrator
{
    public const long LightDuration = AndroidHaptics.LightDuration;
    public const long MediumDuration = AndroidHaptics.MediumDuration;
    public const long HeavyDuration = AndroidHaptics.HeavyDuration;
    public const int LightAmplitude = AndroidHaptics.LightAmplitude;
    public const int MediumAmplitude = AndroidHaptics.MediumAmplitude;
    public const int HeavyAmplitude = AndroidHaptics.HeavyAmplitude;

    public void Haptic(HapticTypes type) => _Haptic(type);

    public void Vibrate(long duration) => AndroidVibrate(duration);

    /// <summary>The game's haptic types number alike the reward layer's, which add one more; others do nothing.</summary>
    public static void _Haptic(HapticTypes type)
    {
        if (Enum.IsDefined(type))
            AndroidHaptics.Haptic((Shared)(int)type);
    }

    public static void AndroidVibrate(long milliseconds) => AndroidHaptics.Vibrate(milliseconds);

    public static void AndroidVibrate(long milliseconds, int amplitude) =>
        AndroidHaptics.OneShot(milliseconds, amplitude);

    public static void AndroidVibrate(long[] pattern, int repeat) => AndroidHaptics.Waveform(pattern, repeat);

    public static void AndroidVibrate(long[] pattern, int[] amplitudes, int repeat) =>
        AndroidHaptics.Waveform(pattern, amplitudes, repeat);

    public static void AndroidCancelVibrations() => AndroidHaptics.Cancel();

    public static int AndroidSDKVersion() => AndroidHaptics.SdkVersion;

    // The effect class is looked up by the bridge at its first use; nothing to prepare here.
    public static void VibrationEffectClassInitialization() { }
}

/// <summary>The other phone platform's vibrator, reduced to stubs here.</summary>
public sealed class VibratorIOS : IVibrator
{
    public bool iOSHapticsInitialized;

    public static bool HapticsSupported => false;

    public void Haptic(HapticTypes type) => iOSHapticsInitialized = true;

    public void Vibrate(long duration) => iOSHapticsInitialized = true;

    public static string? iOSSDKVersion() => null;
}
