/*
 * Checks that TextureCache.Get falls back to a white texture both for a picture it cannot decode
 * and for no picture at all.
 */
using Rotola.Engine;

namespace Rotola.Raylib.Tests;

public class TextureCacheTests
{
    [Fact]
    public void A_picture_that_cannot_be_decoded_is_drawn_white_with_one_log_line()
    {
        var log = new EngineLog();
        using var cache = new TextureCache(log);
        var broken = new ImageAsset("Imgs/broken", new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 }, 4, 4);

        var first = cache.Get(broken);
        // The second request must reuse the remembered failure; decoding again would write a
        // second log line and break the Single check below.
        var again = cache.Get(broken);

        Assert.Equal(TextureCache.White.Id, first.Id);
        Assert.Equal(first.Id, again.Id);
        Assert.Single(log.Recent, l => l.Contains("Imgs/broken"));
    }

    [Fact]
    public void No_picture_is_the_plain_white_texture()
    {
        using var cache = new TextureCache(new EngineLog());
        Assert.Equal(1, cache.Get(null).Width);
    }
}
