/*
 * Holds the project-wide lists that come from the settings file in the content folder. Load starts
 * from empty lists, fills them key by key through Strings and ReadHookOrder, then adds a Default
 * layer and sorting layer where none was given. A wrong shape or unknown key throws a
 * ContentException naming the place. List positions carry meaning: LayerIndex gives the bit
 * ValueReader sets in a layer mask, and SortingLayerRank gives the drawing rank.
 */
using System.Text.Json;

namespace Emberhoop.Engine;

/// <summary>The content's own settings: the scene list, layers, sorting layers and the hook order.</summary>
public sealed class ProjectSettings
{
    public const string FileName = "settings.json";

    public List<string> Scenes { get; } = [];
    public List<string> Layers { get; } = [];
    public List<string> SortingLayers { get; } = [];
    public Dictionary<string, int> HookOrder { get; } = [];

    /// <summary>
    /// Returns -1 for an unknown name, which callers must check before using it as a bit number.
    /// </summary>
    public int LayerIndex(string name) => Layers.IndexOf(name);

    /// <summary>The drawing rank of a sorting layer; unknown names draw with the default one.</summary>
    public int SortingLayerRank(string name)
    {
        var i = SortingLayers.IndexOf(name);
        // With Background, Default, Front, an unknown name gets 1; if there is no Default either,
        // Max turns the -1 into 0.
        return i >= 0 ? i : Math.Max(0, SortingLayers.IndexOf("Default"));
    }

    internal static ProjectSettings Load(ContentStore store)
    {
        var settings = new ProjectSettings();
        if (!store.Exists(FileName))
        {
            settings.Layers.Add("Default");
            settings.SortingLayers.Add("Default");
            return settings;
        }
        using var doc = store.ReadJson(FileName);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(FileName, "", "expected an object");
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "scenes":
                    settings.Scenes.AddRange(Strings(p.Value, "scenes"));
                    break;
                case "layers":
                    settings.Layers.AddRange(Strings(p.Value, "layers"));
                    break;
                case "sortingLayers":
                    settings.SortingLayers.AddRange(Strings(p.Value, "sortingLayers"));
                    break;
                case "hookOrder":
                    ReadHookOrder(p.Value, settings.HookOrder, FileName, "hookOrder");
                    break;
                default:
                    throw new ContentException(
                        FileName,
                        p.Name,
                        "unknown setting; expected scenes, layers, sortingLayers or hookOrder"
                    );
            }
        }
        if (settings.Layers.Count == 0)
            settings.Layers.Add("Default");
        if (settings.SortingLayers.Count == 0)
            settings.SortingLayers.Add("Default");
        // A layer index becomes a bit of a 32-bit mask, so 31 is the highest usable index;
        // shifting an int by 32 would wrap round to bit 0.
        if (settings.Layers.Count > 32)
            throw new ContentException(FileName, "layers", "at most 32 layers");
        return settings;
    }

    internal static void ReadHookOrder(JsonElement v, Dictionary<string, int> into, string file, string place)
    {
        if (v.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, place, "expected an object of type names and numbers, lower first");
        // A repeated name keeps its last number, also over entries already in the dictionary. 10
        // is accepted, while 1.5 or a number beyond the int range throws.
        foreach (var p in v.EnumerateObject())
            into[p.Name] =
                p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n)
                    ? n
                    : throw new ContentException(file, $"{place}.{p.Name}", "expected a whole number");
    }

    /// <summary>
    /// An iterator, so its checks run only as AddRange pulls the items.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement v, string place)
    {
        if (v.ValueKind != JsonValueKind.Array)
            throw new ContentException(FileName, place, "expected a list of texts");
        foreach (var item in v.EnumerateArray())
            yield return item.ValueKind == JsonValueKind.String
                ? item.GetString()!
                : throw new ContentException(FileName, place, "expected a text");
    }
}
