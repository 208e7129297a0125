using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>
/// Makes every switch of the layout a working one: a <see cref="RailroadSwitch_v3"/> over the pieces
/// of both legs, an occupancy guard over the points and a marker for its overlay button beside them.
/// </summary>
public static class SwitchSites
{
    /// <summary>Guard length added beyond each end of a switch leg, so a vehicle whose couplers are clear of the points still counts.</summary>
    public const float GuardMargin = 12f;

    /// <param name="track">The laid track (<see cref="TrackLayer.Lay"/>), whose switch objects get the working parts.</param>
    /// <param name="signs">Gets each switch's marker for its overlay button.</param>
    public static Dictionary<string, RailroadSwitch_v3> Build(World world, LaidTrack track, TrackLayout layout, IDictionary<RailroadSwitch_v3, TrackSwitchSignPos> signs)
    {
        var switches = new Dictionary<string, RailroadSwitch_v3>();
        var guards = world.CreateObject("Switch Guards");
        foreach (var siding in layout.Sidings)
        {
            Site(world, track, guards, layout, siding, 0, switches, signs);
            if (siding.Rejoins) Site(world, track, guards, layout, siding, 1, switches, signs);
        }
        return switches;
    }

    private static void Site(World world, LaidTrack track, SceneObject guards, TrackLayout layout, SidingPlan siding, int end,
        Dictionary<string, RailroadSwitch_v3> switches, IDictionary<RailroadSwitch_v3, TrackSwitchSignPos> signs)
    {
        string name = TrackLayout.SwitchName(siding, end);
        if (!track.Switches.TryGetValue(name, out var o)) return;
        var sw = o.AddComponent<RailroadSwitch_v3>();
        foreach (var piece in o.Children) sw._railsColliders.Add(piece);
        switches[name] = sw;

        // The points: where the legs part (the first end) or meet again (the second).
        float points = end == 0 ? siding.AtDistance : siding.EndDistance;
        float middle = end == 0 ? points + siding.CurveAlong * 0.5f : points - siding.CurveAlong * 0.5f;
        var guard = TriggerVolume.At(world, guards, name + " Guard", layout.Main.Sample(middle),
            new Vector3(10f, 5f, siding.CurveAlong + 2f * GuardMargin), siding.Side * siding.Offset * 0.25f);
        guard.AddComponent<TrackSwitchCkecker>().pSwitch = sw;

        var at = layout.Main.Sample(points);
        var marker = world.CreateObject(name + " Sign", guards.Transform);
        marker.Transform.Position = at.Position + Vector3.Transform(new Vector3(-siding.Side * 3.2f, 3.2f, 0f), Rotations.Euler(0f, at.YawDegrees, 0f));
        var sign = marker.AddComponent<TrackSwitchSignPos>();
        sign.railroadSwitch = sw;
        sign.branchLeft = siding.Side < 0;
        sign.legsJoin = end == 1;
        signs[sw] = sign;
        SwitchStand.Add(world, guards, sw, at, -siding.Side);
    }
}
