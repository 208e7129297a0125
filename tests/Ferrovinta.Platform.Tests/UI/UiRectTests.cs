/*
 * Checks that UiRect overlap excludes bare contact and works in both directions, and that a
 * rectangle can be built from its centre.
 */
using System.Numerics;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Platform.Tests.UI;

public sealed class UiRectTests
{
    [Theory]
    [InlineData(5f, 5f, true)]    // sharing a corner square
    [InlineData(10f, 0f, false)]  // touching along an edge
    [InlineData(9.9f, 9.9f, true)]
    [InlineData(10f, 10f, false)] // touching at a corner
    [InlineData(20f, 0f, false)]  // apart
    [InlineData(-5f, -5f, true)]
    public void Two_rectangles_overlap_only_where_they_share_area(float x, float y, bool overlap)
    {
        // At 9.9 a square of 0.1 by 0.1 is still shared; at 10 nothing is.
        var a = new UiRect(0f, 0f, 10f, 10f);
        var b = new UiRect(x, y, 10f, 10f);
        Assert.Equal(overlap, a.Overlaps(b));
        Assert.Equal(overlap, b.Overlaps(a));
    }

    [Fact]
    public void A_rectangle_around_a_centre_is_centred_on_it()
    {
        var r = UiRect.Around(new Vector2(50f, 20f), new Vector2(30f, 10f));
        // The corner is the centre less half the size: 50 - 15 = 35 and 20 - 5 = 15.
        Assert.Equal(new UiRect(35f, 15f, 30f, 10f), r);
        Assert.Equal(new Vector2(50f, 20f), r.Center);
    }
}
