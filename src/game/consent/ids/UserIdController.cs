using Emberhoop.Engine;
using QzKit;
using QzKit.UserConsent;
using QzKit.UserId;

/// <summary>
/// The device and platform ids every server call carries: the reward platform's user id, the advertising id
/// and the app-set id. The advertising id is handed out only under consent.
/// </summary>
public sealed class UserIdController : SingletonMonoless<UserIdController>
{
    private static ConditionWaitActionQueue? _qq;

    public IUserIdGettable GetterContentReader { get; set; } = null!;
    public IUserIdGettable GetterAppsetUserId { get; set; } = null!;
    public IUserIdGettable GetterGaidUserId { get; set; } = null!;
    public List<IUserIdGettable>? Identifiers { get; private set; }

    /// <summary>Every source has answered, with a value or an error.</summary>
    public bool IsGettersDone => Identifiers is { } ids && ids.All(i => i.IsDone);

    public string? UserId => GetterContentReader?.Value;

    public string? AppSetId => GetterAppsetUserId?.Value;

    public string Gaid => GetValueWithConsent(GetterGaidUserId);

    public bool IsAdsAllowedByUserid => !string.IsNullOrWhiteSpace(instance.UserId);

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = UserIdAndroidPluginManager.instance;
        Identifiers = [];
        GetterContentReader = new ContentReaderUserid();
        GetterAppsetUserId = new AppsetUserId();
        GetterGaidUserId = new GaidUserId();
        Identifiers.Add(GetterContentReader);
        Identifiers.Add(GetterGaidUserId);
        Identifiers.Add(GetterAppsetUserId);
        _RetrieveAllIds();
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        base.OnFocusChanged(hasFocus);
        // Not at the focus the app gets while it starts.
        if (hasFocus && GameTime.Time > 3f)
            _RetrieveAllIds();
    }

    public bool IsHasAnyValidId() => IsGettersDone && Identifiers!.Any(i => IsIdValid(i.Value));

    /// <summary>The source's value only once consent is set and the reward platform's own service is consented.</summary>
    public string GetValueWithConsent(IUserIdGettable? uid)
    {
        if (uid is null || !UserConsentController.IsConsentSet || !UserConsentController.IsConsentTembrix)
            return "";
        return IsIdValid(uid.Value) ? uid.Value! : "";
    }

    /// <summary>Not blank, and something other than spaces, hyphens and zeros, so the all-zero id is not an id.</summary>
    public static bool IsIdValid(string? id) => !string.IsNullOrEmpty(id) && id.Any(c => c is not (' ' or '-' or '0'));

    public static bool GetIsReady() => instance?.IsGettersDone ?? false;

    public static void ExecuteOnAdvertisingId(Action action) =>
        (_qq ??= new ConditionWaitActionQueue(GetIsReady, 0)).InvokeOnReady(action);

    /// <summary>
    /// The id query of the kit's own server calls, in the order the callers append it. An id without a value
    /// is the empty text, which the query builder leaves out.
    /// </summary>
    public Dictionary<string, string> GetIdentifiers(bool isOldGaidName, bool isUserIdUnderscore)
    {
        var gaid = GetValueWithConsent(GetterGaidUserId);
        return new Dictionary<string, string>
        {
            [isOldGaidName ? "googleAdId" : "gaid"] = IsIdValid(gaid) ? gaid : "",
            [isUserIdUnderscore ? "user_id" : "userId"] = GetterContentReader?.Value ?? "",
            ["idfv"] = AppSetId ?? "",
        };
    }

    public static void Log(string msg, bool isSensitiveData = false, bool isForced = false) =>
        QzLogger.Log(">$UserIdGetter: " + msg, isSensitiveData, isForced);

    private void _RetrieveAllIds()
    {
        foreach (var id in Identifiers!)
            id.Retrieve();
    }
}
