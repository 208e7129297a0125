using System.Numerics;
using Ferrovinta.Content.Career;

namespace Ferrovinta.Content.Worlds;

/// <summary>The towns and stations along the main line, and the ground kept free for the career's places.</summary>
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
    /// The ground the career's places stand on, beside their track, with room round their buildings
    /// and the harbour's water: woods, houses and streets keep off it.
    /// </summary>
    public static IReadOnlyList<ClearGround> CareerGrounds(TrackLayout layout) =>
        CareerPlaces.All.Select(p => ClearGround.Beside(p.Site.At(layout, p.Site.Middle), p.Side, p.Site.Length * 0.5f + 90f, 150f)).ToList();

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
}
