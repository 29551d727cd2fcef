using Emberhoop.Engine;

namespace ZorvikSDK.Cheats;

/// <summary>The reward client's ids for the overlay, each with a copy button.</summary>
public sealed class CheatUserIds : SceneComponent
{
    public ZorvikSDK.StringResponseEvent onIdfvUpdated = new();
    public ZorvikSDK.StringResponseEvent onIdfaUpdated = new();
    public ZorvikSDK.StringResponseEvent onUserIdUpdated = new();

    // Kept for the overlays that bind it; this platform has no such id, so it is never raised.
    public ZorvikSDK.StringResponseEvent onAdidUpdated = new();

    protected override void OnActivated() => ValidateDebugInfo();

    public void ValidateDebugInfo()
    {
        if (TembrixApi.instance is not { } api)
            return;
        onIdfvUpdated.Invoke(api.Idfv ?? "");
        onIdfaUpdated.Invoke(api.Idfa);
        onUserIdUpdated.Invoke(api.UserId ?? "");
    }

    public void CopyUserId() => Copy(api => api.UserId ?? "");

    public void CopyIdfv() => Copy(api => api.Idfv ?? "");

    public void CopyIdfa() => Copy(api => api.Idfa);

    public void CopyAdid() { }

    private static void Copy(Func<TembrixApi, string> id)
    {
        if (TembrixApi.instance is { } api)
            DebugClipboard.Copy(id(api), "Id");
    }
}
