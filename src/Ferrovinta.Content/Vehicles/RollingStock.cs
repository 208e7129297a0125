using Ferrovinta.Rail;

namespace Ferrovinta.Content.Vehicles;

/// <summary>
/// The rolling-stock catalogue: detached templates of every locomotive (in catalogue order), every
/// wagon kind and the steam engine's tender. Each catalogue builds its own templates.
/// </summary>
public sealed class RollingStock
{
    public RollingStock()
    {
        Tender = WagonFactory.Build(WagonDesigns.Tender);
        Locomotives = LocomotiveDesigns.All
            .Select(d => LocomotiveFactory.Build(d, d.Steam ? Tender.SceneObject : null))
            .ToList();
        Wagons = WagonDesigns.All.Select(WagonFactory.Build).ToList();
    }

    /// <summary>Locomotive templates; index i is "SELECTED-LOCOMOTIVE" = i.</summary>
    public IReadOnlyList<TrainController_v3> Locomotives { get; }

    public IReadOnlyList<Wagon_v3> Wagons { get; }

    /// <summary>The tender the steam locomotive brings with it.</summary>
    public Wagon_v3 Tender { get; }

    /// <summary>A fresh detached copy of a wagon kind, for templates that stand at their own pose.</summary>
    public static Wagon_v3 BuildWagon(WagonKind kind) => WagonFactory.Build(WagonDesigns.Of(kind));
}
