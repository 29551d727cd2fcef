// Interim: the data store's public surface as the gameplay uses it, kept in memory and in the preferences.
// The encrypted store replaces this file.
using Emberhoop.Engine;

public sealed class DataManager
{
    private static DataManager? _instance;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public static DataManager Instance => _instance ??= new DataManager();

    public int GetInt(string key, int defaultValue)
    {
        if (_values.TryGetValue(key, out var v))
            return v;
        return Preferences.HasKey("dm_" + key) ? Preferences.GetInt("dm_" + key, defaultValue) : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Preferences.SetInt("dm_" + key, value);
    }

    public bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) != 0;

    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);
}
