using System.Numerics;

namespace Ferrovinta.Content.Worlds;

/// <summary>The towns and stations along the main line, and the places kept free for the career's industries.</summary>
public static class Settlements
{
    /// <summary>Stations and halts: name, line distance, platform side (+1 right of the direction of travel) and platform length.</summary>
    public static readonly (string Name, float Distance, int Side, float Length)[] Stations =
    [
        ("Ferrovinta", 820f, -1, 140f),
        ("Casalpiano", 3950f, -1, 90f),
        ("Valdorno", 5450f, 1, 150f),
        ("Ponte Alto", 8650f, -1, 90f),
        ("Lagomare", 12050f, -1, 140f),
        ("Monteferro", 16350f, 1, 150f),
    ];

    /// <summary>
    /// Places along the line left open for the career's locations: line distance, side and how far from
    /// the track their ground is kept free of trees and houses.
    /// </summary>
    public static readonly (string Name, float Distance, int Side, float Clearance)[] CareerSites =
    [
        ("Farm and silo", 2050f, 1, 110f),
        ("Forest", 9300f, -1, 120f),
        ("Sawmill", 10300f, 1, 130f),
        ("Mine", 14300f, -1, 140f),
        ("Steel works", 15300f, 1, 170f),
        ("Port", 12600f, -1, 140f),
    ];

    /// <summary>The towns, each beside its station, with its street grid along the line.</summary>
    public static IReadOnlyList<Town> Along(TrackLayout layout, Landscape land)
    {
        var towns = new List<Town>();
        foreach (var (name, distance, side, _) in Stations)
        {
            if (name == "Casalpiano" || name == "Ponte Alto") continue; // halts in open country
            var at = layout.Main.Sample(distance);
            float offset = name == "Ferrovinta" ? 150f : 170f;
            var c = at.Position + at.Right * (side * offset);
            towns.Add(new Town(name, new Vector2(c.X, c.Z), name == "Ferrovinta" ? 150f : 190f, at.YawDegrees, distance, side));
        }
        return towns;
    }

    /// <summary>Plan position of a career site: beside the track at its distance, on its side.</summary>
    public static Vector2 SitePosition(TrackLayout layout, (string Name, float Distance, int Side, float Clearance) site)
    {
        var at = layout.Main.Sample(site.Distance);
        var p = at.Position + at.Right * (site.Side * site.Clearance * 0.6f);
        return new Vector2(p.X, p.Z);
    }
}
