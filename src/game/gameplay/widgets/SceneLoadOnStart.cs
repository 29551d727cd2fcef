using Emberhoop.Engine;

/// <summary>Opens a scene by build index a moment after this object starts; the boot scene uses it to open the court.</summary>
public sealed class SceneLoadOnStart : SceneComponent
{
    public int buildIndex = 1;
    public float delay = 0.5f;

    protected override void OnStart() =>
        Routines.ActionDelayedRealtime(() => Emberhoop.Engine.Scenes.Load(buildIndex), delay);
}
