using System.Text.Json;
using System.Text.Json.Serialization;
using Emberhoop.Engine;
using QzKit.LiveRamp;
using QzKit.UserConsent;

namespace QzKit;

public interface IConfigScriptable;

/// <summary>
/// The settings records of the "Configs" resource. Each record registers itself by its type when it is made,
/// so that <c>SerializableSettings&lt;T&gt;.i</c> answers the one in force.
/// </summary>
public sealed class ConfigScriptable
{
    private static Dictionary<Type, object>? _configs;

    public LoadingScreenPopupSettings adsLoadingScreenSettings = new();
    public EarlyIntersSettings earlyIntersSettings = new();
    public AdnetworksSettings adnetworksSettings = new();
    public AmazonIntergatorSettings amazonIntergatorSettings = new();
    public ServicesInitilizerSettings servicesInitilizerSettings = new();
    public QzLoggerSettings qzLoggerSettings = new();
    public SingletonMonolessSettings singletonMonolessSettings = new();
    public FirebaseServices.FirebaseInitializerSettings firebaseInitializerSettings = new();
    public UserConsentSettings userConsentSettings = new();
    public InmobiPublisherSignalsSettings inmobiPublisherSignalsSettings = new();
    public AdjustSettings adjustSettings = new();
    public LiveRampSettings liveRampSettings = new();
    public PushControllerSettings pushControllerSettings = new();
    public QzKit.RateUs.RateUsPopupControllerSettings rateUsPopupControllerSettings = new();
    public UsercentricsSettings usercentricsSettings = new();

    public static void Add<T>(T config)
        where T : notnull => (_configs ??= [])[typeof(T)] = config;

    public static T Get<T>()
    {
        if (_configs is null)
            _ = ConfigScriptableContainer.instance;
        return (T)_configs![typeof(T)];
    }

    public static void ResetLoadedConfig() => _configs = null;
}

/// <summary>The loaded "Configs" resource.</summary>
public sealed class ConfigScriptableContainer
{
    public const string PATH_JSON_RES = "Configs";
    public const string PATH_JSON = "content/Configs.json";

    private static ConfigScriptableContainer? _instance;

    public static bool IsLoaded;

    public ConfigScriptable configScriptable = new();

    public static ConfigScriptableContainer instance => _instance ??= GetSettingsContainerJson();

    public static bool IsInForce => _instance is not null;

    /// <summary>
    /// Puts in force a resource read from its file ahead of its first use, off the game's thread; nothing of the
    /// game reads the settings before this.
    /// </summary>
    public static void Use(ConfigScriptableContainer container) => _instance = container;

    public static ConfigScriptableContainer GetSettingsContainerJson()
    {
        var text =
            Resources.Load<TextAsset>(PATH_JSON_RES)
            ?? throw new ContentException("Configs.json", "", "the settings resource is missing");
        return FromJson(text.Text);
    }

    public static ConfigScriptableContainer FromJson(string json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, SettingsJson.Default.ConfigScriptableContainer)
                ?? throw new ContentException("Configs.json", "", "expected an object with \"configScriptable\"");
        }
        catch (JsonException e)
        {
            throw new ContentException("Configs.json", e.Path ?? "", e.Message.Split(" Path:")[0]);
        }
    }

    public static string ToJson(ConfigScriptableContainer container) =>
        JsonSerializer.Serialize(container, SettingsJson.Default.ConfigScriptableContainer);

    public static void ResetLoadedConfig() => _instance = null;
}

/// <summary>
/// The settings files' reader and writer, made when the game is built rather than found by reflection at start:
/// the files are read before the first frame. Strict: a member or a number that a record does not take is an error.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict,
    WriteIndented = true,
    UseStringEnumConverter = true
)]
[JsonSerializable(typeof(ConfigScriptableContainer))]
[JsonSerializable(typeof(Dictionary<string, string>))]
// Two of the records' names differ in letter case alone; the generated code needs names that do not.
[JsonSerializable(typeof(AdNetworksSettings), TypeInfoPropertyName = "AdNetworkUnitSettings")]
internal sealed partial class SettingsJson : JsonSerializerContext;

/// <summary>A settings record of the "Configs" resource, reached through <see cref="i"/>.</summary>
public abstract class SerializableSettings<T> : IConfigScriptable
    where T : SerializableSettings<T>
{
    private static T? _i;
    private static bool isLoaded;

    protected SerializableSettings() => ConfigScriptable.Add((T)this);

    public static T i
    {
        get
        {
            if (_i is null || !isLoaded)
                _i = ConfigScriptable.Get<T>();
            return _i;
        }
    }

    internal void Init() => ConfigScriptable.Add((T)this);

    public static void ResetLoadedConfig() => isLoaded = false;
}

public sealed class QzLoggerSettings : SerializableSettings<QzLoggerSettings>
{
    public bool isLog;
    public bool IsLogSensitiveData;
}

public sealed class SingletonMonolessSettings : SerializableSettings<SingletonMonolessSettings>
{
    public string[] controllersDisabled = [];
}

public sealed class AdjustSettings : SerializableSettings<AdjustSettings>
{
    public string token = "";
}
