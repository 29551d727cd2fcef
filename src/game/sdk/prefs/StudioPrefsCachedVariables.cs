/*
 * Keeps a preference value in memory beside its stored entry. The base constructor loads it
 * through the type-specific LoadFromCache, reads then come from memory, and changes go through
 * SaveToCache to the RawPrefs call for the type. Two instances with the same key do not see each
 * other's later changes, because nothing loads again after construction.
 */
using Tembrix.Utils.Prefs;

namespace ZorvikSDK.Utils.Prefs;

/// <summary>
/// The studio's own cached preference values: one value under a raw preference key, loaded once and written
/// and saved at once when it changes. They store as the reward utilities' values do, so both read and write
/// the same entry for the same key.
/// </summary>
public abstract class PrefsCachedVariableBase<T>
    where T : IEquatable<T>
{
    protected string key;
    protected T cachedValue;

    protected PrefsCachedVariableBase(string key, T defaultValue)
    {
        this.key = key;
        // A virtual call from the constructor: it runs before the body of a derived constructor,
        // so an override should depend only on the arguments passed in.
        cachedValue = LoadFromCache(key, defaultValue);
    }

    public T Value => cachedValue;

    public void Set(T value)
    {
        // An equal value costs no write. The null test comes first because T may be string, where
        // calling Equals on a null cached value would throw. Floats compare with Equals, so
        // setting NaN over NaN is also skipped.
        if (cachedValue is not null && cachedValue.Equals(value))
            return;
        cachedValue = value;
        SaveToCache(key, value);
    }

    protected abstract T LoadFromCache(string key, T defaultValue);

    protected abstract void SaveToCache(string key, T value);
}

public sealed class PrefsCachedVariableBool(string key, bool defaultValue)
    : PrefsCachedVariableBase<bool>(key, defaultValue)
{
    protected override bool LoadFromCache(string key, bool defaultValue) => RawPrefs.LoadBool(key, defaultValue);

    protected override void SaveToCache(string key, bool value) => RawPrefs.SaveBool(key, value);
}

public sealed class PrefsCachedVariableInt(string key, int defaultValue)
    : PrefsCachedVariableBase<int>(key, defaultValue)
{
    protected override int LoadFromCache(string key, int defaultValue) => RawPrefs.LoadInt(key, defaultValue);

    protected override void SaveToCache(string key, int value) => RawPrefs.SaveInt(key, value);

    /// <summary>
    /// Saves directly, without the comparison in Set, since adding one always changes the value.
    /// Returns the new value: from 4 it stores and returns 5. Past int.MaxValue it wraps to
    /// int.MinValue unless arithmetic is compiled as checked.
    /// </summary>
    public int Inc()
    {
        cachedValue++;
        SaveToCache(key, cachedValue);
        return cachedValue;
    }

    public int Dec()
    {
        cachedValue--;
        SaveToCache(key, cachedValue);
        return cachedValue;
    }
}

public sealed class PrefsCachedVariableFloat(string key, float defaultValue)
    : PrefsCachedVariableBase<float>(key, defaultValue)
{
    protected override float LoadFromCache(string key, float defaultValue) => RawPrefs.LoadFloat(key, defaultValue);

    protected override void SaveToCache(string key, float value) => RawPrefs.SaveFloat(key, value);
}

public sealed class PrefsCachedVariableString(string key, string defaultValue)
    : PrefsCachedVariableBase<string>(key, defaultValue)
{
    protected override string LoadFromCache(string key, string defaultValue) => RawPrefs.LoadString(key, defaultValue);

    protected override void SaveToCache(string key, string value) => RawPrefs.SaveString(key, value);
}
