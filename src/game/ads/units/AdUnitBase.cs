using Emberhoop.Engine;
using QzKit;

public enum AdStatus
{
    NOT_INITIALIZED = 0,
    NOT_LOADED = 1,
    LOADING = 2,
    LOADED = 3,
    SHOWING = 4,
}

public enum AdUnitType
{
    none = 0,
    banner = 1,
    interstitial = 2,
    rewarded_video = 3,
}

public interface IAdUnit
{
    AdsCounter CounterShow { get; }
    string Identifier { get; }
    void Initialize();
    void Dispose();
    AdStatus Status { get; }
}

/// <summary>The one loader every unit asks for its ads.</summary>
public sealed class AdUnitServices(IAdsLoader loader)
{
    public IAdsLoader loader = loader;
}

/// <summary>What every ad unit shares: settings, status, the show and click counters and the show cap.</summary>
public abstract class AdUnit<T> : IAdUnit
    where T : AdUnitSettingBase
{
    public const int CAP_DEFAULT = 999999;

    protected AdUnitShowCapMultiKey remoteShowCap;
    protected AdUnit<T> adUnit;
    protected T settings;
    protected AdUnitServices services;
    protected AdUnitType _unitType;
    protected AdStatus status = AdStatus.NOT_INITIALIZED;
    protected AdsCounter counterShow;
    protected AdsCounter counterClick;

    protected AdUnit(T settingsToSet, AdUnitServices adServices, AdUnitType tp)
    {
        QzLogger.Log(string.Format("Set settins {0} : {1}", tp, settingsToSet.Identifiers.Count));
        settings = settingsToSet;
        // Keyed by the single id as it stands now, after the remote ids were applied.
        counterShow = new AdsCounter(settings.IdentifierSingle, "show");
        counterClick = new AdsCounter(settings.IdentifierSingle, "click");
        _unitType = tp;
        adUnit = this;
        remoteShowCap = new AdUnitShowCapMultiKey(settings.IdentifierSingle, unitType);
        services = adServices;
    }

    public AdUnitType unitType => _unitType;

    public string Identifier => settings.IdentifierSingle;

    public AdStatus Status => status;

    public AdsCounter CounterShow => counterShow;

    public virtual void Initialize() => Log("Initialize");

    public abstract void Dispose();

    public T Settings => settings;

    public AdsCounter CounterClick => counterClick;

    public bool isIdentifierValid => !string.IsNullOrEmpty(Identifier);

    public bool IsAllowedByDailyCap => counterShow.ValueCounterForRestrictions < remoteShowCap.Value;

    protected void Log(string message) => QzLogger.Log("AdUnit " + _unitType + " (" + status + "): " + message);

    /// <summary>The SDK's events name the unit by an id that contains ours.</summary>
    protected bool IsMine(string adUnitId) => adUnitId.Contains(Identifier, StringComparison.Ordinal);
}

/// <summary>A remote show cap by unit id and by unit type; a cap set for the type wins.</summary>
public sealed class AdUnitShowCapMultiKey
{
    public const int CAP_DEFAULT = 999999;

    private readonly FirebaseRemoteCachedValue<int> remoteShowCapById;
    private readonly FirebaseRemoteCachedValue<int> remoteShowCapByType;

    public AdUnitShowCapMultiKey(string identifier, AdUnitType adType)
    {
        var idKey = "adShowCap_" + identifier;
        var word = adType switch
        {
            AdUnitType.banner => "banner",
            AdUnitType.interstitial => "inter",
            AdUnitType.rewarded_video => "rewarded",
            _ => null,
        };
        if (word is null)
        {
            Emberhoop.Engine.Log.Error("WRONG AD SETTINGS FOR " + identifier);
            word = "universal";
        }
        var typeKey = "adShowCap_" + word;
        QzLogger.Log("Remote caps to check: " + idKey + ", " + typeKey);
        remoteShowCapById = new FirebaseRemoteCachedValue<int>(idKey, CAP_DEFAULT);
        remoteShowCapByType = new FirebaseRemoteCachedValue<int>(typeKey, CAP_DEFAULT);
    }

    public int Value
    {
        get
        {
            // The type's value is read first, so that its refresh after a fetch has settled whether it was set:
            // a cap set only for the id then holds from the very first read.
            var byType = remoteShowCapByType.Value;
            return remoteShowCapByType.IsDefault ? remoteShowCapById.Value : byType;
        }
    }
}

