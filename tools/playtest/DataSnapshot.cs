using System.Text.Json;
using System.Text.Json.Nodes;
using Emberhoop.Desktop;
using Emberhoop.Engine;
using Emberhoop.Standins.Consent;

namespace Emberhoop.Playtest;

/// <summary>
/// What a data folder holds that a player would miss: the device ids, the preferences, the game's own store
/// and the consent answers, read as the game reads them, and whatever in it cannot be read.
/// </summary>
internal sealed record DataSnapshot(
    JsonObject? Device,
    Dictionary<string, string>? Preferences,
    Dictionary<string, int> Store,
    string? Consent,
    List<string> Problems,
    int TempFiles
)
{
    // Settings switches; the kill runs start with both off, so that a store that was lost or reset turns them on.
    public static readonly string[] SwitchesOff = ["bool_isSound", "bool_isVibration"];

    // Counts that only ever grow: the dunks behind the best level, launches and lost runs.
    private static readonly string[] Growing = ["maxDunksTotal", "__launches", "gameovers"];

    public static string StorePath(string folder) =>
        Path.Combine(folder, "_Game_data", CryptographyManager.Instance.ToBase64("_dictInt"));

    public int Int(string key) =>
        Preferences?.GetValueOrDefault(key) is { } text && int.TryParse(text, out var v) ? v : 0;

    public static DataSnapshot Read(string folder)
    {
        var problems = new List<string>();
        var device = ReadJson(Path.Combine(folder, DeviceFile.FileName), problems)?.AsObject();
        Dictionary<string, string>? preferences = null;
        if (ReadJson(Path.Combine(folder, PreferenceStore.FileName), problems) is JsonObject prefs)
        {
            preferences = [];
            foreach (var (name, typed) in prefs)
                preferences[name] = typed is JsonObject { Count: 1 } o ? o.First().Value?.ToJsonString() ?? "" : "?";
        }
        var store = new Dictionary<string, int>();
        var storePath = StorePath(folder);
        if (File.Exists(storePath) && device?["deviceId"]?.GetValue<string>() is { } key)
        {
            try
            {
                var text = CryptographyManager.Instance.DecryptString(File.ReadAllText(storePath), key);
                store = DataManager.DeserealizeDictionary<string, int>(text);
                if (store.Count == 0)
                    problems.Add("the game's store holds nothing");
            }
            catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException)
            {
                problems.Add($"the game's store cannot be decrypted ({e.Message})");
            }
        }
        var consent = ReadJson(Path.Combine(folder, StandinConsentPlatform.FileName), problems)?.ToJsonString();
        var temps = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            if (name.Contains(".damaged-", StringComparison.Ordinal))
                problems.Add($"{Path.GetRelativePath(folder, file)} was set aside as damaged");
            else if (name.EndsWith(".tmp", StringComparison.Ordinal))
                temps++;
        }
        return new DataSnapshot(device, preferences, store, consent, problems, temps);
    }

    private static JsonNode? ReadJson(string path, List<string> problems)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) ?? throw new JsonException("empty");
        }
        catch (JsonException e)
        {
            problems.Add($"{Path.GetFileName(path)} cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>What this snapshot held that the later one lost, changed or turned back.</summary>
    public IEnumerable<string> LostIn(DataSnapshot later)
    {
        if (Device is not null && (later.Device is null || later.Device.ToJsonString() != Device.ToJsonString()))
            yield return $"the device ids changed from {Device.ToJsonString()} to {later.Device?.ToJsonString()}";
        if (Consent is not null && later.Consent != Consent)
            yield return $"the consent answers changed from {Consent} to {later.Consent ?? "nothing"}";
        // A switch that is not stored reads as on.
        foreach (var key in SwitchesOff)
            if (later.Store.GetValueOrDefault(key, 1) != Store.GetValueOrDefault(key, 1))
                yield return $"the switch {key} went from {Store.GetValueOrDefault(key, 1)} to {later.Store.GetValueOrDefault(key, 1)}";
        if (later.Store.GetValueOrDefault("highScore") < Store.GetValueOrDefault("highScore"))
            yield return $"the high score went from {Store["highScore"]} to {later.Store.GetValueOrDefault("highScore")}";
        if (Preferences is null)
            yield break;
        if (later.Preferences is null)
        {
            yield return "the preference file is gone";
            yield break;
        }
        foreach (var key in Growing)
            if (later.Int(key) < Int(key))
                yield return $"{key} went from {Int(key)} to {later.Int(key)}";
        foreach (var key in Preferences.Keys)
            if (!later.Preferences.ContainsKey(key))
                yield return $"the preference {key} was lost";
    }
}
