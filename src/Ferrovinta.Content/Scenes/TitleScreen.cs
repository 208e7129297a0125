/*
 * Builds the title scene and runs its locomotive picker. Build makes the camera, canvas and
 * labels, then wires the buttons to the TitleScreen component it puts on the canvas. The choice
 * lives in the world store as an index, not in a field, so Start and both picker buttons go
 * through Step, which reads it, moves it and writes it back.
 */
using System.Numerics;
using Ferrovinta.Content.Ui;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Scenes;

/// <summary>A small title screen: pick a locomotive and start free build.</summary>
public sealed class TitleScreen : Component
{
    public Text? locomotiveName;

    public void NextLocomotive() => Step(1);

    public void PreviousLocomotive() => Step(-1);

    /// <summary>Stores the free-build mode and loads the play scene.</summary>
    public void PlayFreeBuild()
    {
        // The mode is written before the load is requested, so it is already in the store whenever
        // the next scene looks for it.
        StoredKeys.GameMode.Write(World.Store, GameModes.FreeBuild);
        World.Scenes.LoadSceneAsync(SceneIndices.Play);
    }

    /// <summary>
    /// A step of zero moves nothing, but it writes the clamped index back and fills the name label,
    /// which Build creates empty.
    /// </summary>
    protected override void Start() => Step(0);

    private void Step(int delta)
    {
        int count = LocomotiveDesigns.All.Length;
        int index = StoredKeys.ClampIndex(StoredKeys.SelectedLocomotive.Read(World.Store), count);
        // Wraps at both ends. The inner % can be negative in C#, so count is added before the
        // second one: with 5 designs, stepping back from 0 gives -1 % 5 = -1, then 4, and stepping
        // on from 4 gives 0. The design list must not be empty, as % by zero throws.
        index = ((index + delta) % count + count) % count;
        StoredKeys.SelectedLocomotive.Write(World.Store, index);
        if (locomotiveName != null) locomotiveName.Value = LocomotiveDesigns.All[index].Model;
    }

    public static void Build(World world)
    {
        var cameraObject = world.CreateObject("Title Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = new Color(0.12f, 0.15f, 0.2f);

        var canvas = UiKit.Canvas(world, "Title");
        var screen = canvas.AddComponent<TitleScreen>();
        var backdrop = UiKit.Fill(world, canvas, "Backdrop");
        backdrop.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.13f, 0.18f);
        var centre = new Vector2(0.5f, 0.5f);
        UiKit.Label(world, canvas, "Name", "FERROVINTA", centre, new Vector2(0f, 250f), new Vector2(1200f, 140f), 120f, color: Color.White, bold: true);
        UiKit.Label(world, canvas, "Tagline", "drive, shunt and haul on the free-build line", centre, new Vector2(0f, 160f), new Vector2(1200f, 50f), 34f);

        var picker = UiKit.Rect(world, canvas, "Locomotive", centre, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(760f, 110f));
        UiKit.Panel(picker);
        UiKit.Button(world, picker.SceneObject, "Previous", "<", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(80f, 80f), "TitleScreen.PreviousLocomotive", screen.PreviousLocomotive, 40f);
        UiKit.Button(world, picker.SceneObject, "Next", ">", new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(80f, 80f), "TitleScreen.NextLocomotive", screen.NextLocomotive, 40f);
        screen.locomotiveName = UiKit.Label(world, picker.SceneObject, "Locomotive Name", "", centre, Vector2.Zero, new Vector2(560f, 80f), 40f, color: UiKit.AccentColor, bold: true);

        UiKit.Button(world, canvas, "Free Build", "FREE BUILD", centre, new Vector2(0f, -150f), new Vector2(420f, 100f), "TitleScreen.PlayFreeBuild", screen.PlayFreeBuild, 40f);
    }
}
