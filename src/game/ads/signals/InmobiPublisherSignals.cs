/*
 * Counts impressions, clicks and revenue for each ad format and hands the figures to the InMobi
 * SDK as publisher signals. InmobiSignalsImpl.Init creates one signal object per format; each
 * reads its counters from preferences and subscribes to its mediation events, after which Load
 * fills gaps from what the SDK kept. A paid impression then runs through OnPaid, which updates the
 * counters and calls Put. Put sends nothing unless the shared HasConsent flag is set, and that
 * flag follows the consent event. Dispose removes the event handlers again.
 */
using System.Globalization;
using Emberhoop.Ports;
using InMobi.Ads;
using QzKit;
using QzKit.InmobiPublisherSignals;
using QzKit.InmobiPublisherSignals.Common;
using QzKit.InmobiPublisherSignals.Helpers;
using QzKit.UserConsent;

namespace QzKit.InmobiPublisherSignals
{
    public enum PublisherSignalType
    {
        None = 0,
        Banner = 1,
        Interstitial = 2,
        Rewarded = 3,
    }

    /// <summary>One signal record per format, kept in preferences and handed over after every paid impression.</summary>
    public static class InmobiSignalsImpl
    {
        public const int INMOBI_CONSENT_VENDOR_ID = 333;

        public static bool Inited;
        public static bool HasConsent;
        public static IPublisherSignal? bannerSignal;
        public static IPublisherSignal? interSignal;
        public static IPublisherSignal? rewardedSignal;
        public static List<IPublisherSignal>? signals;

        /// <summary>
        /// Once Inited is set, further calls return at once and their argument is ignored; later
        /// consent changes come through OnConsentChanged.
        /// </summary>
        public static void Init(bool hasConsent)
        {
            if (Inited)
                return;
            HasConsent = hasConsent;
            // The constructors already read preferences and subscribe to ad events, so Load below
            // sees which values are still missing.
            bannerSignal = new BannerPublisherSignal();
            interSignal = new InterstitialPublisherSignal();
            rewardedSignal = new RewardedPublisherSignal();
            signals ??= [bannerSignal, interSignal, rewardedSignal];
            Load();
            UserConsentController.OnConsentChanged += OnConsentChanged;
            Inited = true;
        }

        /// <summary>
        /// Put tests the flag each time, so a change takes effect from the next paid impression.
        /// </summary>
        private static void OnConsentChanged() =>
            HasConsent = UserConsentController.GetConsentByVendorID(INMOBI_CONSENT_VENDOR_ID);

        private static void Load()
        {
            var stored = InMobiPlugin.GetPublisherSignals();
            if (stored is null || stored.Count == 0)
                return;
            foreach (var signal in signals!)
            {
                var s = Utils.GetSuffix(signal.SignalType);
                // The SDK's copy is used only where preferences gave nothing. Depth is restored
                // first because the CTR getter returns 0 while depth is 0. For a banner the keys
                // are i_dep_ban, abp_5_ban and ctr_ban.
                if (signal.ImpressionDepth <= 0 && stored.TryGetValue("i_dep_" + s, out var dep))
                    signal.ImpressionDepth = Math.Max(0, ToInt(dep));
                if (signal.AverageClearingPrice <= 0 && stored.TryGetValue("abp_5_" + s, out var abp))
                {
                    var v = Math.Max(0, ToDouble(abp));
                    // The setter only writes the preference, while the getter averages BidValues,
                    // so the value has to be added there as well.
                    signal.AverageClearingPrice = v;
                    signal.BidValues.Add(v);
                }
                if (signal.CTR <= 0 && stored.TryGetValue("ctr_" + s, out var ctr))
                    signal.CTR = Math.Max(0, ToDouble(ctr));
            }
        }

        // What the SDK kept may be a text, a number too large or one that is no number at all (NaN, an
        // infinity); such a value counts as 0 rather than leaving the start half done or a signal stuck.
        private static int ToInt(object? value)
        {
            try
            {
                // Null converts to 0 and the text "12" to 12; 3000000000 overflows and ends as 0.
                return Convert.ToInt32(value, CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                return 0;
            }
        }

        private static double ToDouble(object? value)
        {
            try
            {
                // The invariant culture reads "1.5" as 1.5 even on a device that uses decimal
                // commas. The text "NaN" parses without an exception, hence the test for a finite
                // number.
                var d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                return double.IsFinite(d) ? d : 0;
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                return 0;
            }
        }

        public static void Dispose()
        {
            if (UserConsentController.instance is not null)
                UserConsentController.OnConsentChanged -= OnConsentChanged;
            // The null checks let this run when Init has not created the signals.
            bannerSignal?.Dispose();
            interSignal?.Dispose();
            rewardedSignal?.Dispose();
        }
    }
}

namespace QzKit.InmobiPublisherSignals.Helpers
{
    public static class Utils
    {
        /// <summary>
        /// Load and Put both end the SDK's keys with these suffixes, so changing one cuts off the
        /// values kept under it. None gives an empty text, at which Put stops.
        /// </summary>
        public static string GetSuffix(PublisherSignalType type) =>
            type switch
            {
                PublisherSignalType.Banner => "ban",
                PublisherSignalType.Interstitial => "int",
                PublisherSignalType.Rewarded => "rew",
                _ => "",
            };

