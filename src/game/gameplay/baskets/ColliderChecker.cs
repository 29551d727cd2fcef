/*
 * Tracks which objects touch or overlap this collider and relays each physics callback as an
 * event. Overlaps and contacts feed one shared list, which isObjectInCollider searches.
 */
using Emberhoop.Engine;

/// <summary>Keeps the list of objects inside its collider and passes the physics callbacks on.</summary>
public sealed class ColliderChecker : SceneComponent
{
    /// <summary>
    /// Holds one entry per begin callback, duplicates included. An object that enters with two
    /// colliders is listed twice and still counts as inside after one of them leaves, since Remove
    /// takes out a single entry.
    /// </summary>
    private readonly List<SceneObject> _enteredObjs = [];
    public event Action<Collider>? onOverlapBegin;
    public event Action<Collider>? onOverlapEnd;
    public event Action<Contact>? onContactBegin;
    public event Action<Contact>? onContactEnd;

    public bool isObjectInCollider(SceneObject obj)
    {
        var found = _enteredObjs.Contains(obj);
        Log.Debug($"isObjectInCollider {obj.Name}: {(found ? 1 : 0)}");
        return found;
    }

    protected override void OnOverlapBegin(Collider other)
    {
        // The list changes before the event is raised, so a handler that asks isObjectInCollider
        // already sees the new state.
        _enteredObjs.Add(other.SceneObject);
        onOverlapBegin?.Invoke(other);
    }

    protected override void OnOverlapEnd(Collider other)
    {
        _enteredObjs.Remove(other.SceneObject);
        onOverlapEnd?.Invoke(other);
    }

    protected override void OnContactBegin(Contact contact)
    {
        _enteredObjs.Add(contact.OtherObject);
        onContactBegin?.Invoke(contact);
    }

    protected override void OnContactEnd(Contact contact)
    {
        _enteredObjs.Remove(contact.OtherObject);
        onContactEnd?.Invoke(contact);
    }
}
