using Emberhoop.Desktop.Drawing;
using Emberhoop.Engine;

namespace Emberhoop.Scenarios.Tests;

public class GlyphSizeScenarios
{
    [Theory]
    // The score's pulse at 450x800 and at 1080x1920: a handful of rasters, not one for each pixel it passes.
    [InlineData(84, 105, 6)]
    [InlineData(202, 252, 6)]
    // Small text keeps a raster for each whole pixel.
    [InlineData(12, 20, 9)]
    public void A_growing_text_draws_from_few_rasters_each_as_large_as_it_or_barely_larger(
        float from,
        float to,
        int rasters
    )
    {
        var sizes = new HashSet<int>();
        for (var px = from; px <= to; px += 0.25f)
        {
            var bucket = GlyphAtlas.SizeBucket(px);
            sizes.Add(bucket);
            // Never drawn larger than its raster, nor from one more than a sixteenth of an octave and a pixel larger.
            Assert.InRange(bucket, px, px * 1.045f + 1);
        }
        Assert.Equal(rasters, sizes.Count);
    }

    [Fact]
    public void A_glyph_named_ahead_is_on_its_page_before_it_is_drawn()
    {
        Fonts.Folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        var atlas = new GlyphAtlas();
        using var font = new SkiaSharp.SKFont(Fonts.Get("Black"));
        var glyph = font.GetGlyph('7');
        atlas.Prepare("Black", glyph, 87);
        atlas.StartAhead();
        Assert.True(atlas.Knows("Black", glyph, 87));
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (atlas.Unsent.Count == 0 && waited.Elapsed < TimeSpan.FromSeconds(10))
            atlas.PlaceReady();
        var (placed, pixels) = Assert.Single(atlas.Unsent);
        atlas.Unsent.Clear();
        // Drawing it now finds it placed: nothing is rasterised or placed in that frame.
        var cell = atlas.Get("Black", glyph, 87);
        Assert.Empty(atlas.Unsent);
        Assert.Equal(placed, cell);
        Assert.True(cell.Width > 20 && cell.Height > 40, $"cell {cell}");
        var lit = 0;
        for (var i = 3; i < pixels.Length; i += 4)
            lit += pixels[i] > 128 ? 1 : 0;
        Assert.True(lit > cell.Width * cell.Height / 10, $"only {lit} pixels of the cell are lit");
    }
}
