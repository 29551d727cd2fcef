/*
 * Turns each frame's input events into calls on the components under the pointer, and measures
 * layout rectangles in screen pixels for the hit tests. Process first brings the layout up to
 * date, then handles the events in their order. A press is hit-tested from the topmost root canvas
 * down, and the nearest live handlers at or above the hit object are remembered. Later moves and
 * the release go to those remembered handlers until Up clears them. One shared pointer record
 * serves the whole sequence, so one press is followed at a time.
 */
using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>Conversions between canvas space and the screen.</summary>
public static class Ui
{
    /// <summary>A world (or overlay canvas) point in screen pixels from the lower left.</summary>
    public static Vector2 WorldToScreen(Vector3 world, Camera? camera)
    {
        // Without a camera, world units are already pixels: Canvas.Layout centres an overlay root
        // at half the screen size and scales it to match.
        if (camera is null)
            return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen rectangle a layout rectangle covers.</summary>
    public static RectF ScreenRect(LayoutRect rect)
    {
        // The root canvas decides the camera, even for a rectangle in a nested canvas. With no
        // canvas above, the camera is null and world coordinates are taken as pixels.
        var canvas = rect.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        var camera = canvas?.DrawCamera;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // The inverted start values let the first corner set both bounds. The result is
        // axis-aligned, so a 100-pixel square turned by 45 degrees yields a box about 141 pixels
        // wide.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var s = WorldToScreen(c, camera);
            lo = Vector2.Min(lo, s);
            hi = Vector2.Max(hi, s);
        }
        return RectF.FromMinMax(lo, hi);
    }

    /// <summary>The screen rectangle a text's glyphs cover, rim and shadow included, grown about its pivot.</summary>
    public static RectF ScreenInk(TextLabel label, float grow = 1)
    {
        var ink = label.InkBounds;
        // Scaling both ends about the local origin keeps the pivot in place: with a grow of 1.5, a
        // span from -10 to 30 becomes -15 to 45.
        ink = RectF.FromMinMax(ink.Min * grow, ink.Max * grow);
        var canvas = label.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        var camera = canvas?.DrawCamera;
        var m = label.Transform.LocalToWorld;
        var a = WorldToScreen(Vector3.Transform(new Vector3(ink.Min, 0), m), camera);
        var b = WorldToScreen(Vector3.Transform(new Vector3(ink.Max, 0), m), camera);
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}

/// <summary>Routes presses to the controls under them: down, up, click, hover, drag and scroll.</summary>
public sealed class EventSystem(GameRuntime runtime)
{
    /// <summary>
    /// The same instance goes to every handler, so one that keeps it will see its values change
    /// with later events.
    /// </summary>
    private readonly PointerInfo _pointer = new();
    private object? _downTarget;
    private object? _clickTarget;
    private object? _dragTarget;
    private SceneObject? _hover;
    private bool _clickEligible;

    /// <summary>Movement in screen pixels beyond which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    internal List<FitHeightToText> Fitters { get; } = [];

    // Kept between presses so that hit-testing a tap allocates nothing.
    private readonly List<Canvas> _canvases = [];
    /// <summary>
    /// Built on first use and then reused, because converting the instance method to a delegate for
    /// each sort would allocate.
    /// </summary>
    private Comparison<Canvas>? _topFirst;

    /// <summary>The topmost thing that takes presses at the point, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint) => RaycastGraphic(screenPoint, out _)?.SceneObject;

