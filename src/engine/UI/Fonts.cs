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
}
