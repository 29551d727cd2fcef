using System.Collections;
using Emberhoop.Engine;
using QzKit.UserConsent;
using QzKit.VpnChecker;

namespace QzKit;

/// <summary>
/// Refuses play through a VPN or for an account the reward platform rejects: once remote configuration and
/// consent are in, it asks the sanity check, and while the answer fails it keeps the blocking overlay up
/// and a popup that explains why. It asks again on a retry and when the app comes back to the front.
/// </summary>
public sealed class VpnCheckerController : SingletonMonoless<VpnCheckerController>
{
    private VpnCheckerPopups? popups;
    private VpnCheckerRequest? request;
    private VpnCheckerPanel? vpnCheckerPanel;
    private ConditionWaitActionQueue? _waitedActionsQueue;

    public bool IsInitialized { get; private set; }
    public DateTime timePaused { get; private set; }

    /// <summary>The popups, for the tests and the bot.</summary>
    public VpnCheckerPopups? Popups => popups;

    public VpnCheckerPanel? Panel => vpnCheckerPanel;

    /// <summary>The account may play and see ads.</summary>
    public static bool isTestPassed => instance?.request?.IsTestPassed ?? false;

    public static bool GetIsTestPassed() => instance?.request?.IsTestPassed ?? false;

    /// <summary>An answer is stored and it refuses: the overlay must cover the game.</summary>
    public static bool GetPanelState() => instance?.request is { DataRetrieved: { isValidUser: false } };

    public bool IsNeedToCheckByVpnStatus => VpnDetector.IsVpnDetected() && !(request?.LastVpnDetectStatus ?? false);

    protected override void OnStart()
    {
        base.OnStart();
        vpnCheckerPanel = VpnCheckerPanel.Load(true);
        request = new VpnCheckerRequest(OnDataRetrieved, OnNetworkError);
        popups = new VpnCheckerPopups(TryAgainClick);
        IsInitialized = true;
        StartRoutine(WaitDependencies());
    }

    private IEnumerator WaitDependencies()
    {
        while (!FirebaseRemoteConfigController.IsUpdated)
            yield return null;
        while (UserConsentController.instance is null)
            yield return null;
        while (!UserConsentController.IsConsentSet)
            yield return null;
        Check();
    }

    public void Check()
    {
        Log("Check1");
        SetPanel();
        if (popups is null || request is null)
            return;
        if (popups.IsShowingPopup)
        {
            Log("Popup is showing already ");
            return;
        }
        if (request.IsRetrievingData)
        {
            Log("Already retrieving data");
            return;
        }
        Log($">>Check: data retrt = {request.DataRetrieved.HasValue}");
        if (!request.DataRetrieved.HasValue)
        {
            Log("Retrieve data...");
            request.Send();
            return;
        }
        Log($">>Check: testpass={request.IsTestPassed}");
        if (request.IsTestPassed)
        {
            Log("VPN allowed. Continue.");
            SetPanel();
        }
        else if (request.LastVpnDetectStatus)
        {
            Log("VPN not allowed!");
            popups.ShowMessage();
        }
        else
        {
            Log("User is not valid!");
            popups.ShowMessageUserNotValid();
        }
    }

    public void TryAgainClick()
    {
        if (request is null || request.IsRetrievingData)
            return;
        // While a popup is up, Check would do nothing; dropping the answer now would lift the block unchecked.
        if (popups is { IsShowingPopup: true })
            return;
        if (request.DataRetrieved.HasValue && !request.IsTestPassed && !VpnDetector.IsVpnDetected())
            request.ResetData();
        Log("CHECK FROM POPUP TRY AGAIN ");
        Check();
    }

    private void OnDataRetrieved()
    {
        Log("CHECK FROM DATA RETRIEVED");
        Check();
    }

    private void OnNetworkError() => popups?.ShowMessageTimeout();

    public void SetPanel() => vpnCheckerPanel?.SetPanelState();

    public void ExecuteWhenInited(Action action)
    {
        _waitedActionsQueue ??= new ConditionWaitActionQueue(GetIsTestPassed, 0);
        _waitedActionsQueue.InvokeOnReady(action);
    }

    protected override void OnPauseChanged(bool paused)
    {
        base.OnPauseChanged(paused);
        if (paused)
        {
            timePaused = GameTime.UtcNow;
            return;
        }
        if (GameTime.RealtimeSinceStartup < 3f || request is null)
            return;
        Log($"Showing message: {popups?.IsShowingPopup ?? false}");
        if (IsNeedToCheckByVpnStatus)
        {
            Log("Check from OnPause - vpn status changed.");
            request.ResetData();
            // Real time: the game may still be paused when the app comes back.
            Routines.ActionDelayedRealtime(Check, 0.2f);
        }
        else
        {
            Log("CHECK states after onPause");
            Check();
        }
    }

    public static void Log(string msg) => QzLogger.Log("[VpnCheck]: " + msg);
}
