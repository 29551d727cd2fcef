using System.Text.Json;
using System.Text.Json.Nodes;

namespace Emberhoop.Standins.Profiles;

/// <summary>What the world outside is like: network, region, account, ads, remote values, game variables.</summary>
public sealed record Profile
{
    /// <summary>
    /// The initial values here serve a Profile made in code; FromJson sets each property from the
    /// file and falls back on none of them.
    /// </summary>
    public bool Online { get; init; } = true;
    public string Region { get; init; } = "none";
    public string Account { get; init; } = "valid";
    public bool Trusted { get; init; } = true;
    /// <summary>
    /// Empty means no extra interface: StandinNetworkInterfaces lists one only when this has a
    /// length.
    /// </summary>
    public string ExtraInterface { get; init; } = "";
    public string Ads { get; init; } = "fill";

    /// <summary>Whether the game API tells this user to use unified-id tokens and identity envelopes.</summary>
    public bool UnifiedId { get; init; } = true;
    public bool RampId { get; init; } = true;
    /// <summary>
    /// The record's equality compares this dictionary and GameVariables by reference, so two loads
    /// of the same file count as different profiles.
    /// </summary>
    public IReadOnlyDictionary<string, string> RemoteConfig { get; init; } = new Dictionary<string, string>();
    public JsonObject GameVariables { get; init; } = [];

    /// <summary>
    /// Allowed texts by JSON key, matched with case. A text key that is absent here, such as
    /// "extraInterface", takes any text.
    /// </summary>
    private static readonly Dictionary<string, string[]> Choices = new()
    {
        ["region"] = ["none", "gdpr", "california"],
        ["account"] = ["valid", "rejected", "rejectedOnVpn"],
        ["ads"] = ["fill", "noFill", "failToShow"],
    };

    /// <summary>The default profile with another laid over it; remote values are laid over key by key.</summary>
    public static Profile Load(string profilesFolder, string? nameOrFile)
    {
        var merged = Read(Path.Combine(profilesFolder, "default.json"));
        if (!string.IsNullOrEmpty(nameOrFile))
        {
            var path = ResolvePath(profilesFolder, nameOrFile);
            Overlay(merged, Read(path), path);
        }
        return FromJson(merged);
    }

    /// <summary>The file a profile name or path stands for; a name is looked for in the content's profiles.</summary>
    public static string ResolvePath(string profilesFolder, string nameOrFile)
    {
        // A bare name such as "vpn" becomes vpn.json in the profiles folder. With a slash, a
        // backslash or a ".json" ending it is a path instead, and a relative one starts at the
        // working directory, not at the profiles folder.
        var named = Path.Combine(profilesFolder, nameOrFile + ".json");
        if (
            !nameOrFile.Contains('/')
            && !nameOrFile.Contains('\\')
            && !nameOrFile.EndsWith(".json", StringComparison.Ordinal)
        )
            return File.Exists(named)
                ? named
                : throw new ProfileException($"there is no profile named \"{nameOrFile}\"");
        // Made absolute because ProfileSource watches the file's directory, and a plain "my.json"
        // would give an empty directory name.
        return File.Exists(nameOrFile)
            ? Path.GetFullPath(nameOrFile)
            : throw new ProfileException($"the profile file \"{nameOrFile}\" does not exist");
    }

