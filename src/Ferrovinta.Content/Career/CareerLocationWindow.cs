/*
 * Assembles the place window and wires it to a CM_LocationViewer for text, picture and action
 * rows, and to a LocationLiveView for a camera picture. The live view receives the viewer, a
 * camera with its own render texture and the viewpoints in content.Views. CareerPlaceBuilder fills
 * those viewpoints, which is why CareerSetup.Build runs it before this.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Ui;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using static Ferrovinta.Content.Career.CareerUi;

namespace Ferrovinta.Content.Career;

/// <summary>The location window: picture, name and description, and one row per job delivered there and per loading point.</summary>
public static class CareerLocationWindow
{
    public static CM_LocationViewer Build(World world, SceneObject windows, CareerContent content, ICollection<Camera> dayCameras)
    {
        var w = Window(world, windows, "Location", "PLACE", new Vector2(1200f, 640f));
        // Kept on an object outside the window, so hiding the window does not deactivate the
        // viewer; the live view further down sits on the window and stops with it.
        var viewer = world.CreateObject("Location Viewer").AddComponent<CM_LocationViewer>();
        viewer.objUI = w;
        viewer.image = Picture(world, w, "Picture", new Vector2(40f, -90f), new Vector2(560f, 315f));
        viewer.txtName = Line(world, w, "Name", "", new Vector2(40f, -420f), 560f, 32f, Color.White, bold: true);
        viewer.txtDescription = Block(world, w, "Description", new Vector2(40f, -470f), new Vector2(560f, 140f), 21f);
        Line(world, w, "Actions Label", "WHAT YOU CAN DO HERE", new Vector2(640f, -90f), 520f, 18f, UiKit.AccentColor, bold: true);
        var rows = RowsFromTop(world, w, "Actions", new Vector2(640f, -110f), 520f);
        viewer.ja_parent = rows;
        viewer.ja_template = RowTemplate(world, rows.SceneObject, "Action Row", new Vector2(520f, 44f), picture: true, TopLeft);
        viewer.ja_in = CareerIcons.Delivery;
        viewer.ja_out = CareerIcons.Loading;

        var camObject = world.CreateObject("Place Camera");
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 700f;
        camera.ClearColor = FreeBuildWorld.Sky;
        // The texture has the same 16:9 shape as the 560 by 315 picture, so the view is not
        // stretched; change both together.
        camera.TargetTexture = new RenderTexture(640, 360, "Place view");
        dayCameras.Add(camera);
        // Left inactive so that it does not render the scene a second time while no place is being
        // viewed.
        camObject.SetActive(false);
        var live = w.AddComponent<LocationLiveView>();
        live.viewer = viewer;
        live.placeCamera = camera;
        live.picture = viewer.image;
        live.views = content.Views;
        return viewer;
    }
}
