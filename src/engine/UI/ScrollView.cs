using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>Lets a content rectangle taller (or wider) than its viewport be dragged, within its ends.</summary>
public sealed class ScrollView : Component, IDragBegin, IDrag, IDragEnd, IScroll
{
    public LayoutRect? Content { get; set; }

    /// <summary>The visible area; its own rectangle when not set.</summary>
    public LayoutRect? Viewport { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Canvas units a wheel notch scrolls.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    private LayoutRect View => Viewport ?? (LayoutRect)Transform;

    public void OnDragBegin(PointerInfo pointer) { }

    public void OnDrag(PointerInfo pointer) => Move(pointer.Delta / ScaleOf(pointer));

    public void OnDragEnd(PointerInfo pointer) { }

    public void OnScroll(PointerInfo pointer, float amount) => Move(new Vector2(0, -amount * ScrollSensitivity));

    /// <summary>How far the content is scrolled: 1 at the top, 0 at the bottom.</summary>
    public float VerticalPosition
    {
        get
        {
            if (Content is null)
                return 1;
            var range = Content.Rect.Height - View.Rect.Height;
            return range <= 0 ? 1 : 1 - Content.AnchoredPosition.Y / range;
        }
        set
        {
            if (Content is null)
                return;
            var range = MathF.Max(0, Content.Rect.Height - View.Rect.Height);
            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, (1 - Mathx.Clamp01(value)) * range);
        }
    }

    private float ScaleOf(PointerInfo pointer)
    {
        var corners = View.GetWorldCorners();
        var a = Ui.WorldToScreen(corners[0], pointer.Camera);
        var b = Ui.WorldToScreen(corners[2], pointer.Camera);
        var h = View.Rect.Height;
        return h <= 0 ? 1 : MathF.Max(0.0001f, (b.Y - a.Y) / h);
    }

    private void Move(Vector2 delta)
    {
        if (Content is null)
            return;
        // Content is anchored at the top of the viewport; y grows as it scrolls up.
        var p = Content.AnchoredPosition;
        if (Vertical)
        {
            var range = MathF.Max(0, Content.Rect.Height - View.Rect.Height);
            p.Y = Math.Clamp(p.Y + delta.Y, 0, range);
        }
        if (Horizontal)
        {
            var range = MathF.Max(0, Content.Rect.Width - View.Rect.Width);
            p.X = Math.Clamp(p.X + delta.X, -range, 0);
        }
        Content.AnchoredPosition = p;
    }
}

/// <summary>Sizes its rectangle's height to the text it holds.</summary>
public sealed class FitHeightToText : Component
{
    public TextLabel? Label { get; set; }

    public float Padding { get; set; }

    internal void Apply()
    {
        var label = Label ?? GetComponent<TextLabel>() ?? GetComponentInChildren<TextLabel>();
        if (label is null)
            return;
        var rect = (LayoutRect)Transform;
        var height = label.PreferredHeight + Padding * 2;
        if (MathF.Abs(rect.Rect.Height - height) > 0.5f)
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height - (rect.Rect.Height - rect.SizeDelta.Y));
    }

    internal override void EngineEnable() => GameRuntime.Current.Ui.Fitters.Add(this);

    internal override void EngineDisable() => GameRuntime.Current.Ui.Fitters.Remove(this);
}
