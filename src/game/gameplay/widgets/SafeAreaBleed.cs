using System.Numerics;
using Emberhoop.Engine;

/// <summary>
/// Reaches a full-screen effect that lies inside the safe area up and out over the insets the safe area keeps at the
/// top and the sides, so that it meets the screen's edges. The banner's room at the bottom stays as it is.
/// </summary>
public sealed class SafeAreaBleed : SceneComponent
{
    public SafeAreaAdjust? safeArea;

    // Late, before the layout: the safe area may be applied again at any time.
    protected override void OnLateFrame()
    {
        if (safeArea is null || SceneObject.Rect is not { } rect)
            return;
        var o = safeArea.GetOffsets();
        rect.OffsetMin = new Vector2(-o.left, rect.OffsetMin.Y);
        rect.OffsetMax = new Vector2(-o.right, -o.top);
    }
}
