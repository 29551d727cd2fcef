/*
 * Serves configuration values in three steps: fetched, active and default. FetchAsync and a
 * profile change fill only the fetched set, and ActivateAsync copies it to the active set that
 * GetValue reads first, before the defaults. Values already handed out are cached until the active
 * or default set changes. ConfigValue holds the text and parses it at each reading.
 */
using System.Globalization;
using Emberhoop.Engine;
using Emberhoop.Ports;
using Emberhoop.Standins.Profiles;

namespace Emberhoop.Standins.AppServices;

/// <summary>
/// Remote configuration served from the profile's remote values. A fetch fails while the profile is offline;
/// saving a profile with other remote values announces them as a real-time update.
/// </summary>
public sealed class StandinRemoteConfig : IRemoteConfig
{
    private readonly ProfileSource _profiles;
    private Dictionary<string, string> _fetched = [];
    private Dictionary<string, string> _active = [];
    private readonly Dictionary<string, string> _defaults = [];

    public StandinRemoteConfig(ProfileSource profiles)
    {
        _profiles = profiles;
        profiles.Changed += (old, next) =>
        {
            // Collects keys that are new or have another value, then keys that were removed. From
            // a=1, b=2 to a=1, b=3, c=4 this gives b and c; an unchanged set gives none and no
            // update is posted.
            var changed = next
                .RemoteConfig.Where(kv => !old.RemoteConfig.TryGetValue(kv.Key, out var v) || v != kv.Value)
                .Select(kv => kv.Key)
                .Concat(old.RemoteConfig.Keys.Where(k => !next.RemoteConfig.ContainsKey(k)))
                .Distinct()
                .ToArray();
            if (changed.Length == 0)
                return;
            // The update arrives on the main thread, as the platform delivers it.
            MainThread.Post(() =>
            {
                // Only the fetched set is replaced, so readers see the new values after the next
                // ActivateAsync.
                _fetched = new Dictionary<string, string>(next.RemoteConfig);
                Info = Info with { FetchTime = GameTime.UtcNow };
                OnConfigUpdateListener?.Invoke(this, new ConfigUpdateEventArgs(null, changed));
            });
        };
    }

    public ConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, DateTime.MinValue);

    public event EventHandler<ConfigUpdateEventArgs>? OnConfigUpdateListener;

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var profile = _profiles.Current;
        // Offline, the earlier fetched values and fetch time stay. The task completes normally
        // either way, so the outcome must be read from Info.
        if (!profile.Online)
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure };
        else
        {
            _fetched = new Dictionary<string, string>(profile.RemoteConfig);
            Info = new ConfigInfo(LastFetchStatus.Success, GameTime.UtcNow);
        }
        return Task.CompletedTask;
    }

    public Task<bool> ActivateAsync()
    {
        // Sorting by key makes the comparison independent of insertion order. The result is true
        // only if activation alters a key or value, so a second call without a new fetch gives
        // false.
        var changed = !_active.OrderBy(k => k.Key).SequenceEqual(_fetched.OrderBy(k => k.Key));
        _active = new Dictionary<string, string>(_fetched);
        ValuesChanged();
        return Task.FromResult(changed);
    }

    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        // Merges into the defaults given earlier, replacing equal keys. The invariant culture
        // stores 1.5 as "1.5" on any machine, which is the form ConfigValue parses.
        foreach (var (k, v) in defaults)
            _defaults[k] = Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
        ValuesChanged();
        return Task.CompletedTask;
    }

    // The game reads its tuning from here every frame: the keys and the values it was given are kept until
    // the active or default values change, so that a read allocates nothing.
    private HashSet<string>? _keys;
    private readonly Dictionary<string, ConfigValue> _values = [];

    /// <summary>
    /// Must follow each change to _active or _defaults, or Keys and GetValue would go on giving the
    /// old state.
    /// </summary>
    private void ValuesChanged()
    {
        _keys = null;
        _values.Clear();
    }

    /// <summary>
    /// A key that is both active and default appears once, because the union is built as a set.
    /// </summary>
    public IEnumerable<string> Keys => _keys ??= [.. _active.Keys, .. _defaults.Keys];

    public IConfigValue GetValue(string key)
    {
        if (_values.TryGetValue(key, out var known))
            return known;
        var value =
            _active.TryGetValue(key, out var v) ? new ConfigValue(v, ValueSource.RemoteValue)
            : _defaults.TryGetValue(key, out var d) ? new ConfigValue(d, ValueSource.DefaultValue)
            : new ConfigValue("", ValueSource.StaticValue);
        // Unknown keys are cached too, so asking for one repeatedly also creates a single object.
        _values[key] = value;
        return value;
    }
}

/// <summary>A remote value and its readings.</summary>
public sealed record ConfigValue(string StringValue, ValueSource Source) : IConfigValue
{
    private static readonly string[] Truths = ["1", "true", "t", "yes", "y", "on"];
    private static readonly string[] Falsehoods = ["0", "false", "f", "no", "n", "off", ""];

    /// <summary>
    /// Text that is not a whole number in range gives 0: "12" reads as 12, but "1.5" reads as 0.
    /// </summary>
    public long LongValue =>
        long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public double DoubleValue =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public bool BooleanValue
    {
        get
        {
            // Case and outer spaces are ignored, so " Yes " is true. Unlike the numeric readings,
            // text in neither list, such as "2", throws.
            var s = StringValue.Trim().ToLowerInvariant();
            if (Truths.Contains(s))
                return true;
            if (Falsehoods.Contains(s))
                return false;
            throw new FormatException($"\"{StringValue}\" is not a boolean");
        }
    }
}
