/*
 * Keeps an advertising token current for the ad SDKs. Once remote config, user ids and consent are
 * ready and the remote flag is on, it asks the game API for its status, and a positive answer
 * unlocks token requests and sends the first one. Successful answers meet in SetupToken, which
 * stores the time stamps, passes the token on and starts the elapsed timer. The fixed step then
 * compares that timer with durations taken from the stamps and chooses between a refresh and a new
 * fetch. The isUpdateInProgress flag keeps requests from overlapping.
 */
using Emberhoop.Engine;
using Emberhoop.Ports;
using InMobi.Ads;
using QzKit.UserConsent;

namespace QzKit.UnifiedId;

/// <summary>
/// Gets a unified-id advertising token from the game API, hands it to the ad SDKs, and renews it when it
/// expires: refreshed while its refresh window is open, fetched anew after that.
/// </summary>
public sealed class UnifiedIdController : SingletonMonoless<UnifiedIdController>
{
    public const string REMOTE_ENABLED = "unified_id_enabled";
    public const string TOKEN_PARAMETER = "uid2_token";

    /// <summary>The key every SDK files the token under.</summary>
    public const string SOURCE_DOMAIN = "unifiedid.example.com";

    /// <summary>
    /// Seconds of fixed-step time between two expiry checks.
    /// </summary>
    private const float COOLDOWN = 5;

    private string? identityExpires;
    private string? refreshExpires;
    private string? refreshFrom;
    private bool initialized;
    /// <summary>
    /// Raised in CanSend and lowered by the success and error callbacks, so a request must answer
    /// through one of them before another can go out.
    /// </summary>
    private bool isUpdateInProgress;
    private float timer;
    /// <summary>
    /// Measures the token's age since it was set up, so expiry compares two durations rather than a
    /// server stamp with the device clock.
    /// </summary>
    private readonly ElapsedTimeTracker elapsedTimer = new();

    public FirebaseRemoteCachedValue<bool> IsUnifiedIdEnabled { get; private set; } = null!;

    /// <summary>
    /// The empty delegate lets the event be raised without a null check.
    /// </summary>
    public event Action<bool> OnStatusChanged = delegate { };
    public event Action OnTokenSet = delegate { };

    protected override void OnStart()
    {
        base.OnStart();
        IsUnifiedIdEnabled = new FirebaseRemoteCachedValue<bool>(REMOTE_ENABLED, false);
        // The nesting sets the order: config, then ids, then consent. The cached value is created
        // first because Init reads it.
        FirebaseRemoteConfigController.ExecuteWhenInited(() =>
            UserIdController.ExecuteOnAdvertisingId(() => UserConsentController.ExecuteOnReady(Init))
        );
    }

    private void Init()
    {
        if (IsUnifiedIdEnabled.ValueOrDefault)
            CheckStatus();
    }

    private void CheckStatus() => IdentityCalls.Current.CheckUnifiedIdStatus(OnGetStatusSuccess, OnGetStatusError);

    public void OnGetStatusSuccess(UnifiedIdStatusResponse? response)
    {
        // A null response counts as false. Listeners hear the result either way, before any token
        // is requested.
        var shouldUse = response?.shouldUseUnifiedId ?? false;
        OnStatusChanged(shouldUse);
        if (!shouldUse)
            return;
        // Must come before UpdateToken, since CanSend refuses requests until it is set.
        initialized = true;
        UpdateToken();
    }

    public void OnGetStatusError(string error) => LogError("[OnGetStatusError] " + error);

    protected override void OnFixedStep()
    {
        base.OnFixedStep();
        // With a fixed step of 0.02 seconds, for example, a check runs about every 250 steps.
        timer += GameTime.FixedDeltaTime;
        if (timer < COOLDOWN)
            return;
        timer = 0;
        ValidateState();
    }

    private void ValidateState()
    {
        // The null test covers fixed steps that run before OnStart has created the value.
        if (IsUnifiedIdEnabled is null || !IsUnifiedIdEnabled.ValueOrDefault || !IsTokenExpired() || isUpdateInProgress)
            return;
        // With refreshFrom 10:00, identityExpires 11:00 and refreshExpires 12:00, an age of 50
        // minutes does nothing, 70 minutes refreshes, and 130 minutes fetches a new token.
        if (CanRefresh())
            RefreshToken();
        else
            UpdateToken();
    }

