/*
 * Checks the picture and timing measures on made-up data: IsBlank on a filled image with a known
 * number of odd pixels, and FrameTimeStatistics on known frame times.
 */
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Platform.Tests.Rendering;

public class PictureCheckTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(50, true)]
    [InlineData(150, false)]
    [InlineData(5000, false)]
    public void BlankMeansAlmostEverythingIsOneColour(int differentPixels, bool blank)
    {
        var pixels = new Color32[100 * 100];
        Array.Fill(pixels, new Color32(10, 20, 30));
        // Since 7 shares no factor with 10000, each i hits a different pixel, and green 99 never
        // matches the fill. So 50 is exactly 0.5% of the image and 150 is 1.5%, either side of the
        // limit.
        for (int i = 0; i < differentPixels; i++) pixels[i * 7 % pixels.Length] = new Color32((byte)(i % 200), 99, 1);
        Assert.Equal(blank, PictureCheck.IsBlank(pixels));
    }

    [Fact]
    public void FrameStatisticsUseNearestRank()
    {
        var stats = new FrameTimeStatistics(2);
        foreach (double ms in new double[] { 20, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19 }) stats.Add(ms);
        // Nearest rank returns a recorded sample; averaging the two middle ones would give 10.5.
        Assert.Equal(10, stats.Median);
        Assert.Equal(19, stats.Percentile(95));
        Assert.Equal(0, new FrameTimeStatistics().Median);
    }
}
