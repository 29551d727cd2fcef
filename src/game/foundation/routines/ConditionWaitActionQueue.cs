using System.Collections;
using Emberhoop.Engine;

namespace QzKit;

/// <summary>
/// Runs an action at once when its condition holds, else queues it and runs the queue, in order, as soon as
/// the condition holds. At most one wait routine runs per queue.
/// </summary>
public class ConditionWaitActionQueue(Func<bool> condition, float delay = 0)
{
    private readonly Func<bool> isConditionMet = condition;
    private readonly float _delay = delay;
    private readonly Queue<Action?> _queueRequests = new();
    private bool isCheckEveryTime;
    private bool _isWaitQueue;

    /// <summary>Tests the condition again before each queued action.</summary>
    public ConditionWaitActionQueue CheckConditionEverytime()
    {
        isCheckEveryTime = true;
        return this;
    }

    public int Count => _queueRequests.Count;

    public void InvokeOnReady(Action? action)
    {
        if (isConditionMet())
        {
            action?.Invoke();
            return;
        }
        _queueRequests.Enqueue(action);
        if (!_isWaitQueue)
            Routines.StartRoutine(WaitQueue());
    }

    private IEnumerator WaitQueue()
    {
        _isWaitQueue = true;
        try
        {
            while (_queueRequests.Count > 0)
            {
                if (!isConditionMet())
                {
                    yield return _delay > 0 ? new WaitSeconds(_delay) : null;
                    continue;
                }
                if (!Drain())
                    yield return _delay > 0 ? new WaitSeconds(_delay) : null;
            }
        }
        finally
        {
            _isWaitQueue = false;
        }
    }

    /// <summary>Runs the queued actions; false when it stopped with actions left.</summary>
    private bool Drain()
    {
        while (_queueRequests.Count > 0)
        {
            if (isCheckEveryTime && !isConditionMet())
                return false;
            var action = _queueRequests.Dequeue();
            try
            {
                action?.Invoke();
            }
            catch (Exception e)
            {
                // The drain ends here; the queue lives on and runs what is left at its next poll.
                Log.Exception(e, "queued action");
                return _queueRequests.Count == 0;
            }
        }
        return true;
    }
}

/// <summary>A list of conditions that must all hold.</summary>
public sealed class ConditionChecker(string logPrefix = "")
{
    private readonly List<Func<bool>> _conditions = [];

    public int Count => _conditions.Count;

    public void AddCondition(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        _conditions.Add(condition);
    }

    public void RemoveCondition(Func<bool>? condition)
    {
        if (condition is not null)
            _conditions.Remove(condition);
    }

    public void Clear() => _conditions.Clear();

    public bool AreAllConditionsMet()
    {
        foreach (var c in _conditions)
            if (!c())
                return false;
        return true;
    }

    public void Log(string message) => Emberhoop.Engine.Log.Info($"[{logPrefix}] {message}");

    public void LogError(string message) => Emberhoop.Engine.Log.Error($"[{logPrefix}] {message}");
}

/// <summary>Waits until a predicate holds, or until a real-time limit runs out.</summary>
public sealed class WaitUntilWithTimeout : IRoutineWait
{
    private readonly Func<bool> predicate;
    private readonly float timeout;
    private readonly float startTime;
    private readonly Action? onTimeout;

    public WaitUntilWithTimeout(Func<bool> predicate, float timeout, Action? onTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        this.predicate = predicate;
        this.timeout = timeout;
        this.onTimeout = onTimeout;
        startTime = GameTime.RealtimeSinceStartup;
    }

    public bool isTimedOut { get; private set; }

    public bool KeepWaiting
    {
        get
        {
            if (isTimedOut || predicate())
                return false;
            if (GameTime.RealtimeSinceStartup - startTime >= timeout)
            {
                isTimedOut = true;
                onTimeout?.Invoke();
                return false;
            }
            return true;
        }
    }
}

/// <summary>Waits for a task, or until a real-time limit runs out.</summary>
public sealed class WaitForTaskWithTimeout<T>(Task<T> task, float timeout, Action<bool, T?>? onComplete) : IRoutineWait
{
    private readonly float startTime = GameTime.RealtimeSinceStartup;

    public bool isDone { get; private set; }

    public bool KeepWaiting
    {
        get
        {
            if (isDone)
                return false;
            if (task.IsCompleted)
            {
                Finish(true, task.IsCompletedSuccessfully ? task.Result : default);
                return false;
            }
            if (GameTime.RealtimeSinceStartup - startTime >= timeout)
            {
                Finish(false, default);
                return false;
            }
            return true;
        }
    }

    private void Finish(bool completed, T? result)
    {
        isDone = true;
        onComplete?.Invoke(completed, result);
    }
}

public static class EventActionExt
{
    public static void SafeInvoke(this Action? action) => action?.Invoke();

    public static void SafeInvoke<T>(this Action<T>? action, T value) => action?.Invoke(value);
}
