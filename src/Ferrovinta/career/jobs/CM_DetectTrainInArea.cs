using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Career;

/// <summary>A box-shaped area that lists the wagons and locomotives standing in it when asked.</summary>
public sealed class CM_DetectTrainInArea : Component
{
    public bool detectOnStart;
    public int layerMask = ~0;

    /// <summary>Half size of the box along the component's own axes.</summary>
    public Vector3 halfExtend = Vector3.One;

    public List<Wagon_v3> wagonsInArea = new();
    public List<TrainController_v3> locosInArea = new();
    public CallbackList OnAreaEmpty = new();
    public CallbackList OnAreaFull = new();

    [NonSerialized] private readonly List<Collider> _hits = new();

    public bool IsEmpty => wagonsInArea.Count == 0 && locosInArea.Count == 0;

    protected override void Start()
    {
        if (detectOnStart) GetTrainsInArea();
    }

    /// <summary>Lists every vehicle with a collider of its own object in the box, once per such collider.</summary>
    public void GetTrainsInArea()
    {
        wagonsInArea.Clear();
        locosInArea.Clear();
        World.Physics.OverlapBox(Transform.Position, halfExtend, Transform.Rotation, _hits, layerMask, includeTriggers: true);
        foreach (var hit in _hits)
        {
            var obj = hit.SceneObject;
            if (obj.GetComponent<Wagon_v3>() is { } wagon) wagonsInArea.Add(wagon);
            if (obj.GetComponent<TrainController_v3>() is { } loco) locosInArea.Add(loco);
        }
        _hits.Clear();
        if (IsEmpty) OnAreaEmpty.Invoke();
        else OnAreaFull.Invoke();
    }
}
