/*
 * Asks two region questions over the network, each through an object that starts work in its
 * constructor and reports through one of two callbacks, the answer or onFail. Offline, a request
 * parks in WaitInternetConnection and begins again when the connection is back. A failed pass
 * lowers a counter and is retried after one second, until the third failure calls onFail. Forced
 * settings replace the web request with a locally built reply that goes through the same reading
 * code.
 */
using System.Collections;
using Emberhoop.Engine;

namespace QzKit.UserConsent;

/// <summary>The common ground of the legacy region requests: the network test and its 5-second wait.</summary>
public abstract class RequestBase
{
    public static bool isInternetConnectionAvailable => QzNetworking.isInternetConnectionAvailable;

    public void WaitInternetConnection(Action action) => Routines.StartRoutine(WaitInternet(action));

    private IEnumerator WaitInternet(Action action)
    {
        Log("Start waiting for internet connection");
        // Tested every 5 seconds, so the action can start about that long after the connection
        // returns.
        while (!isInternetConnectionAvailable)
        {
            Log("Check internet connection...");
            yield return new WaitSeconds(5f);
        }
        Log("Internet connection wait - OK!");
        action();
    }

    /// <summary>
    /// The flags change order here: callers pass isForced before isPrivate, while QzLogger takes
    /// isPrivate first.
    /// </summary>
    public virtual void Log(string msg, bool isForced = false, bool isPrivate = false) =>
        QzLogger.Log("[Request]:" + msg, isPrivate, isForced);
}

/// <summary>Asks the reward platform whether GDPR applies; three passes, each of several tries.</summary>
public sealed class RequestIsGdpr : RequestBase
{
    private readonly Action<bool>? onConsentDataRetrieved;
    private readonly Action? onFail;
    /// <summary>
    /// Lowered by failed requests and unreadable replies, not by waiting offline: 3, 2, 1, and at 0
    /// the caller hears of the failure.
    /// </summary>
    private int failCounter = 3;

    public RequestIsGdpr(Action<bool>? onResult, Action? onFail)
    {
        onConsentDataRetrieved = onResult;
        this.onFail = onFail;
        CheckIsConsentGdprRequired();
    }

    private void CheckIsConsentGdprRequired()
    {
        if (!isInternetConnectionAvailable)
        {
            WaitInternetConnection(CheckIsConsentGdprRequired);
            return;
        }
        Log("Check is GDPR Required...");
        var url = UrlBuilder.Build(ConsentRequirements.UserApiBaseUrl, ConsentRequirements.GDPR_STATE_PATH, null);
        Log(url, false, true);
        var settings = UserConsentSettings.i;
        if (settings.isForceGdprSet)
        {
            // Built as JSON text so that the forced value is read like a server reply; the short
            // delay also lets the constructor return before the callback runs.
            var forced = settings.isForceGdprValue ? "true" : "false";
            Routines.ActionDelayed(() => OnResponceGdpr("{\"useGdpr\":" + forced + "}"), 0.3f);
            return;
        }
        new QzWebRequest(url, OnResponceGdpr, OnResponceGdprFail).WithAuth().Run();
    }

    private void OnResponceGdpr(string text)
    {
        Log("Responce GDPR: " + text);
        // ReadGdpr takes a missing member as false, so {} would pass for a "no" without this test.
        // Such a reply goes to onFail at once and uses no further passes.
        if (text is null || !text.Contains("useGdpr", StringComparison.Ordinal))
        {
            onFail?.Invoke();
            return;
        }
        // Named but unreadable counts as a failed pass, like a failed request.
        var reply = ConsentReplyReader.ReadGdpr(text);
        if (reply is null)
        {
            OnResponceGdprFail();
            return;
        }
        Log("useGdpr: " + (reply.useGdpr ? "True" : "False"), true);
        onConsentDataRetrieved?.Invoke(reply.useGdpr);
    }

    private void OnResponceGdprFail()
    {
        Log("Check is GDPR applyable failed", true);
        failCounter--;
        if (failCounter <= 0)
        {
            Log("Can't get GDPR from server!", true);
            onFail?.Invoke();
            return;
        }
        Log("Retry in 1 sec...", true);
        Routines.ActionDelayed(CheckIsConsentGdprRequired, 1f);
    }
}

/// <summary>Asks the California-check endpoint whether the user is in California; three passes.</summary>
public sealed class RequestIsCalifornia : RequestBase
{
    private readonly Action<bool>? onConsentDataRetrieved;
    private readonly Action? onFail;
    private int failCounterCppa = 3;

    public static string CaliforniaCheckUrl => ServiceSettings.Url("californiaCheckUrl");

    public RequestIsCalifornia(Action<bool>? onResult, Action? onFail)
    {
        onConsentDataRetrieved = onResult;
        this.onFail = onFail;
        CheckIsConsentsCaliforniaRequired();
    }

    private void CheckIsConsentsCaliforniaRequired()
    {
        if (!isInternetConnectionAvailable)
        {
            WaitInternetConnection(CheckIsConsentsCaliforniaRequired);
            return;
        }
        Log("Check is CPPA Required...");
        var settings = UserConsentSettings.i;
        if (settings.isForceCaliforniaSet)
        {
            var forced = settings.isForceCaliforniaValue ? "true" : "false";
            Routines.ActionDelayed(() => OnResponceCalifornia("{\"isCalifornia\":" + forced + "}"), 0.3f);
            return;
        }
        // Sent without WithAuth, unlike the GDPR request.
        new QzWebRequest(CaliforniaCheckUrl, OnResponceCalifornia, OnResponceFailCalifornia).Run();
    }

    private void OnResponceCalifornia(string text)
    {
        Log("Responce: " + text);
        // The name is tested because the reader would turn {} into false, meaning not in
        // California. Unlike in the GDPR request, a reply without the name costs one pass and is
        // retried while passes remain.
        var reply =
            text is not null && text.Contains("isCalifornia", StringComparison.Ordinal)
                ? ConsentReplyReader.ReadCalifornia(text)
                : null;
        if (reply is null)
        {
            OnResponceFailCalifornia();
            return;
        }
        Log("california: " + (reply.isCalifornia ? "True" : "False"), true);
        onConsentDataRetrieved?.Invoke(reply.isCalifornia);
    }

    private void OnResponceFailCalifornia()
    {
        Log("Check is consents applyable failed", true);
        failCounterCppa--;
        // The third failure ends here; the first two schedule another pass, which tests the
        // connection again before it sends.
        if (failCounterCppa <= 0)
        {
            Log("Can't get data from server!", true);
            onFail?.Invoke();
            return;
        }
        Log("Retry in 1 sec...", true);
        Routines.ActionDelayed(CheckIsConsentsCaliforniaRequired, 1f);
    }
}
