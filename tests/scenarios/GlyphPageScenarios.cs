using System.Numerics;
using Emberhoop.Desktop;
using Emberhoop.Desktop.Drawing;
using Emberhoop.Engine;
using Emberhoop.Standins.Ads;
using SDL;
using static SDL.SDL3;

namespace Emberhoop.Scenarios.Tests;

/// <summary>The glyph atlas's pages live in the renderer's textures alone, each glyph written into its own cell.</summary>
public unsafe class GlyphPageScenarios
{
    [Fact]
    public void Beginning_a_page_holds_no_copy_of_it_beside_its_texture()
    {
        Fonts.Folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        using var font = new SkiaSharp.SKFont(Fonts.Get("Black"));
        var glyph = font.GetGlyph('7');
        // Warmed on an atlas of its own: the fonts and the rasteriser are ready before the count.
        new GlyphAtlas().Get("Black", glyph, 20);
        var atlas = new GlyphAtlas();
        var before = GC.GetAllocatedBytesForCurrentThread();
        atlas.Get("Black", glyph, 20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, atlas.PageCount);
        // The glyph's own raster and its bookkeeping: a fraction of a page's 4 MB.
        Assert.True(allocated < 64 * 1024, $"{allocated} bytes allocated to place a glyph");
    }

    [Fact]
    public void Each_page_texture_reads_back_as_its_glyphs_rasters_on_clear_ground()
    {
        Fonts.Folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        var display = new Vector2(450, 1000);
        var list = new DrawList();
        new SampleAdScreen("Rewarded video", true, _ => { }).Draw(list, display);

        // The same glyphs placed by an atlas of the test's own, in the drawer's order, give the page expected.
        var expected = new byte[GlyphAtlas.PageSize * GlyphAtlas.PageSize * 4];
        var atlas = new GlyphAtlas();
        foreach (var item in list.Items.Where(i => i.Texture.Kind == TextureKind.Glyph))
            atlas.Get(item.Texture.Path, item.Texture.Glyph, GlyphAtlas.SizeBucket(item.Texture.RasterScale));
        Assert.Equal(1, atlas.PageCount);
        Assert.True(atlas.Unsent.Count > 20, $"{atlas.Unsent.Count} glyphs placed");
        foreach (var (cell, pixels) in atlas.Unsent)
            for (var row = 0; row < cell.Height; row++)
                pixels
                    .AsSpan(row * cell.Width * 4, cell.Width * 4)
                    .CopyTo(expected.AsSpan(((cell.Y + row) * GlyphAtlas.PageSize + cell.X) * 4));

        var surface = SDL_CreateSurface(
            GlyphAtlas.PageSize,
            GlyphAtlas.PageSize,
            SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888
        );
        var renderer = SDL_CreateSoftwareRenderer(surface);
        try
        {
            using var drawer = new SdlDrawer(renderer, GameLauncher.ContentRoot);
            // One screen pixel to one window pixel, so that the drawer rasterises at the sizes above.
            drawer.Fit(display, display);
            drawer.Draw(list, display);
            var page = (SDL_Texture*)drawer.GlyphPage(0);

            // The page copied whole onto the picture, pixel for pixel, blending nothing.
            SDL_SetRenderClipRect(renderer, null);
            SDL_SetRenderDrawColor(renderer, 90, 40, 200, 255);
            SDL_RenderClear(renderer);
            SDL_SetTextureBlendMode(page, SDL_BlendMode.SDL_BLENDMODE_NONE);
            SDL_SetTextureScaleMode(page, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
            SDL_RenderTexture(renderer, page, null, null);
            SDL_FlushRenderer(renderer);
            var wrong = 0;
            for (var y = 0; y < GlyphAtlas.PageSize; y++)
            {
                var row = new ReadOnlySpan<byte>((byte*)surface->pixels + y * surface->pitch, GlyphAtlas.PageSize * 4);
                for (var x = 0; x < GlyphAtlas.PageSize * 4; x++)
                    wrong += row[x] != expected[y * GlyphAtlas.PageSize * 4 + x] ? 1 : 0;
            }
            Assert.Equal(0, wrong);
        }
        finally
        {
            SDL_DestroyRenderer(renderer);
            SDL_DestroySurface(surface);
        }
    }
}
