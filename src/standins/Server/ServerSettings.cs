using System.Text.Json;
using System.Text.Json.Serialization;

namespace Emberhoop.Standins.Server;

/// <summary>What the local server expects of its callers: the plain credentials it checks, from content/Server.json.</summary>
public sealed record ServerSettings(IReadOnlyDictionary<string, string> Values)
{
    public static ServerSettings Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "Server.json");
        var values = File.Exists(path)
            ? JsonSerializer.Deserialize(File.ReadAllText(path), ServerSettingsJson.Default.DictionaryStringString)
                ?? []
            : [];
        return new ServerSettings(values);
    }

    public string this[string name] =>
        Values.TryGetValue(name, out var v)
            ? v
            : throw new KeyNotFoundException($"the server setting {name} is missing");
}

// Made at build time: reading the file at start-up builds no serializer by reflection.
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class ServerSettingsJson : JsonSerializerContext;
