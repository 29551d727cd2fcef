/*
 * Builds a translucent black strip, as high as the adaptive banner, along the screen edge where
 * the banner sits. A coroutine waits for the ads manager and then calls Create once; after that,
 * other code switches the strip through the static SetState.
 */
using System.Collections;
using System.Numerics;
using Emberhoop.Engine;
using Emberhoop.Ports;

/// <summary>A dark strip under the banner's area, so that the game's picture does not show around the banner.</summary>
public sealed class BannerOverlay : SingletonMono<BannerOverlay>
{
    public const float BANNER_COEF = 3.2026143f;

    private SceneObject? _panel;

    /// <summary>The banner's height in screen pixels, for the gameplay's safe-area adjustment.</summary>
    public static float BannerHeight => BannerHeightRaw;

    /// <summary>
    /// The SDK's height for a width of 320, multiplied by the screen density: 50 at density 3 gives
    /// 150 pixels. Without a mediation SDK it is 0.
    /// </summary>
    private static float BannerHeightRaw =>
        AdPorts.MediationOrNull is { } sdk ? sdk.GetAdaptiveBannerHeight(320) * sdk.ScreenDensity : 0;

    protected override void OnCreate()
    {
        base.OnCreate();
        StartRoutine(WaitAndCreate());
    }

    private IEnumerator WaitAndCreate()
    {
        yield return null;
        yield return null;
        while (!AdNetworksManager.instance.IsInitialized)
            yield return null;
        Create();
    }

    /// <summary>
    /// Does nothing until Create has set the panel, and such an early call is not remembered.
    /// </summary>
    public static void SetState(bool isShow)
    {
        var overlay = instance;
        if (overlay is { _panel: { } panel })
            panel.SetActive(isShow);
    }

    /// <summary>The strip touches the bottom edge for the SDK's bottom positions, else the top edge.</summary>
    public static bool IsBottom(BannerPosition position) => (int)position is >= 6 and <= 8;

    private void Create()
    {
        var position = AdnetworksSettings.i.settings.banner.position;
        SceneObject.Name = "[_] BannerOverlay";
        var canvasObject = new SceneObject("BannerOverlayCanvas", ui: true);
        canvasObject.Transform.SetParent(SceneObject.Transform, false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Overlay;
        canvas.SortingOrder = 30125;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ReferenceResolution = new Vector2(Screen.Width, Screen.Height);
        _panel = canvasObject;

        var image = new SceneObject("ImageBannerOverlay", ui: true);
        image.Transform.SetParent(canvasObject.Transform, false);
        image.Transform.LocalScale = Vector3.One;
        image.AddComponent<Image>().Colour = new Colour(0, 0, 0, 0.7f);
        // The same value serves as anchor and pivot height, 0 for the bottom edge and 1 for the
        // top, so one layout covers both cases.
        var edge = IsBottom(position) ? 0f : 1f;
        var rect = image.Rect!;
        rect.AnchorMin = new Vector2(0, edge);
        rect.AnchorMax = new Vector2(1, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = new Vector2(0, BannerHeightRaw);
        // Set after the offsets: with the pivot on the screen edge, a zero position makes the
        // strip reach inwards from either edge.
        rect.AnchoredPosition = Vector2.Zero;
    }
}
