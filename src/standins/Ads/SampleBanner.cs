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
        _root = OverlayUi.Canvas("[standin] Sample banner", 30130);
        var bottom = (int)position is >= 6 and <= 8;
        var strip = OverlayUi.Box(
            _root,
            "Banner",
            new Vector2(0.05f, bottom ? 0.005f : 0.955f),
            new Vector2(0.95f, bottom ? 0.045f : 0.995f),
            new Colour(0.96f, 0.96f, 0.92f, 1)
        );
        OverlayUi.Label(strip, "Sample ad · banner", 34, new Colour(0.15f, 0.1f, 0.2f, 1));
        strip.AddComponent<Button>().OnClick.AddListener(onClick);
        _root.SetActive(false);
    }

    public bool Visible => _root.ActiveSelf;

    public void SetVisible(bool visible) => _root.SetActive(visible);
}
