using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>
/// A steering point for a bogie: each physics step it turns its local yaw to the direction of the
/// track under it, so a <see cref="TrainWheelsTruck"/> that follows it swings into curves. It sits on
/// the vehicle at the bogie's pivot and reads the pieces its vehicle's rail attachment stands on.
/// </summary>
public sealed class BogieSteeringPoint : Component
{
    /// <summary>Steering is limited to this many degrees either way.</summary>
    public float maxAngle = 20f;

    [NonSerialized] private RailAttachment? _rail;

    public RailAttachment? Rail => _rail;

    protected override void Start() => _rail = GetComponentInParent<RailAttachment>();

    protected override void FixedUpdate()
    {
        var rail = _rail;
        if (rail == null || !rail.OnTrack) return;
        var vehicle = Transform.Parent;
        if (vehicle == null) return;

        Vector3 at = Transform.Position;
        if (!TrackDirection(rail.FrontPiece, rail.BackPiece, at, out var tangent)) return;
        var local = vehicle.InverseTransformDirection(tangent);
        if (local.Z < 0f) local = -local;
        float yaw = MathF.Atan2(local.X, local.Z) * Rotations.Rad2Deg;
        Transform.LocalRotation = Rotations.Euler(0f, Mathx.Clamp(yaw, -maxAngle, maxAngle), 0f);
    }

    /// <summary>Track direction at the point of either piece that lies nearest to <paramref name="at"/>.</summary>
    public static bool TrackDirection(TrackPiece? a, TrackPiece? b, Vector3 at, out Vector3 tangent)
    {
        tangent = default;
        float best = float.PositiveInfinity;
        bool found = false;
        Consider(a, at, ref best, ref tangent, ref found);
        if (!ReferenceEquals(a, b)) Consider(b, at, ref best, ref tangent, ref found);
        return found;
    }

    private static void Consider(TrackPiece? piece, Vector3 at, ref float best, ref Vector3 tangent, ref bool found)
    {
        if (piece == null || !piece.IsUsable) return;
        var pose = piece.Evaluate(piece.NearestDistance(at));
        float d = Vector3.DistanceSquared(pose.Position, at);
        if (d >= best) return;
        best = d;
        tangent = pose.Tangent;
        found = true;
    }
}
