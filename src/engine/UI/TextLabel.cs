using System.Numerics;
using SkiaSharp;

namespace Emberhoop.Engine;

public enum TextAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Text laid out in its rectangle: wrapped at word boundaries, aligned, and shrunk to fit if asked.</summary>
public sealed class TextLabel : Graphic
{
    private string _text = "";
    private Layout? _layout;
    private (string, string, float, Vector2, bool, bool, float, float, float) _layoutKey;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The weight of the font: Medium, Bold or Black.</summary>
    public string Font { get; set; } = "Bold";

    public float FontSize { get; set; } = 40f;

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the text, down to <see cref="MinSize"/>, until it fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 10f;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Extra space between letters, as a share of the font size.</summary>
    public float LetterSpacing { get; set; }

    public Colour ShadowColour { get; set; } = Colour.Clear;

    public Vector2 ShadowOffset { get; set; } = new(0, -3);

    /// <summary>A rim of this colour around every glyph, so that the text reads on any background.</summary>
    public Colour OutlineColour { get; set; } = Colour.Clear;

    /// <summary>How far the rim reaches beyond the glyphs, in canvas units.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>
    /// Characters that the text may come to hold beyond those it holds now, such as a score's digits: their glyphs
    /// are prepared ahead with the rest of the scene, at the size the text is drawn.
    /// </summary>
    public string Characters { get; set; } = "";

    /// <summary>The width of the text on one line at its font size.</summary>
    public float PreferredWidth
    {
        get
        {
            using var font = MakeFont(FontSize);
            var widest = 0f;
            foreach (var line in _text.Split('\n'))
                widest = MathF.Max(widest, Measure(font, line));
            return widest;
        }
    }

    /// <summary>The height the text takes, wrapped at its rectangle's width.</summary>
    public float PreferredHeight
    {
        get
        {
            using var font = MakeFont(FontSize);
            var lines = Break(font, Rect.Rect.Width);
            return lines.Count * LineHeight(font);
        }
    }

