using System.Text.Json;
using Google.Protobuf;
using Tembrix.Gameapi;
using Tembrix.Gameapi.Events;

/// <summary>The endpoint operations of the reward client.</summary>
public sealed partial class TembrixApi
{
    public void SendGameScore(
        int? score,
        int? amount,
        bool? isBoss,
        bool? isNewRecord,
        int? milestone,
        SignatureDelegate encoder,
        Action<ScoreResponce?>? onSuccess,
        Action<string>? onError
    ) => SendScore("webhooks/game-score", score, amount, isBoss, isNewRecord, milestone, encoder, onSuccess, onError);

    public void SendGameScoreAsync(
        int? score,
        int? amount,
        bool? isBoss,
        bool? isNewRecord,
        int? milestone,
        SignatureDelegate encoder,
        Action<ScoreResponseAsync?>? onSuccess,
        Action<string>? onError
    ) =>
        SendScore(
            "webhooks/game-score/async",
            score,
            amount,
            isBoss,
            isNewRecord,
            milestone,
            encoder,
            onSuccess,
            onError
        );

    // Scores wait for the status call, and are signed.
    private void SendScore<T>(
        string endpoint,
        int? score,
        int? amount,
        bool? isBoss,
        bool? isNewRecord,
        int? milestone,
        SignatureDelegate encoder,
        Action<T?>? onSuccess,
        Action<string>? onError
    ) =>
        ExecuteOnStatusComplete(() =>
            Get(
                endpoint,
                NewScoreRequest(score, amount, isBoss, isNewRecord, milestone),
                onSuccess,
                onError,
                signer: encoder
            )
        );

    private ScoreRequest NewScoreRequest(int? score, int? amount, bool? isBoss, bool? isNewRecord, int? milestone) =>
        new()
        {
            game_id = packageId,
            gameVersion = gameVersion,
            user_id = userId,
            gaid = idfa,
            idfv = idfv,
            score = score,
            amount = amount,
            is_boss = isBoss,
            is_new_record = isNewRecord,
            milestone = milestone,
            apiLevel = TX_API_VERSION,
            timestamp = ScoreSenderUtils
                .DatetimeToTimestamp(Emberhoop.Engine.GameTime.UtcNow)
                .ToString(System.Globalization.CultureInfo.InvariantCulture),
        };

    public void ExecuteCommand<T>(string commandId, Action<T?>? onSuccess, Action? onFail) =>
        _commandsExecutor.Execute(commandId, onSuccess, onFail);

    public void ExecuteCommand(string commandId, Action<CommandResponce?>? onSuccess, Action? onFail) =>
        ExecuteCommand<CommandResponce>(commandId, onSuccess, onFail);

    public void ExecuteCommand(string commandId, Action? onSuccess, Action? onFail) =>
        ExecuteCommand<CommandResponce>(commandId, _ => onSuccess?.Invoke(), onFail);

    public void SendCommandId<T>(string commandId, Action<T?>? onSuccess, Action<string>? onError)
    {
        if (!CommandPath.TryMake(commandId, out var path))
        {
            onError?.Invoke("commandID is not valid");
            return;
        }
        ExecuteOnStatusComplete(() => Get(path, new CommandRequest(), onSuccess, onError));
    }

    public void GetMetaConfig(string endPoint, Action<MetaResponce?>? onSuccess, Action<string>? onFail) =>
        StandardGet(endPoint, onSuccess, onFail);

    public void CheckUnifiedIdStatus(Action<UnifiedIdStatusResponse?>? onSuccess, Action<string>? onError) =>
        ExecuteOnStatusComplete(() => StandardGet("unifiedid/status", onSuccess, onError));

    public void UpdateUnifiedIdToken(Action<UnifiedIdTokenResponse?>? onSuccess, Action<string>? onError) =>
        StandardGet("unifiedid/token", onSuccess, onError);

    public void RefreshUnifiedIdToken(Action<UnifiedIdRefreshResponse?>? onSuccess, Action<string>? onError) =>
        StandardGet("unifiedid/refresh", onSuccess, onError);

    public void CheckLiveRampStatus(Action<LiveRampStatusResponse?>? onSuccess, Action<string>? onFail) =>
        ExecuteOnStatusComplete(() => StandardGet("rampid/status", onSuccess, onFail));

    public void UpdateLiveRampHashedEmail(Action<LiveRampEmailHashResponse?>? onSuccess, Action<string>? onFail) =>
        StandardGet("rampid/emailHash", onSuccess, onFail);

    private void StandardGet<T>(string endpoint, Action<T?>? onSuccess, Action<string>? onError) =>
        Get(endpoint, Standard(), onSuccess, onError);

    private StandardRequestPayload Standard() =>
        _standardRequestPayload
        ?? new StandardRequestPayload
        {
            packageId = packageId,
            userId = userId,
            idfa = idfa,
            idfv = idfv,
            gameVersion = gameVersion,
        };

    public GameEvent BuildGameEvent(string sessionId) =>
        new()
        {
            GameVersion = gameVersion,
            PackageId = packageId,
            SessionId = sessionId,
            Platform = Platform.Android,
            User = CurrentIds(),
        };

    public void TrackEvent(GameEvent ev) =>
        Post<EmptyRequest, EmptyResponse>(
            "webhooks/games/track-event",
            new EmptyRequest(),
            JsonFormatter.Default.Format(ev),
            null,
            e => LogError(e)
        );

