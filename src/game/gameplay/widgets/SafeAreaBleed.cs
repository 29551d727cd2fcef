using System.Numerics;
using Emberhoop.Engine;

/// <summary>
/// Reaches a full-screen effect that lies inside the safe area out over every inset the safe area keeps, so that it
/// meets the screen's edges. The banner's room is kept whether a banner shows or not; where one shows, it lies above.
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
        rect.OffsetMin = new Vector2(-o.left, -o.bottom);
        rect.OffsetMax = new Vector2(-o.right, -o.top);
    }
}
