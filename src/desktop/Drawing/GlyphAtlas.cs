using Emberhoop.Engine;
using SkiaSharp;

namespace Emberhoop.Desktop.Drawing;

/// <summary>
/// Glyphs rasterised once per font and pixel size, packed in rows onto atlas pages. Glyphs named ahead are
/// rasterised on workers and placed on their page once ready, so that the frame that first shows them finds them.
/// </summary>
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

    /// <summary>A glyph's pixels, straight-alpha RGBA, before they are placed on a page.</summary>
    private sealed record Raster(int Width, int Height, float UsedWidth, float UsedHeight, byte[] Pixels);

    private readonly Dictionary<(string Font, ushort Glyph, int Size), Cell> _cells = [];

    // Glyphs named ahead: each batch is rasterised on a thread of its own, so that it never queues behind other
    // work of the pool, and each glyph knows its batch and its place in it.
    private readonly Dictionary<(string Font, ushort Glyph, int Size), (Task<Raster[]> Batch, int Index)> _ahead = [];
    private readonly HashSet<(string Font, ushort Glyph, int Size)> _wanted = [];
    private readonly List<(string Font, ushort Glyph, int Size)> _ready = [];
    private int _x;
    private int _y;
    private int _rowHeight;

    /// <summary>
    /// Pages begun so far. A page is held only by its texture, which starts transparent: each glyph placed is
    /// uploaded into its own cell, and the one-pixel gaps between cells stay clear.
    /// </summary>
    public int PageCount { get; private set; }

    /// <summary>Glyphs placed since the last upload, each with its pixels, rows of its cell's width.</summary>
    public List<(Cell Cell, byte[] Pixels)> Unsent { get; } = [];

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

    /// <summary>Whether the glyph is on a page, about to be rasterised ahead, or being rasterised.</summary>
    public bool Knows(string fontName, ushort glyph, int size) =>
        _cells.ContainsKey((fontName, glyph, size))
        || _ahead.ContainsKey((fontName, glyph, size))
        || _wanted.Contains((fontName, glyph, size));

    /// <summary>Names a glyph about to be shown, unless it is known already; <see cref="StartAhead"/> starts the batch.</summary>
    public void Prepare(string fontName, ushort glyph, int size)
    {
        if (!Knows(fontName, glyph, size))
            _wanted.Add((fontName, glyph, size));
    }

    /// <summary>Starts rasterising the glyphs named since the last batch, away from the main thread.</summary>
    public void StartAhead()
    {
        if (_wanted.Count == 0)
            return;
        var keys = _wanted.ToArray();
        _wanted.Clear();
        var batch = Task.Factory.StartNew(
            () => Array.ConvertAll(keys, k => Render(k.Font, k.Glyph, k.Size)),
            TaskCreationOptions.LongRunning
        );
        for (var i = 0; i < keys.Length; i++)
            _ahead[keys[i]] = (batch, i);
    }

    /// <summary>Places the glyphs rasterised ahead that are ready.</summary>
    public void PlaceReady()
    {
        if (_ahead.Count == 0)
            return;
        foreach (var (key, ahead) in _ahead)
            if (ahead.Batch.IsCompleted)
                _ready.Add(key);
        foreach (var key in _ready)
            Get(key.Font, key.Glyph, key.Size);
        _ready.Clear();
    }

    /// <summary>The glyph's cell; a glyph not yet rasterised is rasterised now, or waited for if a worker has it.</summary>
    public Cell Get(string fontName, ushort glyph, int size)
    {
        if (_cells.TryGetValue((fontName, glyph, size), out var cell))
            return cell;
        var raster = _ahead.Remove((fontName, glyph, size), out var ahead)
            ? ahead.Batch.Result[ahead.Index]
            : Render(fontName, glyph, size);
        cell = Place(raster);
        _cells[(fontName, glyph, size)] = cell;
        return cell;
    }

    // Called from workers too: it reads only the fonts, which are safe to share.
    private static Raster Render(string fontName, ushort glyph, int size)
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
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            using var path = font.GetGlyphPath(glyph);
            path.Offset(pad - b.Left, pad - b.Top);
            canvas.DrawPath(path, paint);
        }
        return new Raster(w, h, usedWidth, usedHeight, bitmap.Bytes);
    }

    private Cell Place(Raster raster)
    {
        var (w, h) = (raster.Width, raster.Height);
        if (PageCount == 0 || _x + w + 1 > PageSize)
        {
            _x = 0;
            _y += _rowHeight + 1;
            _rowHeight = 0;
        }
        if (PageCount == 0 || _y + h + 1 > PageSize)
        {
            PageCount++;
            _x = 0;
            _y = 0;
            _rowHeight = 0;
        }
        var cell = new Cell(PageCount - 1, _x, _y, w, h, raster.UsedWidth, raster.UsedHeight);
        _x += w + 1;
        _rowHeight = Math.Max(_rowHeight, h);
        Unsent.Add((cell, raster.Pixels));
        return cell;
    }
}
