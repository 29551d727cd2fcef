using Emberhoop.Engine;
using QzKit;

namespace TembrixSDK;

/// <summary>The one queue that other threads may feed; the main thread drains it once a frame.</summary>
public sealed class MainThreadDispatcher : SingletonMonoless<MainThreadDispatcher>
{
    private static readonly Queue<Action?> _queue = new();

    public static void Enqueue(Action? action)
    {
        lock (_queue)
            _queue.Enqueue(action);
    }

    protected override void OnFrame() => Drain();

    // Writes still queued at quit are applied, so that the preferences saved after them are complete.
    protected override void OnQuit() => Drain();

    internal static void Drain()
    {
        lock (_queue)
        {
            while (_queue.Count > 0)
            {
                var action = _queue.Dequeue();
                try
                {
                    action?.Invoke();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "MainThreadDispatcher");
                    return; // the rest stay queued for the next frame
                }
            }
        }
    }
}
