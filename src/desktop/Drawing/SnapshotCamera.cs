using System.Numerics;
using Emberhoop.Engine;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Emberhoop.Desktop.Drawing;

/// <summary>
/// Draws a draw list into a picture in memory with the same drawer as the window, and saves it as PNG. Needs no
/// display, so that a run on the stepped clock can keep pictures of what it showed.
/// </summary>
internal sealed unsafe class SnapshotCamera : IDisposable
{
    private readonly SDL_Surface* _surface;
    private readonly SDL_Renderer* _renderer;
    private readonly SdlDrawer _drawer;
    private readonly Vector2 _screen;

    // The software renderer refuses very large triangles, so a tall screen is pictured at a smaller scale.
    private const float MaxHeight = 1000;

    /// <summary>Pictures of a display of this size, the game's screen on it as the window shows it.</summary>
    public SnapshotCamera(Vector2 display, string contentRoot)
    {
        var screen = _screen = Window.PhoneScreen.Within(display);
        var pixels = display * MathF.Min(1, MaxHeight / display.Y);
        _surface = SDL_CreateSurface((int)pixels.X, (int)pixels.Y, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        if (_surface is null)
            throw new InvalidOperationException($"No picture can be made: {SDL_GetError()}.");
        _renderer = SDL_CreateSoftwareRenderer(_surface);
        if (_renderer is null)
            throw new InvalidOperationException($"No picture can be drawn: {SDL_GetError()}.");
        _drawer = new SdlDrawer(_renderer, contentRoot);
        _drawer.Fit(new Vector2(_surface->w, _surface->h), screen);
    }

    public void Save(DrawList list, string path)
    {
        Draw(list);
        var info = new SKImageInfo(_surface->w, _surface->h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixels(info, _surface->pixels, _surface->pitch);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    /// <summary>The picture of a draw list as rows of RGBA bytes, top row first.</summary>
    public (byte[] Rgba, int Width, int Height) Pixels(DrawList list)
    {
        Draw(list);
        var w = _surface->w;
        var h = _surface->h;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            new ReadOnlySpan<byte>((byte*)_surface->pixels + y * _surface->pitch, w * 4).CopyTo(rgba.AsSpan(y * w * 4));
        return (rgba, w, h);
    }

    private void Draw(DrawList list)
    {
        _drawer.Draw(list, _screen);
        SDL_RenderPresent(_renderer);
    }

    public void Dispose()
    {
        _drawer.Dispose();
        SDL_DestroyRenderer(_renderer);
        SDL_DestroySurface(_surface);
    }
}
