/*
 * Draws the rectangles of the interface, as a picture or a plain colour, and gives other graphics
 * the same colour and scale arithmetic. Image.DrawGraphic works out the colour and the rectangle
 * in canvas units, and a ScreenMap turns its corners into screen positions. The shape then goes to
 * Slices.Draw when sliced, to DrawFilled when partly filled, or to ctx.List as one quad. Tint is
 * written by Selectable and multiplied in only while drawing, so the graphic's own Colour is left
 * as it was set.
 */
using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>Something drawn on a canvas within its layout rectangle.</summary>
public abstract class Graphic : Component
{
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Whether presses land on it; otherwise they fall through to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// The cast throws if the object's transform is not a LayoutRect, so a graphic has to sit on an
    /// object laid out under a canvas.
    /// </summary>
    public LayoutRect Rect => (LayoutRect)Transform;

    /// <summary>The colour a selectable's state lays over the graphic's own.</summary>
    internal Colour Tint { get; set; } = Colour.White;

    internal abstract void DrawGraphic(RenderContext ctx);

    internal Colour DrawColour(RenderContext ctx)
    {
        // The context's alpha scales only A: a combined alpha of 0.8 under a ctx.Alpha of 0.5 is
        // drawn at 0.4.
        var c = Colour * Tint;
        return c with { A = c.A * ctx.Alpha };
    }