    private static JsonObject Read(string path)
    {
        try
        {
            // A file holding only the literal null parses to a null node, so it also ends in the
            // "not a JSON object" message.
            return JsonNode.Parse(
                    File.ReadAllText(path),
                    documentOptions: new JsonDocumentOptions
                    {
                        CommentHandling = JsonCommentHandling.Skip,
                        AllowTrailingCommas = true,
                    }
                ) as JsonObject
                ?? throw new ProfileException($"the profile {Path.GetFileName(path)} is not a JSON object");
        }
        catch (JsonException)
        {
            throw new ProfileException($"the profile {Path.GetFileName(path)} is not valid JSON");
        }
        catch (IOException e)
        {
            // A missing file lands here too, as does one that another program still holds locked
            // while saving it.
            throw new ProfileException($"the profile {Path.GetFileName(path)} cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// Changes "into" in place. The keys of the default decide what is known, so a misspelt key is
    /// refused with the name of the file that has it.
    /// </summary>
    private static void Overlay(JsonObject into, JsonObject over, string path)
    {
        foreach (var (key, value) in over)
        {
            if (!into.ContainsKey(key))
                throw new ProfileException($"the profile {Path.GetFileName(path)} has an unknown key \"{key}\"");
            // Merged one level deep: {"a":"1","b":"2"} under {"b":"3"} gives {"a":"1","b":"3"}. A
            // value that is not an object falls through and replaces the whole entry, which
            // FromJson then refuses.
            if (key is "remoteConfig" or "gameVariables" && value is JsonObject o && into[key] is JsonObject target)
            {
                // Cloned because a JSON node can have only one parent; assigning one that still
                // belongs to "over" would throw.
                foreach (var (k, v) in o)
                    target[k] = v?.DeepClone();
                continue;
            }
            into[key] = value?.DeepClone();
        }
    }

    private static Profile FromJson(JsonObject o)
    {
        string Text(string key)
        {
            // A missing key reads as null and gets the same message as a value of the wrong type.
            var s =
                o[key] is JsonValue v && v.TryGetValue<string>(out var t)
                    ? t
                    : throw new ProfileException($"the profile key \"{key}\" must be a text");
            if (Choices.TryGetValue(key, out var allowed) && !allowed.Contains(s))
                throw new ProfileException(
                    $"the profile key \"{key}\" cannot be \"{s}\"; it is one of {string.Join(", ", allowed)}"
                );
            return s;
        }
        // Takes only a JSON true or false; the text "true" is refused.
        bool Flag(string key) =>
            o[key] is JsonValue v && v.TryGetValue<bool>(out var b)
                ? b
                : throw new ProfileException($"the profile key \"{key}\" must be true or false");
        var remote = new Dictionary<string, string>(StringComparer.Ordinal);
        if (o["remoteConfig"] is not JsonObject rc)
            throw new ProfileException("the profile key \"remoteConfig\" must be an object of texts");
        // Remote values stay texts, so a switch is written "true" in quotes; a bare true or a
        // number is refused.
        foreach (var (k, v) in rc)
            remote[k] =
                v is JsonValue jv && jv.TryGetValue<string>(out var s)
                    ? s
                    : throw new ProfileException($"the remote value \"{k}\" must be a text");
        // Overlay has already checked the chosen file against the default, so this catches unknown
        // keys in default.json itself. A new property needs its key here as well as below.
        var known = new HashSet<string>
        {
            "online",
            "region",
            "account",
            "trusted",
            "extraInterface",
            "ads",
            "unifiedId",
            "rampId",
            "remoteConfig",
            "gameVariables",
        };
        foreach (var (k, _) in o)
            if (!known.Contains(k))
                throw new ProfileException($"the profile has an unknown key \"{k}\"");
        return new Profile
        {
            Online = Flag("online"),
            Region = Text("region"),
            Account = Text("account"),
            Trusted = Flag("trusted"),
            ExtraInterface = Text("extraInterface"),
            Ads = Text("ads"),
            UnifiedId = Flag("unifiedId"),
            RampId = Flag("rampId"),
            RemoteConfig = remote,
            GameVariables =
                o["gameVariables"] as JsonObject
                ?? throw new ProfileException("the profile key \"gameVariables\" must be an object"),
        };
    }
}

/// <summary>
/// Reload catches this type alone, so a new check in Load has to throw it for the old profile to
/// stay in force.
/// </summary>
public sealed class ProfileException(string message) : Exception(message);
