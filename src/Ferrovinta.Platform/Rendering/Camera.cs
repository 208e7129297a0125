using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// Draws the layers of <see cref="CullingMask"/> to the screen or to <see cref="TargetTexture"/>.
/// Cameras draw in ascending <see cref="Depth"/>. Projection uses <see cref="CameraMath"/>, the
/// same matrices the renderer uses.
/// </summary>
public sealed class Camera : RenderComponent
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = ~0;
    public float Depth { get; set; }
    public RenderTexture? TargetTexture { get; set; }
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;
    public Color ClearColor { get; set; } = new(0.72f, 0.79f, 0.86f);

    /// <summary>Whether the world's distance fog shows in this camera's picture (a map from high up draws without).</summary>
    public bool Fog { get; set; } = true;

    /// <summary>Whether the picture is lit as a clear day whatever the hour (a map stays readable at night).</summary>
    public bool Daylight { get; set; }

    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, WorldOrNull?.App.ScreenWidth ?? 1);
    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, WorldOrNull?.App.ScreenHeight ?? 1);
    public float Aspect => (float)PixelWidth / PixelHeight;

    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    /// <summary>The projection for a given aspect (the renderer passes the size it draws at).</summary>
    public Matrix4x4 ProjectionFor(float aspect)
    {
        float near = MathF.Max(NearClip, 1e-4f);
        float far = MathF.Max(FarClip, near + 1e-3f);
        return Orthographic
            ? CameraMath.Orthographic(MathF.Max(OrthographicSize, 1e-4f), aspect, near, far)
            : CameraMath.Perspective(Math.Clamp(FieldOfView, 1e-2f, 179f), aspect, near, far);
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Pixels from the bottom-left corner; z is the distance along the view (negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        CameraMath.WorldToScreen(ViewMatrix, ProjectionMatrix, world, PixelWidth, PixelHeight);

    /// <summary>The ray from the near plane through a pixel (bottom-left origin; z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) =>
        CameraMath.ScreenPointToRay(ViewMatrix, ProjectionMatrix, new Vector2(screen.X, screen.Y), PixelWidth, PixelHeight);

    private protected override void AddTo(RenderObjects objects) => objects.Cameras.Add(this);
    private protected override void RemoveFrom(RenderObjects objects) => objects.Cameras.Remove(this);
}