    /// <summary>Where its glyphs lie, rim and shadow included, in its own canvas units; empty without text.</summary>
    public RectF InkBounds
    {
        get
        {
            if (_text.Length == 0)
                return default;
            var layout = GetLayout();
            if (layout.Glyphs.Count == 0)
                return default;
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var (_, o, b) in layout.Glyphs)
            {
                // Glyph bounds are y-down from the baseline; canvas space is y-up.
                lo = Vector2.Min(lo, new Vector2(o.X + b.Left, o.Y - b.Bottom));
                hi = Vector2.Max(hi, new Vector2(o.X + b.Right, o.Y - b.Top));
            }
            var rim = OutlineColour.A > 0 ? OutlineWidth : 0;
            lo -= new Vector2(rim);
            hi += new Vector2(rim);
            if (ShadowColour.A > 0)
            {
                lo = Vector2.Min(lo, lo + ShadowOffset);
                hi = Vector2.Max(hi, hi + ShadowOffset);
            }
            return RectF.FromMinMax(lo, hi);
        }
    }

    /// <summary>Whether the laid-out text overflows its rectangle.</summary>
    public bool Overflows
    {
        get
        {
            var l = GetLayout();
            var r = Rect.Rect;
            return l.Width > r.Width + 0.5f || l.Height > r.Height + 0.5f;
        }
    }

    private SKFont MakeFont(float size) =>
        new(Fonts.Get(Font), size) { Subpixel = true, Edging = SKFontEdging.Antialias };

    private float Measure(SKFont font, string s) =>
        font.MeasureText(s) + LetterSpacing * font.Size * Math.Max(0, s.Length - 1);

    private float LineHeight(SKFont font)
    {
        var m = font.Metrics;
        return (m.Descent - m.Ascent + m.Leading) * LineSpacing;
    }

    private List<string> Break(SKFont font, float width)
    {
        // Most labels are one line that fits, and some change every frame: keep that case free of new strings.
        if (
            !_text.Contains('\n')
            && (!Wrap || width <= 0 || !_text.Contains(' ') || LetterSpacing >= 0 && Measure(font, _text) <= width)
        )
        {
            _oneLine.Clear();
            _oneLine.Add(_text);
            return _oneLine;
        }
        var lines = new List<string>();
        foreach (var paragraph in _text.Split('\n'))
        {
            if (!Wrap || width <= 0)
            {
                lines.Add(paragraph);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Measure(font, candidate) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                    current = candidate;
            }
            lines.Add(current);
        }
        return lines;
    }

    private sealed class Layout
    {
        public float Size;
        public float Width;
        public float Height;
        public readonly List<(ushort Glyph, Vector2 Origin, SKRect Bounds)> Glyphs = [];
    }

    private readonly List<string> _oneLine = [];
    private const int ShortLine = 128;

    // The font of the last layout, kept for the next: a label whose text changes every frame lays out every frame.
    private SKFont? _font;
    private (string Name, float Size) _fontKey;

    private SKFont FontAt(float size)
    {
        if (_font is not null && _fontKey == (Font, size))
            return _font;
        _font?.Dispose();
        _fontKey = (Font, size);
        return _font = MakeFont(size);
    }

    internal override void EngineTeardown()
    {
        base.EngineTeardown();
        _font?.Dispose();
        _font = null;
    }

    private Layout GetLayout()
    {
        var rect = Rect.Rect;
        var key = (_text, Font, FontSize, rect.Size, Wrap, BestFit, MinSize, LineSpacing, LetterSpacing);
        if (_layout is not null && key.Equals(_layoutKey))
            return _layout;
        _layoutKey = key;
        var size = FontSize;
        var font = FontAt(size);
        List<string> lines = Break(font, rect.Width);
        if (BestFit)
        {
            while (size > MinSize && !Fits(font, lines, rect))
            {
                size = MathF.Max(MinSize, size * 0.94f);
                font = FontAt(size);
                lines = Break(font, rect.Width);
            }
        }
        var layout = _layout ?? new Layout();
        layout.Size = size;
        layout.Width = 0;
        layout.Glyphs.Clear();
        var lineHeight = LineHeight(font);
        var m = font.Metrics;
        layout.Height = lines.Count * lineHeight;
        var v = (int)Alignment / 3;
        var h = (int)Alignment % 3;
        var top = v switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + layout.Height / 2,
            _ => rect.YMin + layout.Height,
        };
        // Short lines are measured on the stack.
        Span<ushort> glyphBuffer = stackalloc ushort[ShortLine];
        Span<float> widthBuffer = stackalloc float[ShortLine];
        Span<SKRect> boundsBuffer = stackalloc SKRect[ShortLine];
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var width = Measure(font, line);
            layout.Width = MathF.Max(layout.Width, width);
            var x = h switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - width / 2,
                _ => rect.XMax - width,
            };
            var natural = m.Descent - m.Ascent;
            var baseline = top - li * lineHeight - (lineHeight - natural) / 2 + m.Ascent;
            var count = font.CountGlyphs(line);
            var glyphs = count <= ShortLine ? glyphBuffer[..count] : new ushort[count];
            var widths = count <= ShortLine ? widthBuffer[..count] : new float[count];
            var bounds = count <= ShortLine ? boundsBuffer[..count] : new SKRect[count];
            font.GetGlyphs(line, glyphs);
            font.GetGlyphWidths(glyphs, widths, bounds);
            for (var i = 0; i < glyphs.Length; i++)
            {
                // The box that the glyph's raster is cut to, not the bounds rounded at this size.
                var box = Fonts.GlyphBox(Font, glyphs[i]);
                if (!box.IsEmpty)
                    layout.Glyphs.Add(
                        (
                            glyphs[i],
                            new Vector2(x, baseline),
                            new SKRect(box.Left * size, box.Top * size, box.Right * size, box.Bottom * size)
                        )
                    );
                x += widths[i] + LetterSpacing * size;
            }
        }
        _layout = layout;
        return layout;
    }

    private bool Fits(SKFont font, List<string> lines, RectF rect)
    {
        if (lines.Count * LineHeight(font) > rect.Height + 0.5f)
            return false;
        foreach (var l in lines)
            if (Measure(font, l) > rect.Width + 0.5f)
                return false;
        return true;
    }

    internal override void DrawGraphic(RenderContext ctx)
    {
        if (ctx.Ahead)
        {
            ListGlyphsAhead(ctx);
            return;
        }
        if (_text.Length == 0)
            return;
        var colour = DrawColour(ctx);
        if (colour.A <= 0.001f)
            return;
        var layout = GetLayout();
        var m = Transform.RenderMatrix;
        var map = new ScreenMap(ctx, m);
        var pixelSize = layout.Size * PixelScale(ctx, m);
        var firstVertex = ctx.List.VertexCount;
        if (ShadowColour.A > 0)
        {
            var shadow = ShadowColour with { A = ShadowColour.A * ctx.Alpha * Colour.A };
            DrawGlyphs(ctx, layout, in map, pixelSize, shadow, ShadowOffset);
        }
        if (OutlineColour.A > 0 && OutlineWidth > 0)
        {
            var rim = OutlineColour with { A = RimCopyAlpha(OutlineColour.A, ctx.Alpha * Colour.A) };
            foreach (var d in OutlineDirections)
                DrawGlyphs(ctx, layout, in map, pixelSize, rim, d * OutlineWidth);
        }
        DrawGlyphs(ctx, layout, in map, pixelSize, colour, Vector2.Zero);
        var r = Rect.Rect;
        var a = map.Map(new Vector2(r.XMin, r.YMin));
        var b = map.Map(new Vector2(r.XMax, r.YMax));
        ctx.List.AddText(_text, RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)), firstVertex);
    }

    // The glyphs of the text and of the characters it may show, as upcoming at the size they would be drawn now;
    // the rim and the shadow use the same rasters.
    private void ListGlyphsAhead(RenderContext ctx)
    {
        var layout = GetLayout();
        var pixelSize = layout.Size * PixelScale(ctx, Transform.RenderMatrix);
        var font = FontAt(layout.Size);
        List(_text);
        List(Characters);

        void List(string chars)
        {
            var glyphs = new ushort[font.CountGlyphs(chars)];
            font.GetGlyphs(chars, glyphs);
            foreach (var glyph in glyphs)
                if (!Fonts.GlyphBox(Font, glyph).IsEmpty)
                    ctx.List.Upcoming.Add(new TextureRef(TextureKind.Glyph, Font, pixelSize, glyph));
        }
    }

    // Copies of the glyphs pushed out in these directions make the rim; twelve keep round letters round.
    private static readonly Vector2[] OutlineDirections = Enumerable
        .Range(0, 12)
        .Select(i => new Vector2(MathF.Cos(i * MathF.PI / 6), MathF.Sin(i * MathF.PI / 6)))
        .ToArray();

    // The copies overlap under each glyph, so their strengths compound: a label fading to half would keep a rim of
    // nearly full strength under its fill and turn dark. Each copy's alpha is chosen so that all of them together
    // fade by the same factor as the fill; at full opacity it is the authored alpha.
    internal static float RimCopyAlpha(float authored, float fade)
    {
        if (fade >= 1)
            return authored;
        var whole = 1 - MathF.Pow(1 - authored, OutlineDirections.Length);
        return 1 - MathF.Pow(1 - whole * Math.Max(fade, 0), 1f / OutlineDirections.Length);
    }

    private void DrawGlyphs(
        RenderContext ctx,
        Layout layout,
        in ScreenMap map,
        float pixelSize,
        Colour colour,
        Vector2 offset
    )
    {
        var pad = layout.Size * Fonts.GlyphPadding;
        foreach (var (glyph, origin, b) in layout.Glyphs)
        {
            // Glyph bounds are y-down from the baseline; canvas space is y-up.
            var x0 = origin.X + b.Left - pad + offset.X;
            var x1 = origin.X + b.Right + pad + offset.X;
            var y0 = origin.Y - b.Bottom - pad + offset.Y;
            var y1 = origin.Y - b.Top + pad + offset.Y;
            ctx.List.AddQuad(
                new TextureRef(TextureKind.Glyph, Font, pixelSize, glyph),
                map.Map(new Vector2(x0, y0)),
                map.Map(new Vector2(x1, y0)),
                map.Map(new Vector2(x1, y1)),
                map.Map(new Vector2(x0, y1)),
                Vector2.Zero,
                Vector2.One,
                colour,
                BlendMode.Alpha,
                ctx.Clip
            );
        }
    }
}
