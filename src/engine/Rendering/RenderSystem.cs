using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>Maps the world, or a canvas, to the screen for one pass of drawing.</summary>
internal sealed class RenderContext
{
    public required DrawList List;
    public Camera? Camera;
    public Vector3 CameraPosition;
    public float PixelsPerUnit = 1;
    public Vector2 ScreenSize;
    public RectF? MaskClip;
    public RectF? Clip;
    public float Alpha = 1;

    /// <summary>Drawing only to learn which pictures at which sizes: hidden and transparent things draw too.</summary>
    public bool Ahead;

    /// <summary>A world point (or an overlay canvas point, which is in screen pixels) in y-down screen pixels.</summary>
    public Vector2 ToScreen(Vector2 p)
    {
        if (Camera is null)
            return new Vector2(p.X, ScreenSize.Y - p.Y);
        var s = Camera.Project(new Vector3(p, 0), CameraPosition);
        return new Vector2(s.X, ScreenSize.Y - s.Y);
    }

    public RectF? ClipFor(MaskInteraction mode) =>
        mode == MaskInteraction.VisibleInsideMask ? MaskClip ?? new RectF(0, 0, 0, 0) : Clip;
}

/// <summary>Maps points of an object's own space to y-down screen pixels.</summary>
internal readonly struct ScreenMap(RenderContext ctx, Matrix4x4 m)
{
    public Vector2 Map(Vector2 p) => ctx.ToScreen(Vector2.Transform(p, m));
}

