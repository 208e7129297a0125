using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Trackside;

/// <summary>
/// The box round a vehicle's drawn body in the vehicle's own axes, so an overlay item can stand clear
/// of the body on the screen as the vehicle moves.
/// </summary>
public readonly struct VehicleBox
{
    public readonly Transform vehicle;
    public readonly Bounds local;

    private VehicleBox(Transform vehicle, Bounds local)
    {
        this.vehicle = vehicle;
        this.local = local;
    }

    /// <summary>The box round every mesh drawn under <paramref name="vehicle"/>; an empty box at its origin when it draws none.</summary>
    public static VehicleBox Of(SceneObject vehicle)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var r in vehicle.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            var b = r.Mesh.Bounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = vehicle.Transform.InverseTransformPoint(r.Transform.TransformPoint(Corner(b, corner)));
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
        }
        return new VehicleBox(vehicle.Transform, lo.X <= hi.X ? Bounds.FromMinMax(lo, hi) : new Bounds(Vector3.Zero, Vector3.Zero));
    }

    private static Vector3 Corner(Bounds b, int corner) => new(
        (corner & 1) == 0 ? b.Min.X : b.Max.X,
        (corner & 2) == 0 ? b.Min.Y : b.Max.Y,
        (corner & 4) == 0 ? b.Min.Z : b.Max.Z);

    /// <summary>The world height of the box's highest roof corner as the vehicle stands now.</summary>
    public float WorldTop()
    {
        float top = float.NegativeInfinity;
        for (int corner = 2; corner < 8; corner = corner == 3 ? 6 : corner + 1)
            top = MathF.Max(top, vehicle.TransformPoint(Corner(local, corner)).Y);
        return top;
    }

    /// <summary>The screen rectangle round the box seen through <paramref name="camera"/> (corners behind it left out); empty when none shows.</summary>
    public UiRect ScreenBounds(Camera camera)
    {
        if (vehicle == null || !vehicle.SceneObject.IsAlive) return default;
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        for (int corner = 0; corner < 8; corner++)
        {
            Vector3 p = camera.WorldToScreenPoint(vehicle.TransformPoint(Corner(local, corner)));
            if (p.Z < 0f) continue;
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return x1 >= x0 ? new UiRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    /// <summary>
    /// The highest screen pixel row of the box seen through <paramref name="camera"/>, or
    /// <paramref name="floor"/> when that is higher. With a span given, the box counts only while
    /// its picture reaches into the pixel columns <paramref name="x0"/> to <paramref name="x1"/>. A
    /// corner behind the camera does not count.
    /// </summary>
    public float ScreenTop(Camera camera, float floor, float x0 = float.NegativeInfinity, float x1 = float.PositiveInfinity)
    {
        if (vehicle == null || !vehicle.SceneObject.IsAlive) return floor;
        float top = float.NegativeInfinity, left = float.PositiveInfinity, right = float.NegativeInfinity;
        for (int corner = 0; corner < 8; corner++)
        {
            Vector3 p = camera.WorldToScreenPoint(vehicle.TransformPoint(Corner(local, corner)));
            if (p.Z < 0f) continue;
            top = MathF.Max(top, p.Y);
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
        }
        return right >= x0 && left <= x1 ? MathF.Max(floor, top) : floor;
    }
}
