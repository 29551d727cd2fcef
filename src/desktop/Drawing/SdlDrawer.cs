using System.Numerics;
using Emberhoop.Engine;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Emberhoop.Desktop.Drawing;

/// <summary>Carries out the engine's draw list with the window's renderer, letterboxed and scaled to the window.</summary>
internal sealed unsafe class SdlDrawer : IDisposable
{
    private readonly SDL_Renderer* _renderer;

    // One cache for the frame and the workers: each picture is read once, whichever thread first needs it.
    private readonly PictureCache _pictures;

    // Pictures the draw list says are about to be shown, and those a frame shows first, rasterised side by side
    // on workers; the texture is made on the main thread when the picture is first drawn.
    private readonly Dictionary<(string Path, float Bucket), Task<SKBitmap?>> _ahead = [];
    private readonly GlyphAtlas _glyphs = new();
    private readonly Dictionary<(string Path, float Bucket), nint> _textures = [];
    private readonly List<nint> _glyphPages = [];
    private SDL_Vertex[] _vertices = new SDL_Vertex[8192];
    private int[] _batch = new int[16384];

    public SdlDrawer(SDL_Renderer* renderer, string contentRoot)
    {
        _renderer = renderer;
        _pictures = new PictureCache(contentRoot);
    }

    /// <summary>Window pixels per screen pixel, and where the screen sits in the window.</summary>
    public float Scale { get; private set; } = 1;

    public Vector2 Offset { get; private set; }

    public static Colour BarColour { get; } = new(0.06f, 0.04f, 0.07f);

    public void Fit(Vector2 windowPixels, Vector2 screen)
    {
        var scale = MathF.Min(windowPixels.X / screen.X, windowPixels.Y / screen.Y);
        // Pictures prepared for the old size would never be drawn.
        if (scale != Scale)
        {
            foreach (var ahead in _ahead.Values)
                Release(ahead);
            _ahead.Clear();
        }
        Scale = scale;
        Offset = (windowPixels - screen * Scale) / 2;
    }

    private Vector2 _screen;

    // The phone's screen in whole pixels of the window, cut as the rasteriser cuts a shape's edges: down to the
    // whole pixel at both ends. A hair of slack keeps an exact edge whole.
    private (int X0, int Y0, int X1, int Y1) ScreenPixels()
    {
        const float Slack = 1e-3f;
        return (
            (int)MathF.Floor(Offset.X + Slack),
            (int)MathF.Floor(Offset.Y + Slack),
            (int)MathF.Floor(Offset.X + _screen.X * Scale + Slack),
            (int)MathF.Floor(Offset.Y + _screen.Y * Scale + Slack)
        );
    }

    public void Draw(DrawList list, Vector2 screen)
    {
        _screen = screen;
        RasteriseNewPictures(list);
        SDL_SetRenderClipRect(_renderer, null);
        SetColour(BarColour);
        SDL_RenderClear(_renderer);
        var px = ScreenPixels();
        var frame = new SDL_FRect
        {
            x = px.X0,
            y = px.Y0,
            w = px.X1 - px.X0,
            h = px.Y1 - px.Y0,
        };
        SetColour(list.ClearColour);
        SDL_RenderFillRect(_renderer, &frame);

        var src = list.Vertices;
        if (_vertices.Length < src.Length)
            _vertices = new SDL_Vertex[Math.Max(src.Length, _vertices.Length * 2)];
        for (var i = 0; i < src.Length; i++)
        {
            ref readonly var v = ref src[i];
            _vertices[i] = new SDL_Vertex
            {
                position = new SDL_FPoint { x = Offset.X + v.Position.X * Scale, y = Offset.Y + v.Position.Y * Scale },
                color = new SDL_FColor
                {
                    r = v.Colour.R,
                    g = v.Colour.G,
                    b = v.Colour.B,
                    a = v.Colour.A,
                },
                tex_coord = new SDL_FPoint { x = v.Uv.X, y = v.Uv.Y },
            };
        }

        var indices = list.Indices;
        nint current = -1;
        var currentBlend = BlendMode.Alpha;
        RectF? currentClip = null;
        var count = 0;
        foreach (var item in list.Items)
        {
            var texture = Resolve(item.Texture, list, item);
            if (texture == -2)
                continue;
            if (count > 0 && (texture != current || item.Blend != currentBlend || item.Clip != currentClip))
            {
                Flush(current, currentBlend, currentClip, count, src.Length);
                count = 0;
            }
            current = texture;
            currentBlend = item.Blend;
            currentClip = item.Clip;
            if (_batch.Length < count + item.IndexCount)
                Array.Resize(ref _batch, Math.Max(_batch.Length * 2, count + item.IndexCount));
            indices.Slice(item.FirstIndex, item.IndexCount).CopyTo(_batch.AsSpan(count));
            count += item.IndexCount;
        }
        if (count > 0)
            Flush(current, currentBlend, currentClip, count, src.Length);
        UploadGlyphPages();
        SDL_SetRenderClipRect(_renderer, null);
        PrepareUpcoming(list);
    }

