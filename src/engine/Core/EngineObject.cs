namespace Emberhoop.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components, data assets and loaded resources.
/// A destroyed object compares equal to null and converts to false, so code that holds a stale reference
/// can test it the same way it tests a missing one.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref _nextId);

    public int InstanceId { get; }

    public virtual string Name { get; set; } = "";

    /// <summary>True once the engine has torn the object down.</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNull = a is null || a.IsDestroyed;
        var bNull = b is null || b.IsDestroyed;
        if (aNull || bNull)
            return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
            return;
        GameRuntime.Current.Destroyer.Schedule(target, delay);
    }

    /// <summary>Keeps a scene object, and everything below it, alive across scene loads.</summary>
    public static void KeepAcrossScenes(EngineObject target)
    {
        var obj = target switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        obj?.Root.MoveToScene(GameRuntime.Current.Scenes.KeptScene);
    }

    /// <summary>Copies a template or a live object with its whole subtree; references inside the copy point at the copy.</summary>
    public static T Instantiate<T>(T original, SceneObject? parent = null)
        where T : EngineObject => Cloner.Instantiate(original, parent, null, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
        where T : EngineObject => Cloner.Instantiate(original, null, position, rotation);

    public static T Instantiate<T>(
        T original,
        System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation,
        SceneObject? parent
    )
        where T : EngineObject => Cloner.Instantiate(original, parent, position, rotation);

    /// <summary>Every live object of type T in the loaded scenes (active ones only unless asked otherwise).</summary>
    public static T? FindFirst<T>(bool includeInactive = false)
        where T : class => GameRuntime.Current.Scenes.FindFirst<T>(includeInactive);

    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class => GameRuntime.Current.Scenes.FindAll<T>(includeInactive);

    /// <summary>Every object of type T the engine holds: live ones, inactive ones and loaded templates.</summary>
    public static T? FindFirstAnywhere<T>()
        where T : class => GameRuntime.Current.Scenes.FindFirstAnywhere<T>();
}
