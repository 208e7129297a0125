namespace Ferrovinta.Content.Vehicles;

/// <summary>
/// The wagon kinds by their place in <see cref="WagonDesigns.All"/>. The number is what the career's
/// save stores as a wagon's type, so a kind keeps its number.
/// </summary>
public enum WagonKind
{
    BoxCar = 0,
    FlatCar = 1,
    Hopper = 2,
    Gondola = 3,
    Coach = 4,
    BoosterUnit = 5,
    TankCar = 6,
}
