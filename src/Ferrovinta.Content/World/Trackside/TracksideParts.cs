using Ferrovinta.Career;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>
/// What <see cref="TracksideSetup.Build"/> made: the track overlay, the working switches by name and
/// the marker of each switch's overlay button, the
/// signal box with its watch, the signal read-out on the display, the turntable, the loading points
/// and the T and U keys.
/// </summary>
public sealed record TracksideParts(
    TrackSwitchUIManager Overlay,
    IReadOnlyDictionary<string, RailroadSwitch_v3> Switches,
    IReadOnlyDictionary<RailroadSwitch_v3, TrackSwitchSignPos> SwitchSigns,
    SignalBox Signals,
    SignalWatch SignalWatch,
    SignalIndicator SignalReadout,
    TurnTable? Turntable,
    IReadOnlyList<CargoFiller> LoadingPoints,
    TracksideKeys Keys);
