using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Lays track pieces end to end from a starting pose, each on its own new object, so each piece
/// starts exactly where the previous one ends. <see cref="Branch"/> starts a second line from the
/// current end (the diverging leg of a switch).
/// </summary>
public sealed class TrackBuilder
{
    private readonly World _world;
    private readonly Transform? _parent;
    private readonly List<TrackPiece> _pieces;
    private readonly string _name;

    /// <summary>Starts at a world position heading along a compass angle (degrees, 0 = +Z, 90 = +X).</summary>
    public TrackBuilder(World world, Vector3 start, float headingDegrees = 0f, Transform? parent = null, string name = "track")
        : this(world, start, Rotations.Euler(0f, headingDegrees, 0f), parent, name, new List<TrackPiece>())
    {
    }

    private TrackBuilder(World world, Vector3 position, Quaternion rotation, Transform? parent, string name, List<TrackPiece> pieces)
    {
        _world = world;
        Position = position;
        Rotation = rotation;
        _parent = parent;
        _name = name;
        _pieces = pieces;
    }

    /// <summary>The end of the line so far.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>The heading at the end of the line (level).</summary>
    public Quaternion Rotation { get; private set; }

    /// <summary>Every piece laid by this builder and its branches, in order of laying.</summary>
    public IReadOnlyList<TrackPiece> Pieces => _pieces;

    /// <summary>A builder that continues from the same end; its pieces join the same list.</summary>
    public TrackBuilder Branch(string? name = null) => new(_world, Position, Rotation, _parent, name ?? _name, _pieces);

    /// <summary>A straight piece; a non-zero <paramref name="rise"/> (metres over its length) makes it climb.</summary>
    public StraightTrack Straight(float length, float rise = 0f)
    {
        if (MathF.Abs(rise) >= length) throw new ArgumentOutOfRangeException(nameof(rise), "A piece cannot rise more than its length.");
        float pitch = -MathF.Asin(rise / length) * Rotations.Rad2Deg;
        var obj = NewObject(Rotation * Rotations.Euler(pitch, 0f, 0f));
        var piece = obj.AddComponent<StraightTrack>(p => p.Length = length);
        Finish(piece, Rotation);
        return piece;
    }

    public ArcTrack ArcRight(float radius, float degrees) => Arc(radius, MathF.Abs(degrees));

    public ArcTrack ArcLeft(float radius, float degrees) => Arc(radius, -MathF.Abs(degrees));

    /// <summary>A Bézier piece to a point given in the builder's frame (x right, y up, z ahead), arriving at a heading change.</summary>
    public BezierTrack Bezier(Vector3 endOffset, float headingChangeDegrees)
    {
        float reach = endOffset.Length() / 3f;
        var endDir = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, headingChangeDegrees, 0f));
        var obj = NewObject(Rotation);
        var piece = obj.AddComponent<BezierTrack>(p =>
        {
            p.P0 = Vector3.Zero;
            p.P1 = new Vector3(0f, 0f, reach);
            p.P2 = endOffset - endDir * reach;
            p.P3 = endOffset;
        });
        Finish(piece, Rotation * Rotations.Euler(0f, headingChangeDegrees, 0f));
        return piece;
    }

    private ArcTrack Arc(float radius, float signedDegrees)
    {
        var obj = NewObject(Rotation);
        var piece = obj.AddComponent<ArcTrack>(p =>
        {
            p.Radius = radius;
            p.AngleDegrees = signedDegrees;
        });
        Finish(piece, Rotation * Rotations.Euler(0f, signedDegrees, 0f));
        return piece;
    }

    private SceneObject NewObject(Quaternion rotation)
    {
        var obj = _world.CreateObject($"{_name}_{_pieces.Count}", _parent);
        obj.Transform.SetPositionAndRotation(Position, rotation);
        return obj;
    }

    private void Finish(TrackPiece piece, Quaternion endRotation)
    {
        _pieces.Add(piece);
        Position = piece.EndPose.Position;
        Rotation = Quaternion.Normalize(endRotation);
    }
}
