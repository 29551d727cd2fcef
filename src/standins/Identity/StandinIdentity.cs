/*
 * Answers identity-token requests in memory. The SDK object creates managers and lists them; a
 * manager refers back to it, so an error or override text set there also reaches managers that
 * already exist. A caller runs Initialize, then GetEnvelope; both update state at once and leave
 * the answer to MainThread.Post. The partners class works apart from the managers and funnels its
 * methods into one list of four-part records.
 */
using System.Security.Cryptography;
using System.Text;
using Emberhoop.Engine;
using Emberhoop.Ports;

namespace Emberhoop.Standins.Identity;

/// <summary>
/// The identity SDK: a manager initialises for any non-blank configuration id and seals a hashed e-mail into
/// an envelope, answering on the main thread. What it was given stays in memory.
/// </summary>
public sealed class StandinIdentitySdk : IIdentitySdk
{
    public bool IsLoggingEnabled { get; set; } = true;
    public List<StandinIdentityManager> Managers { get; } = [];

    /// <summary>When set, the envelope answer fails with this text.</summary>
    public string? EnvelopeError { get; set; }

    /// <summary>When set, the envelope answer is this text instead of a sealed one.</summary>
    public string? EnvelopeOverride { get; set; }

    public IIdentityManager CreateManager()
    {
        var m = new StandinIdentityManager(this);
        Managers.Add(m);
        return m;
    }
}

public sealed class StandinIdentityManager(StandinIdentitySdk sdk) : IIdentityManager
{
    public IdentityGlobalCallback? Callback { get; private set; }
    public bool? HasConsentForNoLegislation { get; private set; }
    public IdentityConfiguration? Configuration { get; private set; }
    public bool IsInitialized { get; private set; }
    public bool IsDisposed { get; private set; }
    public int EnvelopeRequests { get; private set; }

    public void RegisterCallback(IdentityGlobalCallback callback) => Callback = callback;

    public void SetHasConsentForNoLegislation(bool hasConsent) => HasConsentForNoLegislation = hasConsent;

    public void Initialize(IdentityConfiguration configuration, Action onSuccess, Action<string> onError)
    {
        Configuration = configuration;
        // Set before the answer is posted, so GetEnvelope works without waiting for onSuccess. A
        // blank id also turns an initialised manager back to false.
        IsInitialized = !string.IsNullOrWhiteSpace(configuration.ConfigId);
        // The flag is read when the posted action runs, so a Reset in between turns the answer
        // into onError.
        MainThread.Post(() =>
        {
            if (IsInitialized)
                onSuccess();
            else
                onError("invalid configuration id");
        });
    }

    public void GetEnvelope(HashedEmailIdentifier identifier, Action<string?> onSuccess, Action<string> onError)
    {
        EnvelopeRequests++;
        // Conditions are checked when the answer is due, in this order: initialised,
        // EnvelopeError, EnvelopeOverride, then the seal.
        MainThread.Post(() =>
        {
            if (!IsInitialized)
                onError("the manager is not initialised");
            else if (sdk.EnvelopeError is { } error)
                onError(error);
            else
                onSuccess(sdk.EnvelopeOverride ?? Seal(identifier));
        });
    }

    /// <summary>
    /// Clears the flag alone: configuration, callback, consent and request count stay.
    /// </summary>
    public void Reset() => IsInitialized = false;

    public void Dispose() => IsDisposed = true;

    /// <summary>
    /// Equal hashes give equal envelopes. SHA-256 yields 32 bytes, which Base64 writes as 44
    /// characters; the range cuts that text to 32 before the prefix is joined, so the result has
    /// 34.
    /// </summary>
    private static string Seal(HashedEmailIdentifier id) =>
        "Ae" + Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(id.Sha256 + id.Sha1 + id.Md5)))[..32];
}

/// <summary>The ad SDKs that take identity tokens: every hand-off is recorded, in memory only.</summary>
public sealed class StandinIdentityPartners : IIdentityPartners
{
    public List<(string Sdk, string Call, string Key, string Value)> Calls { get; } = [];

    public void MediationSetExtraParameter(string key, string value) => Add("mediation", "extra", key, value);

    public void PartnerNetworkSetExtendedUserId(string source, string id) => Add("network", "extendedId", source, id);

    public void PartnerNetworkSetIdentityEnvelope(string envelope) => Add("network", "envelope", "", envelope);

    public void PartnerNetworkSetTestMode(bool isTestMode) => Add("network", "testMode", "", isTestMode ? "on" : "off");

    public void HeaderBiddingAddExternalUserId(string source, string id) => Add("bidding", "externalId", source, id);

    public void HeaderBiddingSetLogLevelErrorOnly() => Add("bidding", "logLevel", "", "error");

    public void AudioAdsSetExtendedUserId(string source, string id) => Add("audio", "extendedId", source, id);

    private void Add(string sdk, string call, string key, string value)
    {
        // The list is its own lock; code reading it while another thread adds must lock Calls too.
        lock (Calls)
            Calls.Add((sdk, call, key, value));
    }
}
