/*
 * Checks how anchors, pivot, offset and size turn into a screen rectangle, and that drawing, hit
 * testing and position setting agree with it. Layout is computed in reference pixels, 1920x1080 in
 * the fixture, with y pointing up, and then scaled by the canvas to the window size. Expected
 * values are therefore written either in screen pixels or as reference pixels times the scale.
 * Rectangles are compared through AssertRect, which rounds both sides first.
 */
using System.Numerics;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Platform.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// SizeDelta is added to the span between the anchors: with anchors 0 to 1 on a 1920 wide
    /// screen, -40 gives 1880, and the centred pivot leaves 20 on each side. Match 0 scales by
    /// width, so at 1280 the factor is 1280 / 1920 = 2/3 and 30 becomes 20. Match 1 scales by
    /// height, here 1080 / 1080 = 1, so a 300 wide box at the right edge starts at 1280 - 300 =
    /// 980.
    /// </summary>
    public static TheoryData<string, int, int, float, float[], float[]> Layouts => new()
    {
        // name, screen w, h, match, {anchorMin x,y, anchorMax x,y, pivot x,y, pos x,y, size x,y}, expected screen {x,y,w,h}
        { "corner bottom-left", 1920, 1080, 0.5f, [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], [10, 20, 100, 50] },
        { "corner top-right, pivot top-right", 1920, 1080, 0.5f, [1, 1, 1, 1, 1, 1, -10, -20, 100, 50], [1810, 1010, 100, 50] },
        { "centre pivot", 1920, 1080, 0.5f, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [860, 490, 200, 100] },
        { "stretch with margins", 1920, 1080, 0.5f, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -20], [20, 10, 1880, 1060] },
        { "horizontal stretch band at top", 1920, 1080, 0.5f, [0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 80], [0, 1000, 1920, 80] },
        { "half-size window", 960, 540, 0.5f, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 0, 200, 100], [480 - 50 + 50, 270 - 25, 100, 50] },
        { "narrow window matching width", 1280, 1080, 0f, [0, 0, 0, 0, 0, 0, 30, 30, 300, 150], [20, 20, 200, 100] },
        { "narrow window matching height", 1280, 1080, 1f, [1, 0, 1, 0, 1, 0, 0, 0, 300, 150], [980, 0, 300, 150] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ScreenRectFollowsAnchorsPivotAndCanvasScale(string name, int w, int h, float match, float[] p, float[] expected)
    {
        // The ten numbers in p are read in pairs, in the order given above the table. The window
        // size and the match factor together fix the canvas scale.
        var ui = new UiFixture(w, h);
        ui.Canvas.MatchWidthOrHeight = match;
        var rt = ui.Rect(name);
        rt.AnchorMin = new Vector2(p[0], p[1]);
        rt.AnchorMax = new Vector2(p[2], p[3]);
        rt.Pivot = new Vector2(p[4], p[5]);
        rt.AnchoredPosition = new Vector2(p[6], p[7]);
        rt.SizeDelta = new Vector2(p[8], p[9]);

        AssertRect(new UiRect(expected[0], expected[1], expected[2], expected[3]), rt.ScreenRect);
    }

    [Fact]
    public void ChildrenLayOutInsideTheirParentAndMatchTheDrawList()
    {
        var ui = new UiFixture(960, 540);
        var panel = ui.Rect("panel", anchor: new Vector2(0.5f, 0.5f), pivot: new Vector2(0.5f, 0.5f), size: new Vector2(800, 400));
        var child = ui.Rect("child", panel.SceneObject, position: new Vector2(10, 10), size: new Vector2(100, 50));
        // The anchors now span the right half of the 800 wide panel, which is 400. The size of 100
        // set earlier is added to that, giving 500 reference pixels or 250 on this half-size
        // screen.
        child.AnchorMin = new Vector2(0.5f, 0f);
        child.AnchorMax = new Vector2(1f, 0f);
        child.SceneObject.AddComponent<Image>();

        // Panel spans 560..1360 x 340..740 in reference pixels; the child starts at its mid-width.
        AssertRect(new UiRect((960 + 10) * 0.5f, (340 + 10) * 0.5f, (400 + 100) * 0.5f, 25), child.ScreenRect);
        var items = new List<UiDrawItem>();
        ui.World.Ui.CollectDrawItems(items);
        // The panel has no graphic, so the child's image is the one item to be drawn.
        var item = Assert.Single(items);
        AssertRect(child.ScreenRect, RectTransformBounds(item));
    }

    [Fact]
    public void RotationTurnsAboutThePivotAndHitTestingFollowsIt()
    {
        var ui = new UiFixture();
        // The pivot is the middle of the left end and sits at the screen centre, so the bar first
        // covers x from 960 to 1360.
        var bar = ui.Rect("bar", anchor: new Vector2(0.5f, 0.5f), pivot: new Vector2(0f, 0.5f), size: new Vector2(400, 20));
        Vector2 centre = new(960, 540);
        Assert.True(bar.ContainsScreenPoint(centre + new Vector2(300, 0)));

        bar.RotationZ = 90f; // counter-clockwise: the bar now points up
        Assert.False(bar.ContainsScreenPoint(centre + new Vector2(300, 0)));
        Assert.True(bar.ContainsScreenPoint(centre + new Vector2(0, 300)));
        // The 400x20 bar has turned into a box 20 wide and 400 tall, standing on the pivot at y =
        // 540.
        AssertRect(new UiRect(950, 540, 20, 400), bar.ScreenRect);
    }

    [Fact]
    public void SettingTheScreenPositionMovesThePivotThereUnderAScaledParent()
    {
        var ui = new UiFixture(1280, 720);
        var parent = ui.Rect("parent", anchor: new Vector2(1, 1), pivot: new Vector2(1, 1), position: new Vector2(-50, -50), size: new Vector2(600, 300));
        var marker = ui.Rect("marker", parent.SceneObject, anchor: new Vector2(0.5f, 0.5f), pivot: new Vector2(0.5f, 0.5f), size: new Vector2(40, 40));

        // The target is in screen pixels, while the offset is kept relative to the parent's centre
        // and in reference pixels. Reading the position back proves that both conversions cancel
        // out.
        marker.Position = new Vector2(700, 500);

        Assert.Equal(700f, marker.Position.X, 3);
        Assert.Equal(500f, marker.Position.Y, 3);
        // At 1280x720 the scale is 2/3, so 40 reference pixels become 80/3 on screen, and the
        // corner lies half of that, 40/3, from the pivot.
        AssertRect(new UiRect(700 - 40 / 3f, 500 - 40 / 3f, 80 / 3f, 80 / 3f), marker.ScreenRect);
    }

    /// <summary>
    /// Transforms just two opposite corners and sorts them, which gives the true bounds as long as
    /// the element is not turned by an angle other than a quarter turn.
    /// </summary>
    private static UiRect RectTransformBounds(UiDrawItem item)
    {
        Vector2 a = Vector2.Transform(item.Rect.Min, item.LocalToScreen);
        Vector2 b = Vector2.Transform(item.Rect.Max, item.LocalToScreen);
        return UiRect.MinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// Rounds to two decimals, because scales such as 2/3 leave small float errors that an exact
    /// comparison would reject.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        const int digits = 2;
        Assert.True(
            MathF.Round(expected.X, digits) == MathF.Round(actual.X, digits) && MathF.Round(expected.Y, digits) == MathF.Round(actual.Y, digits)
            && MathF.Round(expected.Width, digits) == MathF.Round(actual.Width, digits) && MathF.Round(expected.Height, digits) == MathF.Round(actual.Height, digits),
            $"expected {expected}, got {actual}");
    }
}
