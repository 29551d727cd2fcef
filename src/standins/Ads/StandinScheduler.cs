/*
 * Keeps a list of actions with due times and runs each once its time has come. After adds to the
 * list through a single shared component, made on first use and again if it has been destroyed;
 * OnFrame looks for a due entry and hands over to RunDue.
 */
using Emberhoop.Engine;

namespace Emberhoop.Standins.Ads;

/// <summary>Calls the stand-ins' answers later, on the main thread, by the engine's real time.</summary>
public sealed class StandinScheduler : SceneComponent
{
    private static StandinScheduler? _instance;
    private readonly List<(double Due, Action Action)> _due = [];

    private static StandinScheduler Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false })
                return _instance;
            var o = new SceneObject("[standin] ad scheduler");
            EngineObject.KeepAcrossScenes(o);
            return _instance = o.AddComponent<StandinScheduler>();
        }
    }

    public static void After(float seconds, Action action) =>
        Instance._due.Add((GameTime.UnscaledTime + seconds, action));

    protected override void OnFrame()
    {
        // Most frames nothing is due: find that out without allocating.
        var now = GameTime.UnscaledTime;
        foreach (var (due, _) in _due)
            if (due <= now)
            {
                RunDue(now);
                return;
            }
    }

    private void RunDue(double now)
    {
        // Due entries are copied out and removed before any runs, so an action may call After
        // without changing a list being walked. They run in the order added, not by due time.
        var ready = _due.Where(d => d.Due <= now).ToList();
        _due.RemoveAll(d => d.Due <= now);
        foreach (var (_, action) in ready)
            action();
    }
}
