using System.Numerics;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.GameFlow;

/// <summary>
/// Places the player's locomotive (the stored catalogue index at a start pose) and, in free build,
/// one random template of every wagon segment. Stored indices beyond their list fall back to 0.
/// </summary>
public class TrainBuildSpawner : Component
{
    public DemoUI_v3? demoUI;
    public List<TrainController_v3> locomotives = new();
    public SceneObject[] locoPoses = Array.Empty<SceneObject>();
    public List<wagonSegment> wagonSegments = new();

    protected override void Start()
    {
        if (StoredKeys.GameMode.Read(World.Store) == GameModes.FreeBuild) SetUp();
    }

    /// <summary>Stored locomotive at the stored start pose, plus the wagon segments.</summary>
    public void SetUp()
    {
        SetUp(StoredKeys.SelectedLocoPos.Read(World.Store));
    }

    /// <summary>Stored locomotive at start pose <paramref name="posID"/>, plus the wagon segments.</summary>
    public void SetUp(int posID)
    {
        int p = StoredKeys.ClampIndex(posID, locoPoses.Length, "start pose");
        if (p < 0 || locoPoses[p] == null)
            Log.Error("TrainBuildSpawner: no start pose to place the locomotive at");
        else
            SpawnLocomotive(locoPoses[p].Transform.Position, locoPoses[p].Transform.Rotation);
        SpawnWagonSegments();
    }

    /// <summary>Stored locomotive at a world position and Euler angles in degrees; no wagon segments.</summary>
    public void SetUp(Vector3 position, Vector3 rotation)
    {
        SpawnLocomotive(position, Rotations.Euler(rotation));
    }

    private void SpawnLocomotive(Vector3 position, Quaternion rotation)
    {
        int stored = StoredKeys.SelectedLocomotive.Read(World.Store);
        int l = StoredKeys.ClampIndex(stored, locomotives.Count, "locomotive");
        if (l < 0 || locomotives[l] == null)
        {
            Log.Error("TrainBuildSpawner: no locomotive template to spawn");
            return;
        }
        var copy = World.Instantiate(locomotives[l], position, rotation);
        (demoUI ?? DemoUI_v3.instance)?.SetupTrain(copy);
    }

    private void SpawnWagonSegments()
    {
        bool traffic = Traffic.TrafficSpawner.RunsIn(World.Store);
        foreach (var segment in wagonSegments)
        {
            if (segment == null || segment.templates.Count == 0 || !segment.stands.Stands(traffic)) continue;
            var template = segment.templates[World.Random.Range(0, segment.templates.Count)];
            if (template != null) World.Instantiate(template);
        }
    }
}
