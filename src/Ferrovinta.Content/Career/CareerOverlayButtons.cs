/*
 * Creates the three button templates that the track overlay uses for career places, jobs and
 * wagons. Give stores them in the overlay's fields, and the generic Template method builds each
 * from the same parts: face, caption, a handler component of type T, and a UI3DButton holding the
 * show distance and offset.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Ui;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Career;

/// <summary>The career templates of the track overlay: buttons on places, jobs and owned wagons.</summary>
public static class CareerOverlayButtons
{
    /// <summary>Wagon buttons float over the roof, clear of the coupling buttons at the buffers.</summary>
    public static readonly Vector3 WagonButtonRaise = new(0f, 4.5f, 0f);

    /// <summary>
    /// Replaces whatever the three template fields held. CareerSetup calls it only when the world
    /// has an overlay.
    /// </summary>
    public static void Give(World world, TrackSwitchUIManager overlay)
    {
        overlay.locationButtonTemplate = Template<CM_LocationUIBtn>(world, "Location Button", "PLACE", new Color(0.2f, 0.45f, 0.75f, 0.92f), 400f,
            b => b.ClickButton());
        overlay.jobButtonTemplate = Template<CM_JobUIButton>(world, "Job Button", "JOB", new Color(0.25f, 0.6f, 0.3f, 0.92f), 200f,
            b => b.OnClick());
        overlay.cmWagonButtonTemplate = Template<CM_WagonDetailsUIButton>(world, "Career Wagon Button", "WAGON", new Color(0.55f, 0.4f, 0.15f, 0.92f), 60f,
            b => b.ButtonClick(), WagonButtonRaise);
    }

    /// <summary>
    /// T picks the component that handles the click. The click delegate takes that component as its
    /// argument, so the lambdas in Give capture nothing.
    /// </summary>
    private static SceneObject Template<T>(World world, string name, string caption, Color color, float showDistance, Action<T> click,
        Vector3 raise = default)
        where T : Component, new()
    {
        var o = new SceneObject(name);
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(120f, 44f);
        var face = o.AddComponent<Image>();
        face.Color = color;
        face.CornerRadius = 12f;
        face.OutlineColor = new Color(1f, 1f, 1f, 0.5f);
        face.OutlineWidth = 1.5f;
        var label = new SceneObject("Caption");
        label.SetParent(o, false);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = 20f;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        var handler = o.AddComponent<T>();
        o.AddComponent<Button>().OnClick.Add(handler, "Click", click);
        var follow = o.AddComponent<UI3DButton>();
        follow.showDistance = showDistance;
        follow.worldOffset = raise;
        // Job and place handlers receive the caption text so that they can reach it. The place
        // button is also widened from 120 to 240 units, leaving more room for names such as
        // "Riverside Sawmill".
        if (handler is CM_JobUIButton job) job.txtJobName = text;
        if (handler is CM_LocationUIBtn place)
        {
            place.txtName = text;
            rect.SizeDelta = new Vector2(240f, 44f);
        }
        return o;
    }
}
