using Emberhoop.Engine;
using ZorvikSDK.Events.Responses;

namespace ZorvikSDK.Cheats;

/// <summary>
/// Decides from remote configuration whether this device may see the debug tools: every device when
/// "debug_enabled" is on, else the devices whose advertising, app-set or user id is listed.
/// </summary>
public sealed class DevelopmentModeChecker : SceneComponent
{
    public BoolResponseEvent onDevelopmentModeDetected = new();

    private readonly FirebaseRemoteCachedValue<bool> debugEnabled = new("debug_enabled", false);
    private readonly FirebaseRemoteCachedValue<string> debugToolsEnabled = new("debug_enabled_user_ids", "");

    protected override void OnActivated()
    {
        onDevelopmentModeDetected.Invoke(false);
        ValidateState();
    }

    // Decided once more when the reward client knows the ids; the object may be gone by then.
    protected override void OnStart() =>
        TembrixApi.instance?.ExecuteWhenInited(() =>
        {
            if (this)
                ValidateState();
        });

    public void ValidateState() => onDevelopmentModeDetected.Invoke(IsAllowedForDebugUser());

    public bool IsAllowedForDebugUser()
    {
        var api = TembrixApi.instance;
        return IsListed(debugToolsEnabled.Value ?? "", api?.Idfa, api?.Idfv, api?.UserId)
            || debugEnabled.ValueOrDefault;
    }

    /// <summary>An id matches a part of the comma-separated list exactly; an empty id never matches.</summary>
    internal static bool IsListed(string list, params string?[] ids)
    {
        var parts = list.Split(',');
        return ids.Any(id => !string.IsNullOrEmpty(id) && parts.Contains(id, StringComparer.Ordinal));
    }
}
