using Emberhoop.Engine;

/// <summary>
/// One remote key with a default. It refreshes on its first read after each activated fetch and mirrors the
/// value in the preferences, so that the next launch answers with the last known value from its first frame.
/// </summary>
public class FirebaseRemoteCachedValue<T>
{
    private readonly string _key;
    private readonly string _prefsKey;
    private readonly T _defaultValue;
    private T _value;
    private DateTime _lastUpdate = DateTime.MinValue;

    public FirebaseRemoteCachedValue(string key, T defValue)
    {
        _key = key;
        _prefsKey = key + "_cached";
        _defaultValue = defValue;
        _value = defValue;
        if (typeof(T) == typeof(bool))
            FirebaseRemoteConfigController.MirrorsAsBool(key);
    }

    public bool IsSet { get; private set; }

    /// <summary>As of the last refresh, remote configuration had no value for the key.</summary>
    public bool IsDefault { get; private set; }

    public T Value
    {
        get
        {
            if (FirebaseRemoteConfigController.IsUpdated && FirebaseRemoteConfigController.FetchTime != _lastUpdate)
                SetData();
            if (IsSet)
                return _value;
            return Preferences.HasKey(_prefsKey) ? ReadMirror() : _defaultValue;
        }
    }

    /// <summary>
    /// <see cref="Value"/> for a reader that cannot take a failed read: while the remote value is no word of
    /// T, the default. The value stays unrefreshed and its mirror keeps the last good value.
    /// </summary>
    public T ValueOrDefault
    {
        get
        {
            try
            {
                return Value;
            }
            catch (FormatException)
            {
                FirebaseRemoteConfigController.ReportUnreadable(_key);
                return _defaultValue;
            }
        }
    }

    // A read that fails leaves everything as it was, so the next read tries again.
    private void SetData()
    {
        _value = FirebaseRemoteConfigController.GetValue(_key, _defaultValue);
        IsDefault = FirebaseRemoteConfigController.IsDefaultValue(_key);
        _lastUpdate = FirebaseRemoteConfigController.FetchTime;
        DataSaved();
        IsSet = true;
    }

    private void DataSaved()
    {
        switch (_value)
        {
            case string s:
                Preferences.SetString(_prefsKey, s);
                break;
            case int i:
                Preferences.SetInt(_prefsKey, i);
                break;
            case float f:
                Preferences.SetFloat(_prefsKey, f);
                break;
            case bool b:
                Preferences.SetInt(_prefsKey, b ? 1 : 0);
                break;
            default:
                return;
        }
        Preferences.Save();
    }

    private T ReadMirror()
    {
        object? v =
            typeof(T) == typeof(string) ? Preferences.GetString(_prefsKey, "")
            : typeof(T) == typeof(int) ? Preferences.GetInt(_prefsKey, 1)
            : typeof(T) == typeof(float) ? Preferences.GetFloat(_prefsKey, 0)
            : typeof(T) == typeof(bool) ? Preferences.GetInt(_prefsKey, 1) == 1
            : default(T);
        return (T)v!;
    }
}

/// <summary>A settings value that can be switched to a named remote key.</summary>
[Serializable]
public class ValueRemoteGettable<T>
{
    [System.Text.Json.Serialization.JsonInclude]
    public T _value = default!;

    [System.Text.Json.Serialization.JsonInclude]
    public bool _isRemote;

    [System.Text.Json.Serialization.JsonInclude]
    public string _keyRemote = "";

    [NonSerialized]
    private FirebaseRemoteCachedValue<T>? _cachedValue;

    public ValueRemoteGettable() { }

    public ValueRemoteGettable(T value, bool isRemote = false, string keyRemote = "")
    {
        _value = value;
        _isRemote = isRemote;
        _keyRemote = keyRemote;
    }

    public T Value
    {
        get
        {
            if (!_isRemote)
                return _value;
            if (string.IsNullOrEmpty(_keyRemote))
            {
                Log.Error("No remote key '" + _keyRemote + "'!");
                return _value;
            }
            _cachedValue ??= new FirebaseRemoteCachedValue<T>(_keyRemote, _value);
            return _cachedValue.Value;
        }
    }
}
