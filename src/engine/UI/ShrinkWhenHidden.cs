using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>
/// Shortens its rectangle by <see cref="Height"/> while none of <see cref="Shown"/> is active, so that what is
/// anchored to its ends closes up the gap an absent row would leave; its pivot says which way it closes.
/// </summary>
public sealed class ShrinkWhenHidden : SceneComponent
{
    private float _taken;

    public SceneObject[] Shown { get; set; } = [];

    public float Height { get; set; }

    protected internal override void OnStart() => Fit();

    protected internal override void OnLateFrame() => Fit();

    private void Fit()
    {
        if (Transform is not LayoutRect rect)
            return;
        var take = Array.Exists(Shown, o => o.ActiveSelf) ? 0 : Height;
        if (take == _taken)
            return;
        rect.SizeDelta -= new Vector2(0, take - _taken);
        _taken = take;
    }
}
