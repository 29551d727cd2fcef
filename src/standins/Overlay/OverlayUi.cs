using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Standins;

/// <summary>
/// Small builders for the stand-ins' own screens, drawn on canvases above the game: the sample ads, the consent
/// sheet and the system dialogs.
/// </summary>
internal static class OverlayUi
{
    /// <summary>How far the consent sheet's texts keep from the sides of their boxes.</summary>
    public static readonly Vector2 ConsentInset = new(16, 0);

    public static SceneObject Canvas(string name, int order)
    {
        var root = new SceneObject(name, ui: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Overlay;
        canvas.SortingOrder = order;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        EngineObject.KeepAcrossScenes(root);
        return root;
    }

    /// <summary>A rectangle by anchors in the parent, 0..1 on each axis, optionally a picture with rounded corners.</summary>
    public static SceneObject Box(
        SceneObject parent,
        string name,
        Vector2 min,
        Vector2 max,
        Colour colour,
        string? art = null
    )
    {
        var o = new SceneObject(name, ui: true);
        o.Transform.SetParent(parent.Transform, false);
        var rect = o.Rect!;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        var image = o.AddComponent<Image>();
        image.Colour = colour;
        if (art is not null && Resources.Load<Sprite>(art) is { } picture)
        {
            // Rounded corners that keep their size whatever the box's size.
            image.Sprite = new Sprite(picture.Path, picture.PixelSize, border: new Vector4(60, 60, 60, 60));
            image.Type = ImageType.Sliced;
            image.BorderScale = 0.5f;
        }
        return o;
    }

    /// <summary>A text over the whole parent, kept <paramref name="inset"/> pixels in from its edges.</summary>
    public static TextLabel Label(SceneObject parent, string text, float size, Colour colour, Vector2 inset = default)
    {
        var o = new SceneObject("Label", ui: true);
        o.Transform.SetParent(parent.Transform, false);
        var rect = o.Rect!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = inset;
        rect.OffsetMax = -inset;
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Colour = colour;
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string text, Vector2 min, Vector2 max, Colour colour)
    {
        var box = Box(parent, name, min, max, colour);
        Label(box, text, 44, Colour.White, ConsentInset);
        return box.AddComponent<Button>();
    }

    public static Toggle Toggle(SceneObject parent, string name, string text, Vector2 min, Vector2 max, bool isOn)
    {
        var box = Box(parent, name, min, max, new Colour(0.93f, 0.93f, 0.93f, 1f));
        var label = Label(box, text, 38, Colour.Black, ConsentInset);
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
        foreach (var image in track.GetComponentsInChildren<Image>(true))
            image.RaycastTarget = false;
        var toggle = box.AddComponent<Toggle>();
        toggle.Graphic = mark.GetComponent<Image>();
        toggle.SetIsOnWithoutNotify(isOn);
        mark.SetActive(isOn);
        toggle.OnValueChanged.AddListener(mark.SetActive);
        return toggle;
    }
}
