using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>
/// The transform of an object under a canvas: a rectangle placed by anchors on its parent's rectangle.
/// Anchors and pivot run 0 to 1 from the parent's lower left; sizes are in canvas units.
/// </summary>
public sealed class LayoutRect : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private float _z;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            Touch();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            Touch();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            Touch();
        }
    }

    /// <summary>The pivot's offset from the point the anchors give.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            _anchoredPosition = value;
            Touch();
        }
    }

    /// <summary>The size beyond what the anchors span.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            Touch();
        }
    }

    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Touch();
        }
    }

    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Touch();
        }
    }

    private Vector2 ParentSize => Parent is LayoutRect p ? p.Rect.Size : Vector2.Zero;

    /// <summary>The rectangle in its own space, around the pivot.</summary>
    public RectF Rect
    {
        get
        {
            var size = ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 AnchorReference
    {
        get
        {
            if (Parent is not LayoutRect p)
                return Vector2.Zero;
            var pr = p.Rect;
            return pr.Min + pr.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
        }
    }

    public override Vector3 LocalPosition
    {
        get => new(AnchorReference + _anchoredPosition, _z);
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            _z = value.Z;
            Touch();
        }
    }

    /// <summary>The four corners in the world: lower left, upper left, upper right, lower right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The four corners, in the same order, written into the span.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    internal override void CopyPoseFrom(Transform other)
    {
        base.CopyPoseFrom(other);
        if (other is not LayoutRect r)
            return;
        _anchorMin = r._anchorMin;
        _anchorMax = r._anchorMax;
        _pivot = r._pivot;
        _anchoredPosition = r._anchoredPosition;
        _sizeDelta = r._sizeDelta;
        _z = r._z;
    }

    public static readonly string[] PresetNames =
    [
        "center",
        "top",
        "bottom",
        "left",
        "right",
        "topLeft",
        "topRight",
        "bottomLeft",
        "bottomRight",
        "stretch",
        "stretchTop",
        "stretchBottom",
        "stretchMiddle",
        "stretchLeft",
        "stretchRight",
        "stretchCenter",
    ];

    /// <summary>Named anchor layouts, each with the pivot that belongs to it.</summary>
    public static bool TryGetPreset(string name, out Vector2 min, out Vector2 max, out Vector2 pivot)
    {
        (min, max, pivot) = name switch
        {
            "center" => (new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f)),
            "top" => (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            "bottom" => (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            "left" => (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            "right" => (new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            "topLeft" => (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)),
            "topRight" => (new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1)),
            "bottomLeft" => (Vector2.Zero, Vector2.Zero, Vector2.Zero),
            "bottomRight" => (new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0)),
            "stretch" => (Vector2.Zero, Vector2.One, new Vector2(0.5f)),
            "stretchTop" => (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1)),
            "stretchBottom" => (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0)),
            "stretchMiddle" => (new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f)),
            "stretchLeft" => (Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f)),
            "stretchRight" => (new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f)),
            "stretchCenter" => (new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f)),
            _ => (Vector2.Zero, Vector2.Zero, Vector2.Zero),
        };
        return Array.IndexOf(PresetNames, name) >= 0;
    }

    /// <summary>
    /// Set by its canvas: a root rectangle takes the screen's size in canvas units and lies on the screen at the
    /// canvas's scale, whatever objects it is kept under (a template made at run time has a plain root).
    /// </summary>
    internal void DriveAsRoot(Vector2 size, Vector3 position, float scale)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        if (Parent is null)
        {
            _anchoredPosition = new Vector2(position.X, position.Y);
            _z = position.Z;
            LocalScale = new Vector3(scale, scale, scale);
            return;
        }
        // Undo the parents' pose, so that the screen's rectangle is the same under any parent.
        var parentScale = Parent.LossyScale;
        LocalScale = new Vector3(
            scale / NonZero(parentScale.X),
            scale / NonZero(parentScale.Y),
            scale / NonZero(parentScale.Z)
        );
        Rotation = Quaternion.Identity;
        Position = position;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;
}
