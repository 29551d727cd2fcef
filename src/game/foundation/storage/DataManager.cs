using System.Globalization;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Emberhoop.Engine;

/// <summary>
/// The game's own keyed store: one encrypted file per value in a folder of the app's data folder. Integers
/// (booleans among them) and texts sit in two map files that are rewritten whole on every change, so a value
/// is on disk before its setter returns. Main thread only.
/// </summary>
public sealed class DataManager
{
    public const string DICTIONARY_DIVIDER = "-dict-";
    private const string _KEY_DICT_INT = "_dictInt";
    private const string _KEY_DICT_STR = "_dictStr";
    private const string BOOL_PREFIX = "bool_";

    private static readonly string _prefix = "_Game";
    private static DataManager? _instance;

    private Dictionary<string, int>? _dictInt;
    private Dictionary<string, string>? _dictString;

    // Maps whose file is still there but could not be read: writing them would destroy what it holds.
    private readonly HashSet<string> _held = [];
    private readonly HashSet<string> _reported = [];

    private DataManager() { }

    public static DataManager Instance => _instance ??= new DataManager();

    private static string Folder => Path.Combine(App.DataFolder, _prefix + "_data");

    private static CryptographyManager Crypto => CryptographyManager.Instance;

    /// <summary>Forgets the store; the next one loads its maps from their files again.</summary>
    public void Dispose()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    public void SetInt(string key, int value)
    {
        CheckMapKey(key);
        var map = _dictInt ??= LoadMap<int>(_KEY_DICT_INT);
        map[key] = value;
        WriteMap(map, _KEY_DICT_INT);
    }

    public int GetInt(string key, int defaultValue)
    {
        var map = _dictInt ??= LoadMap<int>(_KEY_DICT_INT);
        return map.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetBool(string key, bool value) => SetInt(BOOL_PREFIX + key, value ? 1 : 0);

    public bool GetBool(string key, bool defaultValue) => GetInt(BOOL_PREFIX + key, defaultValue ? 1 : 0) == 1;

    public void SetString(string key, string value)
    {
        CheckMapKey(key);
        var map = _dictString ??= LoadMap<string>(_KEY_DICT_STR);
        map[key] = value;
        WriteMap(map, _KEY_DICT_STR);
    }

    public string GetString(string key, string defaultValue)
    {
        var map = _dictString ??= LoadMap<string>(_KEY_DICT_STR);
        return map.TryGetValue(key, out var v) && v is not null ? v : defaultValue;
    }

    /// <summary>Whether a file of that logical name holds something; the maps' entries are not files.</summary>
    public bool HasKey(string key) => ReadTextFile(key).Length > 0;

    public void Save(decimal data, string filename) => WriteFile(data.ToString(CultureInfo.InvariantCulture), filename);

    public void Save(double data, string filename) =>
        WriteFile(data.ToString("R", CultureInfo.InvariantCulture), filename);

    public void Save(DateTime data, string filename) => WriteFile(SerealizeDateTime(data), filename);

    public void Save(TimeSpan data, string filename) => WriteFile(SerealizeTimeSpan(data), filename);

    public void Save<T>(List<T> data, string filename) => SaveList(data, filename);

    public void Save<T>(T[] data, string filename) => SaveArray(data, filename);

    public void Save<T>(T data, string filename)
    {
        switch (data)
        {
            case DateTime dt:
                Save(dt, filename);
                break;
            case TimeSpan ts:
                Save(ts, filename);
                break;
            // Bare numbers, as the non-generic overloads write them, so that Load<T> reads them back.
            case decimal m:
                Save(m, filename);
                break;
            case double d:
                Save(d, filename);
                break;
            default:
                WriteFile(Serealize(data), filename);
                break;
        }
    }

    /// <summary>Writes an array or a list in the array form, and any other object as its JSON form.</summary>
    public void SaveArray(object data, string filename) =>
        WriteFile(
            data is Array || IsList(data)
                ? SerealizeArrayObject(data)
                : JsonSerializer.Serialize(data, data.GetType(), Json),
            filename
        );

    public void SaveList<T>(List<T> data, string filename) => WriteFile(SerealizeList(data), filename);

    public void SaveDictionary<TKey, TVal>(Dictionary<TKey, TVal> dict, string filename)
        where TKey : notnull => WriteFile(SerealizeDictionary(dict), filename);

    public T? Load<T>(string filename)
    {
        if (typeof(T) == typeof(DateTime))
            return (T)(object)LoadDateTime(filename);
        if (typeof(T) == typeof(decimal))
            return (T)(object)LoadDecimal(filename);
        if (typeof(T) == typeof(TimeSpan))
            return (T)(object)LoadTimeSpan(filename);
        if (typeof(T) == typeof(double))
            return (T)(object)LoadDouble(filename);
        var text = ReadTextFile(filename);
        if (text.Length == 0)
            return default;
        if (TryDeserealize<T>(text, out var value))
            return value;
        SetAside(filename, "does not hold a value");
        return default;
    }

    public decimal LoadDecimal(string filename)
    {
        var text = ReadTextFile(filename);
        if (text.Length == 0)
            return 0;
        if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            return v;
        Log.Error("Can't parse to decimal: " + text);
        return 0;
    }

    public double LoadDouble(string filename)
    {
        var text = ReadTextFile(filename);
        if (text.Length == 0)
            return 0;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            return v;
        Log.Error("Can't parse to double: " + text);
        return 0;
    }

    public DateTime LoadDateTime(string filename)
    {
        var text = ReadTextFile(filename);
        if (text.Length == 0 || !TryDeserealize<string>(text, out var s) || s is null)
            return default;
        return DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var v)
            ? v
            : default;
    }

