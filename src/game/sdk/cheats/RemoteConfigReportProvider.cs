/*
 * Turns two sources of remote values into one text report. Showing and copying each call
 * BuildMessage anew, so a copy holds the values of that moment and may differ from the text on
 * screen.
 */
using System.Globalization;
using System.Text;
using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit.RemoteConfig;

namespace ZorvikSDK.Cheats;

/// <summary>Every remote value for the overlay: the reward platform's game variables, then remote configuration.</summary>
public sealed class RemoteConfigReportProvider : SceneComponent
{
    public ZorvikSDK.StringResponseEvent onPrint = new();

    protected override void OnActivated() => ValidateView();

    public void ValidateView() => onPrint.Invoke(BuildMessage());

    public void CopyToClipboard() => DebugClipboard.Copy(BuildMessage(), "Config");

    public string BuildMessage() =>
        Build(TembrixRemoteConfig.instance?.GetAllValues(), FirebaseRemoteConfigController.IsUpdated ? Remote() : null);

    /// <summary>
    /// Select is deferred: the values are read while Build sorts and prints them, not when this
    /// method returns.
    /// </summary>
    private static IEnumerable<(string Key, string Value)> Remote()
    {
        var config = Ports.AppServices.RemoteConfig;
        return config.Keys.Select(key => (key, config.GetValue(key).StringValue));
    }

    /// <summary>The report; the remote values are left out until remote configuration has been fetched.</summary>
    internal static string Build(
        IEnumerable<KeyValuePair<string, object?>>? gameVariables,
        IEnumerable<(string Key, string Value)>? remote
    )
    {
        var text = new StringBuilder("=== TembrixRemoteConfig ===\n");
        // The invariant culture prints 1.5 with a point on any device, and a null value prints as
        // empty text.
        foreach (var (name, value) in gameVariables ?? [])
            text.Append(name).Append(" = ").Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
        text.Append("=== Firebase Remote Config ===\n");
        // Ordinal order ignores the device's language and puts "Z" before "a"; the game variables
        // above keep their source's order.
        foreach (var (key, value) in (remote ?? []).OrderBy(r => r.Key, StringComparer.Ordinal))
            text.Append(key).Append(" = ").Append(value).Append('\n');
        return text.ToString();
    }
}
