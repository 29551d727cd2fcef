using Emberhoop.Engine;
using SkiaSharp;

namespace Emberhoop.Desktop.Drawing;

/// <summary>Glyphs rasterised once per font and pixel size, packed in rows onto atlas pages.</summary>
internal sealed class GlyphAtlas
{
    public const int PageSize = 1024;

    /// <summary>A glyph's place on its page; the glyph's box fills <see cref="UsedWidth"/> by <see cref="UsedHeight"/> of it.</summary>
    public readonly record struct Cell(
        int Page,
        int X,
        int Y,
        int Width,
        int Height,
        float UsedWidth,
        float UsedHeight
    );

    private readonly Dictionary<(string Font, ushort Glyph, int Size), Cell> _cells = [];
    private readonly List<byte[]> _pages = [];
    private int _x;
    private int _y;
    private int _rowHeight;

    /// <summary>Pages whose pixels changed since the last upload.</summary>
    public HashSet<int> DirtyPages { get; } = [];

    public IReadOnlyList<byte[]> Pages => _pages;

    /// <summary>
    /// Small sizes are whole pixels: a glyph drawn at 23.4 px uses the 24 px raster. Above 32 px, where a text that
    /// grows for a moment would need a raster at every pixel it passes, sizes step by a sixteenth of an octave, so
    /// that a glyph is drawn from a raster at most 4.4% and a pixel larger than it, which keeps it as sharp.
    /// </summary>
    public static int SizeBucket(float pixelSize)
    {
        const float WholePixelsUpTo = 32;
        if (pixelSize <= WholePixelsUpTo)
            return Math.Max(4, (int)MathF.Ceiling(pixelSize));
        var stepped = MathF.Pow(2f, MathF.Ceiling(MathF.Log2(pixelSize) * 16f) / 16f);
        return Math.Min(512, (int)MathF.Ceiling(stepped - 1e-3f));
    }

    public Cell Get(string fontName, ushort glyph, int size)
    {
        if (_cells.TryGetValue((fontName, glyph, size), out var cell))
            return cell;
        cell = Rasterise(fontName, glyph, size);
        _cells[(fontName, glyph, size)] = cell;
        return cell;
    }

    private Cell Rasterise(string fontName, ushort glyph, int size)
    {
        using var font = new SKFont(Fonts.Get(fontName), size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        // The same box as the layout's quad, so that the raster lies in the quad as the glyph lies in the text.
        var box = Fonts.GlyphBox(fontName, glyph);
        var b = new SKRect(box.Left * size, box.Top * size, box.Right * size, box.Bottom * size);
        var pad = size * Fonts.GlyphPadding;
        var usedWidth = b.Width + 2 * pad;
        var usedHeight = b.Height + 2 * pad;
        var w = Math.Max(1, (int)MathF.Ceiling(usedWidth));
        var h = Math.Max(1, (int)MathF.Ceiling(usedHeight));
        if (_pages.Count == 0 || _x + w + 1 > PageSize)
        {
            _x = 0;
            _y += _rowHeight + 1;
            _rowHeight = 0;
        }
        if (_pages.Count == 0 || _y + h + 1 > PageSize)
        {
            _pages.Add(new byte[PageSize * PageSize * 4]);
            _x = 0;
            _y = 0;
            _rowHeight = 0;
        }
        var page = _pages.Count - 1;
        using (var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
        {
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
                using var path = font.GetGlyphPath(glyph);
                path.Offset(pad - b.Left, pad - b.Top);
                canvas.DrawPath(path, paint);
            }
            var pixels = bitmap.Bytes;
            var target = _pages[page];
            for (var row = 0; row < h; row++)
                Buffer.BlockCopy(pixels, row * w * 4, target, ((_y + row) * PageSize + _x) * 4, w * 4);
        }
        var cell = new Cell(page, _x, _y, w, h, usedWidth, usedHeight);
        _x += w + 1;
        _rowHeight = Math.Max(_rowHeight, h);
        DirtyPages.Add(page);
        return cell;
    }
}