    public TimeSpan LoadTimeSpan(string filename)
    {
        var text = ReadTextFile(filename);
        if (text.Length == 0 || !TryDeserealize<string>(text, out var s) || s is null)
            return default;
        return TimeSpan.TryParse(s, CultureInfo.InvariantCulture, out var v) ? v : default;
    }

    public T[] LoadArray<T>(string filename)
    {
        var text = ReadTextFile(filename);
        if (text.Length == 0)
            return [];
        if (TryReadArray<T>(text, out var items))
            return [.. items];
        SetAside(filename, "does not hold an array");
        return [];
    }

    public List<T> LoadList<T>(string filename)
    {
        var text = ReadTextFile(filename);
        if (text.Length == 0)
            return [];
        if (TryReadArray<T>(text, out var items))
            return items;
        SetAside(filename, "does not hold a list");
        return [];
    }

    public Dictionary<TKey, TVal> LoadDictionary<TKey, TVal>(string filename)
        where TKey : notnull => LoadDictionary<TKey, TVal>(filename, out _);

    private Dictionary<TKey, TVal> LoadDictionary<TKey, TVal>(string filename, out bool sound)
        where TKey : notnull
    {
        sound = TryReadText(filename, out var text);
        if (!sound || text.Length == 0)
            return [];
        if (TryDeserealizeDictionary<TKey, TVal>(text, out var dict))
            return dict;
        sound = false;
        SetAside(filename, "does not hold a map of equal key and value counts");
        return [];
    }

    /// <summary>
    /// The decrypted text of a file, empty when there is none. A file that cannot be read is reported and
    /// answered as empty; one that cannot be decrypted is also moved out of the way, kept under another name.
    /// </summary>
    public string ReadTextFile(string filename)
    {
        TryReadText(filename, out var text);
        return text;
    }

    // False when a file is there but gave no text: it has been reported, and set aside when it is damaged.
    private bool TryReadText(string filename, out string text)
    {
        text = "";
        var path = PathOf(filename);
        Directory.CreateDirectory(Folder);
        if (!File.Exists(path))
            return true;
        string cipher;
        try
        {
            cipher = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(path, $"DataManager: {filename} cannot be read ({e.Message}); using defaults");
            return false;
        }
        try
        {
            text = Crypto.DecryptString(cipher, Device.UniqueIdentifier);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            SetAside(filename, "cannot be decrypted");
            return false;
        }
    }

    /// <summary>Replaces the whole file at once: a kill mid-write leaves the old file or the new one.</summary>
    public void WriteFile(string text, string filename)
    {
        Directory.CreateDirectory(Folder);
        AtomicFile.WriteText(PathOf(filename), Crypto.EncryptString(text, Device.UniqueIdentifier));
    }

    public static bool IsList(object? o) =>
        o is not null && o.GetType().IsGenericType && o.GetType().GetGenericTypeDefinition() == typeof(List<>);

