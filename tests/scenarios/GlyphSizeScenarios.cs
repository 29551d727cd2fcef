using Emberhoop.Desktop.Drawing;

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
}
