using Ferrovinta.Platform.Physics;

namespace Ferrovinta.Signalling;

/// <summary>
/// Finds the first signal a train meets the way it runs, over the track as it lies now: the signal
/// and the metres to it along the track. Reuses one route list, so a look allocates nothing.
/// </summary>
public sealed class SignalAhead
{
    /// <summary>How far ahead signals are looked for, in metres.</summary>
    public const float Range = 2000f;

    private readonly List<TrackStep> _route = new();

    /// <summary>
    /// The next signal from the bogie at the train's leading end (<paramref name="fromFront"/>), running
    /// along (<paramref name="forwards"/>) or against the vehicle's forward axis; false when none is within range.
    /// </summary>
    public bool Find(SignalBox box, RailAttachment rail, bool fromFront, bool forwards, out LineSignal signal, out float metres)
    {
        signal = null!;
        metres = 0f;
        var physics = box.World.Physics;
        physics.TraceTrack(rail, fromFront, forwards, Range, _route);
        float travelled = 0f;
        for (int i = 0; i < _route.Count; i++)
        {
            var step = _route[i];
            var piece = step.Piece;
            // The first piece is entered where the bogie stands, the others at an end.
            float from = step.EnteredAlong(first: i == 0);
            var onPiece = box.SignalsOn(piece);
            if (onPiece != null)
            {
                float best = float.MaxValue;
                foreach (var s in onPiece)
                {
                    if (s.facesAlong != step.EntersAtStart) continue;
                    float ahead = step.Ahead(from, s.distanceAlong);
                    if (ahead >= 0f && ahead < best) { best = ahead; signal = s; }
                }
                if (signal != null)
                {
                    metres = travelled + best;
                    return metres <= Range;
                }
            }
            travelled += step.RunFrom(from);
            if (travelled > Range) break;
        }
        return false;
    }
}