/// <summary>Builds each frame's draw list from the cameras, the world's drawables and the canvases.</summary>
internal sealed class RenderSystem(GameRuntime runtime)
{
    public DrawList List { get; } = new();
    public List<Camera> Cameras { get; } = [];
    public List<WorldDrawable> Drawables { get; } = [];
    public List<SpriteMask> Masks { get; } = [];
    public List<Canvas> Canvases { get; } = [];
    private readonly List<(int Layer, int Order, float Z, int Seq, object Item)> _sorted = [];

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in Cameras)
            {
                if (c.SceneObject.Tag == "MainCamera")
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    // Kept from frame to frame, so that building the list allocates nothing once it has grown.
    private readonly List<Camera> _cameras = [];
    private readonly List<Canvas> _overlays = [];
    private RenderContext? _overlayContext;
    private RenderContext? _cameraContext;

    // Objects whose pictures and glyphs go into the next list's upcoming ones, and the scratch list they are drawn into.
    private readonly List<SceneObject> _ahead = [];
    private RenderContext? _aheadContext;

    public void PrepareAhead(SceneObject root) => _ahead.Add(root);

    public void Build()
    {
        List.Clear();
        var screen = runtime.ScreenSize;
        Canvas.LayoutAll(Canvases, screen);
        _cameras.Clear();
        _cameras.AddRange(Cameras);
        ListSort.Stable(_cameras, static c => c.Depth);
        List.ClearColour = Colour.Black;
        foreach (var c in _cameras)
            if (c.ClearsScreen)
            {
                List.ClearColour = c.Background;
                break;
            }
        foreach (var camera in _cameras)
            DrawCamera(camera, screen);
        _overlays.Clear();
        foreach (var c in Canvases)
            if (c.IsRoot && c.RenderMode == CanvasRenderMode.Overlay)
                _overlays.Add(c);
        ListSort.Stable(_overlays, static c => c.SortingOrder);
        foreach (var canvas in _overlays)
        {
            var ctx = _overlayContext ??= new RenderContext { List = List };
            ctx.ScreenSize = screen;
            ctx.Clip = null;
            ctx.MaskClip = null;
            ctx.Alpha = 1;
            canvas.Draw(ctx);
        }
        ListAhead(screen);
    }

    private void ListAhead(Vector2 screen)
    {
        if (_ahead.Count == 0)
            return;
        var ctx = _aheadContext ??= new RenderContext { List = new DrawList(), Ahead = true };
        ctx.ScreenSize = screen;
        ctx.MaskClip = new RectF(0, 0, screen.X, screen.Y);
        foreach (var root in _ahead)
            DrawAhead(root, ctx);
        _ahead.Clear();
        foreach (var item in ctx.List.Items)
            if (item.Texture.Kind == TextureKind.Picture)
                List.Upcoming.Add(item.Texture);
        List.Upcoming.AddRange(ctx.List.Upcoming);
        ctx.List.Clear();
    }

    private void DrawAhead(SceneObject obj, RenderContext ctx)
    {
        foreach (var component in obj.Components)
        {
            if (component is WorldDrawable drawable && MainCamera is { } main)
            {
                Aim(ctx, main);
                drawable.Draw(ctx);
            }
            else if (component is Graphic graphic && obj.GetComponentInParent<Canvas>(true)?.RootCanvas is { } canvas)
            {
                canvas.Layout(ctx.ScreenSize);
                Aim(ctx, canvas.DrawCamera);
                graphic.DrawGraphic(ctx);
            }
        }
        foreach (var child in obj.Transform.Children)
            DrawAhead(child.SceneObject, ctx);
    }

    private static void Aim(RenderContext ctx, Camera? camera)
    {
        ctx.Camera = camera;
        ctx.CameraPosition = camera?.Transform.RenderMatrix.Translation ?? default;
        ctx.PixelsPerUnit = camera?.PixelsPerUnit ?? 1;
        ctx.Alpha = 1;
        ctx.Clip = null;
    }

    private void DrawCamera(Camera camera, Vector2 screen)
    {
        var ctx = _cameraContext ??= new RenderContext { List = List };
        ctx.Camera = camera;
        ctx.CameraPosition = camera.Transform.RenderMatrix.Translation;
        ctx.PixelsPerUnit = camera.PixelsPerUnit;
        ctx.ScreenSize = screen;
        ctx.Alpha = 1;
        var vp = camera.Viewport;
        ctx.Clip =
            vp == new RectF(0, 0, 1, 1)
                ? null
                : new RectF(vp.X * screen.X, (1 - vp.YMax) * screen.Y, vp.Width * screen.X, vp.Height * screen.Y);
        ctx.MaskClip = MaskClip(ctx);
        _sorted.Clear();
        var settings = runtime.Settings;
        foreach (var d in Drawables)
            if (camera.CullingMask.Contains(d.SceneObject.Layer))
                _sorted.Add(
                    (settings.SortingLayerRank(d.SortingLayer), d.OrderInLayer, -d.Transform.Position.Z, d.Sequence, d)
                );
        foreach (var c in Canvases)
            if (c.IsRoot && c.RenderMode != CanvasRenderMode.Overlay && (c.WorldCamera ?? MainCamera) == camera)
                _sorted.Add(
                    (settings.SortingLayerRank(c.SortingLayer), c.SortingOrder, -c.Transform.Position.Z, c.Sequence, c)
                );
        _sorted.Sort(
            (a, b) =>
            {
                var r = a.Layer.CompareTo(b.Layer);
                if (r != 0)
                    return r;
                r = a.Order.CompareTo(b.Order);
                if (r != 0)
                    return r;
                r = b.Z.CompareTo(a.Z);
                return r != 0 ? r : a.Seq.CompareTo(b.Seq);
            }
        );
        foreach (var entry in _sorted)
        {
            if (entry.Item is WorldDrawable d)
                d.Draw(ctx);
            else if (entry.Item is Canvas canvas)
                canvas.Draw(ctx);
        }
    }

    private RectF? MaskClip(RenderContext ctx)
    {
        RectF? clip = null;
        foreach (var m in Masks)
        {
            var b = m.Bounds;
            var a = ctx.ToScreen(b.Min);
            var c = ctx.ToScreen(b.Max);
            var r = RectF.FromMinMax(Vector2.Min(a, c), Vector2.Max(a, c));
            clip = clip is { } k ? RectF.FromMinMax(Vector2.Min(k.Min, r.Min), Vector2.Max(k.Max, r.Max)) : r;
        }
        return clip;
    }
}

/// <summary>Pictures, and the glyphs of texts, prepared before they are first shown.</summary>
public static class Pictures
{
    /// <summary>
    /// Has every picture and glyph that the object and its children can show, hidden ones too, prepared ahead by
    /// the host at the size it would be drawn now, away from the frame: for a template about to be placed, or for
    /// a scene's objects that show later. A loaded scene's objects are prepared so without asking.
    /// </summary>
    public static void PrepareAhead(SceneObject root) => GameRuntime.Current.Render.PrepareAhead(root);
}