    /// <summary>Screen pixels per canvas unit at this graphic.</summary>
    internal static float PixelScale(RenderContext ctx, Matrix4x4 m)
    {
        // The matrix's first two rows are where one unit along x and along y lands. The longer one
        // wins, so a graphic stretched 2 by 3 counts as 3 and its raster is sized for the more
        // enlarged axis.
        var unit = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        // Without a camera the matrix's units are taken as pixels already; with one they are world
        // units and still need PixelsPerUnit.
        return ctx.Camera is null ? unit : unit * ctx.PixelsPerUnit;
    }
}

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A picture, or a plain colour, filling its rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>
    /// Together with FillOrigin 2 and FillClockwise, the default sweeps clockwise from the top.
    /// </summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; } = 2;

    public bool FillClockwise { get; set; } = true;

    private float _fillAmount = 1f;

    public float FillAmount
    {
        get => _fillAmount;
        // DrawFilled relies on this range: it bounds the fan's vertices on the stack and keeps
        // texture coordinates within the picture.
        set => _fillAmount = Mathx.Clamp01(value);
    }

    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Slice borders are drawn at picture pixels divided by this.</summary>
    public float BorderScale { get; set; } = 1f;

    internal override void DrawGraphic(RenderContext ctx)
    {
        var colour = DrawColour(ctx);
        // An ahead pass carries on even when the graphic is invisible, so that its picture still
        // reaches the list before it is first seen.
        if (colour.A <= 0.001f && !ctx.Ahead)
            return;
        var m = Transform.RenderMatrix;
        var r = Rect.Rect;
        var min = r.Min;
        var max = r.Max;
        if (PreserveAspect && Sprite is not null && r.Width > 0 && r.Height > 0)
        {
            var aspect = Sprite.PixelSize.X / Sprite.PixelSize.Y;
            // The side that would overflow is cut down and the result centred: a square picture in
            // a 200 by 100 rectangle becomes 100 by 100, with 50 units free on either side. The
            // size check above keeps the division from meeting a zero height.
            var size =
                r.Width / r.Height > aspect
                    ? new Vector2(r.Height * aspect, r.Height)
                    : new Vector2(r.Width, r.Width / aspect);
            min = r.Center - size / 2;
            max = min + size;
        }
        var map = new ScreenMap(ctx, m);
        var pixelScale = PixelScale(ctx, m);
        // For a picture the last argument is screen pixels per picture pixel, taken from the width
        // after fitting: 128 units at a pixel scale of 2 for a picture 256 pixels wide gives 1.
        var tex = Sprite is null
            ? TextureRef.Solid
            : new TextureRef(TextureKind.Picture, Sprite.Path, pixelScale * (max.X - min.X) / Sprite.PixelSize.X);
        // A sliced image without a sprite or without borders has nothing to slice and falls
        // through to the plain quad.
        if (Type == ImageType.Sliced && Sprite is not null && Sprite.Border != Vector4.Zero)
        {
            // At 100 pixels per unit and a BorderScale of 1, one picture pixel covers one canvas
            // unit; at 200 and 2 it covers a quarter. The floor of 0.01 keeps a zero or negative
            // BorderScale from dividing by zero or flipping the borders.
            var unitsPerPixel = 100f / Sprite.PixelsPerUnit / MathF.Max(0.01f, BorderScale);
            Slices.Draw(
                ctx,
                Sprite,
                min,
                max,
                in map,
                unitsPerPixel,
                pixelScale * unitsPerPixel,
                colour,
                BlendMode.Alpha,
                ctx.Clip
            );
            return;
        }
        if (Type == ImageType.Filled)
        {
            DrawFilled(ctx, tex, min, max, in map, colour);
            return;
        }
        ctx.List.AddQuad(
            tex,
            map.Map(min),
            map.Map(new Vector2(max.X, min.Y)),
            map.Map(max),
            map.Map(new Vector2(min.X, max.Y)),
            Vector2.Zero,
            Vector2.One,
            colour,
            BlendMode.Alpha,
            ctx.Clip
        );
    }

    private void DrawFilled(
        RenderContext ctx,
        TextureRef tex,
        Vector2 min,
        Vector2 max,
        in ScreenMap map,
        Colour colour
    )
    {
        var f = _fillAmount;
        if (f <= 0)
            return;
        if (FillMethod != FillMethod.Radial360)
        {
            var horizontal = FillMethod == FillMethod.Horizontal;
            // Only 1 means the far end here; other values, the default 2 included, fill from the
            // left or the bottom.
            var fromEnd = FillOrigin == 1;
            var a = min;
            var b = max;
            var uvA = Vector2.Zero;
            var uvB = Vector2.One;
            if (horizontal)
            {
                var w = (max.X - min.X) * f;
                if (fromEnd)
                {
                    // Position and texture are cut by the same share, so the picture is uncovered
                    // rather than squeezed: a quarter of a 200 wide image from the right draws the
                    // last 50 units with u from 0.75 to 1.
                    a.X = max.X - w;
                    uvA.X = 1 - f;
                }
                else
                {
                    b.X = min.X + w;
                    uvB.X = f;
                }
            }
            else
            {
                var h = (max.Y - min.Y) * f;
                if (fromEnd)
                {
                    a.Y = max.Y - h;
                    // Texture v runs down while canvas y runs up, so filling from the top keeps v
                    // from 0 to f, and filling from the bottom keeps 1 - f to 1.
                    uvB.Y = f;
                }
                else
                {
                    b.Y = min.Y + h;
                    uvA.Y = 1 - f;
                }
            }
            ctx.List.AddQuad(
                tex,
                map.Map(a),
                map.Map(new Vector2(b.X, a.Y)),
                map.Map(b),
                map.Map(new Vector2(a.X, b.Y)),
                uvA,
                uvB,
                colour,
                BlendMode.Alpha,
                ctx.Clip
            );
            return;
        }
        // A fan from the centre, starting at the origin edge.
        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        var start = FillOrigin switch
        {
            0 => -MathF.PI / 2,
            1 => 0f,
            3 => MathF.PI,
            _ => MathF.PI / 2,
        };
        // Angles grow anticlockwise with y up, hence the minus for clockwise: a quarter from the
        // top runs from 90 degrees to 0, ending at the right.
        var sweep = 2 * MathF.PI * f * (FillClockwise ? -1 : 1);
        // A full turn takes 48 steps of 7.5 degrees, which land exactly on the corner directions;
        // a quarter takes 12. The steps + 1 rim points and the centre need steps + 2 vertices, at
        // most 50.
        var steps = Math.Max(2, (int)MathF.Ceiling(48 * f));
        Span<DrawVertex> fan = stackalloc DrawVertex[steps + 2];
        fan[0] = new DrawVertex(map.Map(centre), new Vector2(0.5f, 0.5f), colour);
        for (var i = 0; i <= steps; i++)
        {
            var angle = start + sweep * i / steps;
            // Project onto the rectangle's edge so that a square picture is covered fully at 1.
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // The larger component is stretched to 1: at 45 degrees, (0.707, 0.707) becomes the
            // corner (1, 1). One of the two is always at least about 0.707, so this never divides
            // by zero.
            var k = 1f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            var local = dir * k;
            var p = centre + local * half;
            fan[i + 1] = new DrawVertex(map.Map(p), new Vector2(0.5f + local.X / 2, 0.5f - local.Y / 2), colour);
        }
        ctx.List.AddFan(tex, fan, BlendMode.Alpha, ctx.Clip);
    }
}
