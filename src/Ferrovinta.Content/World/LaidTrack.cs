using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// What <see cref="TrackLayer.Lay"/> made: the "Track" root, every piece with the plan it was laid from
/// (in the layout's order), and each switch's object by the layout's switch name.
/// </summary>
public sealed record LaidTrack(SceneObject Root, IReadOnlyList<LaidPiece> Pieces, IReadOnlyDictionary<string, SceneObject> Switches);

/// <summary>A laid track piece with its plan and the path it lies on ("Main" or a siding's name).</summary>
public sealed record LaidPiece(TrackPiece Track, TrackPiecePlan Plan, string Path);
