using System.Collections.Concurrent;
using SkiaSharp;
using Svg.Skia;

namespace Emberhoop.Desktop.Drawing;

/// <summary>
/// Rasterises the content's vector pictures at the size they are drawn, in steps of a quarter octave, so
/// they stay sharp at any window size and pixel density without re-rendering every frame. Each picture is read
/// once and kept as its recorded drawing alone: the parsed document, which holds far more, is let go at once.
/// Any thread may render: a picture is read once, by whichever thread first asks for it, and its recorded drawing
/// is drawn by many at the same time.
/// </summary>
internal sealed class PictureCache(string contentRoot)
{
    private readonly ConcurrentDictionary<string, Lazy<SKPicture?>> _sources = new();
    private int _reads;

    /// <summary>How many pictures were read from their files.</summary>
    internal int Reads => _reads;

    /// <summary>The raster scale to use for a wanted scale: the next step up, within sane bounds.</summary>
    public static float Bucket(float wanted)
    {
        var clamped = Math.Clamp(wanted, 1f / 16f, 16f);
        return MathF.Pow(2f, MathF.Ceiling(MathF.Log2(clamped) * 4f) / 4f);
    }

    /// <summary>Renders a picture at the scale into a straight-alpha RGBA bitmap, or null when it cannot be read.</summary>
    public SKBitmap? Render(string path, float scale)
    {
        if (!_sources.TryGetValue(path, out var source))
            source = _sources.GetOrAdd(
                path,
                new Lazy<SKPicture?>(() =>
                {
                    Interlocked.Increment(ref _reads);
                    return Read(Path.Combine(contentRoot, path));
                })
            );
        return source.Value is { } picture ? Rasterise(picture, scale) : null;
    }

    /// <summary>Draws a picture at the scale into a straight-alpha RGBA bitmap of whole pixels.</summary>
    internal static SKBitmap Rasterise(SKPicture picture, float scale)
    {
        var bounds = picture.CullRect;
        var width = Math.Clamp((int)MathF.Ceiling(bounds.Width * scale), 1, 4096);
        var height = Math.Clamp((int)MathF.Ceiling(bounds.Height * scale), 1, 4096);
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>The picture's drawing, recorded apart from its document so that the document can go; null when unreadable.</summary>
    private static SKPicture? Read(string file)
    {
        using var svg = new SKSvg();
        try
        {
            svg.Load(file);
        }
        catch (Exception)
        {
            return null;
        }
        if (svg.Picture is not { } parsed)
            return null;
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(parsed.CullRect).DrawPicture(parsed);
        return recorder.EndRecording();
    }

    /// <summary>Renders once to pay the first picture's start-up cost off the main thread.</summary>
    public static void WarmUp(string contentRoot, string path)
    {
        new PictureCache(contentRoot).Render(path, 0.25f)?.Dispose();
    }
}
