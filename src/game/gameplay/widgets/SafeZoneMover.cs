/*
 * Places one element against the safe area in one of two ways, which Align chooses by its anchors.
 * An element anchored to the top edge is shifted down from the position noted in OnCreate; any
 * other is pinned by its lower left corner and resized. The properties convert screen pixels to
 * canvas units and bring in an estimate where no inset is reported. SetOffset applies a vertical
 * shift of its own.
 */
using System.Numerics;
using Emberhoop.Engine;

/// <summary>Moves a top-anchored element below the screen's top inset, or fits a full-screen one into the safe area.</summary>
public sealed class SafeZoneMover : SceneComponent
{
    public float startOffsetTop;
    public LayoutRect? r;
    public LayoutRect? canv;
    public float currOffset;

    protected override void OnCreate()
    {
        r = SceneObject.Rect;
        canv = GetComponentInParent<CanvasScaler>(true)?.SceneObject.Rect;
        if (r is not null)
            startOffsetTop = r.AnchoredPosition.Y;
    }

    protected override void OnStart()
    {
        // The later passes pick up a safe area or orientation that settles only after the start.
        Align();
        Routines.ActionDelayed(Align, 1);
        Routines.ActionDelayed(Align, 3);
    }

    private static float Long => MathF.Max(Screen.Width, Screen.Height);
    private static float Short => MathF.Min(Screen.Width, Screen.Height);
    /// <summary>
    /// The division is between integers, so it asks whether the long side is at least twice the
    /// short one: 2400 / 1080 gives 2 and an estimate of 84.48 pixels, 1920 / 1080 gives 1 and no
    /// estimate.
    /// </summary>
    private static float Estimated => (int)Long / Math.Max(1, (int)Short) >= 2 ? Long * 0.0352f : 0;

    public float screenToRect => (canv?.Rect.Height ?? Screen.Height) / Screen.Height;
    public RectF safeArea => Screen.SafeArea;

    public float height
    {
        get
        {
            var s = screenToRect;
            var v = safeArea.Height * s;
            // A safe area as high as the screen counts as no reported inset. On a 2400-pixel
            // screen with a canvas 1200 high, 42.24 comes off here, and offsetTop then finds that
            // gap as the top inset.
            if (MathF.Abs(safeArea.Height - Screen.Height) < 0.00001f && IsPortrait)
                v -= Estimated * s;
            return v;
        }
    }

    public float width
    {
        get
        {
            var s = screenToRect;
            var v = (safeArea.Width + safeArea.X) * s;
            if (MathF.Abs(safeArea.Width - Screen.Width) < 0.00001f && !IsPortrait)
                v -= Estimated * s;
            return v;
        }
    }

    private static bool IsPortrait =>
        Device.Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    public float offsetBot => CheckOffset(safeArea.Y * screenToRect, ScreenOrientation.PortraitUpsideDown);
    public float offsetLeft => CheckOffset(safeArea.X * screenToRect, ScreenOrientation.LandscapeLeft);
    public float offsetTop =>
        CheckOffset((canv?.Rect.Height ?? Screen.Height) - height - offsetBot, ScreenOrientation.Portrait);
    public float offsetRight =>
        CheckOffset((canv?.Rect.Width ?? Screen.Width) - width - offsetLeft, ScreenOrientation.LandscapeRight);

    public float GetOffsetEstimated() => Estimated;

    public float CheckOffset(float offset, ScreenOrientation orientation)
    {
        // A measured offset wins; a zero one becomes the estimate only while the device is held in
        // the orientation named for that side.
        if (MathF.Abs(offset) >= 1e-8f)
            return offset;
        return Device.Orientation == orientation ? Estimated : 0;
    }

    public void Align()
    {
        if (r is null)
            return;
        if (r.AnchorMin.Y == 1 && r.AnchorMax.Y == 1)
        {
            // Only an element still at its start height moves, so repeated passes do not add up,
            // while a pass that found no inset leaves the next one free to act.
            if (MathF.Abs(r.AnchoredPosition.Y - startOffsetTop) < 0.0001f)
                r.AnchoredPosition = r.AnchoredPosition with { Y = startOffsetTop - offsetTop };
            return;
        }
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        r.AnchoredPosition = new Vector2(offsetLeft, offsetBot);
        r.SizeDelta = new Vector2(width, height);
    }

    public void SetOffset(float offset)
    {
        if (r is null)
            return;
        // The new offset replaces the last one: going from 30 to 50 moves the element down by 20
        // more.
        r.AnchoredPosition += new Vector2(0, currOffset - offset);
        currOffset = offset;
    }
}