    internal void Process()
    {
        Canvas.LayoutAll(runtime.Render.Canvases, runtime.ScreenSize);
        // Fitting a height resizes a rectangle only; no fitter comes or goes meanwhile.
        for (var i = 0; i < Fitters.Count; i++)
            Fitters[i].Apply();
        foreach (var e in runtime.Input.Events)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    Down(e.Position);
                    break;
                case InputEventKind.PointerMove:
                    Move(e.Position);
                    break;
                case InputEventKind.PointerUp:
                    Up(e.Position);
                    break;
                case InputEventKind.Scroll:
                    Scroll(e.Position, e.Amount);
                    break;
            }
        }
    }

    private void Down(Vector2 p)
    {
        var hit = RaycastGraphic(p, out var camera);
        _pointer.Position = p;
        _pointer.PressPosition = p;
        _pointer.Delta = Vector2.Zero;
        _pointer.IsDragging = false;
        _pointer.Camera = camera;
        _pointer.PressTarget = hit?.SceneObject;
        UpdateHover(hit?.SceneObject);
        // Each kind of handler is searched for separately, so a press on a button inside a
        // draggable list can give the click to the button and the drag to the list.
        _downTarget = Find<IPointerDown>(hit?.SceneObject);
        _clickTarget = Find<IPointerClick>(hit?.SceneObject);
        _dragTarget = Find<IDrag>(hit?.SceneObject);
        _clickEligible = true;
        if (hit is null)
            runtime.Input.MarkFreePress();
        if (_downTarget is IPointerDown d)
            Guard.Run(d.OnPointerDown, _pointer, d, "OnPointerDown");
    }

    private void Move(Vector2 p)
    {
        _pointer.Delta = p - _pointer.Position;
        _pointer.Position = p;
        // Hover follows the pointer only while no press holds a target. After a press on a graphic
        // it stays put until Up refreshes it.
        if (_pointer.PressTarget is null && _downTarget is null && _dragTarget is null)
        {
            UpdateHover(RaycastGraphic(p, out _)?.SceneObject);
            return;
        }
        if (_dragTarget is null)
            return;
        // Distance is measured from the press, not from the last move: with a threshold of 10, two
        // moves of 6 in one direction start the drag at 12.
        if (!_pointer.IsDragging && Vector2.Distance(p, _pointer.PressPosition) >= DragThreshold)
        {
            _pointer.IsDragging = true;
            // A drag taken by another component cancels the click; a component that handles both
            // can still be clicked after dragging.
            if (_dragTarget != _clickTarget)
                _clickEligible = false;
            if (_dragTarget is Component c && c.GetComponent<IDragBegin>() is { } begin)
                Guard.Run(begin.OnDragBegin, _pointer, begin, "OnDragBegin");
        }
        if (_pointer.IsDragging && _dragTarget is IDrag drag)
            Guard.Run(drag.OnDrag, _pointer, drag, "OnDrag");
    }

    private void Up(Vector2 p)
    {
        // A release at a new place first counts as a move, so a last drag step, or a drag that
        // only now passes the threshold, is delivered before the release.
        if (p != _pointer.Position)
            Move(p);
        _pointer.Position = p;
        // The release goes to whatever took the press, wherever the pointer is now. If that
        // component has no release handler, another on the same object may take it.
        if (_downTarget is IPointerUp up)
            Guard.Run(up.OnPointerUp, _pointer, up, "OnPointerUp");
        else if (_downTarget is Component dc && dc.GetComponent<IPointerUp>() is { } up2)
            Guard.Run(up2.OnPointerUp, _pointer, up2, "OnPointerUp");
        var release = RaycastGraphic(p, out _);
        var clickHere = Find<IPointerClick>(release?.SceneObject);
        // The release must lead to the same click handler as the press. Sliding off a button
        // cancels the click, while moving between two of its children does not.
        if (_clickEligible && _clickTarget is IPointerClick click && ReferenceEquals(clickHere, _clickTarget))
            Guard.Run(click.OnPointerClick, _pointer, click, "OnPointerClick");
        if (_pointer.IsDragging && _dragTarget is Component c && c.GetComponent<IDragEnd>() is { } end)
            Guard.Run(end.OnDragEnd, _pointer, end, "OnDragEnd");
        _downTarget = _clickTarget = _dragTarget = null;
        _pointer.PressTarget = null;
        _pointer.IsDragging = false;
        UpdateHover(release?.SceneObject);
    }

    private void Scroll(Vector2 p, float amount)
    {
        var hit = RaycastGraphic(p, out var camera);
        _pointer.Camera = camera;
        if (Find<IScroll>(hit?.SceneObject) is IScroll s)
            Guard.Run(() => s.OnScroll(_pointer, amount), s, "OnScroll");
    }

    private void UpdateHover(SceneObject? target)
    {
        if (target == _hover)
            return;
        // Handlers are looked up from the hit object upwards, so moving between two children of
        // one control calls its exit and then its enter. A destroyed object gets no exit.
        if (_hover is not null && !_hover.IsDestroyed && Find<IPointerExit>(_hover) is IPointerExit exit)
            Guard.Run(exit.OnPointerExit, _pointer, exit, "OnPointerExit");
        _hover = target;
        if (target is not null && Find<IPointerEnter>(target) is IPointerEnter enter)
            Guard.Run(enter.OnPointerEnter, _pointer, enter, "OnPointerEnter");
    }

    /// <summary>
    /// Returns the first live match, starting at the object itself and climbing to the root, so a
    /// handler on a child hides its parents' handlers of the same kind.
    /// </summary>
    private static object? Find<T>(SceneObject? from)
        where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsLive)
                    return components[i];
        }
        return null;
    }

    private Graphic? RaycastGraphic(Vector2 p, out Camera? camera)
    {
        camera = null;
        var canvases = _canvases;
        canvases.Clear();
        foreach (var c in runtime.Render.Canvases)
            if (c.IsRoot && c.IsLive)
                canvases.Add(c);
        canvases.Sort(_topFirst ??= TopFirst);
        var capturer = runtime.Input.Capturer;
        foreach (var canvas in canvases)
        {
            // While something captures input, canvases outside it are skipped, and a press over
            // them counts as hitting nothing.
            if (capturer is not null && !IsUnder(canvas, capturer))
                continue;
            var hit = HitTree(canvas.SceneObject, p, canvas.DrawCamera, true);
            if (hit is not null)
            {
                camera = canvas.DrawCamera;
                return hit;
            }
        }
        return null;
    }

    // Overlays lie above the world; among equals the later sorting order wins.
    private int TopFirst(Canvas a, Canvas b)
    {
        var ra = a.RenderMode == CanvasRenderMode.Overlay ? 1 : 0;
        var rb = b.RenderMode == CanvasRenderMode.Overlay ? 1 : 0;
        // The operands are swapped to sort in descending order. An overlay with order 0 therefore
        // comes before a camera canvas with order 50.
        if (ra != rb)
            return rb.CompareTo(ra);
        var la = runtime.Settings.SortingLayerRank(a.SortingLayer);
        var lb = runtime.Settings.SortingLayerRank(b.SortingLayer);
        return la != lb ? lb.CompareTo(la) : b.SortingOrder.CompareTo(a.SortingOrder);
    }

    /// <summary>
    /// A captured component or scene object admits every canvas that shares its root object, a
    /// captured canvas admits only itself, and any other kind of capturer admits none.
    /// </summary>
    private static bool IsUnder(Canvas canvas, object capturer) =>
        capturer switch
        {
            Canvas c => c == canvas,
            Component c => canvas.SceneObject == c.SceneObject.Root || c.SceneObject.Root == canvas.SceneObject.Root,
            SceneObject o => o.Root == canvas.SceneObject.Root,
            _ => false,
        };

    private static Graphic? HitTree(SceneObject obj, Vector2 p, Camera? camera, bool groupsAllow)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.GetComponent<CanvasGroup>() is { IsLive: true } g)
        {
            if (!g.BlocksRaycasts)
                return null;
            if (g.Alpha <= 0.001f && g.IgnoreParentGroups)
                return null;
        }
        // A point outside a live mask rules out the whole subtree, since children are clipped
        // there when drawn.
        if (obj.GetComponent<RectMask>() is { IsLive: true } && !Ui.ScreenRect((LayoutRect)obj.Transform).Contains(p))
            return null;
        var children = obj.Transform.Children;
        // Children are tried last to first, and before the object's own graphics, because DrawTree
        // paints in the opposite order and what is painted later lies on top.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(children[i].SceneObject, p, camera, groupsAllow);
            if (hit is not null)
                return hit;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (
                components[i] is Graphic { IsLive: true, RaycastTarget: true } graphic
                && Ui.ScreenRect(graphic.Rect).Contains(p)
            )
                return graphic;
        return null;
    }
}
