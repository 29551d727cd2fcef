// Interim: the consent facade's and the id controller's entry points that the reward client waits on, until
// the consent work lands and its real classes replace this file.
using Emberhoop.Engine;
using QzKit;

namespace QzKit.UserConsent
{
    public sealed class UserConsentController : SingletonMonoless<UserConsentController>
    {
        private static ConditionWaitActionQueue? _queue;

        public static event Action OnConsentChanged = delegate { };

        // No region rule applies to this build's players until the consent work lands.
        public static bool IsConsentSet => true;

        public static bool IsConsentAds => false;

        public static void ExecuteOnReady(Action action) =>
            (_queue ??= new ConditionWaitActionQueue(() => IsConsentSet, 0)).InvokeOnReady(action);

        internal static void RaiseConsentChanged() => OnConsentChanged();
    }
}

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
