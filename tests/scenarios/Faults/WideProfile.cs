using System.Text.Json;
using System.Text.Json.Nodes;

namespace Emberhoop.Scenarios.Tests.Faults;

/// <summary>
/// The shipped profile with every switch on, with asynchronous scores and both identity services, so that a
/// launch asks every endpoint the game uses (the identity services need the consent of a consent-law region).
/// </summary>
internal static class WideProfile
{
    public static string Write(string data, string region, Action<JsonNode>? change = null)
    {
        var everything = JsonNode.Parse(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "profiles", "everything.json")),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }
        )!;
        everything["region"] = region;
        var remote = everything["remoteConfig"]!;
        remote["score_send_async"] = "true";
        remote["unified_id_enabled"] = "true";
        remote["liveramp_enabled"] = "true";
        remote["liveramp_config_id"] = "sample-config";
        change?.Invoke(everything);
        return GameSession.WriteProfile(data, everything.ToJsonString());
    }
}
