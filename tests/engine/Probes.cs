using System.Collections;
using Emberhoop.Engine;

namespace Emberhoop.Engine.Tests;

/// <summary>Writes every hook it receives to the journal, tagged with its object's name.</summary>
public class HookProbe : SceneComponent
{
    protected internal override void OnCreate() => Journal.Add($"{Name}.create");

    protected internal override void OnActivated() => Journal.Add($"{Name}.activated");

    protected internal override void OnStart() => Journal.Add($"{Name}.start");

    protected internal override void OnFixedStep() => Journal.Add($"{Name}.fixed");

    protected internal override void OnFrame() => Journal.Add($"{Name}.frame");

    protected internal override void OnLateFrame() => Journal.Add($"{Name}.late");

    protected internal override void OnDeactivated() => Journal.Add($"{Name}.deactivated");

    protected internal override void OnTeardown() => Journal.Add($"{Name}.teardown");

    protected internal override void OnFocusChanged(bool hasFocus) => Journal.Add($"{Name}.focus={hasFocus}");

    protected internal override void OnPauseChanged(bool paused) => Journal.Add($"{Name}.pause={paused}");
}

/// <summary>A second type, so that an authored hook order can put it first or last.</summary>
public sealed class LateProbe : HookProbe;

/// <summary>Starts a routine while the scene wakes, before the first frame.</summary>
public sealed class EarlyRoutine : SceneComponent
{
    protected internal override void OnCreate() => StartRoutine(Body());

    protected internal override void OnFrame() => Journal.Add("frame hook");

    private IEnumerator Body()
    {
        Journal.Add("step 1");
        yield return null;
        Journal.Add("step 2");
        yield return null;
        Journal.Add("step 3");
    }
}

/// <summary>Holds references that content fills in: to its own children, to other objects, to templates.</summary>
public sealed class Holder : SceneComponent
{
    public SceneObject? target;
    public SpriteRenderer? _renderer;
    public Holder? other;
    public SceneObject? template;
    public float[] numbers = [];
    public Colour tint;
    public Curve? curve;
    public Stat stat;

    [Serializable]
    public struct Stat
    {
        public int points;
        public float time;
    }
}

/// <summary>Records the physics events of its object.</summary>
public sealed class ContactProbe : SceneComponent
{
    public readonly List<string> Events = [];

    protected internal override void OnOverlapBegin(Collider other) => Events.Add($"overlap+ {other.Name}");

    protected internal override void OnOverlapEnd(Collider other) => Events.Add($"overlap- {other.Name}");

    protected internal override void OnContactBegin(Contact contact) =>
        Events.Add($"contact+ {contact.OtherObject.Name}");

    protected internal override void OnContactEnd(Contact contact) =>
        Events.Add($"contact- {contact.OtherObject.Name}");
}

public sealed class ClickCounter : SceneComponent
{
    public int Clicks;

    public void Clicked() => Clicks++;
}

/// <summary>Measures the rectangle it lies in at start, as a layout component fitting itself into its canvas would.</summary>
public sealed class StartMeasure : SceneComponent
{
    public static System.Numerics.Vector2 Seen;

    protected internal override void OnStart() => Seen = Transform.Parent is LayoutRect r ? r.Rect.Size : default;
}
