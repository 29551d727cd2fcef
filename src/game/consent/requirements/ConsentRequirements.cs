/*
 * Finds out which privacy rules apply and publishes the answers in the static IsGdpr and IsCcpa.
 * Constructing an instance resets both to null and starts a routine that waits for remote config,
 * then takes one of two paths: a single request that answers both questions, or the GDPR request
 * followed, where needed, by the California one. Either path sets both values before Done runs the
 * callback. As the values are static, a new check also clears the results of an earlier one.
 */
using System.Collections;
using Emberhoop.Engine;

namespace QzKit.UserConsent;

/// <summary>
/// One region check: whether GDPR and US privacy rules apply to this user. Every failure ends on the safe
/// side, with the rule in question applying.
/// </summary>
public sealed class ConsentRequirements
{
    public const string REMOTE_IS_NEW_REGION_DETECTION = "consent_new_region_detection";
    public const string CONSENT_REGION_PATH = "quorra/location/attributes";
    public const string GDPR_STATE_PATH = "quorra/location/gdprState";

    public static bool? IsGdpr { get; private set; }
    public static bool? IsCcpa { get; private set; }
    public static bool IsReady => IsGdpr.HasValue && IsCcpa.HasValue;

    /// <summary>The reward platform's user-API host.</summary>
    public static string UserApiBaseUrl => ServiceSettings.Url("userApiBaseUrl").TrimEnd('/');

    public static string CONSENT_REGION_URL => UrlBuilder.Build(UserApiBaseUrl, CONSENT_REGION_PATH, null);

    private readonly Action? _callback;
    private readonly FirebaseRemoteCachedValue<bool> isNewDetection;

    public ConsentRequirements(Action? callback)
    {
        isNewDetection = new FirebaseRemoteCachedValue<bool>(REMOTE_IS_NEW_REGION_DETECTION, false);
        _callback = callback;
        IsGdpr = null;
        IsCcpa = null;
        Routines.StartRoutine(CheckConsentRegion());
    }

    public void Done() => _callback?.Invoke();

    private IEnumerator CheckConsentRegion()
    {
        // The flag choosing the path is remote, so nothing is requested, and IsReady stays false,
        // until the config is updated.
        while (!FirebaseRemoteConfigController.IsUpdated)
            yield return null;
        if (isNewDetection.ValueOrDefault)
            CheckRegionNew();
        else
            CheckGdpr();
    }

    private void CheckRegionNew() =>
        new QzWebRequest(CONSENT_REGION_URL, OnRegionResponse, OnRegionFailed)
            .WithAuth()
            .SetOptions(5, 5, true, null, false)
            .Run();

    private void OnRegionResponse(string response)
    {
        // A blank reply or one that is no region record is the request's failure: both rules apply.
        var region = ConsentReplyReader.ReadRegion(response);
        if (region is null)
        {
            OnRegionFailed();
            return;
        }
        IsGdpr = region.useGdpr;
        IsCcpa = region.isUs;
        Done();
    }

    private void OnRegionFailed()
    {
        IsGdpr = true;
        IsCcpa = true;
        Done();
    }

    private void CheckGdpr() => _ = new RequestIsGdpr(OnResponceGdpr, OnResponseGDPRFailed);

    private void OnResponceGdpr(bool useGdpr)
    {
        // GDPR settles the matter on this path: California is not asked and IsCcpa becomes false.
        // The single request can instead report both as true.
        if (useGdpr)
        {
            IsGdpr = true;
            IsCcpa = false;
            Done();
            return;
        }
        IsGdpr = false;
        CheckCppa();
    }

    private void OnResponseGDPRFailed()
    {
        // An assumed GDPR, unlike a confirmed one, still leads to the California question, so both
        // rules can end up applying.
        IsGdpr = true;
        CheckCppa();
    }

    private void CheckCppa() => _ = new RequestIsCalifornia(OnResponseCalifornia, OnResponseCaliforniaFailed);

    private void OnResponseCalifornia(bool isCalifornia)
    {
        IsCcpa = isCalifornia;
        Done();
    }

    private void OnResponseCaliforniaFailed()
    {
        IsCcpa = true;
        Done();
    }

    public void Log(string msg) => QzLogger.Log("[ConsentRequirements] : " + msg);
}
