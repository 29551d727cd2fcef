using Emberhoop.Engine;
using QzKit;
using QzKit.FirebaseServices;
using QzKit.ScoreSender;

/// <summary>
/// Sends the game's progress as signed scores: once the service has started, spaced by a remote interval, and
/// only with a valid id and a registered device key; in asynchronous mode it follows the resulting command.
/// </summary>
public sealed class NetworkStatsSender : SingletonMonoless<NetworkStatsSender>
{
    private readonly FirebaseRemoteCachedValue<bool> IsSendScoreAsync = new("score_send_async", false);
    private readonly FirebaseRemoteCachedValue<float> ThrottleTime = new("score_submit_throttle_time", 1.0f);
    private Action _statSendMessageSuccess = delegate { };
    private Action _statSendMessageFailed = delegate { };
    private static Action<int> _onBalanceUpdated = delegate { };
    private ConditionWaitActionQueue QueueDependencies = null!;
    private ConditionWaitActionQueue QueueThrottle = null!;
    private ScoreEncryption scoreEncryption = null!;
    private DateTime _lastSendTime;

    public event Action StatSendMessageSuccess
    {
        add => _statSendMessageSuccess = (Action)Delegate.Combine(_statSendMessageSuccess, value);
        remove => _statSendMessageSuccess = (Action?)Delegate.Remove(_statSendMessageSuccess, value) ?? delegate { };
    }

    public event Action StatSendMessageFailed
    {
        add => _statSendMessageFailed = (Action)Delegate.Combine(_statSendMessageFailed, value);
        remove => _statSendMessageFailed = (Action?)Delegate.Remove(_statSendMessageFailed, value) ?? delegate { };
    }

    public static event Action<int> OnBalanceUpdated
    {
        add => _onBalanceUpdated = (Action<int>)Delegate.Combine(_onBalanceUpdated, value);
        remove => _onBalanceUpdated = (Action<int>?)Delegate.Remove(_onBalanceUpdated, value) ?? delegate { };
    }

    public static bool IsInited { get; private set; }

    public static int Balance { get; private set; } = -1;

    internal ScoreEncryption Encryption => scoreEncryption;

    protected override void AwakeSingleton()
    {
        QueueDependencies = new ConditionWaitActionQueue(IsConditionsReady, 0);
        QueueDependencies.InvokeOnReady(Init);
    }

    private static bool IsConditionsReady() =>
        FirebaseRemoteConfigController.IsUpdated && UserIdController.instance is { IsGettersDone: true };

    private void Init()
    {
        _lastSendTime = GameTime.UtcNow.AddDays(-1);
        scoreEncryption = new ScoreEncryption();
        QueueThrottle = new ConditionWaitActionQueue(IsAllowedSendByThrottle, 0).CheckConditionEverytime();
        IsInited = true;
    }

    private bool IsAllowedSendByThrottle() => (GameTime.UtcNow - _lastSendTime).TotalSeconds > ThrottleTime.Value;

    public static void SubmitData(
        int? score = null,
        int? amount = null,
        bool? isNewRecord = null,
        bool? isBoss = null,
        int? milestone = null
    ) => instance?.Submit(new PendingScore(score, amount, isNewRecord, isBoss, milestone));

    public void WaitExec(Action action) => QueueDependencies.InvokeOnReady(action);

    private void Submit(PendingScore values)
    {
        void send() => _SubmitData(values, 3);
        if (IsInited)
            QueueThrottle.InvokeOnReady(send);
        else
            QueueDependencies.InvokeOnReady(() => QueueThrottle.InvokeOnReady(send));
    }

    private void _SubmitData(PendingScore values, int isRetryCount)
    {
        if (UserIdController.instance.IsHasAnyValidId() && scoreEncryption.IsKeySended)
        {
            _lastSendTime = GameTime.UtcNow;
            TembrixApi.SignatureDelegate signer = text => scoreEncryption.GetSignature(text);
            var api = TembrixApi.instance;
            if (IsSendScoreAsync.ValueOrDefault)
                api.SendGameScoreAsync(
                    values.Score,
                    values.Amount,
                    values.IsBoss,
                    values.IsNewRecord,
                    values.Milestone,
                    signer,
                    _OnResponseAsync,
                    _OnError
                );
            else
                api.SendGameScore(
                    values.Score,
                    values.Amount,
                    values.IsBoss,
                    values.IsNewRecord,
                    values.Milestone,
                    signer,
                    _OnResponse,
                    _OnError
                );
            return;
        }
        if (isRetryCount <= 0)
        {
            QzLogger.LogError("[ScoreSend]: Score NOT SENDED: No user ids.");
            return;
        }
        Routines.ActionDelayed(() => _SubmitData(values, isRetryCount - 1), 1f);
    }

    private void _OnResponse(ScoreResponce? response) => _statSendMessageSuccess();

    private void _OnError(string errMessage)
    {
        LogError("Data send ERROR!");
        _statSendMessageFailed();
    }

    private void _OnResponseAsync(ScoreResponseAsync? response) =>
        TembrixApi.instance.ExecuteCommand<CommandScoreResult>(
            response?.commandId ?? "",
            OnCommandExecuted,
            OnCommandError
        );

    private void OnCommandExecuted(CommandScoreResult? result)
    {
        Balance = result?.balance ?? Balance;
        _onBalanceUpdated(Balance);
        _statSendMessageSuccess();
    }

    private void OnCommandError() => LogError("Command FAIL");

    public static void Log(string message) => QzLogger.Log("[ScoreSend]: " + message);

    public static void LogError(string message) => Emberhoop.Engine.Log.Error("[ScoreSend]: " + message);

    private sealed record PendingScore(int? Score, int? Amount, bool? IsNewRecord, bool? IsBoss, int? Milestone);
}
