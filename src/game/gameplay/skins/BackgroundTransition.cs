using System.Collections;
using Emberhoop.Engine;

namespace Korvel;

/// <summary>What both background components share: at each level change the level's look comes in, one at a time.</summary>
public abstract class BackgroundTransition : SceneComponent
{
    public bool isBgChanging;

    public void OnLevelChanged()
    {
        PrepareNextLook();
        var look = SkinController.instance.GetSkin(LevelController.instance.Level);
        if (look.background is null)
            return;
        ChangeBackground(look);
    }

    public void ChangeBackground(SkinData skin)
    {
        if (isBgChanging)
            return;
        StartRoutine(Transition(skin));
    }

    /// <summary>The renderer that shows the look between changes.</summary>
    protected abstract SpriteRenderer? Shown { get; }

    /// <summary>Has the next level's background prepared while this level's shows, so that its change does not stall.</summary>
    protected void PrepareNextLook()
    {
        if (Shown is { } shown)
            shown.Upcoming = SkinController.instance.GetSkin(LevelController.instance.Level + 1).background;
    }

    /// <summary>Brings the skin's background in; it sets <see cref="isBgChanging"/> while it runs.</summary>
    protected abstract IEnumerator Transition(SkinData skin);
}
