/*
 * Once the app-services core is ready, a routine fetches, activates and sets defaults in that
 * order, and only then sets IsUpdated and raises OnDataUpdated. Until IsUpdated is true, typed
 * reads answer the caller's default and ExecuteWhenInited queues its actions. Later real-time
 * updates reach two listeners: one mirrors the changed keys in the preferences, the other renews
 * FetchTime and raises OnDataUpdated. The configuration handle and IsUpdated are static, so reads
 * work without the instance, while the defaults and the wait queue belong to the instance.
 */
using System.Collections;
using System.Globalization;
using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit;
using QzKit.FirebaseServices;

/// <summary>
/// The one owner of remote configuration: fetches and activates the values once the app-services core is
/// ready, follows real-time updates, mirrors updated keys in the preferences, and answers typed reads.
/// </summary>
public sealed class FirebaseRemoteConfigController : SingletonMonoless<FirebaseRemoteConfigController>
{
    /// <summary>
    /// Null until the fetch routine starts; static readers must allow for that.
    /// </summary>
    private static IRemoteConfig? _remoteConfig;

    /// <summary>
    /// Set once, after the first successful fetch, and never set back to false.
    /// </summary>
    public static bool IsUpdated { get; private set; }

    public static DateTime FetchTime { get; private set; } = DateTime.MinValue;

    /// <summary>
    /// The empty delegate lets the class raise the event without a null test.
    /// </summary>
    public static event Action OnDataUpdated = delegate { };

    private readonly Dictionary<string, object> defaults = [];
    private ConditionWaitActionQueue? waitQueue;
    private bool _isWaitingInitToSetDefaults;

    protected override void OnStart() => FirebaseInitializer.ExecuteOnReady(FetchData);

    protected override void OnTeardown() => UnSubscribe();

    public void FetchData() => StartRoutine(FetchDataAsyncRoutine());

    public IEnumerator FetchDataAsyncRoutine()
    {
        _remoteConfig = Ports.AppServices.RemoteConfig;
        // The mirror listens before the fetch starts, so an update that arrives while the routine
        // waits still reaches the preferences.
        _remoteConfig.OnConfigUpdateListener += OnRemoteConfigSetCachedValues;
        // One tick is 100 ns; as a cache age it makes practically any earlier fetch count as
        // stale.
        var fetch = _remoteConfig.FetchAsync(TimeSpan.FromTicks(1));
        while (!fetch.IsCompleted)
            yield return null;
        var info = _remoteConfig.Info;
        if (info.LastFetchStatus != LastFetchStatus.Success)
        {
            // After a failed fetch the routine ends with IsUpdated still false, so reads keep
            // answering defaults, but real-time updates are still followed.
            _remoteConfig.OnConfigUpdateListener += OnRemoteConfigUpdateHandler;
            yield break;
        }
        var activate = _remoteConfig.ActivateAsync();
        while (!activate.IsCompleted)
            yield return null;
        FetchTime = info.FetchTime;
        var setDefaults = _remoteConfig.SetDefaultsAsync(defaults);
        while (!setDefaults.IsCompleted)
            yield return null;
        // Must come before the event: a subscriber that calls GetValue inside it would otherwise
        // get its own default back.
        IsUpdated = true;
        OnDataUpdated();
        // Added last, so that on this path the first OnDataUpdated comes from the routine and not
        // from a real-time update that overtook it.
        _remoteConfig.OnConfigUpdateListener += OnRemoteConfigUpdateHandler;
    }

    /// <summary>
    /// Runs the action at once when the values are in, else leaves it to a queue that polls
    /// IsUpdated each frame and keeps the order of the calls. Without an instance there is no
    /// queue, and the action is dropped.
    /// </summary>
    public static void ExecuteWhenInited(Action action)
    {
        if (IsUpdated)
        {
            action();
            return;
        }
        var self = instance;
        if (self is null)
            return;
        self.waitQueue ??= new ConditionWaitActionQueue(() => IsUpdated);
        self.waitQueue.InvokeOnReady(action);
    }

    private void OnRemoteConfigUpdateHandler(object? sender, ConfigUpdateEventArgs args)
    {
        if (args.Error is not null)
            return;
        var config = _remoteConfig!;
        MainThread.Continue(
            config.ActivateAsync(),
            _ =>
            {
                // Read in the continuation, because subscribers may read values at once and need
                // the update to be active by then.
                FetchTime = config.Info.FetchTime;
                OnDataUpdated();
            }
        );
    }

    private void OnRemoteConfigSetCachedValues(object? sender, ConfigUpdateEventArgs args)
    {
        if (args.Error is not null)
            return;
        // Written once the update is active, so that the mirror holds the new values.
        var config = _remoteConfig!;
        // Copied now, because the continuation uses the keys after this handler has returned.
        var keys = args.UpdatedKeys.ToArray();
        MainThread.Continue(config.ActivateAsync(), _ => SetCachedValues(keys));
    }

    // Keys that a cached value reads as a bool, so that the real-time mirror writes them as that value does.
    private static readonly HashSet<string> _boolKeys = [];

    internal static void MirrorsAsBool(string key) => _boolKeys.Add(key);