        public static void Log(string message) => QzLogger.Log("###InmobiPS: " + message);

        public static void LogDictionary(Dictionary<string, object> map) =>
            Log(string.Join(", ", map.Select(kv => kv.Key + "=" + kv.Value)));
    }

    /// <summary>The last few values in a ring.</summary>
    public sealed class FixedSizeQueue
    {
        private readonly double[] _buffer;
        private int _index;
        private int _count;

        public FixedSizeQueue()
            : this(5) { }

        public FixedSizeQueue(int capacity)
        {
            // At least one slot is needed, since Add takes a remainder by Capacity and 0 would
            // throw.
            Capacity = Math.Max(1, capacity);
            _buffer = new double[Capacity];
        }

        public int Capacity { get; } = 5;

        public void Add(double value)
        {
            // Once the ring is full the oldest value is overwritten. With capacity 5, adding 1 to
            // 6 leaves [6, 2, 3, 4, 5] with _index 1, and the average is 20 / 5 = 4.
            _buffer[_index] = value;
            _index = (_index + 1) % Capacity;
            if (_count < Capacity)
                _count++;
        }

        /// <summary>
        /// The first _count slots are the filled ones both before and after the ring wraps, so
        /// summing them is enough. An empty ring gives 0 instead of dividing by zero.
        /// </summary>
        public double Average()
        {
            if (_count == 0)
                return 0;
            double sum = 0;
            for (var i = 0; i < _count; i++)
                sum += _buffer[i];
            return sum / _count;
        }

        /// <summary>
        /// Shows the slots in storage order, not by age, and unfilled ones as 0.00000000.
        /// </summary>
        public override string ToString() =>
            "[" + string.Join(", ", _buffer.Select(v => v.ToString("F8", CultureInfo.InvariantCulture))) + "]";
    }
}

namespace QzKit.InmobiPublisherSignals.Common
{
    public interface IPublisherSignal : IDisposable
    {
        PublisherSignalType SignalType { get; set; }
        int ImpressionDepth { get; set; }
        int SessionDepth { get; set; }
        double CTR { get; set; }
        double AverageClearingPrice { get; set; }
        int Clicks { get; set; }
        FixedSizeQueue BidValues { get; }
        void Init();
        void Put();
    }

    public abstract class BasePublisherSignal : IPublisherSignal
    {
        private const string KeyFormat = "counter__{0}_signal{1}";

        public PublisherSignalType SignalType { get; set; }
        public FixedSizeQueue BidValues { get; }
        private int _clicks;
        private int _sessionDepth;
        private int _impressionDepth;
        private double _ctr;

        protected BasePublisherSignal()
        {
            BidValues = new FixedSizeQueue(5);
            // Runs the derived class's override, which must set SignalType before calling
            // base.Init. A derived constructor's body would run too late for that.
            Init();
        }

        /// <summary>
        /// A banner's clicks are kept under counter__Clicks_signalBanner. The enum member's name is
        /// part of the key, so renaming a member loses the stored counters.
        /// </summary>
        private string Key(string name) => string.Format(KeyFormat, name, SignalType);

        public virtual void Init()
        {
            // The fields are set directly, because the property setters would write the same
            // values back and save them.
            _impressionDepth = PrefsManager.GetInt(Key("ImpressionDepth"), 0);
            _clicks = PrefsManager.GetInt(Key("Clicks"), 0);
            _ctr = PrefsManager.GetDouble(Key("CTR"), 0);
            var price = PrefsManager.GetDouble(Key("AverageClearingPrice"), 0);
            // The saved price enters the ring as one sample and weighs no more than one new paid
            // impression.
            if (price > 0)
                BidValues.Add(price);
        }

        public int ImpressionDepth
        {
            get => _impressionDepth;
            set
            {
                _impressionDepth = value;
                PrefsManager.SetInt(Key("ImpressionDepth"), value);
                PrefsManager.Save();
            }
        }

        public int Clicks
        {
            get => _clicks;
            set
            {
                _clicks = value;
                PrefsManager.SetInt(Key("Clicks"), value);
                PrefsManager.Save();
            }
        }

        public double CTR
        {
            // A percentage: 3 clicks on 200 impressions give 1.5, and 5 on 4 are capped at 100.
            // The cast avoids integer division, which would make the first case 0. Without clicks
            // the stored rate is returned, and without impressions 0.
            get
            {
                if (_impressionDepth <= 0)
                    return 0;
                var x = (double)_clicks / _impressionDepth * 100;
                return x > 100 ? 100
                    : x <= 0 ? _ctr
                    : x;
            }
            set
            {
                _ctr = value;
                PrefsManager.SetDouble(Key("CTR"), value);
                PrefsManager.Save();
            }
        }

