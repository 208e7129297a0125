/*
 * Samples single pixels of the drawn icon at three sizes, and checks that a size of 8 is refused.
 */
using Ferrovinta.Content.Branding;

namespace Ferrovinta.Content.Tests.Branding;

public class GameIconTests
{
    [Theory]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_opaque_tile_with_a_bright_headlamp(int size)
    {
        var icon = GameIcon.Draw(size);
        // Four bytes per pixel, row by row, alpha last: at size 48, pixel (1, 2) has its alpha at
        // (2 * 48 + 1) * 4 + 3 = 391.
        byte Alpha(int x, int y) => icon.Rgba[(y * size + x) * 4 + 3];
        (int r, int g, int b) Rgb(float fx, float fy)
        {
            // Row and column are cut to whole pixels before they are combined, or the index would
            // slide along the row. At size 48, (0.5, 0.64) is column 24, row 30.
            int i = ((int)(fy * size) * size + (int)(fx * size)) * 4;
            return (icon.Rgba[i], icon.Rgba[i + 1], icon.Rgba[i + 2]);
        }

        Assert.Equal(0, Alpha(0, 0));                     // the rounded corner is clear
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));     // the middle is solid
        var lamp = Rgb(0.5f, 0.64f);
        Assert.True(lamp.r > 230 && lamp.g > 220, $"headlamp {lamp}");
        var body = Rgb(0.3f, 0.42f);
        Assert.True(body.r > 2 * body.g, $"red body {body}");
    }

    [Fact]
    public void Sizes_outside_what_desktops_use_are_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Draw(8));
}
