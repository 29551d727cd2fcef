using Emberhoop.Engine;

namespace TembrixSDK.Vibrations
{
    public enum HapticTypes
    {
        Selection = 0,
        Success = 1,
        Warning = 2,
        Failure = 3,
        LightImpact = 4,
        MediumImpact = 5,
        HeavyImpact = 6,
        Notice = 7,
    }

    public interface IVibrator
    {
        void Haptic(HapticTypes type);

        void Vibrate(long duration);

        void Cancel();
    }

    /// <summary>The reward SDK's haptics; always the phone's vibrator in this app.</summary>
    public sealed class Vibration
    {
        private static Vibration? _instance;
        private readonly IVibrator _v = new VibratorAndroid();

        public static Vibration Instance => _instance ??= new Vibration();

        public static void Haptic(HapticTypes type) => Instance.QzHaptic(type);

        public static void Vibrate(long duration) => Instance.QzVibrate(duration);

        public static void Cancel() => Instance.QzCancel();

        public void QzHaptic(HapticTypes type) => _v.Haptic(type);

        public void QzVibrate(long duration) => _v.Vibrate(duration);

        public void QzCancel() => _v.Cancel();
    }

    public sealed class VibratorAndroid : IVibrator
    {
        public const long LightDuration = 20;
        public const long MediumDuration = 40;
        public const long HeavyDuration = 80;
        public const int LightAmplitude = 40;
        public const int MediumAmplitude = 120;
        public const int HeavyAmplitude = 255;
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
        private static readonly long[] _noticePattern = [0, LightDuration, 60, MediumDuration];
        private static readonly int[] _noticePatternAmplitude = [0, LightAmplitude, 0, MediumAmplitude];

        public static Emberhoop.Ports.IJavaObject? CurrentActivity => AndroidHaptics.CurrentActivity;

        public static void AndroidVibrate(long milliseconds) => AndroidHaptics.Vibrate(milliseconds);

        public static void AndroidVibrate(long milliseconds, int amplitude) =>
            AndroidHaptics.OneShot(milliseconds, amplitude);

        public static void AndroidVibrate(long[] pattern, int repeat) => AndroidHaptics.Waveform(pattern, repeat);

        public static void AndroidVibrate(long[] pattern, int[] amplitudes, int repeat) =>
            AndroidHaptics.Waveform(pattern, amplitudes, repeat);

        public void Haptic(HapticTypes type)
        {
            switch (type)
            {
                case HapticTypes.Selection or HapticTypes.LightImpact:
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
                case HapticTypes.Notice:
                    AndroidVibrate(_noticePattern, _noticePatternAmplitude, -1);
                    break;
            }
        }

        public void Vibrate(long duration) => AndroidHaptics.Vibrate(duration);

        public void Cancel() => AndroidHaptics.Cancel();
    }

    /// <summary>For devices without a vibrator: it only writes what it would do.</summary>
    public sealed class VibratorDummy : IVibrator
    {
        public void Haptic(HapticTypes type) => Log.Info($"Bzzzzt! Bzzzzt! Bzzzzt! (as {type} type)");

        public void Vibrate(long duration) => Log.Info($"Bzzzzt! (for {duration} ms)");

        public void Cancel() => Log.Info("Vibration canceled");
    }
}