    public void Handshake(string publicKey, Action<ScoreGamekeyResponse?>? onSuccess, Action<string>? onFail) =>
        _HandshakeAndroid(publicKey, onSuccess, onFail);

    private void _HandshakeAndroid(
        string publicKey,
        Action<ScoreGamekeyResponse?>? onSuccess,
        Action<string>? onFail
    ) =>
        Get(
            "post/game-key",
            new ScoreGamekeyRequestAndroid
            {
                applicationId = packageId,
                gaid = idfa,
                idfv = idfv,
                userId = userId,
                gameVersion = gameVersion,
                publicKey = publicKey,
            },
            onSuccess,
            onFail
        );

    public void _HandshakeIos(string publicKey, Action<ScoreGamekeyResponse?>? onSuccess, Action<string>? onFail) =>
        Get(
            "post/game-key",
            new ScoreGameKeyRequestIos
            {
                applicationId = packageId,
                idfv = idfv,
                gameVersion = gameVersion,
                publicKey = publicKey,
            },
            onSuccess,
            onFail
        );

    public void WebAppGetUserId(Action<GetUserIdResponse?>? onSuccess, Action<string>? onFail) =>
        Get(
            "webclient/get-userid",
            new GetUserIdRequest
            {
                packageId = packageId,
                idfv = idfv,
                gameVersion = gameVersion,
            },
            onSuccess,
            onFail,
            WebAppRetries
        );

    public void WebAppUserStatus(
        string? adjustUserId,
        Action<UserStatusResponse?>? onSuccess,
        Action<string>? onFail
    ) =>
        Get(
            "webclient/user-status",
            new UserStatusRequest
            {
                packageId = packageId,
                userId = adjustUserId ?? userId,
                idfa = idfa,
                idfv = idfv,
                gameVersion = gameVersion,
            },
            onSuccess,
            onFail,
            WebAppRetries
        );

    public void WebAppRegisterUser(
        bool notificationEnabled,
        string? token,
        string? adjustUserId,
        Action<string?>? onSuccess,
        Action<string>? onFail
    )
    {
        if (string.IsNullOrEmpty(adjustUserId))
        {
            LogError("[WebAppRegisterUser] adjustUserId is empty");
            onFail?.Invoke("adjustUserId is empty");
            return;
        }
        var body = JsonSerializer.Serialize(
            new RegisterUserRequestPayload
            {
                idfv = idfv ?? "",
                firebaseDeviceToken = token ?? "",
                notificationEnabled = notificationEnabled,
            },
            RecordWriter
        );
        Post(
            "webclient/register-user",
            new RegisterUserRequest
            {
                userId = adjustUserId,
                packageId = packageId,
                gameVersion = gameVersion,
            },
            body,
            onSuccess,
            onFail,
            WebAppRetries
        );
    }

    public void WebAppSubmitUserData(
        string? adjustUserId,
        SubmitUserDataRequestPayload payload,
        Action<string?>? onSuccess,
        Action<string>? onFail
    )
    {
        payload.idfv = idfv;
        payload.idfa = idfa;
        Post(
            "webclient/user-data",
            new SubmitUserDataRequest
            {
                packageId = packageId,
                gameVersion = gameVersion,
                userId = adjustUserId ?? userId,
            },
            JsonSerializer.Serialize(payload, webAppJsonSerializerSettings),
            onSuccess,
            onFail,
            WebAppRetries
        );
    }

    public void WebAppLocationVerificationReport(
        string? adjustUserId,
        string? isoCountry,
        bool provided,
        bool isMocked,
        string? verificationSessionId,
        Action<string?>? onSuccess,
        Action<string>? onFail
    ) =>
        Post(
            "webclient/gps-location",
            new LocationVerificationRequest
            {
                userId = adjustUserId ?? userId,
                packageId = packageId,
                gameVersion = gameVersion,
                verificationSessionId = verificationSessionId,
            },
            JsonSerializer.Serialize(
                new LocationVerificationPayload
                {
                    provided = provided,
                    mocked = isMocked,
                    location = isoCountry,
                },
                webAppJsonSerializerSettings
            ),
            onSuccess,
            onFail
        );

    // The web-app calls try five times; every other call once.
    private const int WebAppRetries = 5;

    // Every call has one shape: a transport for its query and answer records, run as a routine of the client.
    private void Get<TRequest, TResponse>(
        string endpoint,
        TRequest request,
        Action<TResponse?>? onSuccess,
        Action<string>? onError,
        int retries = 1,
        SignatureDelegate? signer = null
    ) =>
        StartRoutine(
            Transport<TRequest, TResponse>(retries, signer)
                .PerformGetRequestRoutine(endpoint, request, onSuccess, onError)
        );

    private void Post<TRequest, TResponse>(
        string endpoint,
        TRequest request,
        string body,
        Action<TResponse?>? onSuccess,
        Action<string>? onError,
        int retries = 1
    ) =>
        StartRoutine(
            Transport<TRequest, TResponse>(retries, null)
                .PerformPostRequestRoutine(endpoint, request, body, onSuccess, onError)
        );

    private WebRequestHelper<TRequest, TResponse> Transport<TRequest, TResponse>(int retries, SignatureDelegate? signer)
    {
        var helper = Helper<TRequest, TResponse>().WithRetries(retries);
        return signer is null ? helper : helper.WithSignature(signer, "signature");
    }

    // The engine's record writer: every field, no spaces.
    private static readonly JsonSerializerOptions RecordWriter = new() { IncludeFields = true };
}
