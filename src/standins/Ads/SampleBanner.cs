using System.Numerics;
using Emberhoop.Engine;
using Emberhoop.Ports;

namespace Emberhoop.Standins.Ads;

/// <summary>
/// Our own sample banner: a strip of the SDK's banner size in screen pixels, centred on the banner's edge and drawn
/// above the game; it takes no input but its own.
/// </summary>
internal sealed class SampleBanner
{
    private readonly SceneObject _root;

    public SampleBanner(BannerPosition position, Vector2 size, Action onClick)
    {
        _root = OverlayUi.Canvas("[standin] Sample banner", 30130);
        var scaler = _root.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        AtBottom = (int)position is >= 6 and <= 8;
        var edge = AtBottom ? 0f : 1f;
        var strip = OverlayUi.Box(
            _root,
            "Banner",
            new Vector2(0.5f, edge),
            new Vector2(0.5f, edge),
            new Colour(0.96f, 0.96f, 0.92f, 1)
        );
        var rect = strip.Rect!;
        rect.Pivot = new Vector2(0.5f, edge);
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        OverlayUi.Label(strip, "Sample ad · banner", size.Y * 0.3f, new Colour(0.15f, 0.1f, 0.2f, 1));
        strip.AddComponent<Button>().OnClick.AddListener(onClick);
        _root.SetActive(false);
        // Its text's glyphs are made while the banner waits to show, not in the frame it first shows.
        Pictures.PrepareAhead(_root);
    }

    public bool Visible => _root.ActiveSelf;

    public bool AtBottom { get; }

    public void SetVisible(bool visible) => _root.SetActive(visible);
}
