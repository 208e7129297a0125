/*
 * Holds the figures, texts and paints of four locomotives as shared records. Creating them builds
 * no meshes: Shape is a delegate, which LocomotiveFactory.Build calls when it makes a template.
 * The factory copies the numbers to the controller and the texts to the catalogue entry, and
 * nothing ties the two together, so a change to Power or Weight needs the matching text changed by
 * hand. Static fields are initialised from top to bottom, so the All array has to stay below the
 * designs it lists or it would hold nulls.
 */
using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Content.Vehicles;

/// <summary>The locomotives of the catalogue, in catalogue order.</summary>
public static class LocomotiveDesigns
{
    /// <summary>
    /// The PowerLevel is written as a fraction so that the factory's 70 x PowerLevel gives a top
    /// speed of 50 km/h. SlipsUnderLoad is left false, so the factory adds no wheel-slip logger.
    /// The first paint in the list is the one the template wears.
    /// </summary>
    public static readonly LocomotiveDesign Shunter = new()
    {
        Id = "fv_d6",
        Model = "FV D6 Mirtola",
        OutputHP = "1 200 hp",
        OutputKW = "895 kW",
        WeightText = "64 t",
        FuelTank = "2 200 l",
        BuildYear = "1964",
        PriceBuy = 0,
        PriceSell = 0,
        Weight = 64f,
        Power = 1200f,
        BrakingRate = 2.45f,
        CoastingRate = 0.8f,
        PowerLevel = 50f / 70f,
        IdleEnginePitch = 0.8f,
        MaxEnginePitch = 1.15f,
        HornPitch = 1.2f,
        Sound = LocomotiveSoundDesign.Shunter,
        CustomBuildOffset = 0.2f,
        Shape = ShunterModel.Build,
        Paints =
        [
            new("Yardlamp Yellow", Color.FromHex("#E8B624"), Color.FromHex("#1E1E1E"), Color.FromHex("#F4F1E6")),
            new("Shedmoss Green", Color.FromHex("#2F6B3F"), Color.FromHex("#E8C547"), Color.FromHex("#E8C547")),
            new("Quayside Blue", Color.FromHex("#2C5A8C"), Color.FromHex("#E9E4D4"), Color.FromHex("#FFFFFF")),
        ],
    };

    /// <summary>
    /// No Sound is given, so the record's default, MainlineDiesel, applies. Top speed comes out at
    /// 70 x 1.6 = 112 km/h. The shape is wrapped in a lambda because the model's Build is called
    /// with an argument here.
    /// </summary>
    public static readonly LocomotiveDesign Mainline = new()
    {
        Id = "fv_d22",
        Model = "FV D22 Vallardo",
        OutputHP = "1 400 hp",
        OutputKW = "1 040 kW",
        WeightText = "124 t",
        FuelTank = "6 500 l",
        BuildYear = "1978",
        PriceBuy = 45000,
        PriceSell = 30000,
        Weight = 124f,
        Power = 1400f,
        BrakingRate = 4.5f,
        CoastingRate = 0.5f,
        PowerLevel = 1.6f,
        IdleEnginePitch = 0.6f,
        MaxEnginePitch = 1.0f,
        HornPitch = 0.9f,
        SlipsUnderLoad = true,
        CustomBuildOffset = 0.3f,
        Shape = () => MainlineDieselModel.Build(cabs: true),
        Paints =
        [
            new("Vinta Red", Color.FromHex("#A3262A"), Color.FromHex("#E6D3A3"), Color.FromHex("#E6D3A3")),
            new("Ballast Grey", Color.FromHex("#7D8288"), Color.FromHex("#E2641B"), Color.FromHex("#FFFFFF")),
            new("Lantern Blue", Color.FromHex("#1D2F55"), Color.FromHex("#D9A520"), Color.FromHex("#D9A520")),
            new("Pinewood", Color.FromHex("#274D33"), Color.FromHex("#C9C9C0"), Color.FromHex("#FFFFFF")),
        ],
    };

    /// <summary>
    /// Top speed comes out at 70 x 1.75 = 122.5 km/h. Its sound design has a motor volume and no
    /// turbo volume, so LocomotiveSounds creates the traction-motor layer and leaves Turbo null.
    /// </summary>
    public static readonly LocomotiveDesign Electric = new()
    {
        Id = "fv_e43",
        Model = "FV E43 Lampetta",
        OutputHP = "1 400 hp",
        OutputKW = "1 040 kW",
        WeightText = "120 t",
        FuelTank = "—",
        BuildYear = "1991",
        PriceBuy = 80000,
        PriceSell = 55000,
        Weight = 120f,
        Power = 1400f,
        BrakingRate = 4.9f,
        CoastingRate = 0.5f,
        PowerLevel = 1.75f,
        IdleEnginePitch = 0.9f,
        MaxEnginePitch = 1.4f,
        HornPitch = 1.05f,
        Sound = LocomotiveSoundDesign.Electric,
        CustomBuildOffset = 0.3f,
        Shape = ElectricModel.Build,
        Paints =
        [
            new("Catenary Orange", Color.FromHex("#D9582B"), Color.FromHex("#2B2B2E"), Color.FromHex("#FFFFFF")),
            new("Glacier Chalk", Color.FromHex("#E9E9E4"), Color.FromHex("#B8242A"), Color.FromHex("#B8242A")),
            new("Sidings Green", Color.FromHex("#5E8C3A"), Color.FromHex("#F2F2F2"), Color.FromHex("#FFFFFF")),
        ],
    };

    /// <summary>
    /// Steam = true is what creates the exhaust source and picks the larger smoke emission; the
    /// Steam sound design alone supplies the simmer, whistle and bell volume, so both settings are
    /// needed. Weight is the 82 t of the engine without the 46 t tender named in the text. Top
    /// speed comes out at 70 x 1.2 = 84 km/h.
    /// </summary>
    public static readonly LocomotiveDesign Steam = new()
    {
        Id = "fv_460",
        Model = "FV 460 Ombrisca",
        OutputHP = "1 500 hp",
        OutputKW = "1 120 kW",
        WeightText = "82 t (+ tender 46 t)",
        FuelTank = "7 t coal, 20 000 l water",
        BuildYear = "1928",
        PriceBuy = 60000,
        PriceSell = 40000,
        Weight = 82f,
        Power = 1500f,
        BrakingRate = 3.4f,
        CoastingRate = 0.6f,
        PowerLevel = 1.2f,
        IdleEnginePitch = 0.9f,
        MaxEnginePitch = 1.1f,
        HornPitch = 1.3f,
        Sound = LocomotiveSoundDesign.Steam,
        SlipsUnderLoad = true,
        Steam = true,
        CustomBuildOffset = 8.2f,
        Shape = SteamModel.Build,
        Paints =
        [
            new("Ombra Green", Color.FromHex("#1F5A3A"), Color.FromHex("#D8B24A"), Color.FromHex("#D8B24A")),
            new("Smokebox Black", Color.FromHex("#1C1C1E"), Color.FromHex("#B4332F"), Color.FromHex("#E8D7A0")),
            new("Coalfield Maroon", Color.FromHex("#6A1F2B"), Color.FromHex("#D8B24A"), Color.FromHex("#D8B24A")),
        ],
    };

    /// <summary>Catalogue order: the lobby, the spawners and the stored index all use it.</summary>
    public static readonly LocomotiveDesign[] All = [Shunter, Mainline, Electric, Steam];
}
