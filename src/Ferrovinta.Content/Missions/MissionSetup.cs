using System.Numerics;
using Ferrovinta.Content.Ui;
using Ferrovinta.Content.Worlds;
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
    public static void Build(World world, TrackLayout layout, DemoUI_v3 display)
    {
        var runner = display.SceneObject.GetComponentInParent<TaskManager>();
        if (runner == null) return;
        var places = new MissionPlaces(world, layout);
        runner.tutorialTaskOBJ = TutorialMission.Build(world, places);
        var holder = world.CreateObject("Mission Actions");
        foreach (var template in ServiceMissions.BuildPlayable(world, places))
        {
            var actions = world.CreateObject(template.t_title, holder.Transform).AddComponent<TaskActions>();
            actions.taskTemplate = template;
            runner.taskList.Add(actions);
        }
        runner.camBrain = world.FindObjectOfType<CameraBrain>();
        runner.cams = world.FindRoot("Cameras");
        runner.txtSubtitle = Subtitle(world, runner.SceneObject, OverlayKeepClear.Of(display.SceneObject));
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
