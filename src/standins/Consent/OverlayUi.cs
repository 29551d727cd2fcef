/*
 * Builds simple screens from nested objects placed by fractions of their parent. Canvas makes the
 * root, which the caller passes as the parent for the other builders. Box is the base piece:
 * Button adds a label to one, and Toggle stacks several into a switch whose picture follows its
 * value.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Standins.Consent;

/// <summary>Small builders for the stand-ins' own screens, drawn on a canvas above the game.</summary>
internal static class OverlayUi
{
    public static SceneObject Canvas(string name, int order)
    {
        var root = new SceneObject(name, ui: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Overlay;
        canvas.SortingOrder = order;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // The root outlives a scene change, so whoever asked for the canvas has to destroy it.
        EngineObject.KeepAcrossScenes(root);
        return root;
    }

    /// <summary>A rectangle by anchors in the parent, 0..1 on each axis.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 min, Vector2 max, Colour colour)
    {
        var o = new SceneObject(name, ui: true);
        o.Transform.SetParent(parent.Transform, false);
        var rect = o.Rect!;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        // With zero offsets the edges lie exactly on the anchors: min 0.25 and max 0.75 cover the
        // middle half of the parent on that axis.
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        o.AddComponent<Image>().Colour = colour;
        return o;
    }

    public static TextLabel Label(SceneObject parent, string text, float size, Colour colour)
    {
        var o = new SceneObject("Label", ui: true);
        o.Transform.SetParent(parent.Transform, false);
        var rect = o.Rect!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // The label fills its parent except for 16 units at the left and right; the right offset
        // is negative because it is measured inwards from the right anchor.
        rect.OffsetMin = new Vector2(16, 0);
        rect.OffsetMax = new Vector2(-16, 0);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Colour = colour;
        // The text takes no pointer hits, so a press on it reaches the button or toggle box
        // underneath.
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string text, Vector2 min, Vector2 max, Colour colour)
    {
        var box = Box(parent, name, min, max, colour);
        Label(box, text, 44, Colour.White);
        return box.AddComponent<Button>();
    }

    public static Toggle Toggle(SceneObject parent, string name, string text, Vector2 min, Vector2 max, bool isOn)
    {
        var box = Box(parent, name, min, max, new Colour(0.93f, 0.93f, 0.93f, 1f));
        var label = Label(box, text, 38, Colour.Black);
        label.Alignment = TextAlign.MiddleLeft;
        // A switch: a grey track with its knob on the left, covered by the green track with its knob on the right.
        var track = Box(
            box,
            "Track",
            new Vector2(0.84f, 0.25f),
            new Vector2(0.96f, 0.75f),
            new Colour(0.7f, 0.7f, 0.72f)
        );
        Box(track, "Knob", new Vector2(0.06f, 0.12f), new Vector2(0.44f, 0.88f), Colour.White);
        var mark = Box(track, "Mark", Vector2.Zero, Vector2.One, new Colour(0.2f, 0.6f, 0.3f, 1f));
        Box(mark, "Knob", new Vector2(0.56f, 0.12f), new Vector2(0.94f, 0.88f), Colour.White);
        // The search starts at the track, so the outer box keeps its own image as the target for
        // presses across the whole row.
        foreach (var image in track.GetComponentsInChildren<Image>(true))
            image.RaycastTarget = false;
        var toggle = box.AddComponent<Toggle>();
        toggle.Graphic = mark.GetComponent<Image>();
        toggle.SetIsOnWithoutNotify(isOn);
        // The value was set without notifying and the listener is not attached yet, so the mark's
        // first state is set by hand. Switching the whole object hides its knob along with the
        // green track.
        mark.SetActive(isOn);
        toggle.OnValueChanged.AddListener(mark.SetActive);
        return toggle;
    }
}
