// Interim: the id controller's and the VPN check's entry points that the reward client and the SDK facade use,
// until the consent work's real classes replace this file.
using Emberhoop.Engine;
using QzKit;

public sealed class UserIdController : SingletonMonoless<UserIdController>
{
    private static ConditionWaitActionQueue? _qq;

    public bool IsGettersDone => true;

    public string? UserId => null;

    public string? AppSetId => Device.UniqueIdentifier;

    // The advertising id is never handed out before the consent work decides it may be.
    public string Gaid => "";

    public bool IsHasAnyValidId() => IsGettersDone && (IsIdValid(UserId) || IsIdValid(AppSetId) || IsIdValid(Gaid));

    public static bool IsIdValid(string? id) =>
        !string.IsNullOrWhiteSpace(id) && id.Any(c => c != '0' && c != '-' && !char.IsWhiteSpace(c));

    public static bool GetIsReady() => instance?.IsGettersDone ?? false;

    public static void ExecuteOnAdvertisingId(Action action) =>
        (_qq ??= new ConditionWaitActionQueue(GetIsReady, 0)).InvokeOnReady(action);
}

public sealed class VpnCheckerController : SingletonMonoless<VpnCheckerController>
{
    // No check runs before the consent work lands, so nothing blocks play.
    public static bool isTestPassed => true;

    public static bool GetIsTestPassed() => isTestPassed;

    public static bool GetPanelState() => false;
}
