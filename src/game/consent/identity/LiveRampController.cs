/*
 * Runs a one-way chain from start-up to the ad SDKs. A routine waits for remote config, user ids
 * and consent, then Init asks the game API whether the envelope is wanted and for the e-mail
 * hashes. With the hashes stored, the identity SDK is created and initialized, and its completion
 * callback asks for the envelope. Each step is started by the success callback of the one before,
 * while the failure callbacks are empty, so nothing is retried. Teardown releases the SDK manager.
 */
using System.Collections;
using Emberhoop.Engine;
using Emberhoop.Ports;
using InMobi.Ads;
using QzKit.UnifiedId;
using QzKit.UserConsent;

namespace QzKit.LiveRamp;

/// <summary>
/// Turns the user's hashed e-mail address into an identity envelope, once per process, and hands it to the
/// ad SDKs. Any failure ends the chain quietly for the rest of the run.
/// </summary>
public sealed class LiveRampController : SingletonMonoless<LiveRampController>
{
    public const string REMOTE_LIVERAMP_ENABLED = "liveramp_enabled";
    public const string REMOTE_LIVERAMP_CONFIG_ID = "liveramp_config_id";

    /// <summary>The key every SDK files the envelope under.</summary>
    public const string SOURCE_DOMAIN = "identity-envelope.example.com";

    /// <summary>
    /// Seconds between two looks at a condition that is not met yet.
    /// </summary>
    private const float POLL = 0.3f;

    private IIdentityManager? _liveRampSdk;
    private IdentityGlobalCallback? _globalCallback;
    private FirebaseRemoteCachedValue<bool> _liveRampEnabled = null!;
    private FirebaseRemoteCachedValue<string> _liveRampConfigId = null!;
    /// <summary>
    /// Kept in a field because the hashes arrive before the SDK is initialized but are needed only
    /// in its completion callback.
    /// </summary>
    private LiveRampEmailHashResponse? _hashedEmailResponse;
    private string _configIdCached = "";

    public string Envelope { get; set; } = "";

    protected override void OnStart()
    {
        base.OnStart();
        IdentityPorts.Sdk.IsLoggingEnabled = false;
        // The default is false, so without a remote value the chain stops in Init.
        _liveRampEnabled = new FirebaseRemoteCachedValue<bool>(REMOTE_LIVERAMP_ENABLED, false);
        _liveRampConfigId = new FirebaseRemoteCachedValue<string>(REMOTE_LIVERAMP_CONFIG_ID, "");
        StartRoutine(WaitForDependencies());
    }

    /// <summary>
    /// The conditions are awaited one after another, each tested at once and then every 0.3
    /// seconds, with no time limit. The id condition also passes when sources answered with an
    /// error, so it does not promise that an id exists.
    /// </summary>
    private IEnumerator WaitForDependencies()
    {
        while (!FirebaseRemoteConfigController.IsUpdated)
            yield return new WaitSeconds(POLL);
        while (!UserIdController.GetIsReady())
            yield return new WaitSeconds(POLL);
        while (!UserConsentController.IsConsentSet)
            yield return new WaitSeconds(POLL);
        Init();
    }

    private void Init()
    {
        if (!_liveRampEnabled.ValueOrDefault)
            return;
        // A remote config id wins; a blank one gives way to the id in LiveRampSettings, and if
        // that is blank too the chain ends.
        _configIdCached = _liveRampConfigId.Value;
        if (string.IsNullOrWhiteSpace(_configIdCached))
            _configIdCached = LiveRampSettings.i.ConfigID;
        // Consent is read once here, so consent given later does not start the chain in this run.
        if (string.IsNullOrWhiteSpace(_configIdCached) || !UserConsentController.IsConsentLiveramp)
            return;
        IdentityCalls.Current.CheckLiveRampStatus(OnCheckStatusSuccess, OnCheckStatusFailed);
    }

    public void OnCheckStatusSuccess(LiveRampStatusResponse? response)
    {
        // A null response fails the pattern just as a false flag does, and ends the chain.
        if (response is { shouldUseRampId: true })
            GetHashedEmail();
    }

