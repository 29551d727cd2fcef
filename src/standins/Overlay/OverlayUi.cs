using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Standins;

/// <summary>
/// Small builders for the stand-ins' own screens, drawn on canvases above the game: the sample ads, the consent
/// sheet and the system dialogs.
/// </summary>
internal static class OverlayUi
{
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
}
