/*
 * Turns presses and hovering into a control's look, and builds the button and the on/off switch on
 * top of it. Pointer calls and the engine's enable and disable calls change the private flags,
 * then Refresh picks one colour from them and writes it to the target graphic's Tint, which the
 * graphic multiplies in when drawn. Button and Toggle act on clicks only while IsInteractable
 * holds. A newly assigned state colour shows at the next Refresh.
 */
using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>A control that looks different when hovered, pressed or unavailable.</summary>
public abstract class Selectable : Component, IPointerDown, IPointerUp, IPointerEnter, IPointerExit
{
    private bool _pressed;
    private bool _hovered;
    private bool _interactable = true;
    /// <summary>
    /// The scale from before the press, held only while one is in effect; null means there is
    /// nothing to restore.
    /// </summary>
    private Vector3? _restScale;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            Refresh();
        }
    }

    /// <summary>The graphic that takes the state's colour; its own object's by default.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Colour NormalColour { get; set; } = Colour.White;
    public Colour HoverColour { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Colour PressedColour { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Colour DisabledColour { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The scale the control shrinks to while pressed.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Available: interactable itself, and not inside a group that refuses interaction.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!_interactable || !IsLive)
                return false;
            // The walk starts at the control's own object and goes up. A group that refuses ends
            // it at once, even if it ignores its parents; one that allows and ignores its parents
            // hides any refusal further up.
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<CanvasGroup>() is { } g)
                {
                    if (!g.Interactable)
                        return false;
                    if (g.IgnoreParentGroups)
                        break;
                }
            return true;
        }
    }

    public void OnPointerDown(PointerInfo pointer)
    {
        if (!IsInteractable)
            return;
        _pressed = true;
        // The scale is remembered before shrinking, so the release returns to the exact value, not
        // to one divided back: 1 goes to 0.94 and then to 1.
        _restScale = Transform.LocalScale;
        Transform.LocalScale = _restScale.Value * PressedScale;
        Refresh();
    }

    public void OnPointerUp(PointerInfo pointer)
    {
        // There is no IsInteractable check here: a control made unavailable in mid-press must
        // still get its scale back.
        _pressed = false;
        RestoreScale();
        Refresh();
    }

    private void RestoreScale()
    {
        if (_restScale is { } rest)
            Transform.LocalScale = rest;
        _restScale = null;
    }

    public void OnPointerEnter(PointerInfo pointer)
    {
        // Hovering is recorded even while unavailable, so the right colour is known once the
        // control becomes available.
        _hovered = true;
        Refresh();
    }

    public void OnPointerExit(PointerInfo pointer)
    {
        _hovered = false;
        Refresh();
    }

    internal override void EngineEnable() => Refresh();

    internal override void EngineDisable()
    {
        // The flags are cleared before Refresh, so a control disabled in mid-press does not come
        // back pressed, hovered or shrunk.
        _pressed = false;
        _hovered = false;
        RestoreScale();
        Refresh();
    }

    private void Refresh()
    {
        // Interactable may be set before the component has an object; EngineEnable applies the
        // colour later.
        if (!IsAttached)
            return;
        var target = TargetGraphic ?? GetComponent<Graphic>();
        // The first match wins: unavailable over pressed, pressed over hovered.
        var state =
            !IsInteractable ? DisabledColour
            : _pressed ? PressedColour
            : _hovered ? HoverColour
            : NormalColour;
        if (target is not null)
            target.Tint = state;
    }
}

/// <summary>A control that runs its bound calls when clicked.</summary>
public sealed class Button : Selectable, IPointerClick
{
    public BindableEvent OnClick { get; set; } = new();

    public void OnPointerClick(PointerInfo pointer)
    {
        // Checked again at the click, since a group may have refused interaction after the press.
        if (IsInteractable)
            OnClick.Invoke();
    }
}

/// <summary>An on/off switch. Its graphic shows while on, its off graphic while off.</summary>
public sealed class Toggle : Selectable, IPointerClick
{
    private bool _isOn = true;

    public Graphic? Graphic { get; set; }

    public Graphic? OffGraphic { get; set; }

    public BindableEvent<bool> OnValueChanged { get; set; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            // Setting the same value raises no event, so a listener that writes the value back
            // does not start a loop.
            if (_isOn == value)
                return;
            // The value and graphics change before the event, so listeners already see the new
            // state.
            _isOn = value;
            ShowState();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        // Graphics are updated even if the value is the same, and no listener is called.
        _isOn = value;
        ShowState();
    }

    public void OnPointerClick(PointerInfo pointer)
    {
        if (IsInteractable)
            IsOn = !IsOn;
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        // The graphics may have been assigned after the value, so they are matched to it here.
        ShowState();
    }

    private void ShowState()
    {
        // This switches the graphic's whole object, not just its drawing.
        if (Graphic is not null)
            Graphic.SceneObject.SetActive(_isOn);
        if (OffGraphic is not null)
            OffGraphic.SceneObject.SetActive(!_isOn);
    }
}
