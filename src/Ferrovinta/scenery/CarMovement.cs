/*
 * Moves a car along positions copied from waypoint markers. SetUp has to run before Start, which
 * reads the waypoints and the sound flag once and builds the closed path. FixedUpdate then heads
 * for the point at currentWaypoint and steps the index on arrival, while the wheel flag is read at
 * each step.
 */
using System.Numerics;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Scenery;

/// <summary>
/// Drives a car body round a closed loop of waypoints at a constant speed in the physics step,
/// turning smoothly towards the next point; optionally with an engine sound and spinning wheels.
/// </summary>
public class CarMovement : Component
{
    public List<SceneObject> waypoints = new();
    /// <summary>
    /// Must be above zero: arrival is a strict less-than test, so at 0 the car would never leave
    /// its first point.
    /// </summary>
    public float accuracy = 0.1f;
    public float speed = 10f;
    public float rotationSpeed = 5f;
    public int currentWaypoint;
    public Vector3[] pathPoints = [];
    public SceneObject? car;
    public AudioClip[] clips = [];
    public AudioSource? sfx;
    public float wheelSpeed = 10f;
    public SceneObject[] wheels = [];
    public bool sfxEnabled;
    public bool wheelsEnabled;

    /// <summary>Takes the loop from markers, chooses sound and wheels, and puts the car at the first marker.</summary>
    public void SetUp(CarWayPoint[] _carWayPoints, bool _sfx, bool _wheels)
    {
        waypoints = _carWayPoints.Select(w => w.SceneObject).ToList();
        sfxEnabled = _sfx;
        wheelsEnabled = _wheels;
        if (car != null && waypoints.Count > 0) car.Transform.Position = waypoints[0].Transform.Position;
    }

    protected override void Start()
    {
        if (sfx != null)
        {
            sfx.Enabled = sfxEnabled;
            if (sfxEnabled && clips.Length > 0)
            {
                sfx.Clip = clips[World.SceneryRandom.Range(0, clips.Length)];
                sfx.Play();
            }
        }
        if (car != null && waypoints.Count > 0) car.Transform.Position = waypoints[0].Transform.Position;
        // One extra slot repeats the first point to close the loop: 3 markers give 4 points. After
        // index 3 the index wraps to 0, the same place, so the next step passes on to 1.
        pathPoints = new Vector3[waypoints.Count + 1];
        for (int i = 0; i < waypoints.Count; i++) pathPoints[i] = waypoints[i].Transform.Position;
        if (waypoints.Count > 0) pathPoints[^1] = waypoints[0].Transform.Position;
        else pathPoints = [];
    }

    protected override void FixedUpdate()
    {
        if (pathPoints.Length == 0 || car == null) return;
        float h = World.Time.FixedDeltaTime;
        var body = car.Transform;
        Vector3 target = pathPoints[currentWaypoint];
        Vector3 ground = target - body.Position;
        // Height is dropped so the body turns without pitching on slopes; the move itself still
        // follows the target's height.
        ground.Y = 0f;
        body.Position = Mathx.MoveTowards(body.Position, target, speed * h);
        // Skipped close to the point, where the direction shrinks towards zero and gives no usable
        // heading.
        if (ground.Length() > accuracy)
            body.Rotation = Quaternion.Slerp(body.Rotation, Rotations.LookRotation(ground), Math.Clamp(rotationSpeed * h, 0f, 1f));
        if (Vector3.Distance(body.Position, target) < accuracy)
            currentWaypoint = (currentWaypoint + 1) % pathPoints.Length;
        if (!wheelsEnabled) return;
        float spin = speed * wheelSpeed * h;
        foreach (var wheel in wheels) wheel.Transform.Rotate(0f, 0f, spin);
    }
}
