using System.Numerics;
using Emberhoop.Engine;
using Emberhoop.Ports;

namespace Emberhoop.Standins.Ads;

/// <summary>Our own sample banner: a strip at the banner's edge, drawn above the game; it takes no input but its own.</summary>
internal sealed class SampleBanner
{
    private readonly SceneObject _root;

    public SampleBanner(BannerPosition position, Action onClick)
    {
        _root = OverlayCanvas.Make("[standin] Sample banner", 30130);
        var bottom = (int)position is >= 6 and <= 8;
        var strip = OverlayCanvas.Box(
            _root,
            "Banner",
            new Vector2(0.05f, bottom ? 0.005f : 0.955f),
            new Vector2(0.95f, bottom ? 0.045f : 0.995f),
            new Colour(0.96f, 0.96f, 0.92f, 1)
        );
        OverlayCanvas.Label(strip, "Sample ad · banner", 34, new Colour(0.15f, 0.1f, 0.2f, 1));
        strip.AddComponent<Button>().OnClick.AddListener(onClick);
        _root.SetActive(false);
    }

    public bool Visible => _root.ActiveSelf;

    public void SetVisible(bool visible) => _root.SetActive(visible);
}

/// <summary>Small builders for the stand-ins' in-game overlays.</summary>
internal static class OverlayCanvas
{
    public static SceneObject Make(string name, int order)
    {
        var root = new SceneObject(name, ui: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Overlay;
        canvas.SortingOrder = order;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        EngineObject.KeepAcrossScenes(root);
        return root;
    }

    public static SceneObject Box(SceneObject parent, string name, Vector2 min, Vector2 max, Colour colour)
    {
        var o = new SceneObject(name, ui: true);
        o.Transform.SetParent(parent.Transform, false);
        var rect = o.Rect!;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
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
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Colour = colour;
        label.RaycastTarget = false;
        return label;
    }
}
