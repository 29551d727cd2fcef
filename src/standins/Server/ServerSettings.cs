using System.Text.Json;

namespace Emberhoop.Standins.Server;

/// <summary>What the local server expects of its callers: the plain credentials it checks, from content/Server.json.</summary>
public sealed record ServerSettings(IReadOnlyDictionary<string, string> Values)
{
    public static ServerSettings Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "Server.json");
        var values = File.Exists(path)
            ? JsonSerializer.Deserialize<Dictionary<string, string>>(
                File.ReadAllText(path),
                new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip }
            ) ?? []
            : [];
        return new ServerSettings(values);
    }

    public string this[string name] =>
        Values.TryGetValue(name, out var v)
            ? v
            : throw new KeyNotFoundException($"the server setting {name} is missing");
}
