using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Emberhoop.Engine;

/// <summary>A picture from the content folder, drawn from its vector source at whatever size it appears.</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(
        string path,
        Vector2 pixelSize,
        float pixelsPerUnit = 100f,
        Vector2? pivot = null,
        Vector4 border = default
    )
    {
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        PixelSize = pixelSize;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    /// <summary>Content path of the source picture.</summary>
    public string Path { get; }

    /// <summary>The picture's own size in its pixels.</summary>
    public Vector2 PixelSize { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The point, 0..1 of the size from the lower left, that sits on the object's position.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Slice borders in picture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => PixelSize / PixelsPerUnit;

    /// <summary>Reads the width and height an SVG file declares.</summary>
    public static Vector2 ReadSvgSize(string fullPath)
    {
        using var reader = XmlReader.Create(
            fullPath,
            new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null }
        );
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "svg")
                continue;
            var w = ParseLength(reader.GetAttribute("width"));
            var h = ParseLength(reader.GetAttribute("height"));
            if ((w <= 0 || h <= 0) && reader.GetAttribute("viewBox") is { } vb)
            {
                var parts = vb.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4)
                {
                    w = ParseLength(parts[2]);
                    h = ParseLength(parts[3]);
                }
            }
            if (w > 0 && h > 0)
                return new Vector2(w, h);
            break;
        }
        throw new FormatException("the picture declares no width and height");
    }

    private static float ParseLength(string? s)
    {
        if (string.IsNullOrWhiteSpace(s))
            return 0;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal))
            s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