    public static bool IsDictionary(object? o) =>
        o is not null && o.GetType().IsGenericType && o.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>);

    // Compact, fields included, and every character that JSON allows written as itself.
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Serealize<T>(T data) =>
        new JsonObject { ["value"] = JsonSerializer.SerializeToNode(data, Json) }.ToJsonString(Json);

    public static T? Deserealize<T>(string text) => TryDeserealize<T>(text, out var value) ? value : default;

    public static string SerealizeArray<T>(T[] data) => Wrap(JsonSerializer.SerializeToNode(data, Json));

    public static T[] DeserealizeArray<T>(string text) => TryReadArray<T>(text, out var items) ? [.. items] : [];

    public static string SerealizeList<T>(List<T> data) => Wrap(JsonSerializer.SerializeToNode(data, Json));

    public static List<T> DeserealizeList<T>(string text) => TryReadArray<T>(text, out var items) ? items : [];

    /// <summary>The keys in the array form, the divider, then the values in the same order.</summary>
    public static string SerealizeDictionary<TKey, TVal>(Dictionary<TKey, TVal> dict)
        where TKey : notnull
    {
        var keys = Wrap(JsonSerializer.SerializeToNode(dict.Keys.ToList(), Json));
        // The reader splits at the first divider, so one inside the keys would make the file unreadable.
        if (keys.Contains(DICTIONARY_DIVIDER, StringComparison.Ordinal))
            throw new ArgumentException($"a key of the map must not contain \"{DICTIONARY_DIVIDER}\"", nameof(dict));
        return keys + DICTIONARY_DIVIDER + Wrap(JsonSerializer.SerializeToNode(dict.Values.ToList(), Json));
    }

    /// <summary>The map of a text; empty for an empty text and for one that does not hold a map.</summary>
    public static Dictionary<TKey, TVal> DeserealizeDictionary<TKey, TVal>(string text)
        where TKey : notnull => TryDeserealizeDictionary<TKey, TVal>(text, out var dict) ? dict : [];

    private static bool TryDeserealizeDictionary<TKey, TVal>(string text, out Dictionary<TKey, TVal> dict)
        where TKey : notnull
    {
        dict = [];
        if (text.Length == 0)
            return true;
        var at = text.IndexOf(DICTIONARY_DIVIDER, StringComparison.Ordinal);
        if (at < 0)
            return false;
        if (
            !TryReadArray<TKey>(text[..at], out var keys)
            || !TryReadArray<TVal>(text[(at + DICTIONARY_DIVIDER.Length)..], out var values)
            || keys.Count != values.Count
        )
            return false;
        for (var i = 0; i < keys.Count; i++)
            if (keys[i] is null || !dict.TryAdd(keys[i], values[i]))
                return false;
        return true;
    }

    private static string SerealizeArrayObject(object data) =>
        Wrap(JsonSerializer.SerializeToNode(data, data.GetType(), Json));

    private static string SerealizeDateTime(DateTime data) =>
        Serealize(data.ToString("O", CultureInfo.InvariantCulture));

    private static string SerealizeTimeSpan(TimeSpan data) =>
        Serealize(data.ToString("c", CultureInfo.InvariantCulture));

    private static string Wrap(JsonNode? array) => new JsonObject { ["array"] = array }.ToJsonString(Json);

    private static bool TryDeserealize<T>(string text, out T? value)
    {
        value = default;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject o)
                return false;
            value = o["value"] is { } node ? node.Deserialize<T>(Json) : default;
            return true;
        }
        catch (Exception e)
            when (e is JsonException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }

    // Reads {"array": [...]}; a missing array counts as empty.
    private static bool TryReadArray<T>(string text, out List<T> items)
    {
        items = [];
        try
        {
            if (JsonNode.Parse(text) is not JsonObject o)
                return false;
            if (o["array"] is { } node)
                items = node.Deserialize<List<T>>(Json) ?? [];
            return true;
        }
        catch (Exception e)
            when (e is JsonException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }

    private static string PathOf(string filename) => Path.Combine(Folder, Crypto.ToBase64(filename));

    private Dictionary<string, TVal> LoadMap<TVal>(string name)
    {
        var map = LoadDictionary<string, TVal>(name, out var sound);
        if (!sound && File.Exists(PathOf(name)))
            _held.Add(name);
        return map;
    }

    private void WriteMap<TVal>(Dictionary<string, TVal> map, string name)
    {
        if (!_held.Contains(name))
            WriteFile(SerealizeDictionary(map), name);
    }

    private static void CheckMapKey(string key)
    {
        if (key.Contains(DICTIONARY_DIVIDER, StringComparison.Ordinal))
            throw new ArgumentException($"a key of the store must not contain \"{DICTIONARY_DIVIDER}\"", nameof(key));
    }

    private void SetAside(string filename, string why)
    {
        var path = PathOf(filename);
        if (!File.Exists(path))
            return;
        try
        {
            var target = AtomicFile.SetAside(path);
            Report(path, $"DataManager: {filename} {why}; kept as {Path.GetFileName(target)}, using defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(path, $"DataManager: {filename} {why} and cannot be set aside ({e.Message}); using defaults");
        }
    }

    private void Report(string path, string message)
    {
        if (_reported.Add(path))
            Log.Error(message);
    }
}
