/*
 * Keeps one command running and the rest in a first-in, first-out queue. Execute starts a checker
 * at once when none is current, and each checker calls OnCommandDone at its end, which starts the
 * next.
 */
using QzKit;

public enum CommandIdStatus
{
    WAITING = 0,
    RUNNING = 1,
    DONE = 2,
    FAILED = 3,
}

/// <summary>
/// Not generic, so that one queue can hold checkers with different result types.
/// </summary>
public interface ICommandChecker
{
    CommandIdStatus Status { get; }

    void Run();
}

/// <summary>Polls the server's asynchronous commands one at a time, in the order their ids came.</summary>
public sealed class CommandsExecutor
{
    private readonly Queue<ICommandChecker> commands;
    /// <summary>
    /// Null means idle. It stays set while a finished command's callback runs, so a command
    /// executed from that callback is queued and then started by OnCommandDone.
    /// </summary>
    private ICommandChecker? current;

    public CommandsExecutor()
    {
        commands = new Queue<ICommandChecker>();
        Log("Command executor inited.");
    }

    /// <summary>
    /// Leaves out the command that is running.
    /// </summary>
    internal int Waiting => commands.Count;

    public void Execute<T>(string commandId, Action<T?>? onSuccess, Action? onFail)
    {
        var checker = new CommandChecker<T>(commandId, onSuccess, onFail, OnCommandDone);
        if (current is not null)
        {
            Log("Enqueue command");
            commands.Enqueue(checker);
            return;
        }
        Log("Run command now");
        current = checker;
        checker.Run();
    }

    public void OnCommandDone()
    {
        // Moves on only from a final status; otherwise it looks again after half a second, so two
        // commands do not overlap.
        if (current is { Status: CommandIdStatus.DONE or CommandIdStatus.FAILED })
        {
            current = null;
            if (commands.Count == 0)
            {
                Log("All commands completed.");
                return;
            }
            current = commands.Dequeue();
            Log("Run next");
            current.Run();
            return;
        }
        Log("!!! Command is still not completed after callback!");
        Routines.ActionDelayed(OnCommandDone, 0.5f);
    }

    private static void Log(string message) => QzLogger.Log("[CommandExecutor]: " + message);
}
