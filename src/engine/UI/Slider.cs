/*
 * Keeps a number between two ends and shows it by moving the anchors of a fill and a handle.
 * Dragging and clicking go through Follow, which turns the pointer's place along the bar into
 * NormalizedValue; that, like Value, ends in Set, which limits, stores, shows and then reports the
 * number. Assign the ends before the value: with the default ends, a Value of 50 is stored as 1,
 * and raising MaxValue later does not bring it back.
 */
using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>A value between two ends, shown by how far its fill reaches; draggable when interactable.</summary>
public sealed class Slider : Selectable, IDragBegin, IDrag, IPointerClick
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>The rectangle whose right anchor follows the value.</summary>
    public LayoutRect? FillRect { get; set; }

    public LayoutRect? HandleRect { get; set; }

    public BindableEvent<float> OnValueChanged { get; set; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal ends would divide by zero, so they read as 0.
        get => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Mathx.Clamp01(value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the ends are sorted first.
        // Reversed ends therefore work: from 10 to 0, a value of 2.5 shows as 0.75.
        var v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers)
            v = MathF.Round(v);
        // Compared after rounding, so a drag within one whole step raises no event.
        var changed = v != _value;
        _value = v;
        ShowValue();
        if (changed && notify)
            OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            // Both x anchors meet at the value, so the handle keeps its own width while it moves;
            // y is left as laid out.
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        ShowValue();
    }

    public void OnDragBegin(PointerInfo pointer) => Follow(pointer);

    public void OnDrag(PointerInfo pointer) => Follow(pointer);

    public void OnPointerClick(PointerInfo pointer) => Follow(pointer);

    private void Follow(PointerInfo pointer)
    {
        if (!IsInteractable)
            return;
        var rect = (LayoutRect)Transform;
        var corners = rect.GetWorldCorners();
        var a = Ui.WorldToScreen(corners[0], pointer.Camera);
        var b = Ui.WorldToScreen(corners[2], pointer.Camera);
        // With the bar from pixel 100 to 300, a pointer at 250 gives 0.75, and one beyond an end
        // is held to that end. A bar with no width on screen is skipped, which avoids dividing by
        // zero.
        if (b.X - a.X > 0)
            NormalizedValue = (pointer.Position.X - a.X) / (b.X - a.X);
    }
}