/// <summary>
/// A unit's persisted counter: lifetime, daily (reset once per local day after a remote hour) and short-time
/// (reset when the app comes back after a remote number of minutes away).
/// </summary>
public sealed class AdsCounter
{
    private static FirebaseRemoteCachedValue<int>? _resetTimeHourOfDay;
    private static FirebaseRemoteCachedValue<int>? _resetOnMinutesBetweenSessions;

    private readonly string key;
    private readonly string keyDaylyCounterLastResetDay;

    public int ValueSession { get; private set; }
    public CounterSaveable ValueTotal { get; }
    public CounterSaveable ValueDaily { get; }
    public CounterSaveable ValueShortTime { get; }

    public AdsCounter(string id, string name)
    {
        key = "c__" + id + "_" + name;
        keyDaylyCounterLastResetDay = key + "d_id";
        ValueTotal = new CounterSaveable(key);
        ValueDaily = new CounterSaveable(key + "_d");
        ValueShortTime = new CounterSaveable(key + "_st");
        CheckReset();
        LifecycleEventHub.OnPauseChangedEvent += OnPause;
    }

    public void Add()
    {
        ValueSession++;
        ValueTotal.Add(1);
        ValueDaily.Add(1);
        ValueShortTime.Add(1);
    }

    public int ValueCounterForRestrictions => ValueShortTime.Value;

    public void CheckReset()
    {
        _resetTimeHourOfDay ??= new FirebaseRemoteCachedValue<int>("adShowCounterResetHour", -1);
        _resetOnMinutesBetweenSessions ??= new FirebaseRemoteCachedValue<int>("adShowTimeReset", 3);
        CheckAndResetByDaily();
        CheckAndResetBySessionTime();
    }

    private void OnPause(bool paused)
    {
        if (paused)
            CheckReset();
    }

    public void Dispose() => LifecycleEventHub.OnPauseChangedEvent -= OnPause;

    public static bool CheckResetCounters(int daySet, int dayNow, int hourReset, int hourNow) =>
        daySet != dayNow && hourNow >= Math.Max(hourReset, 0) % 24;

    private void CheckAndResetByDaily()
    {
        var now = GameTime.Now;
        var today = now.DayOfYear;
        // A missing reset day is today: a fresh install starts its day without a reset, and keeps that day.
        if (!PrefsManagerCached.HasKey(keyDaylyCounterLastResetDay))
        {
            PrefsManagerCached.SetInt(keyDaylyCounterLastResetDay, today);
            PrefsManagerCached.Save();
        }
        var daySet = PrefsManagerCached.GetInt(keyDaylyCounterLastResetDay, today);
        if (!CheckResetCounters(daySet, today, _resetTimeHourOfDay!.Value, now.Hour))
            return;
        Log("Reset daily ads counters!");
        ValueDaily.Value = 0;
        PrefsManagerCached.SetInt(keyDaylyCounterLastResetDay, today);
        Preferences.Save();
    }

    private void CheckAndResetBySessionTime()
    {
        var minForReset = _resetOnMinutesBetweenSessions!.Value;
        var s = AdsUtils.SecondsSinceLastSessionEnd();
        var m = (int)Math.Round(s / 60.0, MidpointRounding.ToEven);
        var isReset = m >= minForReset;
        Log(
            string.Format(
                "Check short time counter {0} reset: minForReset:{1} minNow:{2} isReset:{3}",
                key,
                minForReset,
                m,
                isReset ? "True" : "False"
            )
        );
        if (!isReset)
            return;
        Log("RESET short time counter");
        ValueShortTime.Value = 0;
    }

    private static void Log(string message) => QzLogger.Log("AdCounter: " + message);

    /// <summary>One integer kept straight in the engine's store under its raw key; writes are immediate.</summary>
    public sealed class CounterSaveable(string key)
    {
        private readonly string _key = key;
        private bool _isCached;
        private int _counter;

        public int Value
        {
            get
            {
                Load();
                return _counter;
            }
            set
            {
                _counter = value;
                _isCached = true;
                Preferences.SetInt(_key, value);
            }
        }

        public void Add(int n) => Value = Value + n;

        public void Load()
        {
            if (_isCached)
                return;
            _counter = Preferences.GetInt(_key, 0);
            _isCached = true;
        }

        public static implicit operator int(CounterSaveable c) => c.Value;
    }
}
