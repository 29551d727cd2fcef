using System.Text.Json;
using Emberhoop.Engine;

namespace QzKit;

/// <summary>
/// The hosts, credentials, passwords and salts that the services use, from content/Services.json. The launch
/// can point every host at another base address; the paths stay as they are.
/// </summary>
public static class ServiceSettings
{
    public const string RESOURCE = "Services";

    private static Dictionary<string, string>? _values;

    /// <summary>Set by the host before the first scene: the base address that replaces every host.</summary>
    public static Uri? BaseOverride { get; set; }

    public static string Get(string name)
    {
        _values ??= Load();
        return _values.TryGetValue(name, out var v)
            ? v
            : throw new ContentException("Services.json", name, "the setting is missing");
    }

    /// <summary>An address setting, with its host replaced by the launch's base address when there is one.</summary>
    public static string Url(string name) => Rebase(Get(name));

    public static string Rebase(string url)
    {
        if (BaseOverride is null || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return url;
        return BaseOverride.GetLeftPart(UriPartial.Path).TrimEnd('/') + uri.PathAndQuery;
    }

    private static Dictionary<string, string> Load()
    {
        var text =
            Resources.Load<TextAsset>(RESOURCE)
            ?? throw new ContentException("Services.json", "", "the file is missing");
        try
        {
            return JsonSerializer.Deserialize(text.Text, SettingsJson.Default.DictionaryStringString)
                ?? throw new ContentException("Services.json", "", "expected an object of named texts");
        }
        catch (JsonException e)
        {
            throw new ContentException("Services.json", e.Path ?? "", "expected an object of named texts");
        }
    }
}
