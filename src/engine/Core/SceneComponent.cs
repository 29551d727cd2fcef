using System.Collections;

namespace Emberhoop.Engine;

/// <summary>
/// A game script on a scene object. The engine calls the hooks that a subclass overrides and no others:
/// creation, activation, start (once, in the frame after it first became live), the fixed step, the frame,
/// late in the frame, deactivation, teardown, focus, pause, quit, and the physics contacts of its object.
/// </summary>
public abstract class SceneComponent : Component
{
    /// <summary>Runs once, when the object is first active in the hierarchy (or at once when added to an active one).</summary>
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnActivated() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnFixedStep() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnDeactivated() { }

    protected internal virtual void OnTeardown() { }

    protected internal virtual void OnFocusChanged(bool hasFocus) { }

    protected internal virtual void OnPauseChanged(bool paused) { }

    protected internal virtual void OnQuit() { }

    protected internal virtual void OnOverlapBegin(Collider other) { }

    protected internal virtual void OnOverlapEnd(Collider other) { }

    protected internal virtual void OnContactBegin(Contact contact) { }

    protected internal virtual void OnContactEnd(Contact contact) { }

    /// <summary>Starts a routine owned by this component. Its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameRuntime.Current.Routines.Start(routine, this);

    public void StopRoutine(Routine? routine) => GameRuntime.Current.Routines.Stop(routine);

    public void StopRoutine(IEnumerator? routine) => GameRuntime.Current.Routines.Stop(routine);

    public void StopAllRoutines() => GameRuntime.Current.Routines.StopOwnedBy(this);

    /// <summary>Calls a public or private parameterless (or one-argument) method of this name on this component.</summary>
    internal bool TryInvoke(string method, object? argument) => Messaging.TryInvoke(this, method, argument);
}
