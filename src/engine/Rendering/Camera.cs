using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>An orthographic camera. Screen points have their origin at the lower left, in screen pixels.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Colour Background { get; set; } = Colour.Black;

    public int Depth { get; set; }

    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Whether this camera clears the screen before drawing.</summary>
    public bool ClearsScreen { get; set; } = true;

    /// <summary>The part of the screen it draws into, 0 to 1.</summary>
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>The first enabled camera on an object tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => GameRuntime.Current.Render.MainCamera;

    public float Aspect
    {
        get
        {
            var s = ViewPixels;
            return s.Y <= 0 ? 1 : s.X / s.Y;
        }
    }

    internal Vector2 ViewPixels => GameRuntime.Current.ScreenSize * new Vector2(Viewport.Width, Viewport.Height);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ViewPixels.Y / (2f * OrthographicSize);

    public Vector3 WorldToScreenPoint(Vector3 world) => Project(world, Transform.Position);

    internal Vector3 Project(Vector3 world, Vector3 cameraPosition)
    {
        var view = ViewPixels;
        var screen = GameRuntime.Current.ScreenSize;
        var ppu = PixelsPerUnit;
        var x = Viewport.X * screen.X + view.X / 2 + (world.X - cameraPosition.X) * ppu;
        var y = Viewport.Y * screen.Y + view.Y / 2 + (world.Y - cameraPosition.Y) * ppu;
        return new Vector3(x, y, world.Z - cameraPosition.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var view = ViewPixels;
        var screen = GameRuntime.Current.ScreenSize;
        var ppu = PixelsPerUnit;
        var c = Transform.Position;
        var x = c.X + (screenPoint.X - Viewport.X * screen.X - view.X / 2) / ppu;
        var y = c.Y + (screenPoint.Y - Viewport.Y * screen.Y - view.Y / 2) / ppu;
        return new Vector3(x, y, c.Z + screenPoint.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var view = ViewPixels;
        var screen = GameRuntime.Current.ScreenSize;
        return ScreenToWorldPoint(
            new Vector3(
                Viewport.X * screen.X + viewportPoint.X * view.X,
                Viewport.Y * screen.Y + viewportPoint.Y * view.Y,
                viewportPoint.Z
            )
        );
    }

    internal override void EngineEnable() => GameRuntime.Current.Render.Cameras.Add(this);

    internal override void EngineDisable() => GameRuntime.Current.Render.Cameras.Remove(this);
}
