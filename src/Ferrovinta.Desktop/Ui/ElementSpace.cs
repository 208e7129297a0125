using System.Numerics;
using Ferrovinta.Platform.UI;
using Raylib_cs;

namespace Ferrovinta.Desktop.Ui;

/// <summary>
/// Sets raylib's matrix so an element draws in its own space with y pointing down: the platform's
/// element-to-screen map (y up, bottom-left origin) split into pivot position, rotation and scale.
/// </summary>
internal static class ElementSpace
{
    public static void Push(Matrix3x2 localToScreen, int screenHeight)
    {
        float sx = MathF.Sqrt(localToScreen.M11 * localToScreen.M11 + localToScreen.M12 * localToScreen.M12);
        float det = localToScreen.M11 * localToScreen.M22 - localToScreen.M12 * localToScreen.M21;
        float sy = sx > 0f ? det / sx : 0f;
        float angle = MathF.Atan2(localToScreen.M12, localToScreen.M11) * (180f / MathF.PI);
        Rlgl.PushMatrix();
        Rlgl.Translatef(localToScreen.M31, screenHeight - localToScreen.M32, 0f);
        if (angle != 0f) Rlgl.Rotatef(-angle, 0f, 0f, 1f);
        Rlgl.Scalef(sx, sy, 1f);
    }

    public static void Pop() => Rlgl.PopMatrix();

    /// <summary>A rectangle of element space (y up) as a raylib rectangle in the pushed space (y down).</summary>
    public static Rectangle ToRaylib(UiRect r) => new(r.X, -(r.Y + r.Height), r.Width, r.Height);
}
