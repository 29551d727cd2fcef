using System.Numerics;

namespace Emberhoop.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels.</summary>
    Overlay,

    /// <summary>Laid over the screen but placed in the world in front of a camera, sorted with its sprites.</summary>
    Camera,

    /// <summary>A rectangle in the world, placed by its own transform.</summary>
    World,
}

/// <summary>The root of a user interface. Its rectangle covers the screen in canvas units.</summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; }

    public Camera? WorldCamera { get; set; }

    public float PlaneDistance { get; set; } = 10f;

    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>A canvas inside another draws with its own sorting order instead of its parent's.</summary>
    public bool OverrideSorting { get; set; }

    public bool IsRoot =>
        Transform.Parent is null
        || Transform.Parent.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) is null;

    /// <summary>Canvas units to screen pixels.</summary>
    public float ScaleFactor =>
        GetComponent<CanvasScaler>() is { IsLive: true } s ? s.ScaleFactorFor(GameRuntime.Current.ScreenSize) : 1f;

    public Canvas RootCanvas =>
        IsRoot ? this : Transform.Parent!.SceneObject.GetComponentInParent<Canvas>(includeInactive: true)!.RootCanvas;

    public new LayoutRect Transform => (LayoutRect)base.Transform;

    internal Camera? DrawCamera => RenderMode == CanvasRenderMode.Overlay ? null : WorldCamera ?? Camera.Main;

    /// <summary>Fits the root rectangle to the screen.</summary>
    internal void Layout(Vector2 screen)
    {
        if (!IsRoot || RenderMode == CanvasRenderMode.World)
            return;
        var scale = ScaleFactor;
        var size = screen / scale;
        if (RenderMode == CanvasRenderMode.Overlay || DrawCamera is null)
        {
            Transform.DriveAsRoot(size, new Vector3(screen / 2, 0), scale);
            return;
        }
        var cam = DrawCamera;
        var centre = cam.ScreenToWorldPoint(new Vector3(screen / 2, 0));
        Transform.DriveAsRoot(
            size,
            new Vector3(centre.X, centre.Y, cam.Transform.Position.Z + PlaneDistance),
            scale / cam.PixelsPerUnit
        );
    }

    internal static void LayoutAll(List<Canvas> canvases, Vector2 screen)
    {
        foreach (var c in canvases)
            c.Layout(screen);
    }

    // Kept from frame to frame, so that drawing allocates nothing.
    private RenderContext? _drawContext;
    private readonly List<Canvas> _sortedApart = [];

    /// <summary>
    /// Draws this canvas's tree in order. Nested canvases that sort apart, at any depth, draw after it in their
    /// own sorting order, each without the canvases nested in it that sort apart again.
    /// </summary>
    internal void Draw(RenderContext ctx)
    {
        Layout(GameRuntime.Current.ScreenSize);
        var camCtx = _drawContext ??= new RenderContext { List = ctx.List };
        camCtx.List = ctx.List;
        camCtx.ScreenSize = ctx.ScreenSize;
        camCtx.Clip = ctx.Clip;
        camCtx.MaskClip = null;
        camCtx.Alpha = 1;
        var cam = DrawCamera;
        camCtx.Camera = cam;
        camCtx.CameraPosition = cam?.Transform.RenderMatrix.Translation ?? default;
        camCtx.PixelsPerUnit = cam?.PixelsPerUnit ?? 1;
        _sortedApart.Clear();
        CollectSortedApart(SceneObject, _sortedApart, true);
        // Stable: of two with one order, the one met first in the tree (the outer one) draws first.
        ListSort.Stable(_sortedApart, static c => c.SortingOrder);
        DrawTree(SceneObject, camCtx, 1f, ctx.Clip, true);
        foreach (var nested in _sortedApart)
            nested.DrawTree(nested.SceneObject, camCtx, nested.InheritedAlpha(), ctx.Clip, true);
        _sortedApart.Clear();
    }

    private static void CollectSortedApart(SceneObject obj, List<Canvas> found, bool isRoot)
    {
        if (!obj.ActiveInHierarchy)
            return;
        if (!isRoot && obj.GetComponent<Canvas>() is { IsLive: true, OverrideSorting: true } nested)
            found.Add(nested);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            CollectSortedApart(children[i].SceneObject, found, false);
    }

    private float InheritedAlpha()
    {
        var alpha = 1f;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } g)
            {
                alpha *= g.Alpha;
                if (g.IgnoreParentGroups)
                    break;
            }
        return alpha;
    }

    private void DrawTree(SceneObject obj, RenderContext ctx, float alpha, RectF? clip, bool isRoot)
    {
        if (!obj.ActiveInHierarchy)
            return;
        if (!isRoot && obj.GetComponent<Canvas>() is { IsLive: true, OverrideSorting: true })
            return;
        if (obj.GetComponent<CanvasGroup>() is { IsLive: true } group)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0.001f)
            return;
        ctx.Alpha = alpha;
        ctx.Clip = clip;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsLive: true } g)
                g.DrawGraphic(ctx);
        if (obj.GetComponent<RectMask>() is { IsLive: true } mask)
        {
            var r = mask.ScreenRect(ctx);
            clip = clip is { } k ? k.Intersect(r) : r;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            DrawTree(children[i].SceneObject, ctx, alpha, clip, false);
    }

    internal override void EngineEnable()
    {
        GameRuntime.Current.Render.Canvases.Add(this);
        Layout(GameRuntime.Current.ScreenSize);
    }

    internal override void EngineDisable() => GameRuntime.Current.Render.Canvases.Remove(this);
}

