namespace Emberhoop.Ports;

/// <summary>One button of a system popup and what it runs.</summary>
public sealed record NativePopupButton(string Text, Action Callback);

/// <summary>
/// A system message popup: a title, a message, its buttons in order, and what runs when it is closed
/// without a button. Exactly one of the button callbacks and the dismiss callback runs per popup.
/// </summary>
public sealed record NativePopupSpec(
    string Title,
    string Message,
    IReadOnlyList<NativePopupButton> Buttons,
    Action OnDismiss
);

/// <summary>The system's rate-us popup: the store link opens with the rate button.</summary>
public sealed record NativeRatePopupSpec(
    string Title,
    string Message,
    string RateText,
    string DeclineText,
    string RemindText,
    string StoreLink,
    Action OnRate,
    Action OnDecline,
    Action OnRemind,
    Action OnDismiss
);

/// <summary>The operating system's own message popups and its preloader. Callbacks come on the main thread.</summary>
public interface INativePopups
{
    void Show(NativePopupSpec popup);

    void ShowRate(NativeRatePopupSpec popup);

    void ShowPreloader(string title, string message);

    void HidePreloader();
}

/// <summary>The store's review-flow token between the request and the launch.</summary>
public sealed record ReviewFlowToken(string Id);

public enum ReviewErrorCode
{
    NoError,
    ServiceUnavailable,
    NetworkError,
    InvalidRequest,
    InternalError,
}

/// <summary>The store's in-app review: a request for a flow, then its launch. Answers come on the main thread.</summary>
public interface IInAppReview
{
    void RequestReviewFlow(Action<ReviewFlowToken> onToken, Action<ReviewErrorCode> onError);

    void LaunchReviewFlow(ReviewFlowToken token, Action<bool, bool> onComplete, Action<ReviewErrorCode> onError);
}

/// <summary>One network interface of the device as the system lists it.</summary>
public sealed record NetworkInterfaceInfo(
    string Name,
    bool IsUp,
    IReadOnlyList<System.Net.Sockets.AddressFamily> Unicast
);

/// <summary>The device's network interfaces, in the order the system lists them.</summary>
public interface INetworkInterfaces
{
    IReadOnlyList<NetworkInterfaceInfo> List();
}

/// <summary>The popup, review and network-listing parts of the platform; the host fills them in before the first scene.</summary>
public static class PopupPorts
{
    private static INativePopups? _popups;
    private static IInAppReview? _review;
    private static INetworkInterfaces? _interfaces;

    public static INativePopups Popups
    {
        get => _popups ?? throw new InvalidOperationException("no native popups are installed");
        set => _popups = value;
    }

    public static IInAppReview Review
    {
        get => _review ?? throw new InvalidOperationException("no in-app review is installed");
        set => _review = value;
    }

    public static INetworkInterfaces Interfaces
    {
        get => _interfaces ?? throw new InvalidOperationException("no network-interface listing is installed");
        set => _interfaces = value;
    }
}
