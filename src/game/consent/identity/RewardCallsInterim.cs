// Interim: the reward client's identity calls and answers as the identity controllers use them, until the
// reward client lands and its real classes replace this file. Until then every call fails.
using Emberhoop.Engine;
using QzKit;

public sealed partial class TembrixApi : SingletonMonoless<TembrixApi>
{
    /// <summary>
    /// UnifiedIdController writes this text to its error log, while LiveRampController ignores it.
    /// </summary>
    private const string NOT_READY = "the reward client is not available";

    /// <summary>
    /// The success callback is not used, so UnifiedIdController gets no status answer and stays
    /// uninitialized.
    /// </summary>
    public void CheckUnifiedIdStatus(Action<UnifiedIdStatusResponse?>? onSuccess, Action<string>? onError) =>
        Fail(onError);

    public void UpdateUnifiedIdToken(Action<UnifiedIdTokenResponse?>? onSuccess, Action<string>? onError) =>
        Fail(onError);

    public void RefreshUnifiedIdToken(Action<UnifiedIdRefreshResponse?>? onSuccess, Action<string>? onError) =>
        Fail(onError);

    /// <summary>
    /// With only the failure callback answering, LiveRampController stops here and does not ask for
    /// hashes.
    /// </summary>
    public void CheckLiveRampStatus(Action<LiveRampStatusResponse?>? onSuccess, Action<string>? onFail) => Fail(onFail);

    public void UpdateLiveRampHashedEmail(Action<LiveRampEmailHashResponse?>? onSuccess, Action<string>? onFail) =>
        Fail(onFail);

    /// <summary>
    /// Goes through Routines.ActionDelayed instead of invoking the callback directly; a null
    /// callback is skipped.
    /// </summary>
    private static void Fail(Action<string>? onError) => Routines.ActionDelayed(() => onError?.Invoke(NOT_READY));
}

public sealed class UnifiedIdStatusResponse
{
    public bool shouldUseUnifiedId;
}

public sealed class UnifiedIdTokenResponse
{
    public string? advertisingToken;
    /// <summary>
    /// The token's lifetime runs from refreshFrom to identityExpires, and its refresh window from
    /// refreshFrom to refreshExpires.
    /// </summary>
    public string? identityExpires;
    public string? refreshExpires;
    public string? refreshFrom;
}

public sealed class UnifiedIdRefreshResponse
{
    /// <summary>
    /// Carries the same four values as UnifiedIdTokenResponse, and both end in the same SetupToken
    /// call.
    /// </summary>
    public string? advertisingToken;
    public string? identityExpires;
    public string? refreshExpires;
    public string? refreshFrom;
}

public sealed class LiveRampStatusResponse
{
    public bool shouldUseRampId;
}

public sealed class LiveRampEmailHashResponse
{
    /// <summary>
    /// Any of the hashes may be null; the controller then passes empty text in its place.
    /// </summary>
    public string? SHA256;
    public string? SHA1;
    public string? MD5;
}
