/*
 * Holds its callers back behind two gates while one start-up chain runs. StartupRoutine waits for
 * its three sources and calls Init, which fills the ids, credentials and shared payload and starts
 * RequestsRoutine; that posts the first launch if none is recorded, then the status. ApplyStatus
 * or OnCheckStatusError ends the status call and opens the second gate, so an open status gate
 * means answered or failed, not succeeded. SetUserId and OnConsentChanged later alter the same
 * ids, and each keeps the payload in step with the fields.
 */
using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Emberhoop.Engine;
using Google.Protobuf;
using QzKit;
using QzKit.FirebaseServices;
using QzKit.RemoteConfig;
using QzKit.UserConsent;
using Tembrix.Gameapi;
using Tembrix.Gameapi.Status;
using Tembrix.Utils.Prefs;

/// <summary>
/// The reward platform's game-API client: waits for remote configuration, consent and the device ids, then
/// registers the install once and reads the status. Two gates hold the callers until then.
/// </summary>
public sealed partial class TembrixApi : SingletonMonoless<TembrixApi>
{
    public delegate string SignatureDelegate(string toEncode);

    public const int TX_API_VERSION = 2;
    private const string TAG = "[TembrixApi] ";

    // The service credentials are kept wrapped in the settings and unwrapped when the client initialises.
    private static string USER_WRAPPED => ServiceSettings.Get("txUserWrapped");
    private static string PASSWORD_WRAPPED => ServiceSettings.Get("txPasswordWrapped");

