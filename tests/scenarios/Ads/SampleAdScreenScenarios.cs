using System.Numerics;
using Emberhoop.Desktop.Drawing;
using Emberhoop.Engine;
using Emberhoop.Standins.Ads;

namespace Emberhoop.Scenarios.Tests.Ads;

public class SampleAdScreenScenarios
{
    [Theory]
    [InlineData(450, 1000)]
    [InlineData(1080, 1920)]
    public void The_sample_ad_draws_each_glyph_in_the_box_its_raster_was_cut_to(int width, int height)
    {
        Fonts.Folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        var screen = new SampleAdScreen("Rewarded video", true, _ => { });
        var list = new DrawList();
        screen.Draw(list, new Vector2(width, height));
        var atlas = new GlyphAtlas();
        var glyphs = 0;
        foreach (var item in list.Items.Where(i => i.Texture.Kind == TextureKind.Glyph))
        {
            var size = item.Texture.RasterScale;
            var bucket = GlyphAtlas.SizeBucket(size);
            var cell = atlas.Get(item.Texture.Path, item.Texture.Glyph, bucket);
            for (var k = item.FirstIndex; k < item.FirstIndex + item.IndexCount; k += 6)
            {
                var lo = new Vector2(float.MaxValue);
                var hi = new Vector2(float.MinValue);
                for (var c = 0; c < 6; c++)
                {
                    var p = list.Vertices[list.Indices[k + c]].Position;
                    lo = Vector2.Min(lo, p);
                    hi = Vector2.Max(hi, p);
                }
                // The quad, scaled to the raster's size, is the part of the cell that the glyph's box fills: a
                // larger quad stretches the letter over its neighbours.
                var quad = (hi - lo) * bucket / size;
                Assert.True(
                    MathF.Abs(quad.X - cell.UsedWidth) < 0.25f && MathF.Abs(quad.Y - cell.UsedHeight) < 0.25f,
                    $"glyph {item.Texture.Glyph} at {size:0.0} px: quad {quad.X:0.00}x{quad.Y:0.00}, "
                        + $"raster {cell.UsedWidth:0.00}x{cell.UsedHeight:0.00}"
                );
                glyphs++;
            }
        }
        // "Sample ad", "Rewarded video", "Reward in 3", "Learn more", "Close in 2", blanks left out.
        Assert.Equal(47, glyphs);
    }
}
