using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Cameras;

/// <summary>
/// A free-flying camera for sightseeing and photos. Its own object is the heading, which only turns
/// about the vertical; <see cref="cam"/> is the camera. A drag turns it, W S D A E Q and the on-screen
/// stick move it, held buttons raise and lower it, and a held zoom narrows the view and moves five
/// times as fast. Moving uses the world's frame time, so it stands still while the world is held.
/// While it is enabled it takes the keyboard, so the driving keys leave the train alone.
/// </summary>
public class FreeLookCam : Component
{
    public const float ZoomSpeedFactor = 5f;

    public SceneObject? cineFocus;
    public float mouseSensitivity = 100f;
    public float xRotation;
    public float yRotation;
    public RigCamera? cam;
    public float Speed;
    public float Vspeed = 10f;
    public float speed;
    public float zoomSmooth = 1f;
    public float normalFOV = 60f;
    public float zoomFOV = 30f;
    public float refVel;
    public bool allowRotate = true;
    public SceneObject? objJoystick;
    public Joystick? joystick;
    public bool movingUp;
    public bool movingDown;
    public bool zoom;
    public int rotTouch;
    public float mouseX;
    public float mouseY;

    /// <summary>Ground height at (x, z), when known: the camera never goes below it by more than <see cref="groundClearance"/>.</summary>
    [NonSerialized] public Func<float, float, float>? groundHeight;

    /// <summary>How far above the ground the camera stays, in metres.</summary>
    public float groundClearance = 1.5f;

    protected override void Start()
    {
        Speed = StoredKeys.FreeCamSpeed.Read(World.Store);
    }

    protected override void OnEnable()
    {
        objJoystick?.SetActive(true);
        ReadAngles();
        if (cam != null) Transform.Rotation = Rotations.Euler(0f, yRotation, 0f);
        World.Input.ClaimKeyboard(this);
    }

    protected override void OnDisable()
    {
        objJoystick?.SetActive(false);
        WorldOrNull?.Input.ReleaseKeyboard(this);
    }

    public void AllowRotate(bool value)
    {
        allowRotate = value;
        if (value) rotTouch = World.Input.TouchCount - 1;
        ReadAngles();
        cineFocus?.SetActive(false);
    }

    public void SetUp(bool _enable) => movingUp = _enable;

    public void SetDown(bool _enable) => movingDown = _enable;

    public void SetZoom(bool _enable) => zoom = _enable;

    public void ActivateFocue()
    {
        if (cineFocus != null) cineFocus.SetActive(!cineFocus.ActiveSelf);
    }

    protected override void Update()
    {
        if (cam == null) return;
        Transform camera = cam.Transform;
        InputState input = World.Input;
        float dt = World.Time.DeltaTime;

        if (allowRotate && rotTouch >= 0 && rotTouch < input.TouchCount)
        {
            Vector2 d = input.GetTouch(rotTouch).DeltaPosition;
            mouseX = d.X * mouseSensitivity * cam.FieldOfView;
            mouseY = d.Y * mouseSensitivity * cam.FieldOfView;
            xRotation -= mouseY;
            yRotation += mouseX;
            camera.LocalRotation = Rotations.Euler(xRotation, yRotation, 0f);
        }

        Transform.Rotation = Rotations.Euler(0f, camera.LocalEulerAngles.Y, 0f);

        if (!World.Ui.IsEditingText && KeyDirection(input) is Vector3 local)
            camera.Position += camera.TransformDirection(local) * speed * dt;
        if (movingUp) camera.Position += Vector3.UnitY * Vspeed * dt;
        if (movingDown) camera.Position -= Vector3.UnitY * Vspeed * dt;

        if (joystick != null)
        {
            var direction = new Vector3(joystick.Horizontal, 0f, joystick.Vertical);
            if (direction.Length() > 0f) camera.Position += Transform.TransformDirection(direction) * speed * dt;
        }

        KeepAboveGround(camera);
        speed = zoom ? ZoomSpeedFactor * Speed : Speed;
        cam.FieldOfView = Mathx.SmoothDamp(cam.FieldOfView, zoom ? zoomFOV : normalFOV, ref refVel, zoomSmooth, dt);
    }

    private void KeepAboveGround(Transform camera)
    {
        if (groundHeight == null) return;
        Vector3 p = camera.Position;
        float floor = groundHeight(p.X, p.Z) + groundClearance;
        if (p.Y < floor) camera.Position = new Vector3(p.X, floor, p.Z);
    }

    private static Vector3? KeyDirection(InputState input)
    {
        if (input.GetKey(Key.W)) return Vector3.UnitZ;
        if (input.GetKey(Key.S)) return -Vector3.UnitZ;
        if (input.GetKey(Key.D)) return Vector3.UnitX;
        if (input.GetKey(Key.A)) return -Vector3.UnitX;
        if (input.GetKey(Key.E)) return Vector3.UnitY;
        if (input.GetKey(Key.Q)) return -Vector3.UnitY;
        return null;
    }

    private void ReadAngles()
    {
        if (cam == null) return;
        Vector3 euler = cam.Transform.LocalEulerAngles;
        xRotation = euler.X;
        yRotation = euler.Y;
    }
}