    /// <summary>
    /// Stores each key's value under the key plus "_cached", in the narrowest type its text fits.
    /// Int is tried before float because whole numbers parse as both: "3" is stored as int 3, "1.5"
    /// as a float, "true" as int 1 and "abc" as text. A number too large for int, such as
    /// "99999999999", falls through to float. Keys registered through MirrorsAsBool skip this
    /// guessing.
    /// </summary>
    internal static void SetCachedValues(IEnumerable<string> keys)
    {
        if (_remoteConfig is null)
            return;
        foreach (var key in keys)
        {
            var value = _remoteConfig.GetValue(key);
            var text = value.StringValue;
            var entry = key + "_cached";
            if (_boolKeys.Contains(key))
            {
                // The core's boolean reading, as a cached value refreshes: a text that is no boolean word
                // leaves the last good value in the mirror.
                if (TryReadBool(value, out var good))
                    Preferences.SetInt(entry, good ? 1 : 0);
            }
            else if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                Preferences.SetInt(entry, i);
            else if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                Preferences.SetFloat(entry, f);
            else if (bool.TryParse(text.Trim(), out var b))
                Preferences.SetInt(entry, b ? 1 : 0);
            else
                Preferences.SetString(entry, text);
        }
        // Saved once after the loop rather than for each key.
        Preferences.Save();
    }

    /// <summary>
    /// Turns the FormatException of BooleanValue into a false result, so that one bad text does not
    /// stop the loop over the other keys.
    /// </summary>
    private static bool TryReadBool(IConfigValue value, out bool b)
    {
        try
        {
            b = value.BooleanValue;
            return true;
        }
        catch (FormatException)
        {
            b = false;
            return false;
        }
    }

    /// <summary>
    /// The null test must stay first, since Keys is read through the handle.
    /// </summary>
    public static bool IsDefaultValue(string key) =>
        _remoteConfig is null || !IsUpdated || !_remoteConfig.Keys.Contains(key);

    private static readonly HashSet<string> _reportedBoolKeys = [];

    /// <summary>
    /// <see cref="GetValue{T}"/> for a caller that cannot take a failed read: a bool value that is no boolean
    /// word answers the caller's default.
    /// </summary>
    public static T GetValueOrDefault<T>(string key, T defValue)
    {
        try
        {
            return GetValue(key, defValue);
        }
        catch (FormatException)
        {
            ReportUnreadable(key);
            return defValue;
        }
    }

    /// <summary>One line for each key whose value could not be read, however often it is read.</summary>
    internal static void ReportUnreadable(string key)
    {
        // Add answers false for a key already in the set, which limits the log to one line per
        // key.
        if (_reportedBoolKeys.Add(key))
            Log.Error($"[RemoteConfig] \"{key}\" is no boolean word; its default is used.");
    }

    public static T GetValue<T>(string key, T defValue)
    {
        if (IsDefaultValue(key))
            return defValue;
        var value = _remoteConfig!.GetValue(key);
        // Each type returns on its own line: the cast through object then costs no allocation.
        if (typeof(T) == typeof(string))
            return (T)(object)value.StringValue;
        if (typeof(T) == typeof(long))
            return (T)(object)value.LongValue;
        if (typeof(T) == typeof(double))
            return (T)(object)value.DoubleValue;
        if (typeof(T) == typeof(bool))
            return (T)(object)value.BooleanValue;
        // A text that is no int, such as "1.5" or one out of range, answers 0 and not defValue.
        if (typeof(T) == typeof(int))
            return (T)
                (object)(
                    int.TryParse(value.StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)
                        ? i
                        : 0
                );
        // A decimal comma is accepted: "1,5" becomes "1.5". A text with both signs, such as
        // "1,234.5", becomes "1.234.5", fails to parse and answers 0.
        if (typeof(T) == typeof(float))
            return (T)
                (object)(
                    float.TryParse(
                        value.StringValue.Replace(',', '.'),
                        NumberStyles.Float,
                        CultureInfo.InvariantCulture,
                        out var f
                    )
                        ? f
                        : 0f
                );
        // Any other T is taken as a request for the value's source; a T that the source cannot be
        // cast to throws InvalidCastException.
        return (T)(object)value.Source;
    }

    /// <summary>
    /// Without isApply the entry is just stored, and goes out with the fetch routine or the next
    /// applied default. A repeated key replaces the earlier value.
    /// </summary>
    public void AddDefault(string key, object value, bool isApply)
    {
        defaults[key] = value;
        if (isApply)
            SetDefaults();
    }

    public void AddDefault(IDictionary<string, object> map, bool isApply)
    {
        // Added with isApply false, so that the whole map is sent in one call.
        foreach (var (k, v) in map)
            AddDefault(k, v, false);
        if (isApply)
            SetDefaults();
    }

    /// <summary>
    /// Sends the whole dictionary, not just the newest entry. Before the first update it queues
    /// itself once; the flag keeps further calls from queueing it again, and entries added
    /// meanwhile go out with that one call.
    /// </summary>
    private void SetDefaults()
    {
        if (IsUpdated)
        {
            _remoteConfig?.SetDefaultsAsync(defaults);
            _isWaitingInitToSetDefaults = false;
            return;
        }
        if (_isWaitingInitToSetDefaults)
            return;
        _isWaitingInitToSetDefaults = true;
        ExecuteWhenInited(SetDefaults);
    }

    /// <summary>
    /// Removing a handler that was not added does nothing, so this also works when teardown comes
    /// before the routine has added the second one.
    /// </summary>
    private void UnSubscribe()
    {
        if (_remoteConfig is null)
            return;
        _remoteConfig.OnConfigUpdateListener -= OnRemoteConfigSetCachedValues;
        _remoteConfig.OnConfigUpdateListener -= OnRemoteConfigUpdateHandler;
    }
}
