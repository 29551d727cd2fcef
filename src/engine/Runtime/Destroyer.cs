namespace Emberhoop.Engine;

/// <summary>Destruction deferred to the end of the frame, or to a later game time.</summary>
internal sealed class Destroyer(GameRuntime runtime)
{
    private readonly List<(EngineObject Target, double At)> _pending = [];

    public void Schedule(EngineObject target, float delay)
    {
        var at = delay > 0 ? runtime.Time.Time + delay : double.NegativeInfinity;
        _pending.Add((target, at));
    }

    /// <summary>Tears down whatever is due; run near the end of each frame.</summary>
    public void RunDue()
    {
        if (_pending.Count == 0)
            return;
        var now = runtime.Time.Time;
        // Effects wait a second or two to go: most frames find nothing due and make no list.
        List<EngineObject>? due = null;
        for (var i = 0; i < _pending.Count; i++)
            if (_pending[i].At <= now)
            {
                (due ??= []).Add(_pending[i].Target);
                _pending.RemoveAt(i--);
            }
        if (due is null)
            return;
        foreach (var target in due)
            DestroyNow(target);
    }

    public static void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o:
                Lifecycle.TearDown(o);
                break;
            case Transform t:
                Lifecycle.TearDown(t.SceneObject);
                break;
            case Component c:
                Lifecycle.TearDown(c, true);
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }
}
