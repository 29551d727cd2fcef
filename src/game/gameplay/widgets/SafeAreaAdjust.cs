/*
 * Stretches this object's rectangle over its parent and insets it by the device's safe area, the
 * banner strip and, where no top inset is reported, an estimate. OnStart finds the canvas
 * rectangle and calls ApplySafeArea, which does its work once and then returns early on
 * isSafeAreaApplied until a forced call clears the flag. GetOffsets measures in screen pixels and
 * converts to canvas units; SafeAreaBleed reads the same offsets to undo them.
 */
using System.Globalization;
using System.Numerics;
using Emberhoop.Engine;
using QzKit;

/// <summary>Fits a UI rectangle into the device's safe area and keeps room for the banner at the bottom.</summary>
public sealed class SafeAreaAdjust : SceneComponent
{
    public const float ASPECT_ANDROID_EST = 1.778f;
    public const float EST_SCREEN_PART_SAFE = 0.04f;
    public bool isTriggerOthers;
    public bool isDoNotAdjustSelf;
    public LayoutRect? parentLayoutRect;
    public bool isSafeAreaApplied;

    /// <summary>
    /// In canvas units, signed for direct use as rectangle offsets: left and bottom count inward as
    /// positive, top and right as negative.
    /// </summary>
    public record struct SafeOffsets(float top, float bottom, float left, float right);

    protected override void OnStart()
    {
        if (!isDoNotAdjustSelf)
        {
            if (parentLayoutRect is null)
            {
                var scaler = GetComponentInParent<CanvasScaler>(true);
                parentLayoutRect = scaler?.SceneObject.Rect;
                if (parentLayoutRect is null)
                    return;
            }
            ApplySafeArea();
        }
        if (isTriggerOthers)
            TriggerOthers(false);
    }

    public void ApplySafeArea(bool isForced)
    {
        if (isForced)
            isSafeAreaApplied = false;
        ApplySafeArea();
    }

    public void ApplySafeArea()
    {
        if (isSafeAreaApplied)
            return;
        // A screen this small is taken as not ready: the flag stays false, so the delayed call
        // still does the work.
        if (Screen.Width < 100 || Screen.Height < 100)
        {
            Routines.ActionDelayed(ApplySafeArea);
            return;
        }
        var rect = SceneObject.Rect;
        if (rect is null)
        {
            QzLogger.Log("Can't adjust canvas on " + SceneObject.Name);
            return;
        }
        // Without a canvas to measure against there is nothing to fit yet.
        if (parentLayoutRect is null)
            return;
        var o = GetOffsets();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.OffsetMin = new Vector2(o.left, o.bottom);
        rect.OffsetMax = new Vector2(o.right, o.top);
        isSafeAreaApplied = true;
    }

    public static void TriggerOthers(bool isForced)
    {
        foreach (var s in FindAll<SafeAreaAdjust>(true))
        {
            if (isForced)
                s.isSafeAreaApplied = false;
            s.ApplySafeArea();
        }
    }

    public SafeOffsets GetOffsets()
    {
        float w = Screen.Width,
            h = Screen.Height;
        var size = parentLayoutRect?.Rect.Size ?? new Vector2(w, h);
        var sx = size.X / w;
        var sy = size.Y / h;
        var safe = Screen.SafeArea;
        var t = safe.Y >= 0.01f ? safe.Y : GetOffsetEstimated();
        // A 540 x 1200 canvas on a 1080 x 2400 screen scales by 0.5, so a safe area with Y 100 and
        // height 2200 gives a top of -50 before any model factor, and a bottom of 50 unless the
        // banner is higher than 100 pixels.
        return new SafeOffsets(
            -GetFixedTopOffset(t) * sy,
            sy * MathF.Max(h - (safe.Y + safe.Height), BannerOverlay.BannerHeight),
            safe.X * sx,
            -(w - (safe.X + safe.Width)) * sx
        );
    }

    public static float GetOffsetEstimated()
    {
        float w = Screen.Width,
            h = Screen.Height;
        var longSide = MathF.Max(w, h);
        var shortSide = MathF.Min(w, h);
        // 2400 x 1080 has a ratio of about 2.22 and gets 96 pixels; 1920 x 1080 stays just under
        // 1.778 and gets 0.
        return longSide / shortSide > ASPECT_ANDROID_EST ? longSide * EST_SCREEN_PART_SAFE : 0;
    }

    public static float GetFixedTopOffset(float top)
    {
        var model = Device.Model.Replace("iPhone", "");
        var comma = model.IndexOf(',');
        var first = comma >= 0 ? model[..comma] : model;
        // "iPhone15,2" is cut down to 15, so a top of 100 becomes 125; 14 and below, or a model
        // that leaves no plain number, keeps the value.
        return int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 14
            ? top * 1.25f
            : top;
    }
}