    /// <summary>
    /// Read through Value each time a request helper is built, not copied once at start.
    /// </summary>
    private FirebaseRemoteCachedValue<string> apiBaseURL = null!;
    private string credentials = "";
    private string idfa = "";
    private string? idfv;
    private string packageId = "";
    private string gameVersion = "";
    /// <summary>
    /// Comes first from the device, then from the server: a status answer overwrites it.
    /// </summary>
    private string? userId;
    /// <summary>
    /// Null until the first status call ends, then the server's answer, or the shared Empty
    /// instance if no call has succeeded. Code that waits for a status tests for null, so a failure
    /// must fill it too.
    /// </summary>
    private StatusResponse? _statusResponce;
    private CommandsExecutor _commandsExecutor = null!;
    /// <summary>
    /// Updated in place when an id changes. Whoever changes idfa, idfv or userId must change it
    /// here as well, or the payload and the status requests would carry different ids.
    /// </summary>
    private StandardRequestPayload? _standardRequestPayload;
    /// <summary>
    /// Set only by the success callback of the first-launch request, so an install whose request
    /// failed tries again at the next Init.
    /// </summary>
    private readonly PrefsCachedVariableBool firstLaunchTracked = new("tx_first_launch_tracked", false);
    public static readonly Platform platform = Platform.Android;
    /// <summary>
    /// System.Text.Json skips public fields unless IncludeFields is set; null members are left out
    /// instead of being written as null.
    /// </summary>
    private static readonly JsonSerializerOptions webAppJsonSerializerSettings = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        IncludeFields = true,
    };
    /// <summary>
    /// Protobuf's default JSON parser throws on a field it does not know; ignoring such fields lets
    /// the server add some without breaking this client.
    /// </summary>
    private static readonly JsonParser StatusParser = new(JsonParser.Settings.Default.WithIgnoreUnknownFields(true));
    /// <summary>
    /// Each queue is created only when a caller arrives before its gate is open.
    /// </summary>
    private ConditionWaitActionQueue? waitQueue;
    private ConditionWaitActionQueue? waitStatusQueue;
    private bool _consentAttached;

    // This build runs on Android only; the other platform's endpoints are kept beside it.
    private static bool IsIos => false;

    /// <summary>
    /// Tells that ids, credentials and payload are in place, not that any request has finished.
    /// </summary>
    public bool IsInited { get; private set; }
    /// <summary>
    /// A re-read started by SetUserId does not lower it again, so callers keep the earlier status
    /// meanwhile.
    /// </summary>
    public bool IsStatusComplete { get; private set; }
    public StatusResponse? StatusResponse => _statusResponce;
    /// <summary>
    /// False before the first answer and after a failed one, since Empty leaves isHT at false.
    /// </summary>
    public bool IsHighlyTrustedUser => _statusResponce is { isHT: true };
    public string ApiBaseUrl => apiBaseURL.Value;
    public string? UserId => userId;
    public string Idfa => idfa;

    // Absent, not empty, while the device has given no app-set id.
    public string? Idfv => idfv;
    internal string PackageId => packageId;
    internal string GameVersion => gameVersion;

    protected override void OnCreate()
    {
        apiBaseURL = new FirebaseRemoteCachedValue<string>(UrlBuilder.API_BASE_URL, UrlBuilder.API_BASE_URL_DEFAULT);
        _commandsExecutor = new CommandsExecutor();
    }

    protected override void OnStart() => Routines.StartRoutine(StartupRoutine());

    /// <summary>
    /// The event belongs to the controller's type and would keep this instance reachable and called
    /// after teardown if the handler stayed attached.
    /// </summary>
    protected override void OnTeardown()
    {
        if (_consentAttached)
            UserConsentController.OnConsentChanged -= OnConsentChanged;
        _consentAttached = false;
    }

    /// <summary>
    /// The waits run one after another, and a missing UserIdController instance counts as not
    /// ready. Nothing is sent until the last one passes.
    /// </summary>
    private IEnumerator StartupRoutine()
    {
        yield return new WaitUntil(() => FirebaseRemoteConfigController.IsUpdated);
        yield return new WaitUntil(() => UserConsentController.IsConsentSet);
        yield return new WaitUntil(() => UserIdController.instance is { IsGettersDone: true });
        var ids = UserIdController.instance;
        Init(ids.Gaid, ids.AppSetId, ids.UserId);
    }

    /// <summary>
    /// Fills all fields before IsInited is set, so an action released by the gate finds them
    /// complete. A second call builds a new payload and sends the requests again, but does not
    /// subscribe twice.
    /// </summary>
    public void Init(string idfa, string? idfv, string? userId)
    {
        this.idfa = idfa ?? "";
        this.idfv = idfv;
        this.userId = userId;
        packageId = App.Identifier;
        gameVersion = App.Version;
        var user = CryptographyHelper.UselessDecode(USER_WRAPPED);
        var password = CryptographyHelper.UselessDecode(PASSWORD_WRAPPED);
        // Basic-authentication form: user and password joined by a colon, then Base64 over the
        // UTF-8 bytes. For example, "a" and "b" give "a:b" and then "YTpi".
        credentials = Convert.ToBase64String(Encoding.UTF8.GetBytes(user + ":" + password));
        _standardRequestPayload = new StandardRequestPayload
        {
            packageId = packageId,
            idfv = this.idfv,
            idfa = this.idfa,
            userId = userId,
            gameVersion = gameVersion,
        };
        StartRoutine(RequestsRoutine());
        // Attached here rather than never, so that a withdrawn consent stops the advertising id going out.
        if (!_consentAttached)
        {
            UserConsentController.OnConsentChanged += OnConsentChanged;
            _consentAttached = true;
        }
        IsInited = true;
    }

    /// <summary>
    /// Runs the action inside this call when the gate is already open, otherwise later from the
    /// queue; callers must cope with both.
    /// </summary>
    public void ExecuteWhenInited(Action action)
    {
        if (IsInited)
        {
            action();
            return;
        }
        (waitQueue ??= new ConditionWaitActionQueue(() => IsInited, 0)).InvokeOnReady(action);
    }

    /// <summary>
    /// The action also runs after a failed status call, so it must accept StatusResponse.Empty.
    /// </summary>
    public void ExecuteOnStatusComplete(Action action)
    {
        if (IsStatusComplete)
        {
            action();
            return;
        }
        (waitStatusQueue ??= new ConditionWaitActionQueue(() => IsStatusComplete, 0)).InvokeOnReady(action);
    }

    /// <summary>
    /// Call it after Init, which builds the credentials and overwrites the user id. The new id is
    /// stored before the request starts, because StatusRoutine reads it from the field; an
    /// unchanged id sends nothing.
    /// </summary>
    public void SetUserId(string userId)
    {
        if (userId == this.userId)
            return;
        this.userId = userId;
        if (_standardRequestPayload is not null)
            _standardRequestPayload.userId = userId;
        StartRoutine(StatusRoutine());
    }

    /// <summary>Re-reads the ids after a consent change; a user id from a status answer is kept.</summary>
    public void OnConsentChanged()
    {
        // Sends nothing itself: the new ids go out with the next request built from these fields.
        var ids = UserIdController.instance;
        if (ids is null)
            return;
        idfa = ids.Gaid ?? "";
        idfv = ids.AppSetId;
        // The reference comparison tells the failure marker from a real answer whose fields happen
        // to be empty. Only without a real answer does the device's user id replace the current
        // one.
        if (_statusResponce is null || ReferenceEquals(_statusResponce, StatusResponse.Empty))
            userId = ids.UserId;
        _standardRequestPayload ??= new StandardRequestPayload { packageId = packageId, gameVersion = gameVersion };
        _standardRequestPayload.idfa = idfa;
        _standardRequestPayload.idfv = idfv;
        _standardRequestPayload.userId = userId;
    }

    public static void Log(string message) => Emberhoop.Engine.Log.Info(TAG + message);

    public static void LogError(string message) => Emberhoop.Engine.Log.Error(TAG + message);

    /// <summary>
    /// Builds a fresh message from the current fields for each request; an unknown user id is left
    /// unset.
    /// </summary>
    private UserIds CurrentIds()
    {
        var ids = new UserIds { Idfa = idfa, Idfv = idfv };
        if (userId is not null)
            ids.UserId = userId;
        return ids;
    }

    private WebRequestHelper<TRequest, TResponse> Helper<TRequest, TResponse>() => new(ApiBaseUrl, credentials);

    /// <summary>
    /// A failed first-launch request is only logged, and the status request follows regardless.
    /// </summary>
    private IEnumerator RequestsRoutine()
    {
        if (!firstLaunchTracked.Value)
        {
            var body = JsonFormatter.Default.Format(
                new FirstLaunchRequest
                {
                    PackageId = packageId,
                    GameVersion = gameVersion,
                    User = CurrentIds(),
                }
            );
            yield return Helper<EmptyRequest, EmptyResponse>()
                .WithRetries(5)
                .PerformPostRequestRoutine(
                    IsIos ? "ios/first-launch" : "android/first-launch",
                    new EmptyRequest(),
                    body,
                    _ => firstLaunchTracked.Set(true),
                    LogError
                );
            yield return null;
        }
        yield return StatusRoutine();
    }

    /// <summary>
    /// Shared by start-up and SetUserId. The response type is string so that the raw text reaches
    /// StatusParser, which understands protobuf JSON.
    /// </summary>
    private IEnumerator StatusRoutine()
    {
        var body = JsonFormatter.Default.Format(
            new GameStatusRequest
            {
                PackageId = packageId,
                GameVersion = gameVersion,
                Platform = platform,
                User = CurrentIds(),
            }
        );
        yield return Helper<EmptyRequest, string>()
            .WithRetries(5)
            .PerformPostRequestRoutine(
                IsIos ? "ios/status/v2" : "android/status/v2",
                new EmptyRequest(),
                body,
                text => ApplyStatus(StatusParser.Parse<GameStatusResponse>(text ?? "")),
                OnCheckStatusError
            );
    }

    /// <summary>
    /// Opens the gate last, after the score limit and remote variables are handed on, so that
    /// waiting actions find them applied.
    /// </summary>
    private void ApplyStatus(GameStatusResponse answer)
    {
        userId = answer.UserId;
        if (_standardRequestPayload is not null)
            _standardRequestPayload.userId = userId;
        _statusResponce = new StatusResponse
        {
            userId = answer.UserId,
            examinationRequired = answer.ExaminationRequired,
            adVariant = answer.AdVariant,
            lft = answer.Lft,
            isHT = answer.IsHt,
        };
        // An answer without progress tracking yields null here and leaves the limit untouched,
        // while a limit of 0 is passed on.
        if (answer.ProgressTracking?.Limit is int limit)
            TembrixEventTracker.SetChallengeScoreLimit(limit);
        if (answer.GameVariables is { } variables)
        {
            var list = variables.Fields.Select(kv => TembrixRemoteVariable.FromProto(kv.Key, kv.Value)).ToList();
            TembrixRemoteConfig.instance?.Init(list);
        }
        IsStatusComplete = true;
    }

    private void OnCheckStatusError(string error)
    {
        LogError(error);
        // Keeps an earlier good answer: if a re-read fails after a status with isHT true, the user
        // stays trusted. Only a null status becomes Empty.
        _statusResponce ??= StatusResponse.Empty;
        LogError("[OnCheckStatusErrorAndroid] error: " + error);
        IsStatusComplete = true;
    }
}
