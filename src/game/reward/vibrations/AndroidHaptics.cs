/*
 * Plays haptics on Android by calling the system vibrator through the Java bridge. Haptic maps a
 * type to a one-shot or a waveform; those methods choose by API level between building a
 * VibrationEffect and the older plain calls. Effect and Call are the two exits to Java, and both
 * turn a JavaException into a warning, so a failed vibration does not interrupt the caller. The
 * vibrator object and the API level are looked up once and kept in static fields.
 */
using Emberhoop.Ports;

namespace TembrixSDK.Vibrations
{
    /// <summary>
    /// The phone's vibrator driven through the Java bridge, and the one table of haptic effects: one-shot effects
    /// and waveforms with amplitudes from API level 26, the plain calls below it. Both vibrator types of the app,
    /// the game's and the reward layer's, play their haptics through it.
    /// </summary>
    public static class AndroidHaptics
    {
        private const string ACTIVITY_CLASS = "com.zorvik.emberhoop.PlayerActivity";
        private const string VibrationEffectClass = "android.os.VibrationEffect";

        /// <summary>
        /// Durations are in milliseconds and amplitudes lie on Android's scale of 1 to 255. The
        /// patterns below reuse LightDuration as the pause between pulses, so changing it alters
        /// their rhythm as well as the light tap.
        /// </summary>
        public const long LightDuration = 20;
        public const long MediumDuration = 40;
        public const long HeavyDuration = 80;
        public const int LightAmplitude = 40;
        public const int MediumAmplitude = 120;
        public const int HeavyAmplitude = 255;

        // Waveforms alternate off and on times, beginning with an off time; a zero amplitude is a pause.
        private static readonly long[] _successPattern = [0, LightDuration, LightDuration, HeavyDuration];
        /// <summary>
        /// Amplitudes pair with the times by index, and Android rejects arrays of different
        /// lengths, so edit both together. Here: no wait, 20 ms at 40, a 20 ms pause, 80 ms at 255.
        /// </summary>
        private static readonly int[] _successPatternAmplitude = [0, LightAmplitude, 0, HeavyAmplitude];
        private static readonly long[] _warningPattern = [0, HeavyDuration, LightDuration, MediumDuration];
        private static readonly int[] _warningPatternAmplitude = [0, HeavyAmplitude, 0, MediumAmplitude];
        /// <summary>
        /// Four pulses, medium, medium, heavy and light, parted by 20 ms pauses: 240 ms in all.
        /// </summary>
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
        /// <summary>
        /// The 60 ms pause is longer than in the other patterns, which sets the two taps clearly
        /// apart; the whole lasts 120 ms.
        /// </summary>
        private static readonly long[] _noticePattern = [0, LightDuration, 60, MediumDuration];
        private static readonly int[] _noticePatternAmplitude = [0, LightAmplitude, 0, MediumAmplitude];

        private static IJavaObject? AndroidVibrator;
        /// <summary>
        /// Records that the lookup was tried, not that it succeeded; a null vibrator alone could
        /// not tell a failed lookup from one not yet made.
        /// </summary>
        private static bool _looked;
        /// <summary>
        /// -1 means not yet read. An unreadable level is stored as 0, which counts as read, so the
        /// text is parsed only once.
        /// </summary>
        private static int _sdkVersion = -1;

        /// <summary>The last effect built, for the tests.</summary>
        public static object? LastEffect { get; private set; }

        /// <summary>
        /// The API level in an operating-system text such as "Android OS 13 / API-33 (TP1A)": the three characters
        /// after the first dash; a text without a readable level counts as the oldest, 0.
        /// </summary>
        public static int ParseApiLevel(string operatingSystem)
        {
            var text = operatingSystem ?? "";
            var dash = text.IndexOf('-', StringComparison.Ordinal);
            if (dash < 0)
                return 0;
            // Min keeps the slice inside the text when fewer than three characters follow the
            // dash. For "API-33 (TP1A)" the piece is "33 ", trimmed to 33; for "API-" it is empty,
            // fails to parse and gives 0.
            var piece = text.Substring(dash + 1, Math.Min(3, text.Length - dash - 1));
            return
                int.TryParse(
                    piece.Trim(),
                    System.Globalization.NumberStyles.Integer,
                    System.Globalization.CultureInfo.InvariantCulture,
                    out var level
                )
                && level > 0
                ? level
                : 0;
        }

        public static int SdkVersion =>
            _sdkVersion >= 0 ? _sdkVersion : _sdkVersion = ParseApiLevel(Emberhoop.Engine.Device.OperatingSystem);

