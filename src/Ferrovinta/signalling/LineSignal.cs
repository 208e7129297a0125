using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Signalling;

/// <summary>
/// A signal beside the track: where it stands (a piece and a distance along it), which way of running
/// it faces, and its lamps, lit to show <see cref="SignalHead.Aspect"/>.
/// </summary>
public sealed class LineSignal : Component
{
    [NonSerialized] public SignalHead? head;
    [NonSerialized] public TrackPiece? piece;
    public float distanceAlong;

    /// <summary>True when trains running towards the piece's end see the signal.</summary>
    public bool facesAlong = true;

    /// <summary>Red, yellow and green lamps, each with its lit and dark material.</summary>
    [NonSerialized] public MeshRenderer?[] lamps = new MeshRenderer?[3];
    [NonSerialized] public Material?[] litMaterials = new Material?[3];
    [NonSerialized] public Material?[] darkMaterials = new Material?[3];

    [NonSerialized] private SignalAspect _shown = (SignalAspect)(-1);

    public SignalAspect Aspect => head?.Aspect ?? SignalAspect.Red;

    /// <summary>Lights the lamp of the aspect and darkens the others, when it changed.</summary>
    public void ShowAspect()
    {
        var aspect = Aspect;
        if (aspect == _shown) return;
        _shown = aspect;
        for (int i = 0; i < 3; i++)
        {
            var lamp = lamps[i];
            if (lamp == null) continue;
            lamp.Material = i == LampIndex(aspect) ? litMaterials[i] : darkMaterials[i];
        }
    }

    public static int LampIndex(SignalAspect aspect) => aspect switch
    {
        SignalAspect.Red => 0,
        SignalAspect.Yellow => 1,
        _ => 2,
    };
}
