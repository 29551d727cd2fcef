using System.Collections;
using Emberhoop.Engine;
using QzKit;

/// <summary>Runs routines on the persistent hub object, and actions after a delay.</summary>
public static class Routines
{
    public static SceneObject Helper => LifecycleEventHub.instance.SceneObject;

    public static Routine StartRoutine(IEnumerator routine) => LifecycleEventHub.instance.StartRoutine(routine);

    public static void StopRoutine(IEnumerator routine) => LifecycleEventHub.instance.StopRoutine(routine);

    public static void StopRoutine(Routine routine) => LifecycleEventHub.instance.StopRoutine(routine);

    /// <summary>Calls the action after that many seconds of game time, or on the next frame for 0.</summary>
    public static Routine ActionDelayed(Action action, float delay) => StartRoutine(Delayed(action, delay, false));

    public static Routine ActionDelayed(Action action) => ActionDelayed(action, 0);

    /// <summary>Calls the action after that many seconds of real time, or on the next frame for 0.</summary>
    public static Routine ActionDelayedRealtime(Action action, float delay) =>
        StartRoutine(Delayed(action, delay, true));

    public static Routine ActionDelayedRealtime(Action action) => ActionDelayedRealtime(action, 0);

    private static IEnumerator Delayed(Action action, float delay, bool realtime)
    {
        if (delay <= 0)
            yield return null;
        else if (realtime)
            yield return new WaitRealSeconds(delay);
        else
            yield return new WaitSeconds(delay);
        action();
    }

    /// <summary>A routine that can be started and stopped and knows whether it runs; one run at a time.</summary>
    public class ExtendedRoutine
    {
        private readonly IEnumerator _routine;

        public ExtendedRoutine(IEnumerator routine, bool isRun = false)
        {
            _routine = routine;
            if (isRun)
                Start();
        }

        public bool isRunning { get; private set; }

        public void Start()
        {
            if (isRunning)
            {
                Log.Info("Routine is already running and cannot be started");
                return;
            }
            StartRoutine(Wrapper());
        }

        public void Stop()
        {
            if (!isRunning)
            {
                Log.Info("Routine is not running and cannot be stopped");
                return;
            }
            StopRoutine(_routine);
            isRunning = false;
            Log.Info("Routine was stopped");
        }

        private IEnumerator Wrapper()
        {
            if (isRunning)
                yield break;
            isRunning = true;
            yield return StartRoutine(_routine);
            isRunning = false;
        }
    }
}
