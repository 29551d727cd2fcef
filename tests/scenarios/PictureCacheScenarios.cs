/*
 * Checks PictureCache against pictures drawn straight from their SVG documents, against itself
 * under eight threads at once, and on a path with no file. The cache is asked by a path relative
 * to the content root with forward slashes, so the tests turn the paths they list into that form.
 * Sameness means equal bytes, with no tolerance for rounding.
 */
using Emberhoop.Desktop;
using Emberhoop.Desktop.Drawing;
using SkiaSharp;
using Svg.Skia;

namespace Emberhoop.Scenarios.Tests;

public class PictureCacheScenarios
{
    [Fact]
    public void Every_shipped_picture_rasterised_again_after_its_document_is_let_go_matches_its_document_pixel_for_pixel()
    {
        var art = Path.Combine(GameLauncher.ContentRoot, "art");
        var files = Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        var cache = new PictureCache(GameLauncher.ContentRoot);
        foreach (var file in files)
        {
            var path = Path.GetRelativePath(GameLauncher.ContentRoot, file).Replace('\\', '/');
            // The first render reads the picture; the second draws from what the cache kept of it.
            foreach (var scale in new[] { 0.25f, 0.5f })
            {
                // Both bitmaps are disposed on each pass, so the second scale cannot reuse the
                // first one's pixels.
                using var cached = cache.Render(path, scale);
                using var document = new SKSvg();
                document.Load(file);
                using var expected = PictureCache.Rasterise(document.Picture!, scale);
                Assert.NotNull(cached);
                // Sizes are compared before bytes, so that a wrong size is reported with its
                // numbers and not just as a difference.
                Assert.True(
                    expected.Width == cached.Width && expected.Height == cached.Height,
                    $"{path} at {scale}: {cached.Width}x{cached.Height}, its document {expected.Width}x{expected.Height}"
                );
                Assert.True(expected.Bytes.AsSpan().SequenceEqual(cached.Bytes), $"{path} at {scale} differs");
            }
        }
    }

    [Fact]
    public async Task One_cache_rendering_every_shipped_picture_from_many_threads_at_once_gives_the_pictures_drawn_alone()
    {
        // The window's frame and its workers share one cache: the first asker of each picture reads it, the rest
        // draw what it kept, many at the same time.
        var paths = Directory
            .GetFiles(Path.Combine(GameLauncher.ContentRoot, "art"), "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(GameLauncher.ContentRoot, f).Replace('\\', '/'))
            .ToArray();
        var alone = new PictureCache(GameLauncher.ContentRoot);
        // Drawn one after another by a cache of its own, so the expected bytes owe nothing to the
        // shared cache.
        var expected = paths.ToDictionary(p => p, p => alone.Render(p, 0.25f)!.Bytes);
        var shared = new PictureCache(GameLauncher.ContentRoot);
        // The count must equal the number of tasks below: with fewer tasks than participants each
        // would wait here forever.
        using var start = new Barrier(8);
        // LongRunning asks for a thread apiece. On a small thread pool the first tasks would block
        // at the barrier while the rest waited for a free thread.
        var threads = Enumerable
            .Range(0, 8)
            .Select(_ =>
                Task.Factory.StartNew(
                    () =>
                    {
                        start.SignalAndWait();
                        // Every thread asks for the pictures in the same order, so that each is wanted by many at once.
                        foreach (var path in paths)
                        {
                            using var bitmap = shared.Render(path, 0.25f);
                            Assert.True(
                                bitmap is not null && bitmap.Bytes.AsSpan().SequenceEqual(expected[path]),
                                path
                            );
                        }
                    },
                    TaskCreationOptions.LongRunning
                )
            )
            .ToArray();
        // A failed assertion in any of the tasks is thrown again here.
        await Task.WhenAll(threads);
        // Eight threads ask for each picture, yet it may be read only once: 10 pictures make 80
        // renders and 10 reads.
        Assert.Equal(paths.Length, shared.Reads);
    }

    [Fact]
    public void A_picture_that_cannot_be_read_renders_as_nothing_every_time()
    {
        var cache = new PictureCache(GameLauncher.ContentRoot);
        Assert.Null(cache.Render("art/no-such-picture.svg", 1));
        // Asked again at another scale, the same path must still give null and not throw over what
        // the first failure left behind.
        Assert.Null(cache.Render("art/no-such-picture.svg", 2));
    }
}
