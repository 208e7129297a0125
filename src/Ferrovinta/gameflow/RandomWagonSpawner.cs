using Ferrovinta.Career;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.GameFlow;

/// <summary>
/// Lines up a string of wagons behind its own position (against its forward axis), coupler point
/// to coupler point: the listed wagons first, then a random number of draws from a pool.
/// </summary>
public class RandomWagonSpawner : Component
{
    public List<Wagon_v3> src_wagons = new();
    public List<Wagon_v3> wagons = new();
    public int minCount = 1;
    public int maxCount = 4;
    public bool inFreeBuild;
    public bool inCustomTrainBuild;
    public bool wagonRandomCargo;
    public bool locoRandomPaint;

    /// <summary>Whether the string stands while the other trains run, or only while they do not (it stands on their way), or only while they do.</summary>
    public TrafficStand stands;

    protected override void Start()
    {
        string mode = StoredKeys.GameMode.Read(World.Store);
        bool fire = (inFreeBuild && mode == GameModes.FreeBuild)
                    || (inCustomTrainBuild && mode == GameModes.CustomTrainBuild);
        if (!fire || !stands.Stands(Traffic.TrafficSpawner.RunsIn(World.Store))) return;
        DrawWagons();
        SpawnString();
    }

    private void DrawWagons()
    {
        // The upper bound is exclusive, as the index draw below relies on, so the defaults 1 and 4
        // give one to three wagons.
        int n = World.Random.Range(minCount, maxCount);
        if (n <= 0) return;
        if (src_wagons.Count == 0)
        {
            Log.Error($"RandomWagonSpawner '{Name}': empty wagon pool, {n} draws skipped");
            return;
        }
        for (int i = 0; i < n; i++)
            wagons.Add(src_wagons[World.Random.Range(0, src_wagons.Count)]);
    }

    private void SpawnString()
    {
        var head = Transform.Position;
        var forward = Transform.Forward;
        var rotation = Transform.Rotation;
        float s = 0f;
        for (int i = 0; i < wagons.Count; i++)
        {
            if (wagons[i] == null) continue;
            // s runs to the wagon's centre: half the wagon ahead plus half of this one. Coupler
            // distances of 10 and 14 give centres at 5 and 17, so the coupler points meet at 10.
            if (i > 0 && wagons[i - 1] != null) s += wagons[i - 1].CouplersDistance / 2f;
            s += wagons[i].CouplersDistance / 2f;
            var copy = World.Instantiate(wagons[i], head - s * forward, rotation);
            Decorate(copy.SceneObject);
        }
    }

    private void Decorate(SceneObject copy)
    {
        if (wagonRandomCargo && copy.GetComponent<WagonDetails>() is { } details)
            details.cargo = World.Random.Range(0, details.cargoModes.Count);
        if (locoRandomPaint && copy.GetComponent<LocomotiveDetails>() is { } paint)
            paint.ApplyPaint(World.Random.Range(0, paint.paints.Count));
    }
}
