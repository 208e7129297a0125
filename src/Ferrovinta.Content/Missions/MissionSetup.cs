using System.Numerics;
using Ferrovinta.Content.Scenes;
using Ferrovinta.Content.Ui;
using Ferrovinta.GameFlow;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Content.Worlds.Trackside;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Missions;

/// <summary>
/// The missions of the play scene: the tutorial and the service missions handed to the runner, one
/// set of numbered actions per mission, and the subtitle line over the driving view.
/// </summary>
public static class MissionSetup
{
    /// <summary>
    /// Makes the mission runner on the cab canvas with its result panels and subtitle line, and hands it
    /// the tutorial and the service missions built on the line's <paramref name="trackside"/>.
    /// </summary>
    public static TaskManager Build(World world, TrackLayout layout, TracksideParts trackside, CabDisplayParts cab, GameCore core, PlayCameras cameras)
    {
        var runner = cab.Canvas.AddComponent<TaskManager>();
        runner.ui_controll = cab.Controls;
        MissionPanels.Build(world, runner, cab.Canvas, core);
        var places = new MissionPlaces(world, layout, trackside, cameras.Ring);
        runner.tutorialTaskOBJ = TutorialMission.Build(world, places);
        var holder = world.CreateObject("Mission Actions");
        foreach (var template in ServiceMissions.BuildPlayable(world, places))
        {
            var actions = world.CreateObject(template.t_title, holder.Transform).AddComponent<TaskActions>();
            actions.taskTemplate = template;
            runner.taskList.Add(actions);
        }
        runner.camBrain = cameras.Brain;
        runner.cams = cameras.Root;
        runner.txtSubtitle = Subtitle(world, cab.Canvas, trackside.Overlay.labelsKeepClear);
        return runner;
    }

    // A dark band under the top edge, wide enough for a spoken sentence at a readable size.
    private static Text Subtitle(World world, SceneObject canvas, OverlayKeepClear? keepClear)
    {
        var line = UiKit.Rect(world, canvas, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1240f, 96f));
        // Under the driving controls and the track overlay, so the band never covers a button it talks about.
        line.Transform.SetAsFirstSibling();
        var box = UiKit.Fill(world, line.SceneObject, "Box");
        UiKit.Panel(box, new Color(0.03f, 0.04f, 0.05f, 0.84f));
        var text = UiKit.Label(world, box.SceneObject, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 88f), 30f, TextAnchor.MiddleCenter, Color.White);
        text.WordWrap = true;
        var shower = line.SceneObject.AddComponent<SubtitleLine>();
        shower.text = text;
        shower.box = box.SceneObject;
        // Place labels step aside while a line is spoken.
        keepClear?.areas.Add(box);
        return text;
    }
}
