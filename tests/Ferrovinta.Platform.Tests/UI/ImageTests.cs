/*
 * Checks which texture an image shows and which part of it, as a sprite and a UV rectangle are
 * combined.
 */
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Platform.Tests.UI;

public class ImageTests
{
    [Fact]
    public void SpriteShowsItsPartOfTheTextureCutByTheUvRect()
    {
        var texture = new Texture2D(200, 100);
        var image = new Ferrovinta.Platform.UI.Image { Texture = new Texture2D(8, 8) };
        Assert.Equal(new UiRect(0, 0, 1, 1), image.ShownUvRect);

        image.Sprite = new Sprite(texture, 100, 50, 100, 50);
        image.UvRect = new UiRect(0.5f, 0f, 0.5f, 1f);
        Assert.Same(texture, image.ShownTexture);
        // The UvRect is taken inside the sprite's half: x = 0.5 + 0.5 * 0.5 = 0.75, width = 0.5 *
        // 0.5.
        Assert.Equal(new UiRect(0.75f, 0.5f, 0.25f, 0.5f), image.ShownUvRect);
    }
}
