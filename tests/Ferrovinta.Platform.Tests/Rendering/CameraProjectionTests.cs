/*
 * Checks the camera's mapping between world and screen against known points, against the matrices
 * used for rendering, and back again through a ray. MakeCamera sets the screen size on the world's
 * App and returns a camera with a given pose; the Sizes table runs the theories over wide, tall
 * and odd sizes in both projections. Screen points have their origin at the bottom left, with X
 * and Y in pixels and Z as distance along the view. The frustum tests at the end cover sphere
 * culling with matrices built directly by CameraMath.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Rendering;

public class CameraProjectionTests
{
    private static (World World, Camera Camera) MakeCamera(int width, int height, Vector3 position, Quaternion rotation, bool orthographic = false)
    {
        var world = new World();
        world.App.ScreenWidth = width;
        world.App.ScreenHeight = height;
        var obj = world.CreateObject("Camera");
        obj.Transform.SetPositionAndRotation(position, rotation);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        // Half the visible height in world units; it has a bearing on the picture only when the
        // camera is orthographic.
        camera.OrthographicSize = 4f;
        return (world, camera);
    }

    public static TheoryData<int, int, bool> Sizes => new()
    {
        { 1280, 720, false }, { 1920, 1080, false }, { 800, 1280, false }, { 333, 200, false },
        { 1280, 720, true }, { 800, 1280, true },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PointAheadLandsInTheCentreWithDepthAlongTheView(int width, int height, bool ortho)
    {
        Quaternion rotation = Rotations.Euler(20f, 35f, 0f);
        var (_, camera) = MakeCamera(width, height, new Vector3(3, 4, -5), rotation, ortho);
        // A point straight ahead must land in the middle whatever the pose, with its 12 units of
        // distance returned as Z in both projections.
        Vector3 ahead = camera.Transform.Position + camera.Transform.Forward * 12f;

        Vector3 screen = camera.WorldToScreenPoint(ahead);

        Assert.Equal(width / 2f, screen.X, 2);
        Assert.Equal(height / 2f, screen.Y, 2);
        Assert.Equal(12f, screen.Z, 3);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void RightUpAndBehindAsSeenLookingAlongZ(int width, int height, bool ortho)
    {
        var (_, camera) = MakeCamera(width, height, Vector3.Zero, Quaternion.Identity, ortho);

        Vector3 right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        Vector3 up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        // A point behind the camera keeps a negative depth, and callers can tell it by that sign.
        Vector3 behind = camera.WorldToScreenPoint(new Vector3(0, 0, -3));

        Assert.True(right.X > width / 2f, "+X shows on the right");
        Assert.Equal(height / 2f, right.Y, 2);
        Assert.True(up.Y > height / 2f, "+Y shows towards the top (bottom-left origin)");
        Assert.Equal(-3f, behind.Z, 3);
    }

    [Fact]
    public void ScreenScaleMatchesFieldOfViewAndOrthographicSize()
    {
        var (_, persp) = MakeCamera(1280, 720, Vector3.Zero, Quaternion.Identity);
        // The field of view is vertical: half of 90° has a tangent of 1, so a point 10 up at
        // distance 10 sits on the top edge.
        persp.FieldOfView = 90f;
        // At 90° the top edge lies at height == distance.
        Assert.Equal(720f, persp.WorldToScreenPoint(new Vector3(0, 10, 10)).Y, 1);

        var (_, ortho) = MakeCamera(1280, 720, Vector3.Zero, Quaternion.Identity, orthographic: true);
        Assert.Equal(720f, ortho.WorldToScreenPoint(new Vector3(0, 4, 50)).Y, 1);
        // Half the height, 360 px, covers 4 units, which makes 90 px per unit on both axes: 4
        // units right of the centre is 640 + 360 = 1000, whatever the distance.
        Assert.Equal(640f + 360f, ortho.WorldToScreenPoint(new Vector3(4, 0, 50)).X, 1);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ProjectionAgreesWithTheRendererMatrices(int width, int height, bool ortho)
    {
        var (_, camera) = MakeCamera(width, height, new Vector3(-2, 6, 1), Rotations.Euler(30f, -60f, 5f), ortho);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        Matrix4x4 viewProjection = camera.ViewMatrix * camera.ProjectionFor((float)width / height);
        // A fixed seed keeps the sampled points the same from run to run.
        var rng = new RandomSource(7);
        for (int i = 0; i < 20; i++)
        {
            // Points are made in camera space and at least 1 unit ahead, so none lies behind the
            // camera. Some may fall outside the picture sideways, where the mapping must still
            // agree.
            Vector3 p = camera.Transform.TransformPoint(new Vector3(rng.Range(-3f, 3f), rng.Range(-3f, 3f), rng.Range(1f, 80f)));
            Vector4 clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;

            Vector3 screen = camera.WorldToScreenPoint(p);

            // Normalised coordinates run from -1 to 1, so adding 1 and halving gives the share of
            // the width; 0 becomes the middle.
            Assert.Equal((ndc.X + 1f) * 0.5f * width, screen.X, 1);
            Assert.Equal((ndc.Y + 1f) * 0.5f * height, screen.Y, 1);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void ClipDepthSpansNearToFar()
    {
        Matrix4x4 projection = CameraMath.Perspective(60f, 16f / 9f, 0.5f, 200f);
        float Ndc(float distance)
        {
            // View space looks along -Z, hence the negated distance.
            Vector4 clip = Vector4.Transform(new Vector4(0, 0, -distance, 1), projection);
            return clip.Z / clip.W;
        }
        // Depth runs from -1 at the near plane to 1 at the far plane, not from 0 to 1.
        Assert.Equal(-1f, Ndc(0.5f), 4);
        Assert.Equal(1f, Ndc(200f), 3);
    }

    [Fact]
    public void ScreenPointToRayPassesBackThroughTheProjectedPoint()
    {
        var (_, camera) = MakeCamera(1024, 768, new Vector3(1, 2, 3), Rotations.Euler(10f, 120f, 0f));
        Vector3 target = camera.Transform.TransformPoint(new Vector3(2f, -1f, 15f));
        Vector3 screen = camera.WorldToScreenPoint(target);

        Ray ray = camera.ScreenPointToRay(screen);

        // Measured from the ray's own origin, so the check holds wherever along the line of sight
        // the ray starts.
        Vector3 toTarget = Vector3.Normalize(target - ray.Origin);
        Assert.True(Vector3.Dot(toTarget, ray.Direction) > 0.99999f);
    }

    [Fact]
    public void TargetTextureSetsThePixelSize()
    {
        var (_, camera) = MakeCamera(1280, 720, Vector3.Zero, Quaternion.Identity);
        camera.TargetTexture = new RenderTexture(256, 512);
        // The centre follows the 256 × 512 texture and not the 1280 × 720 screen, which would give
        // (640, 360).
        Vector3 centre = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(128f, centre.X, 2);
        Assert.Equal(256f, centre.Y, 2);
    }
}

/// <summary>
/// Covers the sphere test used for culling, where a sphere that only touches the volume must be
/// kept. The view has a 60° field, a square picture and planes at 0.3 and 100. At distance 10 its
/// side lies at 10 × tan 30° ≈ 5.77, so a centre at x = 6 is just outside while its radius of 1
/// reaches in. Likewise a sphere at 150 with radius 60 reaches back to 90.
/// </summary>
public class FrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, 150f, 0.5f, false)]   // past the far plane
    [InlineData(0f, 0f, 150f, 60f, true)]     // big enough to reach back in
    [InlineData(40f, 0f, 10f, 1f, false)]     // far off to the right
    [InlineData(6f, 0f, 10f, 1f, true)]       // at the right edge
    public void SpheresInsideOrTouchingAreKept(float x, float y, float z, float radius, bool expected)
    {
        Matrix4x4 viewProjection = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 1f, 0.3f, 100f);
        var frustum = Frustum.FromViewProjection(viewProjection);
        Assert.Equal(expected, frustum.Intersects(new Vector3(x, y, z), radius));
    }
}