    public void OnCheckStatusFailed(string error) { }

    private void GetHashedEmail() =>
        IdentityCalls.Current.UpdateLiveRampHashedEmail(OnHashedEmailRecieved, OnHashedEmailFailed);

    public void OnHashedEmailRecieved(LiveRampEmailHashResponse? response)
    {
        // Must be stored before the SDK starts, because CompletionCallback_OnSuccess reads it.
        _hashedEmailResponse = response;
        CreateNativeInstance();
    }

    public void OnHashedEmailFailed(string error) { }

    private void CreateNativeInstance()
    {
        _liveRampSdk = IdentityPorts.Sdk.CreateManager();
        // Handlers are attached and the callback registered before Initialize, so events raised
        // during initialization already have a receiver.
        _globalCallback = new IdentityGlobalCallback();
        _globalCallback.OnEventFired += GlobalCallback_OnEventFired;
        _globalCallback.OnError += GlobalCallback_OnError;
        _liveRampSdk.RegisterCallback(_globalCallback);

        var partners = IdentityPorts.Partners;
        partners.PartnerNetworkSetTestMode(false);
        InMobiPlugin.SetLogLevel(InMobiLogLevel.None);
        partners.HeaderBiddingSetLogLevelErrorOnly();

        var configuration = new IdentityConfiguration(_configIdCached, "", IsTestMode: false, LogToFile: false);
        // Without any privacy rule the SDK is told it may go ahead; under one, or before it is known, it is not.
        if (ConsentRequirements.IsGdpr == false)
            _liveRampSdk.SetHasConsentForNoLegislation(true);
        // Initialize answers through callbacks; the envelope is requested only after its success.
        _liveRampSdk.Initialize(configuration, CompletionCallback_OnSuccess, CompletionCallback_OnError);
    }

    private void CompletionCallback_OnSuccess()
    {
        var hashes = _hashedEmailResponse;
        // Teardown may have cleared the manager before this answer came, and the hash response
        // itself may have been null.
        if (_liveRampSdk is null || hashes is null)
            return;
        // A missing hash becomes empty text, so a response with only SHA256 still yields an
        // identifier.
        var identifier = new HashedEmailIdentifier(hashes.SHA256 ?? "", hashes.SHA1 ?? "", hashes.MD5 ?? "");
        _liveRampSdk.GetEnvelope(identifier, EmailCallback_OnSuccess, EmailCallback_OnError);
    }

    private void CompletionCallback_OnError(string error) { }

    private void EmailCallback_OnSuccess(string? envelope)
    {
        // A blank answer leaves Envelope and the ad SDKs untouched.
        if (string.IsNullOrWhiteSpace(envelope))
            return;
        Envelope = envelope;
        var partners = IdentityPorts.Partners;
        partners.MediationSetExtraParameter(SOURCE_DOMAIN, envelope);
        partners.PartnerNetworkSetIdentityEnvelope(envelope);
        InMobiPlugin.SetPublisherProvidedUnifiedId(new Dictionary<string, string> { [SOURCE_DOMAIN] = envelope });
        partners.HeaderBiddingAddExternalUserId(SOURCE_DOMAIN, envelope);
        partners.AudioAdsSetExtendedUserId(SOURCE_DOMAIN, envelope);
    }

    private void EmailCallback_OnError(string error) { }

    private void GlobalCallback_OnEventFired(string name) { }

    private void GlobalCallback_OnError(string error) { }

    protected override void OnTeardown()
    {
        DisposeSelf();
        base.OnTeardown();
    }

    private void DisposeSelf()
    {
        // Both parts are null if the chain ended before CreateNativeInstance. Clearing the manager
        // after Reset and Dispose also makes a late completion callback return early.
        if (_globalCallback is not null)
        {
            _globalCallback.OnEventFired -= GlobalCallback_OnEventFired;
            _globalCallback.OnError -= GlobalCallback_OnError;
        }
        _globalCallback = null;
        if (_liveRampSdk is not null)
        {
            _liveRampSdk.Reset();
            _liveRampSdk.Dispose();
            _liveRampSdk = null;
        }
    }
}
