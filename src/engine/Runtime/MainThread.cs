namespace Emberhoop.Engine;

/// <summary>Hands work from other threads to the main thread, which runs it at the start of the next frame.</summary>
public static class MainThread
{
    public static void Post(Action action) => GameRuntime.Current.PostToMainThread(action);

    /// <summary>
    /// Runs the action on the main thread at the start of the first frame after the task is done. Under the
    /// stepped clock that is always the next frame after it completes, so that a seed repeats a run exactly.
    /// </summary>
    public static void Continue<T>(Task<T> task, Action<Task<T>> onMain)
    {
        var runtime = GameRuntime.Current;
        var work = runtime.Work.Begin();
        task.ContinueWith(
            t =>
            {
                runtime.PostToMainThread(() => onMain(t));
                work.Dispose();
            },
            TaskContinuationOptions.ExecuteSynchronously
        );
    }

    public static void Continue(Task task, Action<Task> onMain)
    {
        var runtime = GameRuntime.Current;
        var work = runtime.Work.Begin();
        task.ContinueWith(
            t =>
            {
                runtime.PostToMainThread(() => onMain(t));
                work.Dispose();
            },
            TaskContinuationOptions.ExecuteSynchronously
        );
    }
}

/// <summary>
/// Work under way off the main thread. Under the stepped clock a frame waits until it is done, so that a
/// seed repeats a run exactly; a request that is meant to hang is not counted.
/// </summary>
public sealed class BackgroundWork
{
    private int _count;
    private readonly ManualResetEventSlim _idle = new(true);

    // The count and the idle signal change together: a worker that ends the last piece while the main thread
    // begins the next one must not leave the signal set with work under way.
    private readonly Lock _gate = new();

    public int Count => Volatile.Read(ref _count);

    public IDisposable Begin()
    {
        lock (_gate)
            if (++_count == 1)
                _idle.Reset();
        return new Token(this);
    }

    /// <summary>Waits until nothing is under way, at most this long in real time.</summary>
    public bool WaitIdle(TimeSpan limit) => _idle.Wait(limit);

    private void End()
    {
        lock (_gate)
            if (--_count == 0)
                _idle.Set();
    }

    private sealed class Token(BackgroundWork owner) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0)
                owner.End();
        }
    }
}
