/*
 * Reads and writes preferences under prefixed keys, keeping doubles, big integers and dates as
 * invariant-culture text. PrefsManager's setters, DeleteKey and Save hand closures to
 * MainThreadDispatcher, while its getters call Preferences directly. The setters do not ask for a
 * save, so callers follow them with Save. PrefsManagerCached forwards to PrefsManager and adds a
 * dictionary that makes its booleans readable at once.
 */
using System.Globalization;
using System.Numerics;
using Emberhoop.Engine;
using TembrixSDK;

/// <summary>
/// The services' preferences: every key is stored as "__" followed by it. Writes, deletes and saves are queued
/// on the main-thread dispatcher, so a write is seen by reads after the next drain; reads go to the store at once.
/// </summary>
public static class PrefsManager
{
    private static readonly string _prefix = "_";

    /// <summary>
    /// PrefsManagerCached also builds its key here when it reads the store directly, so both
    /// classes reach the same entry.
    /// </summary>
    internal static string Key(string key) => _prefix + "_" + key;

    public static void SetInt(string key, int value) =>
        MainThreadDispatcher.Enqueue(() => Preferences.SetInt(Key(key), value));

    public static void SetFloat(string key, float value) =>
        MainThreadDispatcher.Enqueue(() => Preferences.SetFloat(Key(key), value));

    public static void SetString(string key, string value) =>
        MainThreadDispatcher.Enqueue(() => Preferences.SetString(Key(key), value));

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <summary>
    /// The R format with the invariant culture gives text that parses back to the same double
    /// whatever the device's language.
    /// </summary>
    public static void SetDouble(string key, double value) =>
        SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static void SetBigInteger(string key, double value) =>
        SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>
    /// Stored under a key of its own: "last" becomes "__last_dt", so HasKey and DeleteKey need
    /// "last_dt" to reach it. Only the ticks are written, and the DateTimeKind is lost.
    /// </summary>
    public static void SetDateTime(string key, DateTime value) =>
        SetString(key + "_dt", value.Ticks.ToString(CultureInfo.InvariantCulture));

    public static int GetInt(string key, int defaultValue) => Preferences.GetInt(Key(key), defaultValue);

    public static float GetFloat(string key, float defaultValue) => Preferences.GetFloat(Key(key), defaultValue);

    public static string GetString(string key, string defaultValue) => Preferences.GetString(Key(key), defaultValue);

    public static bool GetBool(string key, bool defaultValue) =>
        Preferences.GetInt(Key(key), defaultValue ? 1 : 0) == 1;

    /// <summary>
    /// Stored text that does not parse as a double gives defaultValue instead of an exception.
    /// </summary>
    public static double GetDouble(string key, double defaultValue)
    {
        var text = Preferences.GetString(Key(key), defaultValue.ToString("R", CultureInfo.InvariantCulture));
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    }

    public static BigInteger GetBigInteger(string key) => GetBigInteger(key, BigInteger.Zero);

    public static BigInteger GetBigInteger(string key, BigInteger defaultValue)
    {
        var text = Preferences.GetString(Key(key), defaultValue.ToString(CultureInfo.InvariantCulture));
        // The integer part of a written double.
        if (text.Contains(',') || text.Contains('.'))
            text = text.Replace('.', ',').Split(',')[0];
        return BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : defaultValue;
    }

    /// <summary>
    /// With nothing stored the answer is the current UTC time, which is not written, so a later
    /// call gives a later time.
    /// </summary>
    public static DateTime GetDateTime(string key) => GetDateTime(key, GameTime.UtcNow);

    public static DateTime GetDateTime(string key, DateTime dtDefault)
    {
        if (!HasKey(key + "_dt"))
            return dtDefault;
        // The range is tested before the constructor runs, because it throws for ticks outside
        // DateTime's limits; such a number gives dtDefault, as does text that is no number.
        return
            long.TryParse(
                Preferences.GetString(Key(key + "_dt")),
                NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture,
                out var ticks
            )
            && ticks >= DateTime.MinValue.Ticks
            && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Unspecified)
            : dtDefault;
    }

    public static bool HasKey(string key) => Preferences.HasKey(Key(key));

    public static void DeleteKey(string key) => MainThreadDispatcher.Enqueue(() => Preferences.DeleteKey(Key(key)));

    /// <summary>
    /// Queued as the setters are, because a save run at once would miss writes still waiting in the
    /// dispatcher.
    /// </summary>
    public static void Save() => MainThreadDispatcher.Enqueue(Preferences.Save);

    public static void DeleteAll() { }
}

/// <summary>The advertising layer's counters: as <see cref="PrefsManager"/>, with booleans cached in memory.</summary>
public static class PrefsManagerCached
{
    private static readonly Dictionary<string, bool> cacheBools = [];

    public static void SetInt(string key, int value) => PrefsManager.SetInt(key, value);

    public static int GetInt(string key, int defaultValue) => PrefsManager.GetInt(key, defaultValue);

    /// <summary>
    /// The cache takes the value now and the store only when the queue is drained; GetBool answers
    /// from the cache in between.
    /// </summary>
    public static void SetBool(string key, bool value)
    {
        PrefsManager.SetInt(key, value ? 1 : 0);
        cacheBools[key] = value;
    }

    /// <summary>
    /// The first answer is kept, even when it was only the default: GetBool(key, true) on a missing
    /// key makes a later GetBool(key, false) return true, until SetBool changes it.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue)
    {
        if (!cacheBools.TryGetValue(key, out var v))
        {
            v = Preferences.GetInt(PrefsManager.Key(key), defaultValue ? 1 : 0) == 1;
            cacheBools[key] = v;
        }
        return v;
    }

    public static bool HasKey(string key) => PrefsManager.HasKey(key);

    public static void DeleteKey(string key) => PrefsManager.DeleteKey(key);

    public static void Save() => PrefsManager.Save();

    public static void DeleteAll() { }
}
