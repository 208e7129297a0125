using Ferrovinta.Content.Vehicles;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using MissionTask = Ferrovinta.Missions.Task;

namespace Ferrovinta.Content.Missions;

/// <summary>
/// The service-mission catalogue: title, description and picture of each mission, in mission-number
/// order. The lobby lists it; the mission runner fills each template's steps and spawns.
/// </summary>
public static class ServiceMissions
{
    public static readonly (string Title, string Description, Color Body, Color Accent)[] Entries =
    [
        ("Morning Shunt", "Collect the three box cars on the yard loop and bring them to the main line before the first passenger train.",
            Color.FromHex("#E8B624"), Color.FromHex("#1E1E1E")),
        ("Gravel Run", "Take a string of loaded hoppers from the quarry siding to the passing loop, and mind the grade on the way.",
            Color.FromHex("#7D8288"), Color.FromHex("#E2641B")),
        ("Terminus Relief", "A train stands stranded at the terminus: run light engine to it, couple up and haul it back to the yard.",
            Color.FromHex("#A3262A"), Color.FromHex("#E6D3A3")),
        ("Night Freight", "Assemble a mixed freight from the spur and the loop and deliver it to the terminus without a hard coupling.",
            Color.FromHex("#1D2F55"), Color.FromHex("#D9A520")),
    ];

    /// <summary>A fresh catalogue of detached mission templates.</summary>
    public static TaskList Build()
    {
        var list = new TaskList();
        foreach (var (title, description, body, accent) in Entries)
        {
            var task = new SceneObject("Mission " + title).AddComponent<MissionTask>();
            task.t_title = title;
            task.t_description = description;
            task.t_image = IconPainter.Vehicle(title, body, accent, cab: true);
            list.tasks.Add(task);
        }
        return list;
    }
}