    // The pictures this frame shows for the first time and nothing prepared (the first frame's, or one whose size
    // changed) are rasterised side by side on workers while the frame is laid out; each is waited for where it
    // is drawn, so the frame waits for the slowest of them rather than for all of them in turn.
    private void RasteriseNewPictures(DrawList list)
    {
        foreach (var item in list.Items)
        {
            var t = item.Texture;
            if (t.Kind != TextureKind.Picture)
                continue;
            (string Path, float Bucket) key = (t.Path, PictureCache.Bucket(t.RasterScale * Scale));
            if (_textures.ContainsKey(key) || _ahead.ContainsKey(key))
                continue;
            _ahead[key] = Task.Run(() => _pictures.Render(key.Path, key.Bucket));
        }
    }

    private void PrepareUpcoming(DrawList list)
    {
        foreach (var t in list.Upcoming)
        {
            if (t.Kind == TextureKind.Glyph)
            {
                _glyphs.Prepare(t.Path, t.Glyph, GlyphAtlas.SizeBucket(t.RasterScale * Scale));
                continue;
            }
            (string Path, float Bucket) key = (t.Path, PictureCache.Bucket(t.RasterScale * Scale));
            if (_textures.ContainsKey(key) || _ahead.ContainsKey(key))
                continue;
            _ahead[key] = Task.Run(() => _pictures.Render(key.Path, key.Bucket));
        }
        // Glyphs that are ready go onto their pages now, to be uploaded before the frame that shows them.
        _glyphs.StartAhead();
        _glyphs.PlaceReady();
    }

    private static void Release(Task<SKBitmap?> ahead) =>
        ahead.ContinueWith(static t => t.Result?.Dispose(), TaskScheduler.Default);

    private void Flush(nint texture, BlendMode blend, RectF? clip, int count, int vertexCount)
    {
        UploadGlyphPages();
        // Nothing is drawn on the bars: every item is clipped to the phone's screen, in the same whole pixels as
        // its backing, so that a screen of a fractional width leaves no column where the court shows unshaded.
        var px = ScreenPixels();
        var c = clip ?? new RectF(0, 0, _screen.X, _screen.Y);
        {
            var x0 = Math.Max(px.X0, (int)MathF.Floor(Offset.X + c.X * Scale));
            var y0 = Math.Max(px.Y0, (int)MathF.Floor(Offset.Y + c.Y * Scale));
            var x1 = Math.Min(px.X1, (int)MathF.Ceiling(Offset.X + c.XMax * Scale));
            var y1 = Math.Min(px.Y1, (int)MathF.Ceiling(Offset.Y + c.YMax * Scale));
            var r = new SDL_Rect
            {
                x = x0,
                y = y0,
                w = Math.Max(0, x1 - x0),
                h = Math.Max(0, y1 - y0),
            };
            SDL_SetRenderClipRect(_renderer, &r);
        }
        var tex = texture <= 0 ? null : (SDL_Texture*)texture;
        if (tex is not null)
            SDL_SetTextureBlendMode(
                tex,
                blend == BlendMode.Additive ? SDL_BlendMode.SDL_BLENDMODE_ADD : SDL_BlendMode.SDL_BLENDMODE_BLEND
            );
        else
            SDL_SetRenderDrawBlendMode(
                _renderer,
                blend == BlendMode.Additive ? SDL_BlendMode.SDL_BLENDMODE_ADD : SDL_BlendMode.SDL_BLENDMODE_BLEND
            );
        fixed (SDL_Vertex* v = _vertices)
        fixed (int* i = _batch)
            SDL_RenderGeometry(_renderer, tex, v, vertexCount, i, count);
    }

