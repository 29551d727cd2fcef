namespace Emberhoop.Ports;

/// <summary>How the identity SDK is set up for one app.</summary>
public sealed record IdentityConfiguration(string ConfigId, string ApiKey, bool IsTestMode, bool LogToFile);

/// <summary>An e-mail address as the identity SDK takes it: only its hashes, as hex texts.</summary>
public sealed record HashedEmailIdentifier(string Sha256, string Sha1, string Md5);

/// <summary>The identity SDK's callback object for events and errors outside any single call.</summary>
public sealed class IdentityGlobalCallback
{
    public event Action<string> OnEventFired = delegate { };
    public event Action<string> OnError = delegate { };

    public void RaiseEvent(string name) => OnEventFired(name);

    public void RaiseError(string error) => OnError(error);
}

/// <summary>One manager of the identity SDK; it turns hashed e-mail addresses into envelopes.</summary>
public interface IIdentityManager : IDisposable
{
    void RegisterCallback(IdentityGlobalCallback callback);
    void SetHasConsentForNoLegislation(bool hasConsent);
    void Initialize(IdentityConfiguration configuration, Action onSuccess, Action<string> onError);

    /// <summary>Answers the envelope's text, or an error.</summary>
    void GetEnvelope(HashedEmailIdentifier identifier, Action<string?> onSuccess, Action<string> onError);
    void Reset();
}

/// <summary>The identity SDK: its own logging switch and its managers.</summary>
public interface IIdentitySdk
{
    bool IsLoggingEnabled { get; set; }
    IIdentityManager CreateManager();
}

/// <summary>
/// The ad SDKs' entry points that take identity tokens and envelopes, and the log and test switches the
/// identity work turns down. Each SDK keeps what it is given in memory only.
/// </summary>
public interface IIdentityPartners
{
    void MediationSetExtraParameter(string key, string value);
    void PartnerNetworkSetExtendedUserId(string source, string id);
    void PartnerNetworkSetIdentityEnvelope(string envelope);
    void PartnerNetworkSetTestMode(bool isTestMode);
    void HeaderBiddingAddExternalUserId(string source, string id);
    void HeaderBiddingSetLogLevelErrorOnly();
    void AudioAdsSetExtendedUserId(string source, string id);
}

/// <summary>The identity parts of the platform; the host fills them in before the first scene.</summary>
public static class IdentityPorts
{
    private static IIdentitySdk? _sdk;
    private static IIdentityPartners? _partners;

    public static IIdentitySdk Sdk
    {
        get => _sdk ?? throw new InvalidOperationException("no identity SDK is installed");
        set => _sdk = value;
    }

    public static IIdentityPartners Partners
    {
        get => _partners ?? throw new InvalidOperationException("no identity partners are installed");
        set => _partners = value;
    }
}
