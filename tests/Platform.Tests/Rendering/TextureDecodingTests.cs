/*
 * Compares deferred decoding with immediate decoding of one cover image, and checks that
 * DecodeLater rejects bytes that are no image.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class TextureDecodingTests
{
    [Fact]
    public void A_texture_decoded_later_knows_its_size_at_once_and_has_the_same_pixels()
    {
        var file = File.ReadAllBytes(Path.Combine(MediaContent.Root, "menu", "covers", "coeur.png"));
        var now = Texture2D.Decode(file, "now");
        var later = Texture2D.DecodeLater(file, "later");
        // The sizes are compared before Pixels is read, so the deferred texture must know them
        // without that read.
        Assert.Equal((now.Width, now.Height), (later.Width, later.Height));
        Assert.Equal(now.Pixels, later.Pixels);
    }

    [Fact]
    public void A_file_that_is_not_an_image_is_refused_when_read()
    {
        // The exception must come out of the DecodeLater call itself, since Pixels is not touched
        // here.
        var e = Assert.Throws<InvalidDataException>(() => Texture2D.DecodeLater([1, 2, 3, 4], "broken.png"));
        Assert.Contains("broken.png", e.Message);
    }
}
