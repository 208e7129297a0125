/*
 * Builds the play scene's camera objects and links them to the controls that switch between them.
 * Build makes the main camera and its brain first, then the ring of six driving cameras through
 * Ring, the orbit view, the free camera, the map and the photo capture, and last the keys and
 * buttons that need them all. The CamController called ring is shared state: OrbitView, Build and
 * FreeCamera each fill in some of its fields. All parts are returned together in a PlayCameras.
 */
using Ferrovinta.Content.Worlds;
using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Content.Ui;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Scenes;

/// <summary>
/// The play scene's cameras: the main camera that follows the live rig camera, the ring of driving
/// cameras (chase, cab, front, side, trackside, orbit), the free camera, the map camera and the
/// photo capture, with their buttons and keys.
/// </summary>
public static class CameraSetup
{
    /// <summary>
    /// Rig priorities rise in steps of ten: ring 10, orbit view 20, free camera 30, focus camera
    /// 40. A new rig needs a place in this order, and the gaps leave room for one.
    /// </summary>
    public const int RingPriority = 10;
    public const int FreePriority = 30;
    public const int FocusPriority = 40;

    /// <param name="ground">Terrain height at a point (x, z): the free camera keeps above it.</param>
    public static PlayCameras Build(World world, CabDisplayParts parts, Vector3 start, Color sky, Func<float, float, float> ground, TrackLayout layout)
    {
        var display = parts.Display;
        var group = world.CreateObject("Cameras");
        group.AddComponent<CameraManager>();
        var (main, brain) = MainCamera(world, start, sky);
        // ToList gives this component a list of its own, so a change to its masks does not alter
        // the shared CameraMasks.
        var layers = main.SceneObject.AddComponent<CamLayerSetter>();
        layers.cam = main;
        layers.masks = RenderLayers.CameraMasks.ToList();

        // The ring stands in the follow view; the orbit view beside it is a rig the player turns round the focus.
        var ring = group.AddComponent<CamController>();
        // Both views are made and assigned before ActiveOrbitView(false) is called, so the scene
        // starts in the follow view with neither field empty.
        var view = group.AddComponent<CamView>();
        view.cinFollowView = world.CreateObject("Follow View", group.Transform);
        view.cinOrbitView = OrbitView(world, group, ring);
        view.ActiveOrbitView(false);
        var follow = view.cinFollowView;
        // The anchors choose a point on the focus's box and the margins move away from it in
        // metres. Here the camera starts from the top rear edge, goes 4 up and 15 back, and looks
        // low towards the front.
        var chase = Ring(world, follow, "Chase Camera", 55f, new Vector3(0f, 1f, -1f), new Vector3(0f, 4f, -15f), new Vector3(0f, -1f, 1f), new Vector3(0f, -1.5f, 0f));
        var cab = Ring(world, follow, "Cab Camera", 62f, new Vector3(0f, 1f, 1f), new Vector3(0f, 0.9f, -1.6f), new Vector3(0f, 1f, 1f), new Vector3(0f, -3.5f, 20f));
        cab.FollowSpace = FollowSpace.Target;
        cab.KeepSight = false; // a seat on board looks past whatever runs ahead
        // Over the hood or the boiler just ahead of a cab behind one; before the windscreen of a cab at the end.
        var cabFraming = cab.SceneObject.GetComponent<FocusFraming>()!;
        // The component is found because Ring puts a FocusFraming on every camera it makes; the
        // null-forgiving mark above rests on that.
        cabFraming.seat = VehicleRig.CabSeatName;
        cabFraming.seatMargin = new Vector3(0f, 1.5f, 2f);
        cabFraming.noseReach = 2.5f;
        cabFraming.noseMargin = new Vector3(0f, 0.2f, 1f);
        var aim = cab.SceneObject.AddComponent<PovAim>();
        var front = Ring(world, follow, "Front Camera", 50f, new Vector3(0f, 1f, 1f), new Vector3(-2.5f, 2f, 16f), Vector3.Zero, Vector3.Zero);
        var side = Ring(world, follow, "Side Camera", 50f, new Vector3(1f, 0f, 0f), new Vector3(11f, 6f, 3f), Vector3.Zero, Vector3.Zero);
        side.HeadingDamping = 0.3f;
        // With zero anchors and margins the framing adds no offset of its own. The camera works in
        // world space and carries a TracksideCam, where the chase camera relies on its framing.
        var trackside = Ring(world, follow, "Trackside Camera", 40f, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        trackside.FollowSpace = FollowSpace.World;
        trackside.SceneObject.AddComponent<TracksideCam>();
        var orbitCam = Ring(world, follow, "Orbit Camera", 55f, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        var orbit = orbitCam.SceneObject.AddComponent<OrbitRig>();
        orbit.Top = new OrbitRing(18f, 9f);
        orbit.Middle = new OrbitRing(9f, 18f);
        orbit.Bottom = new OrbitRing(5.5f, 15f);
        orbit.XAxis.Value = 35f;
        orbit.YAxis.Value = 0.55f;

        // Sits on the main camera's object, beside the audio listener that MainCamera adds, and is
        // told which rig is the cab.
        var acoustics = main.SceneObject.AddComponent<CabAcoustics>();
        acoustics.cab = cab;

        // The order of this array gives the cameras their numbers, from chase at 0 to orbit at 5,
        // and currentCam below picks chase. The list and the index are filled before SetCam is
        // called, because Ring leaves all six objects switched off.
        ring.cams = [chase.SceneObject, cab.SceneObject, front.SceneObject, side.SceneObject, trackside.SceneObject, orbitCam.SceneObject];
        ring.freeLook = [orbit];
        ring.vcs = [cab];
        ring.currentCam = 0;
        ring.ActiveRotate(false);
        ring.SetCam();
        display.cam = ring;

        var free = FreeCamera(world, group, main, ring, parts.Controls, ground);
        var map = MapSetup.Build(world, main, layout);
        var photo = PhotoSetup.Build(world, parts.Controls);
        // Keys and buttons come last because they take the finished ring, free camera, map and
        // photo capture. Both act on the same objects.
        var keys = group.AddComponent<CameraKeys>();
        keys.ring = ring;
        keys.freeCamera = free;
        keys.map = map;
        keys.photo = photo;
        CameraButtons.Build(world, parts.Controls, ring, free, map, photo, view, layers);
        return new PlayCameras(main, brain, group, ring, view, layers, free, map, photo);
    }

    public const int OrbitViewPriority = 20;

    /// <summary>The orbit view: a rig that follows the ring's focus from 22 m out and turns round it while ROTATE is held.</summary>
    private static SceneObject OrbitView(World world, SceneObject group, CamController ring)
    {
        // Root, pivot and camera are nested in that order, so turning the pivot carries the camera
        // round with it. The root is returned switched on; Build turns the orbit view off once it
        // is assigned.
        var root = world.CreateObject("Orbit View", group.Transform);
        var rig = root.AddComponent<CameraController>();
        rig.cameraMode = CameraControllerMode.Touch3rdPerson;
        rig.touch3rdPersonVars.distance = -22f;
        rig.touch3rdPersonVars.offset = new Vector3(0f, 2.5f, 0f);
        rig.touch3rdPersonVars.pitch = 14f;
        rig.touch3rdPersonVars.speed = new Vector2(3f, 1.5f);
        rig.pivotPoint = world.CreateObject("Orbit Pivot", root.Transform);
        rig.camera = world.CreateObject("Orbit View Camera", rig.pivotPoint.Transform);
        var cam = rig.camera.AddComponent<RigCamera>();
        cam.Priority = OrbitViewPriority;
        cam.FieldOfView = 50f;
        // Registers the rig with the ring, which is why the ring has to exist before this method
        // is called.
        ring.rigs = [rig];
        return root;
    }

    private static (Camera, CameraBrain) MainCamera(World world, Vector3 start, Color sky)
    {
        var o = world.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        // The position is set before LookAt because the direction is worked out from where the
        // camera stands. The offset puts it about 19 m from the start point.
        o.Transform.Position = start + new Vector3(8f, 6f, -16f);
        o.Transform.LookAt(start);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.3f;
        camera.FarClip = 1500f;
        camera.ClearColor = sky;
        o.AddComponent<AudioListener>();
        var brain = o.AddComponent<CameraBrain>();
        brain.DefaultBlend = new RigBlend(RigBlendStyle.EaseInOut, 1.1f);
        return (camera, brain);
    }

    /// <summary>A ring camera framed on its focus (offset and look-at as box anchors plus margins), kept out of bodies and rising over what hides its focus.</summary>
    private static RigCamera Ring(World world, SceneObject group, string name, float fov,
        Vector3 anchor, Vector3 margin, Vector3 lookAnchor, Vector3 lookMargin)
    {
        var o = world.CreateObject(name, group.Transform);
        // Switched off before any component is added, so the new camera does not take part in the
        // view while the ring is still being put together.
        o.SetActive(false);
        var rig = o.AddComponent<RigCamera>();
        rig.Priority = RingPriority;
        rig.FieldOfView = fov;
        // These three settings are shared defaults. Callers change what differs on the returned
        // rig, as the cab camera does when it turns KeepSight off.
        rig.MinHeightAboveFollow = 1.2f;
        rig.ClearanceRadius = 0.8f;
        rig.KeepSight = true;
        var framing = o.AddComponent<FocusFraming>();
        framing.anchor = anchor;
        framing.margin = margin;
        framing.lookAnchor = lookAnchor;
        framing.lookMargin = lookMargin;
        return rig;
    }

    private static FreeCameraSwitch FreeCamera(World world, SceneObject group, Camera main, CamController ring, SceneObject canvas,
        Func<float, float, float> ground)
    {
        // The root is off until the free camera is chosen, and its view, focus camera and heading
        // go off and on with it.
        var root = world.CreateObject("Free Camera", group.Transform);
        root.SetActive(false);
        var camObject = world.CreateObject("Free Camera View", root.Transform);
        var cam = camObject.AddComponent<RigCamera>();
        cam.Priority = FreePriority;
        cam.FieldOfView = 60f;

        // A child of the free camera's view, so it moves with it, but switched off by itself as
        // well: turning the root on does not bring it in.
        var focus = world.CreateObject("Free Focus Camera", camObject.Transform);
        focus.SetActive(false);
        var focusRig = focus.AddComponent<RigCamera>();
        focusRig.Priority = FocusPriority;
        focusRig.FieldOfView = 50f;
        ring.freeFocusCam = focusRig;

        var heading = world.CreateObject("Free Camera Heading", root.Transform);
        var look = heading.AddComponent<FreeLookCam>();
        look.cam = cam;
        look.cineFocus = focus;
        look.mouseSensitivity = 0.0025f;
        look.Vspeed = 12f;
        look.allowRotate = false;
        look.groundHeight = ground;

        // Goes on the camera group and not on the free camera's root, because the root starts
        // switched off and the switch has to work while it is.
        var toggle = group.AddComponent<FreeCameraSwitch>();
        toggle.freeCamera = root;
        toggle.freeLook = look;
        toggle.mainCamera = main;
        FreeCameraControls.Build(world, canvas, look);
        return toggle;
    }
}
