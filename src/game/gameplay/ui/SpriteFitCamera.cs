/*
 * Scales the sprite once, after a deferred start, to fill the orthographic camera's view.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace Korvel;

/// <summary>Stretches its sprite to cover the camera's view exactly.</summary>
public sealed class SpriteFitCamera : SceneComponent
{
    protected override void OnStart() => Routines.ActionDelayed(Fit);

    public void Fit()
    {
        var sr = GetComponent<SpriteRenderer>();
        var cam = Camera.Main;
        if (sr is null || cam is null || sr.Sprite is null)
            return;
        // Reset first, so that Bounds is measured without an earlier fit. An orthographic size of
        // 5 on a 1080 x 1920 screen gives a view 10 high and 5.625 wide.
        Transform.LocalScale = Vector3.One;
        var h = 2 * cam.OrthographicSize;
        var w = h / Screen.Height * Screen.Width;
        var b = sr.Bounds;
        Transform.LocalScale = new Vector3(w / b.Width, h / b.Height, 1);
    }
}