    /// <summary>The texture for an item, 0 for none (solid), -2 to skip it.</summary>
    private nint Resolve(TextureRef t, DrawList list, DrawItem item)
    {
        switch (t.Kind)
        {
            case TextureKind.Solid:
                return 0;
            case TextureKind.Picture:
            {
                var bucket = PictureCache.Bucket(t.RasterScale * Scale);
                if (_textures.TryGetValue((t.Path, bucket), out var tex))
                    return tex;
                using var bitmap = _ahead.Remove((t.Path, bucket), out var ahead)
                    ? ahead.Result
                    : _pictures.Render(t.Path, bucket);
                if (bitmap is null)
                {
                    _textures[(t.Path, bucket)] = -2;
                    return -2;
                }
                var created = SDL_CreateTexture(
                    _renderer,
                    SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888,
                    SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC,
                    bitmap.Width,
                    bitmap.Height
                );
                SDL_UpdateTexture(created, null, bitmap.GetPixels(), bitmap.RowBytes);
                SDL_SetTextureScaleMode(created, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
                _textures[(t.Path, bucket)] = (nint)created;
                return (nint)created;
            }
            case TextureKind.Glyph:
            {
                var size = GlyphAtlas.SizeBucket(t.RasterScale * Scale);
                var cell = _glyphs.Get(t.Path, t.Glyph, size);
                AddGlyphPages();
                // The item's corners map to the glyph's box in its cell; move its coordinates into the page.
                var idx = list.Indices.Slice(item.FirstIndex, item.IndexCount);
                var seen = new HashSet<int>();
                foreach (var i in idx)
                {
                    if (!seen.Add(i))
                        continue;
                    ref var v = ref _vertices[i];
                    v.tex_coord.x = (cell.X + v.tex_coord.x * cell.UsedWidth) / GlyphAtlas.PageSize;
                    v.tex_coord.y = (cell.Y + v.tex_coord.y * cell.UsedHeight) / GlyphAtlas.PageSize;
                }
                return _glyphPages[cell.Page];
            }
        }
        return -2;
    }

    // Rows of transparent pixels that a new page is cleared with, a band at a time: a texture's pixels are
    // undefined until written, and the linear filter samples the clear gap around each glyph.
    private const int ClearRows = 16;
    private static readonly byte[] ClearBand = new byte[GlyphAtlas.PageSize * 4 * ClearRows];

    private void AddGlyphPages()
    {
        while (_glyphPages.Count < _glyphs.PageCount)
        {
            var page = SDL_CreateTexture(
                _renderer,
                SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888,
                SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC,
                GlyphAtlas.PageSize,
                GlyphAtlas.PageSize
            );
            SDL_SetTextureScaleMode(page, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            fixed (byte* zeros = ClearBand)
                for (var y = 0; y < GlyphAtlas.PageSize; y += ClearRows)
                {
                    var band = new SDL_Rect
                    {
                        x = 0,
                        y = y,
                        w = GlyphAtlas.PageSize,
                        h = ClearRows,
                    };
                    SDL_UpdateTexture(page, &band, (nint)zeros, GlyphAtlas.PageSize * 4);
                }
            _glyphPages.Add((nint)page);
        }
    }

    // Each glyph placed since the last upload goes into its own cell of its page's texture.
    private void UploadGlyphPages()
    {
        AddGlyphPages();
        foreach (var (cell, pixels) in _glyphs.Unsent)
        {
            var rect = new SDL_Rect
            {
                x = cell.X,
                y = cell.Y,
                w = cell.Width,
                h = cell.Height,
            };
            fixed (byte* p = pixels)
                SDL_UpdateTexture((SDL_Texture*)_glyphPages[cell.Page], &rect, (nint)p, cell.Width * 4);
        }
        _glyphs.Unsent.Clear();
    }

    /// <summary>The texture that holds a page of the glyph atlas.</summary>
    internal nint GlyphPage(int page) => _glyphPages[page];

    private void SetColour(Colour c) =>
        SDL_SetRenderDrawColor(_renderer, (byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), 255);

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t > 0)
                SDL_DestroyTexture((SDL_Texture*)t);
        foreach (var t in _glyphPages)
            SDL_DestroyTexture((SDL_Texture*)t);
        _textures.Clear();
        _glyphPages.Clear();
        foreach (var ahead in _ahead.Values)
            Release(ahead);
        _ahead.Clear();
    }
}
