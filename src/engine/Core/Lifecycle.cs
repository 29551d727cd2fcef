/*
 * Drives components through waking, going live, going quiet and teardown. A change of an object's
 * active state enters at HierarchyActiveChanged and spreads over the subtree; Awaken runs the
 * creation step once, and SetLive does the switching on and off. State is kept in the flags on the
 * component, which are set before the hooks run, because hooks may call back into this code.
 * Script hooks go through Guard, so an exception in one does not stop the walk.
 */
namespace Emberhoop.Engine;

/// <summary>The component life cycle: waking, becoming live or not, and teardown.</summary>
internal static class Lifecycle
{
    /// <summary>
    /// Last number handed out; components are numbered from 1 in the order they wake.
    /// </summary>
    private static int _sequence;

    /// <summary>Wakes every component of a subtree that has become active, parents before children.</summary>
    public static void HierarchyActiveChanged(SceneObject obj, bool active)
    {
        if (active)
            WakeTree(obj);
        else
            SleepTree(obj);
    }

    public static void WakeTree(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            return;
        using (var components = new ListSnapshot<Component>(obj.Components))
            foreach (var c in components.Items)
            {
                // Checked again for each component, because the hooks of an earlier one may have
                // destroyed this one or switched the object off.
                if (c.IsDestroyed || !obj.ActiveInHierarchy)
                    continue;
                Awaken(c);
            }
        // Taken after the object's own components have woken, so children that their hooks added
        // are woken as well.
        using var children = new ListSnapshot<Transform>(obj.Transform.Children);
        foreach (var child in children.Items)
            if (child.SceneObject.ActiveSelf)
                WakeTree(child.SceneObject);
    }

    /// <summary>
    /// Descends without looking at ActiveSelf: below an inactive child nothing should be live, and
    /// the IsLive test makes such visits harmless.
    /// </summary>
    private static void SleepTree(SceneObject obj)
    {
        using (var components = new ListSnapshot<Component>(obj.Components))
            foreach (var c in components.Items)
                if (c.IsLive)
                    SetLive(c, false);
        using var children = new ListSnapshot<Transform>(obj.Transform.Children);
        foreach (var child in children.Items)
            SleepTree(child.SceneObject);
    }

    /// <summary>Creation hook (once), then activation if enabled. Only for components on active objects.</summary>
    public static void Awaken(Component c)
    {
        if (!c.IsAwake)
        {
            // Set before the hooks, so that a nested call for the same component cannot run the
            // creation step twice.
            c.IsAwake = true;
            c.Sequence = ++_sequence;
            c.EngineAwake();
            if (c is SceneComponent s)
                Guard.Run(s.OnCreate, s, "OnCreate");
        }
        // Everything is tested after OnCreate, which may have disabled or destroyed the component
        // or deactivated its object. A disabled component stays awake but not live until Enabled
        // is set.
        if (c.Enabled && !c.IsLive && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            SetLive(c, true);
    }

    public static void SetLive(Component c, bool live)
    {
        if (c.IsLive == live)
            return;
        var runtime = GameRuntime.Current;
        c.IsLive = live;
        if (live)
        {
            // The engine side comes up before the script is told, and goes down after it, so both
            // script hooks run while the engine side is enabled.
            c.EngineEnable();
            if (c is SceneComponent s)
            {
                runtime.Hooks.Add(s);
                Guard.Run(static s => s.OnActivated(), s, s, "OnActivated");
                // OnActivated may have switched the component off again, hence the IsLive test.
                // StartPending prevents a second queue entry when it is toggled before its start
                // has run.
                if (!s.HasStarted && !s.StartPending && s.IsLive)
                {
                    s.StartPending = true;
                    runtime.Hooks.QueueStart(s);
                }
            }
        }
        else
        {
            if (c is SceneComponent s)
            {
                runtime.Hooks.Remove(s);
                // Routines belong to the object: they end when it stops being active.
                if (!s.SceneObject.ActiveInHierarchy || s.IsDestroyed)
                    runtime.Routines.StopOwnedBy(s);
                Guard.Run(static s => s.OnDeactivated(), s, s, "OnDeactivated");
            }
            c.EngineDisable();
        }
    }

    /// <summary>Tears a component down now: deactivation, teardown hook, and removal from its object.</summary>
    public static void TearDown(Component c, bool detach)
    {
        if (c.IsDestroyed)
            return;
        if (c.IsLive)
            SetLive(c, false);
        var runtime = GameRuntime.Current;
        if (c is SceneComponent s)
        {
            // Needed even after SetLive, which leaves routines running while the object is still
            // active, as when a single component is removed.
            runtime.Routines.StopOwnedBy(s);
            if (s.IsAwake)
                Guard.Run(s.OnTeardown, s, "OnTeardown");
        }
        if (c.IsAwake)
            c.EngineTeardown();
        // Set after the hooks, because a destroyed object compares equal to null and scripts would
        // see themselves as missing during OnTeardown.
        c.IsDestroyed = true;
        if (detach && c.IsAttached)
            c.SceneObject.DetachComponent(c);
    }

    /// <summary>Tears a whole subtree down, children first, and unlinks it from its parent or scene.</summary>
    public static void TearDown(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        // Copied, because each child unlinks itself from this list as it is torn down.
        foreach (var child in obj.Transform.Children.ToArray())
            TearDown(child.SceneObject);
        var comps = obj.Components;
        // Runs backwards, so the transform at index 0 goes last and is still there for the other
        // components' hooks. Passing false leaves the list unchanged while it is walked.
        for (var i = comps.Count - 1; i >= 0; i--)
            TearDown(comps[i], false);
        obj.IsDestroyed = true;
        var parent = obj.Transform.Parent;
        if (parent is not null)
            parent.DetachChildDirect(obj.Transform);
        else
            obj.Scene?.RemoveRoot(obj);
    }
}

/// <summary>Runs a hook so that an exception ends that hook only, and is reported.</summary>
internal static class Guard
{
    /// <summary>
    /// The owner is formatted on failure alone, giving text such as "OnCreate of Ball (Mover)";
    /// without an owner the label stands by itself.
    /// </summary>
    public static void Run(Action action, object? owner, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, owner is null ? what : $"{what} of {owner}");
        }
    }

    /// <summary>
    /// Takes the argument separately, so callers can pass a static lambda that captures nothing.
    /// </summary>
    public static void Run<T>(Action<T> action, T arg, object? owner, string what)
    {
        try
        {
            action(arg);
        }
        catch (Exception e)
        {
            Log.Exception(e, owner is null ? what : $"{what} of {owner}");
        }
    }
}