        public double AverageClearingPrice
        {
            get => BidValues.Average();
            set
            {
                PrefsManager.SetDouble(Key("AverageClearingPrice"), value);
                PrefsManager.Save();
            }
        }

        /// <summary>
        /// Not kept in preferences, so it starts at 0 with each new signal object.
        /// </summary>
        public int SessionDepth
        {
            get => _sessionDepth;
            set => _sessionDepth = value;
        }

        /// <summary>
        /// The counters rise before Put, so the hand-over includes this impression. Revenue of 0 or
        /// less still counts as an impression but stays out of the average.
        /// </summary>
        protected void OnPaid(double revenue, bool countsSession)
        {
            ImpressionDepth++;
            if (countsSession)
                _sessionDepth++;
            if (revenue > 0)
                BidValues.Add(revenue);
            Put();
        }

        /// <summary>
        /// Figures that are 0 are left out. From a fresh start, two paid banner impressions at 1.0
        /// and 3.0 with one load and no clicks send i_dep_ban 2, s_dep_ban 1 and abp_5_ban 2.
        /// </summary>
        public virtual void Put()
        {
            if (!InmobiSignalsImpl.HasConsent)
                return;
            var s = Utils.GetSuffix(SignalType);
            if (s.Length == 0)
                return;
            var map = new Dictionary<string, object>();
            if (ImpressionDepth > 0)
                map["i_dep_" + s] = ImpressionDepth;
            if (SessionDepth > 0)
                map["s_dep_" + s] = SessionDepth;
            var average = BidValues.Average();
            if (average > 0)
                map["abp_5_" + s] = average;
            var ctr = CTR;
            if (ctr > 0)
                map["ctr_" + s] = ctr;
            if (map.Count > 0)
                InMobiPlugin.PutPublisherSignals(map);
        }

        public virtual void Dispose() { }
    }

    public sealed class BannerPublisherSignal : BasePublisherSignal
    {
        public override void Init()
        {
            // Set first, because base.Init builds its preference keys from it. The events are
            // attached last, so they add to counters already restored.
            SignalType = PublisherSignalType.Banner;
            base.Init();
            var e = AdPorts.Mediation.Banner;
            e.OnAdLoadedEvent += OnLoaded;
            e.OnAdRevenuePaidEvent += OnPaid;
            e.OnAdClickedEvent += OnClicked;
        }

        private void OnLoaded(string id, AdInfo info) => SessionDepth++;

        /// <summary>
        /// Session depth is not counted here, as OnLoaded already raises it for each loaded banner.
        /// </summary>
        private void OnPaid(string id, AdInfo info) => OnPaid(info.Revenue, countsSession: false);

        private void OnClicked(string id, AdInfo info) => Clicks++;

        /// <summary>
        /// Takes off the same handlers that Init attached; one left behind would keep this object
        /// alive and counting.
        /// </summary>
        public override void Dispose()
        {
            var e = AdPorts.Mediation.Banner;
            e.OnAdLoadedEvent -= OnLoaded;
            e.OnAdRevenuePaidEvent -= OnPaid;
            e.OnAdClickedEvent -= OnClicked;
        }
    }

    public sealed class InterstitialPublisherSignal : BasePublisherSignal
    {
        public override void Init()
        {
            SignalType = PublisherSignalType.Interstitial;
            base.Init();
            AdPorts.Mediation.Interstitial.OnAdRevenuePaidEvent += OnPaid;
            AdPorts.Mediation.Interstitial.OnAdClickedEvent += OnClicked;
        }

        /// <summary>
        /// Session depth rises with the paid impression, since this format attaches no handler for
        /// loads.
        /// </summary>
        private void OnPaid(string id, AdInfo info) => OnPaid(info.Revenue, countsSession: true);

        private void OnClicked(string id, AdInfo info) => Clicks++;

        public override void Dispose()
        {
            AdPorts.Mediation.Interstitial.OnAdRevenuePaidEvent -= OnPaid;
            AdPorts.Mediation.Interstitial.OnAdClickedEvent -= OnClicked;
        }
    }

    public sealed class RewardedPublisherSignal : BasePublisherSignal
    {
        /// <summary>
        /// The order matters as in the other formats: type, stored counters, then events.
        /// </summary>
        public override void Init()
        {
            SignalType = PublisherSignalType.Rewarded;
            base.Init();
            AdPorts.Mediation.Rewarded.OnAdRevenuePaidEvent += OnPaid;
            AdPorts.Mediation.Rewarded.OnAdClickedEvent += OnClicked;
        }

        private void OnPaid(string id, AdInfo info) => OnPaid(info.Revenue, countsSession: true);

        private void OnClicked(string id, AdInfo info) => Clicks++;

        public override void Dispose()
        {
            AdPorts.Mediation.Rewarded.OnAdRevenuePaidEvent -= OnPaid;
            AdPorts.Mediation.Rewarded.OnAdClickedEvent -= OnClicked;
        }
    }
}
