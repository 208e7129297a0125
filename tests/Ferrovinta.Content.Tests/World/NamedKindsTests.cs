/*
 * Keeps the WagonKind and LineSiding enums in step with the wagon catalogue and the line's
 * sidings, by count and by name.
 */
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Content.Worlds;

namespace Ferrovinta.Content.Tests.Worlds;

/// <summary>The named wagon kinds and sidings stand for the catalogue entries and sidings of the same name.</summary>
public sealed class NamedKindsTests
{
    /// <summary>
    /// Enum names cannot hold spaces, so "Coal Hopper" and CoalHopper both become "coalhopper";
    /// other punctuation would still tell them apart.
    /// </summary>
    private static string Plain(string name) => name.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();

    [Fact]
    public void Every_wagon_kind_names_the_catalogue_entry_at_its_number()
    {
        // The loop visits enum values only, so the count is what catches a catalogue entry without
        // one.
        Assert.Equal(WagonDesigns.All.Length, Enum.GetValues<WagonKind>().Length);
        foreach (var kind in Enum.GetValues<WagonKind>())
            Assert.Equal(Plain(kind.ToString()), Plain(WagonDesigns.Of(kind).Name));
    }

    [Fact]
    public void Every_line_siding_names_the_siding_at_its_number()
    {
        var layout = FreeBuildLine.Build();
        Assert.Equal(layout.Sidings.Count, Enum.GetValues<LineSiding>().Length);
        foreach (var siding in Enum.GetValues<LineSiding>())
            Assert.Equal(Plain(siding.ToString()), Plain(layout.Siding(siding).Name));
    }
}
