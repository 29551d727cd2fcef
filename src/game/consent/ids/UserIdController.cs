// Interim: the id controller's entry points that the VPN and account check relies on, until the id work
// lands and its own class replaces this file. The device id stands in for every source.
using Emberhoop.Engine;
using QzKit;

public sealed class UserIdController : SingletonMonoless<UserIdController>
{
    public bool IsGettersDone => true;

    public string? AppSetId => Device.UniqueIdentifier;

    public static bool GetIsReady() => instance?.IsGettersDone ?? false;

    /// <summary>The kit's id query: the advertising id, the user id and the app-set id, in this order.</summary>
    public Dictionary<string, string> GetIdentifiers(bool isOldGaidName, bool isUserIdUnderscore) =>
        new()
        {
            [isOldGaidName ? "googleAdId" : "gaid"] = "",
            [isUserIdUnderscore ? "user_id" : "userId"] = "",
            ["idfv"] = AppSetId ?? "",
        };
}
