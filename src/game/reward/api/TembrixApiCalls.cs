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
    ) =>
        ExecuteOnStatusComplete(() =>
            StartRoutine(
                Helper<ScoreRequest, ScoreResponce>()
                    .WithSignature(encoder, "signature")
                    .PerformGetRequestRoutine(
                        "webhooks/game-score",
                        NewScoreRequest(score, amount, isBoss, isNewRecord, milestone),
                        onSuccess,
                        onError
                    )
            )
        );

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
        ExecuteOnStatusComplete(() =>
            StartRoutine(
                Helper<ScoreRequest, ScoreResponseAsync>()
                    .WithSignature(encoder, "signature")
                    .PerformGetRequestRoutine(
                        "webhooks/game-score/async",
                        NewScoreRequest(score, amount, isBoss, isNewRecord, milestone),
                        onSuccess,
                        onError
                    )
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
        ExecuteOnStatusComplete(() =>
            StartRoutine(
                Helper<CommandRequest, T>().PerformGetRequestRoutine(path, new CommandRequest(), onSuccess, onError)
            )
        );
    }

    public void GetMetaConfig(string endPoint, Action<MetaResponce?>? onSuccess, Action<string>? onFail) =>
        StartRoutine(
            Helper<StandardRequestPayload, MetaResponce>()
                .PerformGetRequestRoutine(endPoint, Standard(), onSuccess, onFail)
        );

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
        StartRoutine(
            Helper<StandardRequestPayload, T>().PerformGetRequestRoutine(endpoint, Standard(), onSuccess, onError)
        );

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
        StartRoutine(
            Helper<EmptyRequest, EmptyResponse>()
                .PerformPostRequestRoutine(
                    "webhooks/games/track-event",
                    new EmptyRequest(),
                    JsonFormatter.Default.Format(ev),
                    null,
                    e => LogError(e)
                )
        );

    public void Handshake(string publicKey, Action<ScoreGamekeyResponse?>? onSuccess, Action<string>? onFail) =>
        _HandshakeAndroid(publicKey, onSuccess, onFail);

    private void _HandshakeAndroid(
        string publicKey,
        Action<ScoreGamekeyResponse?>? onSuccess,
        Action<string>? onFail
    ) =>
        StartRoutine(
            Helper<ScoreGamekeyRequestAndroid, ScoreGamekeyResponse>()
                .PerformGetRequestRoutine(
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
                )
        );

    public void _HandshakeIos(string publicKey, Action<ScoreGamekeyResponse?>? onSuccess, Action<string>? onFail) =>
        StartRoutine(
            Helper<ScoreGameKeyRequestIos, ScoreGamekeyResponse>()
                .PerformGetRequestRoutine(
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
                )
        );

    public void WebAppGetUserId(Action<GetUserIdResponse?>? onSuccess, Action<string>? onFail) =>
        StartRoutine(
            Helper<GetUserIdRequest, GetUserIdResponse>()
                .WithRetries(5)
                .PerformGetRequestRoutine(
                    "webclient/get-userid",
                    new GetUserIdRequest
                    {
                        packageId = packageId,
                        idfv = idfv,
                        gameVersion = gameVersion,
                    },
                    onSuccess,
                    onFail
                )
        );

    public void WebAppUserStatus(
        string? adjustUserId,
        Action<UserStatusResponse?>? onSuccess,
        Action<string>? onFail
    ) =>
        StartRoutine(
            Helper<UserStatusRequest, UserStatusResponse>()
                .WithRetries(5)
                .PerformGetRequestRoutine(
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
                    onFail
                )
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
        StartRoutine(
            Helper<RegisterUserRequest, string>()
                .WithRetries(5)
                .PerformPostRequestRoutine(
                    "webclient/register-user",
                    new RegisterUserRequest
                    {
                        userId = adjustUserId,
                        packageId = packageId,
                        gameVersion = gameVersion,
                    },
                    body,
                    onSuccess,
                    onFail
                )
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
        StartRoutine(
            Helper<SubmitUserDataRequest, string>()
                .WithRetries(5)
                .PerformPostRequestRoutine(
                    "webclient/user-data",
                    new SubmitUserDataRequest
                    {
                        packageId = packageId,
                        gameVersion = gameVersion,
                        userId = adjustUserId ?? userId,
                    },
                    JsonSerializer.Serialize(payload, webAppJsonSerializerSettings),
                    onSuccess,
                    onFail
                )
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
        StartRoutine(
            Helper<LocationVerificationRequest, string>()
                .PerformPostRequestRoutine(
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
                )
        );

    // The engine's record writer: every field, no spaces.
    private static readonly JsonSerializerOptions RecordWriter = new() { IncludeFields = true };
}
