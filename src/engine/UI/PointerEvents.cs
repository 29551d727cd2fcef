using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>A press as the interface sees it. Positions are screen pixels from the lower left.</summary>
public sealed class PointerInfo
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public bool IsDragging { get; internal set; }
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The canvas camera of what was pressed, or null over an overlay canvas.</summary>
    public Camera? Camera { get; internal set; }
}

public interface IPointerDown
{
    void OnPointerDown(PointerInfo pointer);
}

public interface IPointerUp
{
    void OnPointerUp(PointerInfo pointer);
}

public interface IPointerClick
{
    void OnPointerClick(PointerInfo pointer);
}

public interface IPointerEnter
{
    void OnPointerEnter(PointerInfo pointer);
}

public interface IPointerExit
{
    void OnPointerExit(PointerInfo pointer);
}

public interface IDragBegin
{
    void OnDragBegin(PointerInfo pointer);
}

public interface IDrag
{
    void OnDrag(PointerInfo pointer);
}

public interface IDragEnd
{
    void OnDragEnd(PointerInfo pointer);
}

public interface IScroll
{
    void OnScroll(PointerInfo pointer, float amount);
}