public enum ScreenMatchMode
{
    MatchWidthOrHeight,

    /// <summary>Scales so that the whole reference area fits the screen.</summary>
    Expand,

    /// <summary>Scales so that the reference area covers the screen.</summary>
    Shrink,
}

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

/// <summary>Scales a canvas so that a layout made for one screen size fits others.</summary>
/// <remarks>
/// Its canvas is laid out again whenever it comes alive or changes, so that a start hook measuring the canvas sees
/// its size in canvas units, not the screen's pixels of the unscaled layout made when the canvas was enabled.
/// </remarks>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1080, 1920);
    private ScreenMatchMode _screenMatchMode;
    private float _matchWidthOrHeight;
    private float _scaleFactor = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            Relayout();
        }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            Relayout();
        }
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => _screenMatchMode;
        set
        {
            _screenMatchMode = value;
            Relayout();
        }
    }

    /// <summary>0 follows the width, 1 the height, in between a blend of the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = value;
            Relayout();
        }
    }

    /// <summary>The factor under constant pixel size.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            _scaleFactor = value;
            Relayout();
        }
    }

    internal override void EngineEnable() => Relayout();

    private void Relayout()
    {
        if (IsLive && GetComponent<Canvas>() is { IsLive: true } canvas)
            canvas.Layout(GameRuntime.Current.ScreenSize);
    }

    public float ScaleFactorFor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ScaleFactor;
        if (ScreenMatchMode == ScreenMatchMode.Expand)
            return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
        if (ScreenMatchMode == ScreenMatchMode.Shrink)
            return MathF.Max(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
        var logW = MathF.Log2(screen.X / ReferenceResolution.X);
        var logH = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2, logW + (logH - logW) * Mathx.Clamp01(MatchWidthOrHeight));
    }
}

/// <summary>Fades a whole subtree and decides whether it takes input.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathx.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips everything below it to its rectangle.</summary>
public sealed class RectMask : Component
{
    internal RectF ScreenRect(RenderContext ctx)
    {
        var corners = ((LayoutRect)Transform).GetWorldCorners();
        var a = ctx.ToScreen(new Vector2(corners[0].X, corners[0].Y));
        var b = ctx.ToScreen(new Vector2(corners[2].X, corners[2].Y));
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
