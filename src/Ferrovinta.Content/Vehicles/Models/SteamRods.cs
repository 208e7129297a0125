using System.Numerics;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>
/// Rods of a steam engine's coupled wheels: crank pins of the given radius on the wheels of group
/// <see cref="DriverGroup"/>, a coupling rod over all of them and a main rod from the middle wheel's
/// pin to the crosshead, on both sides (the left side a quarter turn behind the right).
/// </summary>
public sealed record SteamRods(int DriverGroup, float CrankRadius, float CouplingRodX, float MainRodX, Vector3 Crosshead);