    /// <summary>
    /// Without stamps, as before the first token, the answer is false, so the timed check does not
    /// send the first request. Unreadable stamps also give false, with an error logged.
    /// </summary>
    private bool IsTokenExpired()
    {
        if (string.IsNullOrEmpty(refreshFrom) || string.IsNullOrEmpty(refreshExpires))
            return false;
        var lifetime = TimeUtils.GetDurationSafe(refreshFrom, identityExpires);
        if (lifetime is null)
        {
            LogError("[IsTokenExpired] Failed to parse time stamps");
            return false;
        }
        return DurationComparer.CompareDurations(elapsedTimer.GetElapsedTime(), lifetime.Value) > 0;
    }

    /// <summary>
    /// An age equal to the window is already too late, and an unreadable window gives false, which
    /// sends the caller to a new fetch.
    /// </summary>
    private bool CanRefresh()
    {
        var window = TimeUtils.GetDurationSafe(refreshFrom, refreshExpires);
        if (window is null)
        {
            LogError("[CanRefresh] Failed to parse time stamps");
            return false;
        }
        return DurationComparer.CompareDurations(elapsedTimer.GetElapsedTime(), window.Value) < 0;
    }

    /// <summary>
    /// Tests and claims in one step: after true the flag is already raised, so the caller must send
    /// its request. False leaves the state unchanged.
    /// </summary>
    private bool CanSend(bool isRefresh)
    {
        if (!initialized)
        {
            LogError(
                isRefresh ? "[RefreshToken] Controller is not initalized" : "[UpdateToken] Controller is not initalized"
            );
            return false;
        }
        if (isUpdateInProgress)
        {
            LogError(
                isRefresh
                    ? "[RefreshToken] Update is already in progress"
                    : "[UpdateToken] Update is already in progress"
            );
            return false;
        }
        isUpdateInProgress = true;
        return true;
    }

    private void UpdateToken()
    {
        if (CanSend(isRefresh: false))
            IdentityCalls.Current.UpdateUnifiedIdToken(OnTokenUpdateSuccess, OnTokenUpdateError);
    }

    private void RefreshToken()
    {
        if (CanSend(isRefresh: true))
            IdentityCalls.Current.RefreshUnifiedIdToken(OnTokenRefreshSuccess, OnTokenRefreshError);
    }

    public void OnTokenUpdateSuccess(UnifiedIdTokenResponse? r)
    {
        isUpdateInProgress = false;
        SetupToken(r?.advertisingToken, r?.identityExpires, r?.refreshExpires, r?.refreshFrom);
        OnTokenSet();
    }

    /// <summary>
    /// Unlike the first fetch, a refresh does not raise OnTokenSet.
    /// </summary>
    public void OnTokenRefreshSuccess(UnifiedIdRefreshResponse? r)
    {
        isUpdateInProgress = false;
        SetupToken(r?.advertisingToken, r?.identityExpires, r?.refreshExpires, r?.refreshFrom);
    }

    public void OnTokenUpdateError(string error)
    {
        LogError("[OnTokenUpdateError] " + error);
        isUpdateInProgress = false;
    }

    /// <summary>
    /// The old stamps stay in place, so an expired token is tried again at the next timed check.
    /// </summary>
    public void OnTokenRefreshError(string error)
    {
        LogError("[OnTokenRefreshError] " + error);
        isUpdateInProgress = false;
    }

    private void SetupToken(
        string? advertisingToken,
        string? identityExpires,
        string? refreshExpires,
        string? refreshFrom
    )
    {
        isUpdateInProgress = false;
        // The parameters hide the fields of the same names, so "this." is needed to store them.
        this.identityExpires = identityExpires;
        this.refreshExpires = refreshExpires;
        this.refreshFrom = refreshFrom;
        // A null token reaches the SDKs as empty text.
        var token = advertisingToken ?? "";
        var partners = IdentityPorts.Partners;
        partners.MediationSetExtraParameter(TOKEN_PARAMETER, token);
        partners.PartnerNetworkSetExtendedUserId(SOURCE_DOMAIN, token);
        InMobiPlugin.SetPublisherProvidedUnifiedId(new Dictionary<string, string> { [SOURCE_DOMAIN] = token });
        partners.AudioAdsSetExtendedUserId(SOURCE_DOMAIN, token);
        // The new stamps are judged against the time counted from here.
        elapsedTimer.Start();
    }

    // Messages carry the step and the error text, never the token.
    private static void LogError(string message) => Emberhoop.Engine.Log.Error("[UnifiedIdController] " + message);

    private static void Log(string message) => Emberhoop.Engine.Log.Info("[UnifiedIdController] " + message);
}
