/*
 * Runs as a loop of delayed calls: Run schedules Poll, Poll asks TembrixApi, and the reply lands
 * in OnPolled or OnPollFailed, which finishes or calls Run again. On finishing, Status is set
 * first, then the caller's callback runs, then onCompleted. CommandsExecutor reads Status inside
 * onCompleted to decide whether to move on, so that order must stay.
 */
using QzKit;

/// <summary>Polls one command id with a growing delay until it is executed, refused, or out of attempts.</summary>
public sealed class CommandChecker<T>(string commandId, Action<T?>? onSuccess, Action? onFail, Action onCompleted)
    : ICommandChecker
{
    public const float DELAY_IN_SECONDS = 1f;
    public const float TIME_DELAY_ADD_ON_FAIL = 0.5f;
    /// <summary>
    /// Counts the first poll too. The delays are 1, 1.5, 2, 2.5 and 3 seconds, so a command that
    /// keeps failing waits 10 seconds in all, plus the requests' own time.
    /// </summary>
    public const int ATTEMPTS_MAX = 5;

    private readonly string commandId = commandId;
    private readonly Action<T?>? onSuccess = onSuccess;
    private readonly Action? onFail = onFail;
    private readonly Action onCompleted = onCompleted;
    private int attempt;

    public CommandIdStatus Status { get; private set; } = CommandIdStatus.WAITING;

    public void Run()
    {
        Routines.ActionDelayed(Poll, DELAY_IN_SECONDS + TIME_DELAY_ADD_ON_FAIL * attempt);
        Status = CommandIdStatus.RUNNING;
    }

    private void Poll() => TembrixApi.instance.SendCommandId<T>(commandId, OnPolled, OnPollFailed);

    private void OnPolled(T? result)
    {
        Log("Command executed.");
        Status = CommandIdStatus.DONE;
        onSuccess?.Invoke(result);
        onCompleted();
    }

    private void OnPollFailed(string error)
    {
        // The code is looked for in the error text. 404, 400 and 500 end the command at once,
        // whatever attempts are left.
        if (error.Contains("404", StringComparison.Ordinal))
        {
            LogError("Stopped by 404: " + error);
            Fail();
            return;
        }
        if (error.Contains("400", StringComparison.Ordinal))
        {
            LogError("Stopped by 400: " + error + ". Check request.");
            Fail();
            return;
        }
        if (error.Contains("500", StringComparison.Ordinal))
        {
            LogError("Stopped by 500: " + error + ". Check request.");
            Fail();
            return;
        }
        Log("ERROR: " + error);
        attempt++;
        if (attempt >= ATTEMPTS_MAX)
        {
            Log("Command is NOT executed, max attempts reached.");
            Fail();
            return;
        }
        // Affects the log only; other errors that reach this point are retried in the same way.
        if (error.Contains("425", StringComparison.Ordinal))
            Log("Command is not executed, wait and retry...");
        Run();
    }

    private void Fail()
    {
        Status = CommandIdStatus.FAILED;
        onFail?.Invoke();
        onCompleted();
    }

    private void Log(string message) => QzLogger.Log("[Command] " + commandId + " : " + message);

    private void LogError(string message) => QzLogger.LogError("[Command] " + commandId + " : " + message);
}
