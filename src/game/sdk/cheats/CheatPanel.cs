/*
 * Builds a plain-text report in two steps: Gather reads the live services into records, and Build
 * turns those records into text without touching any service. Activation runs both, stores the
 * result and raises the event with it. Copying uses the stored text, so the clipboard gets what
 * was last sent to the view.
 */
using System.Text;
using Emberhoop.Engine;
using QzKit;
using QzKit.FirebaseServices;

namespace ZorvikSDK.Cheats;

/// <summary>The overlay's facts about the device, the ad units and the reward client, rebuilt on each activation.</summary>
public sealed class CheatPanel : SceneComponent
{
    public ZorvikSDK.StringResponseEvent onDebugInfoContentChanged = new();

    /// <summary>
    /// Empty until the first ValidateDebugInfo; a copy does not rebuild it.
    /// </summary>
    private string debugInfo = "";

    protected override void OnActivated() => ValidateDebugInfo();

    public void ValidateDebugInfo()
    {
        debugInfo = Build(Gather());
        onDebugInfoContentChanged.Invoke(debugInfo);
    }

    public void CopyDebugInfoToClipboard() => DebugClipboard.Copy(debugInfo, "Debug info");

    /// <summary>
    /// Takes one snapshot of the services. A missing ad manager or reward client becomes a null
    /// group, while a missing value inside a present ad group becomes an empty string.
    /// </summary>
    private static DebugFacts Gather()
    {
        var api = TembrixApi.instance;
        return new DebugFacts(
            Emberhoop.Engine.App.Version,
            Device.Model,
            Device.OperatingSystem,
            Device.UniqueIdentifier,
            Device.GraphicsDeviceName,
            AdNetworksManager.instance is null
                ? null
                : new AdUnitIds(
                    AdNetworksManager.Rewarded?.Identifier ?? "",
                    AdNetworksManager.Interstitial?.Identifier ?? "",
                    AdNetworksManager.Banner?.Identifier ?? ""
                ),
            api is null
                ? null
                : new RewardClientFacts(
                    api.Idfv ?? "",
                    api.Idfa,
                    api.UserId,
                    api.StatusResponse,
                    api.ApiBaseUrl,
                    PushController.instance?.IsPermissionsGranted() ?? false,
                    FirebaseMessagingController.instance?.Token
                )
        );
    }

    /// <summary>
    /// Depends on its argument alone, so it can be run with made-up facts. Lines end in '\n' on
    /// every platform, which AppendLine would not ensure.
    /// </summary>
    internal static string Build(DebugFacts facts)
    {
        var text = new StringBuilder();
        text.Append("=== DEBUG INFO ===\n");
        text.Append("App version: ").Append(facts.AppVersion).Append('\n');
        text.Append("Device:").Append(facts.DeviceModel).Append('\n');
        text.Append("OS: ").Append(facts.OperatingSystem).Append('\n');
        text.Append("Device ID: ").Append(facts.DeviceId).Append('\n');
        text.Append("Graphics: ").Append(facts.GraphicsDevice).Append('\n');
        text.Append("====== Ads ======\n");
        // Without ad units the heading above still appears, directly followed by the next section;
        // the client section below works the same way.
        if (facts.AdUnits is { } units)
        {
            text.Append("AdUnit RV: ").Append(units.Rewarded).Append('\n');
            text.Append("AdUnit Inter: ").Append(units.Interstitial).Append('\n');
            text.Append("AdUnit Banner: ").Append(units.Banner).Append('\n');
        }
        text.Append("====== TembrixApi ======\n");
        if (facts.Client is { } client)
        {
            text.Append("IDFV: ").Append(client.Idfv).Append('\n');
            text.Append("IDFA: ").Append(client.Idfa).Append('\n');
            text.Append("UserID: ").Append(client.UserId).Append('\n');
            // "??" binds tighter than "?:", so this reads as (isHT ?? false) ? "True" : "False",
            // and a client without a status prints "False".
            text.Append("Is HT: ").Append(client.Status?.isHT ?? false ? "True" : "False").Append('\n');
            // Appending null adds nothing, so a missing status leaves the label with an empty
            // value; the user id and push token behave likewise.
            text.Append("AdVariant: ").Append(client.Status?.adVariant).Append('\n');
            text.Append("ApiBaseURL:  ").Append(client.ApiBaseUrl).Append('\n');
            text.Append("IsPermissionsGranted: ").Append(client.PermissionsGranted ? "True" : "False").Append('\n');
            text.Append("Token: ").Append(client.PushToken).Append('\n');
        }
        return text.ToString();
    }
}

/// <summary>
/// A null AdUnits or Client means that the service was absent, which differs from a group whose
/// values are empty.
/// </summary>
internal sealed record DebugFacts(
    string AppVersion,
    string DeviceModel,
    string OperatingSystem,
    string DeviceId,
    string GraphicsDevice,
    AdUnitIds? AdUnits,
    RewardClientFacts? Client
);

internal sealed record AdUnitIds(string Rewarded, string Interstitial, string Banner);

internal sealed record RewardClientFacts(
    string Idfv,
    string Idfa,
    string? UserId,
    StatusResponse? Status,
    string ApiBaseUrl,
    bool PermissionsGranted,
    string? PushToken
);
