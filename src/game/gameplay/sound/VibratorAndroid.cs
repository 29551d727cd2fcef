using System.Globalization;
using Emberhoop.Ports;
using E = Emberhoop.Engine;

namespace Korvel;

/// <summary>Drives the phone's vibrator service: effects with amplitudes from API level 26, plain calls below.</summary>
public sealed class VibratorAndroid : IVibrator
{
    public static readonly long LightDuration = 20;
    public static readonly long MediumDuration = 40;
    public static readonly long HeavyDuration = 80;
    public static readonly int LightAmplitude = 40;
    public static readonly int MediumAmplitude = 120;
    public static readonly int HeavyAmplitude = 255;
    private static int _sdkVersion = -1;
    private static readonly long[] _successPattern = [0, LightDuration, LightDuration, HeavyDuration];
    private static readonly int[] _successPatternAmplitude = [0, LightAmplitude, 0, HeavyAmplitude];
    private static readonly long[] _warningPattern = [0, HeavyDuration, LightDuration, MediumDuration];
    private static readonly int[] _warningPatternAmplitude = [0, HeavyAmplitude, 0, MediumAmplitude];
    private static readonly long[] _failurePattern =
    [
        0,
        MediumDuration,
        LightDuration,
        MediumDuration,
        LightDuration,
        HeavyDuration,
        LightDuration,
        LightDuration,
    ];
    private static readonly int[] _failurePatternAmplitude =
    [
        0,
        MediumAmplitude,
        0,
        MediumAmplitude,
        0,
        HeavyAmplitude,
        0,
        LightAmplitude,
    ];
    private static IJavaObject? AndroidVibrator;
    private static bool _vibratorLooked;
    private static bool VibrationEffectClass;
    private static object? VibrationEffect;

    internal static long[] FailurePattern => _failurePattern;

    internal static bool IsEffectClassReady => VibrationEffectClass;

    private static IJavaObject? Service
    {
        get
        {
            if (_vibratorLooked)
                return AndroidVibrator;
            _vibratorLooked = true;
            try
            {
                var activity =
                    Ports.Java.GetStatic("com.zorvik.emberhoop.PlayerActivity", "currentActivity") as IJavaObject;
                AndroidVibrator = activity?.Call("getSystemService", "vibrator") as IJavaObject;
            }
            catch (JavaException e)
            {
                E.Log.Warning($"[Vibration]: no vibrator: {e.Message}");
            }
            return AndroidVibrator;
        }
    }

    public void Haptic(HapticTypes type) => _Haptic(type);

    public void Vibrate(long duration) => AndroidVibrate(duration);

    public static void _Haptic(HapticTypes type)
    {
        switch (type)
        {
            case HapticTypes.Selection:
            case HapticTypes.LightImpact:
                AndroidVibrate(LightDuration, LightAmplitude);
                break;
            case HapticTypes.MediumImpact:
                AndroidVibrate(MediumDuration, MediumAmplitude);
                break;
            case HapticTypes.HeavyImpact:
                AndroidVibrate(HeavyDuration, HeavyAmplitude);
                break;
            case HapticTypes.Success:
                AndroidVibrate(_successPattern, _successPatternAmplitude, -1);
                break;
            case HapticTypes.Warning:
                AndroidVibrate(_warningPattern, _warningPatternAmplitude, -1);
                break;
            case HapticTypes.Failure:
                AndroidVibrate(_failurePattern, _failurePatternAmplitude, -1);
                break;
        }
    }

    public static void AndroidVibrate(long milliseconds) => Service?.Call("vibrate", milliseconds);

    public static void AndroidVibrate(long milliseconds, int amplitude)
    {
        if (AndroidSDKVersion() < 26)
        {
            AndroidVibrate(milliseconds);
            return;
        }
        VibrationEffectClassInitialization();
        VibrationEffect = Ports.Java.CallStatic("android.os.VibrationEffect", "createOneShot", milliseconds, amplitude);
        Service?.Call("vibrate", VibrationEffect);
    }

    public static void AndroidVibrate(long[] pattern, int repeat)
    {
        if (AndroidSDKVersion() < 26)
        {
            Service?.Call("vibrate", pattern, repeat);
            return;
        }
        VibrationEffectClassInitialization();
        VibrationEffect = Ports.Java.CallStatic("android.os.VibrationEffect", "createWaveform", pattern, repeat);
        Service?.Call("vibrate", VibrationEffect);
    }

    public static void AndroidVibrate(long[] pattern, int[] amplitudes, int repeat)
    {
        if (AndroidSDKVersion() < 26)
        {
            Service?.Call("vibrate", pattern, repeat);
            return;
        }
        VibrationEffectClassInitialization();
        VibrationEffect = Ports.Java.CallStatic(
            "android.os.VibrationEffect",
            "createWaveform",
            pattern,
            amplitudes,
            repeat
        );
        Service?.Call("vibrate", VibrationEffect);
    }

    public static void AndroidCancelVibrations() => Service?.Call("cancel");

    /// <summary>The API level from the system description; a description without a readable level counts as the oldest.</summary>
    public static int AndroidSDKVersion()
    {
        if (_sdkVersion == -1)
            _sdkVersion = ParseApiLevel(E.Device.OperatingSystem);
        return _sdkVersion;
    }

    internal static int ParseApiLevel(string description)
    {
        var dash = description.IndexOf('-');
        if (dash < 0)
            return 0;
        var part = description.Substring(dash + 1, Math.Min(3, description.Length - dash - 1));
        return int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) && level > 0
            ? level
            : 0;
    }

    internal static void ResetForTests() => _sdkVersion = -1;

    public static void VibrationEffectClassInitialization() => VibrationEffectClass = true;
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
