/*
 * Turns sprites into textured quads in the frame's draw list and works out the world rectangles of
 * sprites and masks. Drawables and masks enter the current run's render system when enabled and
 * leave it when disabled. A renderer's local rectangle, laid out around the sprite's pivot, feeds
 * both its bounds and its drawing. Drawing carries that rectangle through the render matrix to the
 * screen, then adds one quad, or hands over to the nine-piece slicer when the sprite has borders.
 */
using System.Numerics;

namespace Emberhoop.Engine;

public enum SpriteDrawMode
{
    Simple,

    /// <summary>Drawn at <see cref="SpriteRenderer.Size"/> with its borders kept unscaled.</summary>
    Sliced,
}

public enum MaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}

/// <summary>Something drawn in the world, sorted by sorting layer, then order, then distance.</summary>
public abstract class WorldDrawable : Component
{
    public string SortingLayer { get; set; } = "Default";

    public int OrderInLayer { get; set; }

    internal abstract void Draw(RenderContext ctx);

    /// <summary>
    /// Enabling and disabling both go through GameRuntime.Current, so the same run must be current
    /// for both, or the drawable stays in the first run's list.
    /// </summary>
    internal override void EngineEnable() => GameRuntime.Current.Render.Drawables.Add(this);

    internal override void EngineDisable() => GameRuntime.Current.Render.Drawables.Remove(this);
}

public sealed class SpriteRenderer : WorldDrawable
{
    public Sprite? Sprite { get; set; }

    /// <summary>
    /// A sprite this renderer, or one drawn as large, is about to show: while this one is drawn, the host
    /// prepares it at the same size, so that the change costs its frame nothing.
    /// </summary>
    public Sprite? Upcoming { get; set; }

    public Colour Colour { get; set; } = Colour.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>The drawn size in world units when sliced.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public MaskInteraction MaskInteraction { get; set; }

    public BlendMode Blend { get; set; }

    /// <summary>The world rectangle the sprite covers (its axis-aligned bounds).</summary>
    public RectF Bounds
    {
        get
        {
            if (Sprite is null)
                return new RectF(Transform.Position.X, Transform.Position.Y, 0, 0);
            var (min, max) = LocalRect();
            var m = Transform.LocalToWorld;
            var corners = new[]
            {
                new Vector2(min.X, min.Y),
                new Vector2(max.X, min.Y),
                new Vector2(max.X, max.Y),
                new Vector2(min.X, max.Y),
            };
            // The limits start inverted so that the first corner replaces both. All four corners
            // are needed because rotation moves the extremes: a unit square turned by 45 degrees
            // has bounds about 1.41 wide.
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var w = Vector2.Transform(c, m);
                lo = Vector2.Min(lo, w);
                hi = Vector2.Max(hi, w);
            }
            return RectF.FromMinMax(lo, hi);
        }
    }

    /// <summary>
    /// Needs a non-null Sprite, which both callers check first. The pivot lands on the local
    /// origin: pivot (0.5, 0.5) with size (2, 1) gives (-1, -0.5) to (1, 0.5).
    /// </summary>
    private (Vector2 Min, Vector2 Max) LocalRect()
    {
        var size = DrawMode == SpriteDrawMode.Sliced ? Size : Sprite!.WorldSize;
        var min = -Sprite!.Pivot * size;
        return (min, min + size);
    }

    internal override void Draw(RenderContext ctx)
    {
        // A fully transparent sprite is skipped unless ctx.Ahead is set; then its picture still
        // has to reach the list.
        if (Sprite is null || Colour.A <= 0 && !ctx.Ahead)
            return;
        var clip = ctx.ClipFor(MaskInteraction);
        // A null clip matches neither pattern and drawing goes on; only a clip without area ends
        // it, before Upcoming is requested.
        if (clip is { Width: <= 0 } or { Height: <= 0 })
            return;
        var m = Transform.RenderMatrix;
        var (min, max) = LocalRect();
        var uv0 = new Vector2(FlipX ? 1 : 0, FlipY ? 1 : 0);
        var uv1 = new Vector2(FlipX ? 0 : 1, FlipY ? 0 : 1);
        // Screen pixels per picture pixel, taken from the more stretched axis so that neither is
        // rastered too small. With 200 pixels per unit, an axis scale of 1.5 and a sprite of 100
        // pixels per unit, it is 3.
        var scale =
            ctx.PixelsPerUnit
            * MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length())
            / Sprite.PixelsPerUnit;
        // Swaps this sprite's pixels per unit for the upcoming one's: scale 3 at 100 becomes 6 at
        // 50. An equal path needs no request.
        if (Upcoming is not null && Upcoming.Path != Sprite.Path)
            ctx.List.Upcoming.Add(
                new TextureRef(
                    TextureKind.Picture,
                    Upcoming.Path,
                    scale * Sprite.PixelsPerUnit / Upcoming.PixelsPerUnit
                )
            );
        // A sliced sprite without borders takes the single quad, still stretched to Size.
        if (DrawMode == SpriteDrawMode.Sliced && Sprite.Border != Vector4.Zero)
            Slices.Draw(
                ctx,
                Sprite,
                min,
                max,
                new ScreenMap(ctx, m),
                1f / Sprite.PixelsPerUnit,
                scale,
                Colour,
                Blend,
                clip
            );
        else
            ctx.List.AddQuad(
                new TextureRef(TextureKind.Picture, Sprite.Path, scale),
                ctx.ToScreen(Vector2.Transform(new Vector2(min.X, min.Y), m)),
                ctx.ToScreen(Vector2.Transform(new Vector2(max.X, min.Y), m)),
                ctx.ToScreen(Vector2.Transform(new Vector2(max.X, max.Y), m)),
                ctx.ToScreen(Vector2.Transform(new Vector2(min.X, max.Y), m)),
                uv0,
                uv1,
                Colour,
                Blend,
                clip
            );
    }
}

/// <summary>Marks out, with its sprite's bounds, where sprites that are visible inside a mask can be seen.</summary>
public sealed class SpriteMask : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>The world rectangle of the mask.</summary>
    public RectF Bounds
    {
        get
        {
            // Without a sprite the mask is a unit square centred on its origin.
            var size = Sprite?.WorldSize ?? Vector2.One;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f);
            var m = Transform.RenderMatrix;
            var a = Vector2.Transform(-pivot * size, m);
            var b = Vector2.Transform((Vector2.One - pivot) * size, m);
            return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    internal override void EngineEnable() => GameRuntime.Current.Render.Masks.Add(this);

    internal override void EngineDisable() => GameRuntime.Current.Render.Masks.Remove(this);
}