        /// <summary>
        /// Asks Java on each access and keeps nothing, so it follows a change of activity. It gives
        /// null when the bridge throws or returns something that is not a Java object.
        /// </summary>
        public static IJavaObject? CurrentActivity
        {
            get
            {
                try
                {
                    return Ports.Java.GetStatic(ACTIVITY_CLASS, "currentActivity") as IJavaObject;
                }
                catch (JavaException)
                {
                    return null;
                }
            }
        }

        private static IJavaObject? Vibrator
        {
            get
            {
                if (_looked)
                    return AndroidVibrator;
                // Set before the attempt, so a failed lookup is logged once and not repeated on
                // every haptic; from then on the callers' null checks skip the vibration.
                _looked = true;
                try
                {
                    var activity = Ports.Java.GetStatic(ACTIVITY_CLASS, "currentActivity") as IJavaObject;
                    AndroidVibrator = activity?.Call("getSystemService", "vibrator") as IJavaObject;
                }
                catch (JavaException e)
                {
                    Emberhoop.Engine.Log.Warning("[Vibration]: no vibrator: " + e.Message);
                }
                return AndroidVibrator;
            }
        }

        /// <summary>Plays one haptic type; a value outside the enumeration does nothing.</summary>
        public static void Haptic(HapticTypes type)
        {
            switch (type)
            {
                case HapticTypes.Selection or HapticTypes.LightImpact:
                    OneShot(LightDuration, LightAmplitude);
                    break;
                case HapticTypes.MediumImpact:
                    OneShot(MediumDuration, MediumAmplitude);
                    break;
                case HapticTypes.HeavyImpact:
                    OneShot(HeavyDuration, HeavyAmplitude);
                    break;
                case HapticTypes.Success:
                    // A repeat of -1 plays the pattern once; zero or more is the index in the
                    // pattern from which it loops until cancelled.
                    Waveform(_successPattern, _successPatternAmplitude, -1);
                    break;
                case HapticTypes.Warning:
                    Waveform(_warningPattern, _warningPatternAmplitude, -1);
                    break;
                case HapticTypes.Failure:
                    Waveform(_failurePattern, _failurePatternAmplitude, -1);
                    break;
                case HapticTypes.Notice:
                    Waveform(_noticePattern, _noticePatternAmplitude, -1);
                    break;
            }
        }

        public static void OneShot(long milliseconds, int amplitude)
        {
            // VibrationEffect exists only from API level 26. Below that the amplitude is dropped
            // and the duration alone is used, which is also the path for a level of 0.
            if (SdkVersion < 26)
            {
                Call("vibrate", milliseconds);
                return;
            }
            Effect("createOneShot", milliseconds, amplitude);
        }

        public static void Waveform(long[] pattern, int[] amplitudes, int repeat)
        {
            // The older call takes the same off and on times, so the rhythm survives without
            // amplitudes: the zero-amplitude entries already fall on the off slots.
            if (SdkVersion < 26)
            {
                Call("vibrate", pattern, repeat);
                return;
            }
            Effect("createWaveform", pattern, amplitudes, repeat);
        }

        /// <summary>
        /// Without amplitudes, the pulses play at the device's default strength.
        /// </summary>
        public static void Waveform(long[] pattern, int repeat)
        {
            if (SdkVersion < 26)
            {
                Call("vibrate", pattern, repeat);
                return;
            }
            Effect("createWaveform", pattern, repeat);
        }

        public static void Vibrate(long milliseconds) => Call("vibrate", milliseconds);

        /// <summary>
        /// Needed to end a waveform started with a repeat index of zero or more, which does not
        /// stop by itself.
        /// </summary>
        public static void Cancel() => Call("cancel");

        private static void Effect(string method, params object?[] args)
        {
            try
            {
                var effect = Ports.Java.CallStatic(VibrationEffectClass, method, args);
                // Stored before the vibrator is consulted, so it is set even on a device without
                // one; if building the effect throws, the previous value stays.
                LastEffect = effect;
                Vibrator?.Call("vibrate", effect);
            }
            catch (JavaException e)
            {
                Emberhoop.Engine.Log.Warning("[Vibration]: " + e.Message);
            }
        }

        private static void Call(string method, params object?[] args)
        {
            try
            {
                Vibrator?.Call(method, args);
            }
            catch (JavaException e)
            {
                Emberhoop.Engine.Log.Warning("[Vibration]: " + e.Message);
            }
        }
    }
}
