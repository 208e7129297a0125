using System.Numerics;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// View and projection matrices shared by the renderer and by screen projection.
/// The world is left-handed (+X right, +Y up, +Z forward); the view matrix mirrors Z into
/// OpenGL's right-handed eye space, where the camera looks down -Z. Matrices use the
/// System.Numerics row-vector layout (v * M); hand them to OpenGL transposed.
/// </summary>
public static class CameraMath
{
    /// <summary>World to OpenGL eye space for a camera at <paramref name="position"/> with <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 worldToLocal = Matrix4x4.CreateTranslation(-position) *
                                 Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));
        return worldToLocal * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>OpenGL perspective projection (clip depth -1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>OpenGL orthographic projection; <paramref name="halfHeight"/> is the orthographic size.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var m = new Matrix4x4
        {
            M11 = 1f / (halfHeight * aspect),
            M22 = 1f / halfHeight,
            M33 = -2f / (far - near),
            M43 = -(far + near) / (far - near),
            M44 = 1f,
        };
        return m;
    }

    /// <summary>
    /// Projects a world point to pixels with the origin at the bottom-left; z is the distance
    /// along the camera's forward axis (negative behind the camera).
    /// </summary>
    public static Vector3 WorldToScreen(in Matrix4x4 view, in Matrix4x4 projection, Vector3 world, float width, float height)
    {
        Vector4 eye = Vector4.Transform(new Vector4(world, 1f), view);
        Vector4 clip = Vector4.Transform(eye, projection);
        float depth = -eye.Z;
        float w = clip.W;
        if (MathF.Abs(w) < 1e-7f) w = w < 0f ? -1e-7f : 1e-7f;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3((nx + 1f) * 0.5f * width, (ny + 1f) * 0.5f * height, depth);
    }

    /// <summary>The world-space ray through a pixel (bottom-left origin), starting on the near plane.</summary>
    public static Ray ScreenPointToRay(in Matrix4x4 view, in Matrix4x4 projection, Vector2 pixel, float width, float height)
    {
        Matrix4x4.Invert(view * projection, out Matrix4x4 inverse);
        float nx = pixel.X / width * 2f - 1f;
        float ny = pixel.Y / height * 2f - 1f;
        Vector3 near = Unproject(inverse, nx, ny, -1f);
        Vector3 far = Unproject(inverse, nx, ny, 1f);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    private static Vector3 Unproject(in Matrix4x4 inverseViewProjection, float x, float y, float z)
    {
        Vector4 p = Vector4.Transform(new Vector4(x, y, z, 1f), inverseViewProjection);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
