using SkiaSharp;

namespace Emberhoop.Engine;

/// <summary>The content's fonts, by weight name ("Medium", "Bold", "Black"), from content/fonts.</summary>
public static class Fonts
{
    private static readonly Dictionary<string, SKTypeface> Cache = [];
    private static readonly Lock Gate = new();

    public static string Folder { get; set; } = "";

    public static SKTypeface Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var face))
                return face;
            var folder = Folder.Length > 0 ? Folder : Path.Combine(GameRuntime.Current.Content.Root, "fonts");
            var path = Path.Combine(folder, $"Roboto-{name}.ttf");
            face = File.Exists(path) ? SKTypeface.FromFile(path) : SKTypeface.Default;
            Cache[name] = face;
            return face;
        }
    }

    /// <summary>How far a glyph's cell reaches beyond its outline, as a share of the font size.</summary>
    public const float GlyphPadding = 0.06f;

    private static readonly Dictionary<(string, ushort), SKRect> Boxes = [];

    // Glyph bounds come back rounded out to whole units of the font's size: at the size of a small raster that
    // is a large share of the glyph, and a raster and the quad it fills disagreed on the glyph's place. Measured
    // once at a large size, the box is exact enough at any size, and the layout and the raster share it.
    private const float BoxSize = 1024f;

    /// <summary>A glyph's outline bounds at a font size of 1 (y down from the baseline); empty for a blank.</summary>
    public static SKRect GlyphBox(string name, ushort glyph)
    {
        lock (Gate)
            if (Boxes.TryGetValue((name, glyph), out var cached))
                return cached;
        using var font = new SKFont(Get(name), BoxSize) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var widths = new float[1];
        var bounds = new SKRect[1];
        font.GetGlyphWidths([glyph], widths, bounds);
        var b = bounds[0];
        var box = b.IsEmpty
            ? SKRect.Empty
            : new SKRect(b.Left / BoxSize, b.Top / BoxSize, b.Right / BoxSize, b.Bottom / BoxSize);
        lock (Gate)
            Boxes[(name, glyph)] = box;
        return box;
    }
}
