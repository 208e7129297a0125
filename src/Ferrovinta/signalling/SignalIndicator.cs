using System.Globalization;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Signalling;

/// <summary>
/// The cab's read-out of the next signal: a lamp in the signal's colour and the distance to it, in
/// metres to the nearest ten; hidden while no signal is within range ahead.
/// </summary>
public sealed class SignalIndicator : Component
{
    public const float Interval = 0.2f;

    public static readonly Color RedLamp = new(0.95f, 0.18f, 0.12f), YellowLamp = new(1f, 0.76f, 0.15f), GreenLamp = new(0.25f, 0.92f, 0.4f);

    [NonSerialized] public SceneObject? panel;
    [NonSerialized] public Image? lamp;
    [NonSerialized] public Text? distance;
    [NonSerialized] private IntervalTimer _refresh = new(Interval);
    [NonSerialized] private int _shownMetres = -1;

    protected override void Update()
    {
        if (!_refresh.Tick(World.Time.UnscaledDeltaTime, out _)) return;
        var watch = SignalWatch.In(World);
        var next = watch?.Next;
        panel?.SetActive(next != null);
        if (watch == null || next == null) return;
        if (lamp != null) lamp.Color = ColourOf(next.Aspect);
        int metres = (int)MathF.Round(watch.NextMetres / 10f) * 10;
        if (metres == _shownMetres || distance == null) return;
        _shownMetres = metres;
        distance.Value = metres.ToString(CultureInfo.InvariantCulture) + " m";
    }

    public static Color ColourOf(SignalAspect aspect) => aspect switch
    {
        SignalAspect.Red => RedLamp,
        SignalAspect.Yellow => YellowLamp,
        _ => GreenLamp,
    };
}
