using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>Draws a picture as nine pieces, so that its borders keep their size while the middle stretches.</summary>
internal static class Slices
{
    /// <param name="unitsPerPixel">Local units per picture pixel for the borders.</param>
    public static void Draw(
        RenderContext ctx,
        Sprite sprite,
        Vector2 min,
        Vector2 max,
        in ScreenMap toScreen,
        float unitsPerPixel,
        float rasterScale,
        Colour colour,
        BlendMode blend,
        RectF? clip
    )
    {
        var b = sprite.Border; // left, bottom, right, top in picture pixels
        var size = max - min;
        var l = b.X * unitsPerPixel;
        var r = b.Z * unitsPerPixel;
        var bo = b.Y * unitsPerPixel;
        var t = b.W * unitsPerPixel;
        // Squeeze the borders when the drawn size is smaller than both together.
        var kx = l + r > size.X && l + r > 0 ? size.X / (l + r) : 1f;
        var ky = bo + t > size.Y && bo + t > 0 ? size.Y / (bo + t) : 1f;
        l *= kx;
        r *= kx;
        bo *= ky;
        t *= ky;
        float[] xs = [min.X, min.X + l, max.X - r, max.X];
        float[] ys = [min.Y, min.Y + bo, max.Y - t, max.Y];
        var px = sprite.PixelSize;
        float[] us = [0, b.X / px.X, 1 - b.Z / px.X, 1];
        float[] vs = [1, 1 - b.Y / px.Y, b.W / px.Y, 0];
        var tex = new TextureRef(TextureKind.Picture, sprite.Path, rasterScale);
        for (var yi = 0; yi < 3; yi++)
        for (var xi = 0; xi < 3; xi++)
        {
            if (xs[xi + 1] - xs[xi] <= 1e-6f || ys[yi + 1] - ys[yi] <= 1e-6f)
                continue;
            ctx.List.AddQuad(
                tex,
                toScreen.Map(new Vector2(xs[xi], ys[yi])),
                toScreen.Map(new Vector2(xs[xi + 1], ys[yi])),
                toScreen.Map(new Vector2(xs[xi + 1], ys[yi + 1])),
                toScreen.Map(new Vector2(xs[xi], ys[yi + 1])),
                new Vector2(us[xi], vs[yi + 1]),
                new Vector2(us[xi + 1], vs[yi]),
                colour,
                blend,
                clip
            );
        }
    }
}
