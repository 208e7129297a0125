using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.GameFlow;
using Ferrovinta.Rail;
using Ferrovinta.Trackside;
using Ferrovinta.Traffic;

namespace Ferrovinta.Career;

/// <summary>
/// A vehicle's catalogue data, weights and cargo modes. Exactly one mode is current; it decides
/// what the wagon shows and what it weighs.
/// </summary>
public sealed class WagonDetails : Component
{
    public Wagon_v3? wag;
    public int wagonType;
    public string wagonName = "";
    public Texture2D? UIIcon;
    public SceneObject? cargoObject;
    public int cm_price;
    public int cm_sellPrice;
    public float weight_empty = 20f;
    public float weight_full = 100f;
    public List<WagonCargo> cargoModes = new();
    public bool isLoco;
    public float locoPower;
    public bool HasCargo;
    public int cargo;

    /// <summary>The loaded weight while the wagon has cargo, else the empty weight.</summary>
    public float Weight => HasCargo ? weight_full : weight_empty;

    protected override void Start()
    {
        wag ??= GetComponent<Wagon_v3>();
        SetUpWagon(cargo);
        // The other trains' vehicles are not the player's to open, empty or sell.
        if (StoredKeys.GameMode.Read(World.Store) == GameModes.Carrier && !TrafficVehicle.Is(SceneObject))
            TrackSwitchUIManager.instance?.RegisterCMWagonButton(this);
    }

    /// <summary>Applies mode <paramref name="_cargo"/>: weight, visible load, and the train's weight when coupled.</summary>
    public void SetUpWagon(int _cargo)
    {
        cargo = _cargo;
        WagonCargo mode = cargoModes[_cargo];
        // A mode without weight is the empty state: the callers that empty wagons rely on it.
        HasCargo = mode.weight > 0f;
        if (HasCargo) weight_full = mode.weight + weight_empty;
        foreach (WagonCargo m in cargoModes) m.obj?.SetActive(false);
        mode.obj?.SetActive(true);
        wag?._locomotive?.CalculateTrainWeight();
    }

    /// <summary>Applies the first mode of the type; false, changing nothing, when the wagon has none.</summary>
    public bool SetUpWagon(WagonCargoType _type)
    {
        int index = GetCargoTypeIndex(_type);
        if (index < 0) return false;
        SetUpWagon(index);
        return true;
    }

    public bool CanSuppotCargo(WagonCargoType _type) => GetCargoTypeIndex(_type) != -1;

    public int GetCargoTypeIndex(WagonCargoType _type)
    {
        for (int i = 0; i < cargoModes.Count; i++)
        {
            if (cargoModes[i].cargoType == _type) return i;
        }
        return -1;
    }

    public WagonCargoType GetCurrentCargo() => cargoModes[cargo].cargoType;

    public void SetCurrentCargo() => SetUpWagon(cargo);

    /// <summary>The on/off load switch of wagons with a single load object.</summary>
    public void EnableCargo(bool _enabled)
    {
        cargoObject?.SetActive(_enabled);
        HasCargo = _enabled;
    }
}
