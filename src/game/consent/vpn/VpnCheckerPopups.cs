using System.Collections;
using Emberhoop.Engine;

namespace QzKit.VpnChecker;

/// <summary>
/// The three popups that explain the block: VPN, account (with a link to support) and network. They wait
/// while an interstitial is on screen and go through the native popup queue. Closing one without a button
/// quits the game.
/// </summary>
public sealed class VpnCheckerPopups
{
    public const string REMOTE_CUSTOMER_EMAIL = "customer_support_email";

    private readonly FirebaseRemoteCachedValue<string> _customerSupportEmail;
    private readonly Action _tryAgainCallback;
    private PopupToShowData? _popupAction;

    public VpnCheckerPopups(Action tryAgainCallback)
    {
        _tryAgainCallback = tryAgainCallback;
        _customerSupportEmail = new FirebaseRemoteCachedValue<string>(REMOTE_CUSTOMER_EMAIL, DefaultMail);
    }

    public bool IsShowingPopup { get; private set; }

    /// <summary>The popup waiting to be shown.</summary>
    public sealed record PopupToShowData(
        string title,
        string text,
        MobileNativePopupsController.NativePopupAction[] actions,
        Action actionDismiss
    );

    private static bool IsStudio => App.CompanyName.Contains("zorvik", StringComparison.OrdinalIgnoreCase);

    private static string DefaultMail => ServiceSettings.Get(IsStudio ? "studioSupportEmail" : "partnerSupportEmail");

    public string GetMail()
    {
        var remote = _customerSupportEmail.Value;
        return string.IsNullOrWhiteSpace(remote) ? DefaultMail : remote;
    }

    public string GetMailtoLink() =>
        "mailto:"
        + GetMail()
        + "?subject="
        + Uri.EscapeDataString("User Support Request - Unable to Access Game")
        + "&body="
        + Uri.EscapeDataString("ID: " + (UserIdController.instance?.AppSetId ?? ""));

    public void ShowMessage()
    {
        if (IsShowingPopup)
            return;
        Show(
            new PopupToShowData(
                "Warning",
                "In order to play this game you must disable your VPN connection",
                [new("Ok", TryAgain)],
                QuitApp
            )
        );
    }

    public void ShowMessageUserNotValid()
    {
        var mailto = GetMailtoLink();
        Show(
            new PopupToShowData(
                "",
                string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    "It looks like there is something wrong with your account, please contact {0} ",
                    GetMail()
                ),
                [
                    new(
                        "Contact support",
                        () =>
                        {
                            IsShowingPopup = false;
                            OpenAddress(mailto);
                            // Real time: the player is in the mail app and the game's time may stand still.
                            Routines.ActionDelayedRealtime(ShowMessageUserNotValid, 0.2f);
                            IsShowingPopup = false;
                        }
                    ),
                    new("Quit", QuitApp),
                ],
                QuitApp
            )
        );
    }

    public void ShowMessageTimeout() =>
        Show(
            new PopupToShowData(
                "",
                "Please check your internet connection and try again",
                [new("Ok", TryAgain)],
                QuitApp
            )
        );

    // The support address may come from remote configuration: only a mail or web address is handed on.
    private static void OpenAddress(string address)
    {
        if (UrlPolicy.IsOpenable(address))
            Addresses.Open(address);
        else
            VpnCheckerController.Log("Not an address to open: " + address);
    }

    private void Show(PopupToShowData data)
    {
        _popupAction = data;
        if (AdNetworksManager.IsShowingInterstitial)
        {
            Routines.StartRoutine(WaitAdsShow());
            return;
        }
        _ShowNow(data);
    }

    private IEnumerator WaitAdsShow()
    {
        while (AdNetworksManager.IsShowingInterstitial)
            yield return new WaitRealSeconds(0.3f);
        yield return new WaitRealSeconds(0.5f);
        if (_popupAction is { } latest)
            _ShowNow(latest);
    }

    private void _ShowNow(PopupToShowData data)
    {
        VpnCheckerController.Log("Show popup now ");
        MobileNativePopupsController.instance.ShowCustom(data.title, data.text, data.actions, data.actionDismiss);
        IsShowingPopup = true;
    }

    private void TryAgain()
    {
        VpnCheckerController.Log("Try again click");
        // Real time: "Ok" must work while the game is paused, as it is after the player switched apps.
        Routines.ActionDelayedRealtime(
            () =>
            {
                IsShowingPopup = false;
                _tryAgainCallback();
            },
            0.5f
        );
    }

    private void QuitApp()
    {
        VpnCheckerController.Log("Click QUIT app");
        IsShowingPopup = false;
        App.Quit();
    }
}
