namespace Emberhoop.Ports;

/// <summary>One service's consent as the consent platform reports it.</summary>
public sealed record ServiceConsent(string DataProcessor, string TemplateId, bool Status, bool IsEssential);

/// <summary>What the consent platform says once it is ready.</summary>
public sealed record ConsentReadyStatus(bool ShouldCollectConsent, IReadOnlyList<ServiceConsent> Consents);

/// <summary>A TCF vendor; its consent is absent when the user was never asked about it.</summary>
public sealed record TcfVendor(int Id, string Name, bool? Consent);

public sealed record TcfData(IReadOnlyList<TcfVendor> Vendors, string TcString);

public sealed record UsPrivacyData(string UspString, bool OptedOut);

/// <summary>The operating system's answer to the tracking-permission prompt, named as the platform names it.</summary>
public enum AuthorizationStatus
{
    NOT_DETERMINED,
    RESTRICTED,
    DENIED,
    AUTHORIZED,
}

/// <summary>One language's text of the tracking-permission prompt.</summary>
public sealed record TrackingPromptLine(string Language, string Message);

/// <summary>The texts the consent platform puts in the tracking-permission prompt.</summary>
public sealed record TrackingPromptTexts(string EnglishDefault, IReadOnlyList<TrackingPromptLine> Messages);

/// <summary>
/// The consent-management platform: it loads the app's ruleset, shows its first layer and remembers the
/// user's answers. Its callbacks arrive on the main thread.
/// </summary>
public interface IConsentPlatform
{
    string RulesetId { get; set; }
    bool ConsentMediation { get; set; }
    bool DebugMode { get; set; }
    bool IsInitialized { get; }

    /// <summary>The prompt texts of the other phone platform's tracking permission; none until the app sets them.</summary>
    TrackingPromptTexts? TrackingPromptTexts { get; set; }

    void Initialize(Action<ConsentReadyStatus> onReady, Action<string> onError);

    void ClearUserSession(Action onSuccess, Action<string> onFailure);

    /// <summary>Shows the first layer; the callback gets the consents of the user's answer.</summary>
    void ShowFirstLayer(Action<IReadOnlyList<ServiceConsent>> onDismiss);

    void GetTcfData(Action<TcfData> callback);

    UsPrivacyData? GetUsPrivacyData();

    event Action<IReadOnlyList<ServiceConsent>> ConsentUpdated;
}

/// <summary>The consent and identity parts of the platform; the host fills them in before the first scene.</summary>
public static class ConsentPorts
{
    private static IConsentPlatform? _platform;

    public static IConsentPlatform Platform
    {
        get => _platform ?? throw new InvalidOperationException("no consent platform is installed");
        set => _platform = value;
    }
}
