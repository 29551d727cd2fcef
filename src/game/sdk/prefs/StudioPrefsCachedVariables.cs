namespace ZorvikSDK.Utils.Prefs;

/// <summary>
/// The studio's own cached preference values: their own types, with the reward utilities' values doing
/// the work, so both read and write the same raw store entry for the same key.
/// </summary>
public abstract class PrefsCachedVariableBase<T>(Tembrix.Utils.Prefs.PrefsCachedVariableBase<T> inner)
    where T : IEquatable<T>
{
    protected readonly Tembrix.Utils.Prefs.PrefsCachedVariableBase<T> inner = inner;

    public T Value => inner.Value;

    public void Set(T value) => inner.Set(value);
}

public sealed class PrefsCachedVariableBool(string key, bool defaultValue)
    : PrefsCachedVariableBase<bool>(new Tembrix.Utils.Prefs.PrefsCachedVariableBool(key, defaultValue));

public sealed class PrefsCachedVariableInt : PrefsCachedVariableBase<int>
{
    public PrefsCachedVariableInt(string key, int defaultValue)
        : base(new Tembrix.Utils.Prefs.PrefsCachedVariableInt(key, defaultValue)) { }

    public int Inc() => ((Tembrix.Utils.Prefs.PrefsCachedVariableInt)inner).Inc();

    public int Dec() => ((Tembrix.Utils.Prefs.PrefsCachedVariableInt)inner).Dec();
}

public sealed class PrefsCachedVariableFloat(string key, float defaultValue)
    : PrefsCachedVariableBase<float>(new Tembrix.Utils.Prefs.PrefsCachedVariableFloat(key, defaultValue));

public sealed class PrefsCachedVariableString(string key, string defaultValue)
    : PrefsCachedVariableBase<string>(new Tembrix.Utils.Prefs.PrefsCachedVariableString(key, defaultValue));
