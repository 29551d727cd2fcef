/*
 * Passes haptic requests from game code to the phone's vibrator. A static call on Vibration
 * creates the single instance on first use, which forwards through IVibrator to VibratorAndroid
 * and from there to AndroidHaptics. VibratorDummy fulfils the same interface with log lines, but
 * Vibration constructs VibratorAndroid itself, so swapping them means changing that field's
 * initialiser.
 */
using Emberhoop.Engine;

namespace TembrixSDK.Vibrations
{
    /// <summary>
    /// The values are written out, so a member can be inserted or moved without changing the number
    /// of another.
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

        /// <summary>
        /// The first access constructs the instance, and its vibrator with it; later calls reuse
        /// both.
        /// </summary>
        public static Vibration Instance => _instance ??= new Vibration();

        public static void Haptic(HapticTypes type) => Instance.QzHaptic(type);

        public static void Vibrate(long duration) => Instance.QzVibrate(duration);

        public static void Cancel() => Instance.QzCancel();

        public void QzHaptic(HapticTypes type) => _v.Haptic(type);

        public void QzVibrate(long duration) => _v.Vibrate(duration);

        public void QzCancel() => _v.Cancel();
    }

    /// <summary>The phone's vibrator; its effects are the shared table of <see cref="AndroidHaptics"/>.</summary>
    public sealed class VibratorAndroid : IVibrator
    {
        /// <summary>
        /// These are compile-time constants taken from AndroidHaptics, so an assembly that uses
        /// them keeps the old number until it is compiled again.
        /// </summary>
        public const long LightDuration = AndroidHaptics.LightDuration;
        public const long MediumDuration = AndroidHaptics.MediumDuration;
        public const long HeavyDuration = AndroidHaptics.HeavyDuration;
        public const int LightAmplitude = AndroidHaptics.LightAmplitude;
        public const int MediumAmplitude = AndroidHaptics.MediumAmplitude;
        public const int HeavyAmplitude = AndroidHaptics.HeavyAmplitude;

        public static Emberhoop.Ports.IJavaObject? CurrentActivity => AndroidHaptics.CurrentActivity;

        public static void AndroidVibrate(long milliseconds) => AndroidHaptics.Vibrate(milliseconds);

        /// <summary>
        /// The argument types pick the overload: a number with an amplitude gives a single pulse,
        /// while an array gives a waveform.
        /// </summary>
        public static void AndroidVibrate(long milliseconds, int amplitude) =>
            AndroidHaptics.OneShot(milliseconds, amplitude);

        public static void AndroidVibrate(long[] pattern, int repeat) => AndroidHaptics.Waveform(pattern, repeat);

        public static void AndroidVibrate(long[] pattern, int[] amplitudes, int repeat) =>
            AndroidHaptics.Waveform(pattern, amplitudes, repeat);

        public void Haptic(HapticTypes type) => AndroidHaptics.Haptic(type);

        public void Vibrate(long duration) => AndroidHaptics.Vibrate(duration);

        public void Cancel() => AndroidHaptics.Cancel();
    }

    /// <summary>For devices without a vibrator: it only writes what it would do.</summary>
    public sealed class VibratorDummy : IVibrator
    {
        /// <summary>
        /// The type is written by its member name, so HapticTypes.Success ends the line with "(as
        /// Success type)".
        /// </summary>
        public void Haptic(HapticTypes type) => Log.Info($"Bzzzzt! Bzzzzt! Bzzzzt! (as {type} type)");

        public void Vibrate(long duration) => Log.Info($"Bzzzzt! (for {duration} ms)");

        public void Cancel() => Log.Info("Vibration canceled");
    }
}
