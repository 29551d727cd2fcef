/*
 * Exposes event raising as methods without parameters, for callers that cannot pass a value. The
 * bool trigger therefore has one method per value, and a raise with no event set throws
 * InvalidOperationException.
 */
using Emberhoop.Engine;
using ZorvikSDK.Events.Game_Events;

namespace ZorvikSDK;

/// <summary>Raises its event when a control or animation calls it.</summary>
public sealed class GameEventTrigger : SceneComponent
{
    public GameEvent? ev;

    public void Raise() => (ev ?? throw new InvalidOperationException("GameEventTrigger: no event is set")).Raise();
}

public sealed class BoolGameEventTrigger : SceneComponent
{
    public BoolGameEvent? ev;

    public void RaiseTrue() => Event.Raise(true);

    public void RaiseFalse() => Event.Raise(false);

    private BoolGameEvent Event => ev ?? throw new InvalidOperationException("BoolGameEventTrigger: no event is set");
}
