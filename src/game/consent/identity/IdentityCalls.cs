/*
 * Gives the identity controllers one interface for their five requests, so the client that answers
 * can be exchanged without changing them. A controller calls through IdentityCalls.Current, and
 * the default implementation forwards both callbacks unchanged to the TembrixApi singleton.
 * Nothing is returned: an answer comes back only through one of the two callbacks.
 */
namespace QzKit.UnifiedId;

/// <summary>The game-API calls of the identity controllers; the reward client answers them.</summary>
public interface IIdentityCalls
{
    void CheckUnifiedIdStatus(Action<UnifiedIdStatusResponse?> onSuccess, Action<string> onError);
    void UpdateUnifiedIdToken(Action<UnifiedIdTokenResponse?> onSuccess, Action<string> onError);
    void RefreshUnifiedIdToken(Action<UnifiedIdRefreshResponse?> onSuccess, Action<string> onError);
    void CheckLiveRampStatus(Action<LiveRampStatusResponse?> onSuccess, Action<string> onFail);
    void UpdateLiveRampHashedEmail(Action<LiveRampEmailHashResponse?> onSuccess, Action<string> onFail);
}

/// <summary>Which calls the identity controllers make: the reward client's, unless a test puts others first.</summary>
public static class IdentityCalls
{
    /// <summary>
    /// Controllers read this at each request and keep no copy, so a replacement takes effect from
    /// the next request on.
    /// </summary>
    public static IIdentityCalls Current { get; set; } = new RewardIdentityCalls();

    private sealed class RewardIdentityCalls : IIdentityCalls
    {
        /// <summary>
        /// The singleton is looked up inside the call, so creating the default value of Current
        /// does not touch TembrixApi.
        /// </summary>
        public void CheckUnifiedIdStatus(Action<UnifiedIdStatusResponse?> onSuccess, Action<string> onError) =>
            TembrixApi.instance.CheckUnifiedIdStatus(onSuccess, onError);

        public void UpdateUnifiedIdToken(Action<UnifiedIdTokenResponse?> onSuccess, Action<string> onError) =>
            TembrixApi.instance.UpdateUnifiedIdToken(onSuccess, onError);

        public void RefreshUnifiedIdToken(Action<UnifiedIdRefreshResponse?> onSuccess, Action<string> onError) =>
            TembrixApi.instance.RefreshUnifiedIdToken(onSuccess, onError);

        public void CheckLiveRampStatus(Action<LiveRampStatusResponse?> onSuccess, Action<string> onFail) =>
            TembrixApi.instance.CheckLiveRampStatus(onSuccess, onFail);

        public void UpdateLiveRampHashedEmail(Action<LiveRampEmailHashResponse?> onSuccess, Action<string> onFail) =>
            TembrixApi.instance.UpdateLiveRampHashedEmail(onSuccess, onFail);
    }
}
