/*
 * Asks the server whether this user may play and keeps the last readable answer for
 * VpnCheckerController. Send parks SendRequest until the network and the user's identifiers are
 * there; the reply then reaches _OnRequestSuccess or _OnRequestError, and both end in
 * _PostRequest, which calls one of the two callbacks. DataRetrieved has three states: null for no
 * answer, otherwise an answer that allows or one that refuses. When a VPN interface was found, the
 * answer can also go to analytics.
 */
using Emberhoop.Engine;
using QzKit.FirebaseServices;
using QzKit.UserConsent;

namespace QzKit.VpnChecker;

/// <summary>
/// The sanity-check request and its last answer: whether this user may play, asked with whether a VPN
/// interface is up. A reply that does not read is the request's failure.
/// </summary>
public sealed class VpnCheckerRequest
{
    public const string ENDPOINT = "get/sanityCheck";

    private readonly Action _callback;
    private readonly Action _callbackError;
    private readonly ConditionWaitActionQueue sendCondition;

    public readonly FirebaseRemoteCachedValue<bool> IsSkipVpnCheck = new("vpn_check_skip", false);
    public readonly FirebaseRemoteCachedValue<bool> IsSendAnalytics = new("vpn_check_send_analytics", true);

    /// <summary>
    /// VPN state at the last request, not filtered by the skip switch; the controller compares it
    /// with the present state and picks the refusal's text by it.
    /// </summary>
    public bool LastVpnDetectStatus;
    public ServerResponseData? DataRetrieved;
    public bool IsRetrievingData;
    private bool vdValue;
    private bool isVpnDetected;

    public VpnCheckerRequest(Action callback, Action callbackError)
    {
        _callback = callback;
        _callbackError = callbackError;
        sendCondition = new ConditionWaitActionQueue(IsCanSend, 0);
    }

    public bool IsTestPassed => DataRetrieved is { isValidUser: true };

    public bool IsDataRetrieved => DataRetrieved.HasValue;

    private static bool IsCanSend() =>
        QzNetworking.isInternetConnectionAvailable && (UserIdController.instance?.IsGettersDone ?? false);

    public void ResetData() => DataRetrieved = null;

    public void Send()
    {
        // Set before the wait, not at the actual sending, so a Check made while the request is
        // still parked does not queue a second one.
        IsRetrievingData = true;
        sendCondition.InvokeOnReady(SendRequest);
    }

    private static Dictionary<string, string> IdAndConsentQuery(Dictionary<string, string> map)
    {
        // Writes into the given map itself; on equal keys consent replaces an identifier, and both
        // replace what the caller put in.
        foreach (var (k, v) in UserIdController.instance.GetIdentifiers(false, true))
            map[k] = v;
        foreach (var (k, v) in UserConsentController.GetConsentDataParamsDict())
            map[k] = v;
        return map;
    }

    private void SendRequest()
    {
        var query = IdAndConsentQuery(new() { ["package"] = App.Identifier, ["gameVersion"] = App.Version });
        var url = UrlBuilder.Build(ENDPOINT, query);
        VpnCheckerController.Log("Request: " + url);
        var found = VpnDetector.IsVpnDetected();
        // The skip switch changes only the reported flag: with a VPN up and the switch on, the
        // "vd" header says "false" while LastVpnDetectStatus is true.
        vdValue = found && !IsSkipVpnCheck.ValueOrDefault;
        isVpnDetected = found;
        LastVpnDetectStatus = found;
        new QzWebRequest(url, _OnRequestSuccess, _OnRequestError)
            .WithAuth()
            .SetOptions(1, 10, true, null, false)
            .SetRequestHeaders(new() { ["vd"] = vdValue ? "true" : "false" })
            .Run();
    }

    private void _OnRequestSuccess(string json)
    {
        VpnCheckerController.Log("= Request responce: " + json);
        var reply = ServerResponseData.TryParse(json);
        if (reply is null)
        {
            // An answer that does not read is no verdict: retry like a failed request.
            _OnRequestError();
            return;
        }
        // Stored first, since the analytics step and _PostRequest both read it.
        DataRetrieved = reply;
        _RequestSendAnalyticsCheck(isVpnDetected, vdValue);
        _PostRequest();
    }

    private void _OnRequestError()
    {
        VpnCheckerController.Log("= Request Error");
        _PostRequest();
    }

    private void _PostRequest()
    {
        // Cleared before the callback, because the controller's Check returns early while it is
        // set. Which callback runs depends on the stored answer, not on how this request ended.
        IsRetrievingData = false;
        if (DataRetrieved.HasValue)
            _callback();
        else
            _callbackError();
    }

    private static string Bool(bool b) => b ? "true" : "false";

    private void _RequestSendAnalyticsCheck(bool vpnFound, bool vd)
    {
        if (!vpnFound || !IsSendAnalytics.ValueOrDefault || DataRetrieved is not { } answer)
            return;
        var map = new Dictionary<string, string>
        {
            ["package"] = App.Identifier,
            ["gameVersion"] = App.Version,
            ["vd"] = Bool(vd),
            ["isValidUser"] = Bool(answer.isValidUser),
            ["isUsingVpn"] = Bool(answer.isUsingVpn),
            ["isFromAllowedCountry"] = Bool(answer.isFromAllowedCountry),
            ["fraudScore"] = (answer.fraudScore ?? "").ToLowerInvariant(),
        };
        // A later scan that finds nothing clears the name, so it may be empty by now.
        if (VpnDetector.FoundVpnInterfaceName.Length > 0)
            map["vpn_interface_name"] = VpnDetector.FoundVpnInterfaceName;
        IdAndConsentQuery(map);
        var parameters = new Dictionary<string, string>();
        foreach (var (name, value) in map)
        {
            // Case is ignored, so a key such as "IDFV" is left out too.
            if (name.ToLowerInvariant().Contains("idfv", StringComparison.Ordinal))
                continue;
            parameters[name] = value;
            VpnCheckerController.Log("analytics: " + name + " = " + value);
        }
        FirebaseRemoteConfigController.ExecuteWhenInited(() =>
        {
            VpnCheckerController.Log("Submit analytics");
            FirebaseLogger.SubmitCustomStats(parameters, "vpn_found");
        });
    }
}
