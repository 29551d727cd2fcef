using System.Diagnostics;
using System.Numerics;
using Emberhoop.Desktop.Window;
using SDL;
using static SDL.SDL3;

namespace Emberhoop.Playtest;

/// <summary>
/// The benchmark's floor: a bare window of the game's size, made with the same library and flags, that draws one
/// full-window picture a frame, at sixty frames a second. It prints when its first frame was shown, on the stopwatch that every process
/// shares, then the work of each later frame.
/// </summary>
internal static unsafe class BenchFloor
{
    private const ulong FrameNs = 1_000_000_000UL / 60;

    public static int Run(Vector2 screen, int frames)
    {
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null or "")
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine("The floor cannot open a window: no display is available.");
            return 1;
        }
        var size = DesktopHost.InitialWindowSize(screen);
        var (w, h) = ((int)size.X, (int)size.Y);
        var window = SDL_CreateWindow(
            "Floor",
            w,
            h,
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE
                | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY
                | SDL_WindowFlags.SDL_WINDOW_HIDDEN
        );
        var renderer = SDL_CreateRenderer(window, (byte*)null);
        SDL_ShowWindow(window);
        // One picture as large as the window, made once: a gradient, so that every pixel is drawn from it.
        var texture = SDL_CreateTexture(
            renderer,
            SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888,
            SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC,
            w,
            h
        );
        var pixels = new uint[w * h];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
            pixels[y * w + x] = 0xFF000000u | (uint)(y * 255 / h) << 8 | (uint)(x * 255 / w);
        fixed (uint* p = pixels)
            SDL_UpdateTexture(texture, null, (nint)p, w * 4);

        var times = new List<double>(frames);
        for (var i = 0; i <= frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            SDL_Event e;
            while (SDL_PollEvent(&e))
                if (e.Type is SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED)
                    i = frames;
            SDL_RenderClear(renderer);
            SDL_RenderTexture(renderer, texture, null, null);
            SDL_RenderPresent(renderer);
            var end = Stopwatch.GetTimestamp();
            if (i == 0)
                Console.WriteLine($"first-frame {end}");
            else
                times.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
            // Paced as the game is, at sixty frames a second, so that both are measured alike.
            var spent = (ulong)Stopwatch.GetElapsedTime(start, end).Ticks * 100;
            if (spent < FrameNs)
                SDL_DelayNS(FrameNs - spent);
        }
        Console.WriteLine($"late-frames {times.Count(ms => ms > 1000.0 / 60)}");
        Console.WriteLine(
            $"frame-ms {BenchStats.Median(times).ToString(System.Globalization.CultureInfo.InvariantCulture)}"
        );
        // Held open until the benchmark has read the peak memory.
        Console.In.ReadLine();
        SDL_DestroyTexture(texture);
        SDL_DestroyRenderer(renderer);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }
}
