using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Emberhoop.Engine;

/// <summary>
/// Typed key-value preferences, kept in memory and saved on request, at pause and at quit. Reading an entry as
/// another type converts it where that makes sense (the integer 4 read as a float is 4, as text "4"; the text
/// "true" read as an integer is 1), else gives the fallback. Numbers are stored in the invariant culture.
/// A save takes the file's content at once and leaves the writing to a thread of the store's own, so that a
/// save in play costs the frame no disk time; <see cref="Flush"/> waits until everything saved is on disk.
/// </summary>
public sealed class PreferenceStore(string path)
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _reportedWriteFailure;
    private ArrayBufferWriter<byte> _buffer = new();
    private readonly List<string> _keys = [];
    private Utf8JsonWriter? _writer;

    // The writer's side, under the gate: the newest content not yet taken by the writer, the content it is
    // writing, and how many saves were asked for and how many the writer is done with (written or failed).
    // The three buffers change hands rather than being copied, so a save allocates nothing.
    private readonly object _gate = new();
    private ArrayBufferWriter<byte> _queued = new();
    private ArrayBufferWriter<byte> _writing = new();
    private long _asked;
    private long _done;
    private bool _writerRunning;
    private volatile bool _lastWriteFailed;

    /// <summary>How long the writer waits for another save before its thread ends.</summary>
    private static readonly TimeSpan WriterIdle = TimeSpan.FromSeconds(10);

    public string Path { get; } = path;

    /// <summary>Runs on the writer before each write; a test holds the writer back here.</summary>
    internal Action? BeforeWrite { get; set; }

    public int Count => _entries.Count;

    public IEnumerable<string> Keys => _entries.Keys;

    public void Load()
    {
        _entries.Clear();
        if (!File.Exists(Path))
            return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(Path)) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject typed || typed.Count != 1)
                    throw new JsonException($"entry {key} has no type");
                var (type, value) = typed.First();
                _entries[key] = type switch
                {
                    "int" => value!.GetValue<int>(),
                    "float" => value!.GetValue<float>(),
                    "string" => value!.GetValue<string>(),
                    _ => throw new JsonException($"entry {key} has an unknown type {type}"),
                };
            }
        }
        catch (Exception e)
            when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            _entries.Clear();
            var aside = AtomicFile.SetAside(Path);
            Log.Error(
                $"The preferences could not be read and were set aside as {System.IO.Path.GetFileName(aside)}; starting from defaults."
            );
        }
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key) => _dirty |= _entries.Remove(key);

    public void DeleteAll()
    {
        _entries.Clear();
        _dirty = true;
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = value;
        _dirty = true;
    }

    public int GetInt(string key, int fallback = 0) =>
        _entries.TryGetValue(key, out var v)
            ? v switch
            {
                int i => i,
                float f when float.IsFinite(f) && f == MathF.Truncate(f) && f is >= int.MinValue and <= int.MaxValue =>
                    (int)f,
                string s when int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) =>
                    i,
                string s when bool.TryParse(s.Trim(), out var b) => b ? 1 : 0,
                _ => fallback,
            }
            : fallback;

    public float GetFloat(string key, float fallback = 0) =>
        _entries.TryGetValue(key, out var v)
            ? v switch
            {
                float f => f,
                int i => i,
                string s when float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) =>
                    f,
                string s when bool.TryParse(s.Trim(), out var b) => b ? 1 : 0,
                _ => fallback,
            }
            : fallback;

    public string GetString(string key, string fallback = "") =>
        _entries.TryGetValue(key, out var v)
            ? v switch
            {
                string s => s,
                int i => i.ToString(CultureInfo.InvariantCulture),
                float f => f.ToString("R", CultureInfo.InvariantCulture),
                _ => fallback,
            }
            : fallback;

    private bool KeysAreCurrent()
    {
        foreach (var key in _keys)
            if (!_entries.ContainsKey(key))
                return false;
        return true;
    }

    /// <summary>
    /// Hands the preferences to the writer if they changed, or if the last write failed. Returns at once; a
    /// failure is reported once and play goes on.
    /// </summary>
    public void Save()
    {
        if (!_dirty && !_lastWriteFailed)
            return;
        // Some values change every second in play: the file is written straight from the entries, into a buffer
        // kept for the next save, rather than through a document built anew each time.
        _buffer.ResetWrittenCount();
        var json = _writer ??= new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        json.Reset(_buffer);
        if (_keys.Count != _entries.Count || !KeysAreCurrent())
        {
            _keys.Clear();
            _keys.AddRange(_entries.Keys);
            _keys.Sort(StringComparer.Ordinal);
        }
        json.WriteStartObject();
        foreach (var key in _keys)
        {
            json.WriteStartObject(key);
            switch (_entries[key])
            {
                case int i:
                    json.WriteNumber("int", i);
                    break;
                case float f:
                    json.WriteNumber("float", float.IsFinite(f) ? f : 0);
                    break;
                case var text:
                    json.WriteString("string", (string)text);
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.Flush();
        _dirty = false;
        lock (_gate)
        {
            // A save the writer has not taken yet is older than this one and need not be written at all.
            (_queued, _buffer) = (_buffer, _queued);
            _asked++;
            if (_writerRunning)
                Monitor.PulseAll(_gate);
            else
            {
                _writerRunning = true;
                new Thread(WriteQueued) { IsBackground = true, Name = "preferences writer" }.Start();
            }
        }
    }

    /// <summary>Waits until every save asked for so far is on disk, or has failed and been reported.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            var asked = _asked;
            while (_done < asked)
                Monitor.Wait(_gate);
        }
    }

    private void WriteQueued()
    {
        while (true)
        {
            long upTo;
            lock (_gate)
            {
                while (_done == _asked)
                    if (!Monitor.Wait(_gate, WriterIdle) && _done == _asked)
                    {
                        _writerRunning = false;
                        return;
                    }
                (_writing, _queued) = (_queued, _writing);
                upTo = _asked;
            }
            BeforeWrite?.Invoke();
            var failed = false;
            try
            {
                AtomicFile.Write(Path, _writing.WrittenSpan);
                _reportedWriteFailure = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed = true;
                if (!_reportedWriteFailure)
                    Log.Error($"The preferences could not be saved ({e.Message}); play goes on.");
                _reportedWriteFailure = true;
            }
            lock (_gate)
            {
                _lastWriteFailed = failed;
                _done = upTo;
                Monitor.PulseAll(_gate);
            }
        }
    }
}

/// <summary>The engine's preferences, as game code reads and writes them.</summary>
public static class Preferences
{
    private static PreferenceStore S => GameRuntime.Current.Prefs;

    public static bool HasKey(string key) => S.HasKey(key);

    public static void DeleteKey(string key) => S.DeleteKey(key);

    public static void DeleteAll() => S.DeleteAll();

    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    public static void SetString(string key, string value) => S.SetString(key, value);

    public static int GetInt(string key, int fallback = 0) => S.GetInt(key, fallback);

    public static float GetFloat(string key, float fallback = 0) => S.GetFloat(key, fallback);

    public static string GetString(string key, string fallback = "") => S.GetString(key, fallback);

    public static void Save() => S.Save();
}
