/*
 * Chooses between two authored collider layouts by a remote flag and applies the choice to this
 * object's height and box size. OnStart applies it at once if remote values are in, and otherwise
 * waits for the update event.
 */
using System.Numerics;
using Emberhoop.Engine;
using QzKit.FirebaseServices;

/// <summary>Places and sizes the basket's last checker by the remote choice of where a dunk counts.</summary>
public sealed class ColliderConfig : SceneComponent
{
    private ColliderConf[] _configs = [];

    public static bool IsAllTheWayThroughNet =>
        FirebaseRemoteConfigController.GetValueOrDefault("all_the_way_through_net", true);

    protected override void OnStart()
    {
        if (_configs.Length < 2)
        {
            Log.Error($"[ColliderConfig]: {SceneObject.Name} needs two configurations.");
            return;
        }
        if (FirebaseRemoteConfigController.IsUpdated)
            SetCollidersRemote();
        else
            FirebaseRemoteConfigController.OnDataUpdated += _OnFirebase;
    }

    public void _OnFirebase()
    {
        // Unsubscribes first, so later updates do not move the collider again during play.
        FirebaseRemoteConfigController.OnDataUpdated -= _OnFirebase;
        SetCollidersRemote();
    }

    /// <summary>
    /// Entry 0 is the layout for a ball that must pass all the way through the net, entry 1 the
    /// other; their order in _configs matters.
    /// </summary>
    public void SetCollidersRemote() => ApplyConfig(IsAllTheWayThroughNet ? 0 : 1);

    public void ApplyConfig(int index)
    {
        if (index < 0 || index >= _configs.Length)
            return;
        var c = _configs[index];
        var p = Transform.LocalPosition;
        // Just the height is replaced; X and Z keep their placed values.
        Transform.LocalPosition = p with { Y = c.ypos };
        var box = GetComponent<BoxCollider>();
        if (box is not null)
            box.Size = c.size;
    }
}

[Serializable]
public sealed class ColliderConf
{
    public float ypos;
    public Vector2 size;
}
