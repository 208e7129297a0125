/*
 * Pins down the conventions of Transform: which way Euler angles turn an object, how they read
 * back, and how positions behave under a parent. An unrotated object faces +Z, a yaw of 90 degrees
 * turns it to +X, and a pitch of 90 turns it to -Y. The objects are made without a world, since
 * the maths needs no frames. Vectors are compared by distance with a tolerance, because rotations
 * leave small rounding errors.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// The last row shows that roll turns about the forward axis: 90 degrees of roll leaves forward
    /// at +Z.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void EulerAnglesTurnForwardAsTheWorldConventionsSay(float x, float y, float z, float fx, float fy, float fz)
    {
        var obj = new SceneObject();
        obj.Transform.EulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), obj.Transform.Forward);
    }

    [Fact]
    public void RollIsAppliedFirst()
    {
        // Roll 90 then yaw 90: the right axis (+X) rolls onto +Y and stays up after the yaw.
        var obj = new SceneObject();
        obj.Transform.EulerAngles = new Vector3(0, 90, 90);
        AssertNear(Vector3.UnitY, obj.Transform.Right);
        AssertNear(Vector3.UnitX, obj.Transform.Forward);
    }

    /// <summary>
    /// Pitches stay within 90 degrees of level once wrapped (350 is -10), so one set of angles
    /// describes each rotation and the components can be compared directly. The last row reads back
    /// as 330, 315, 300. At a pitch of exactly 90, yaw and roll would merge and this comparison
    /// would not hold.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 270, 5)]
    [InlineData(0, 359.5f, 0)]
    [InlineData(45, 135, 315)]
    [InlineData(-30, -45, -60)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z)
    {
        var obj = new SceneObject();
        obj.Transform.EulerAngles = new Vector3(x, y, z);
        var back = obj.Transform.EulerAngles;
        foreach (var v in new[] { back.X, back.Y, back.Z }) Assert.InRange(v, 0f, 359.9999f);
        // Compares the rotations themselves, so an error in the angles shows even apart from how
        // they are wrapped.
        Assert.True(Rotations.Angle(Rotations.Euler(back), Rotations.Euler(x, y, z)) < 0.01f);
        AssertNear(new Vector3(Rotations.Wrap360(x), Rotations.Wrap360(y), Rotations.Wrap360(z)), back, 0.01f);
    }

    [Fact]
    public void ChildFollowsParentAndKeepsWorldPoseWhenReparented()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(0, 0, 10);
        // SetParent keeps the world position and recomputes the local one. The offset from the
        // parent is (-1, -2, 7), which undoing the 90-degree yaw turns into a local position of
        // (-7, -2, -1).
        child.SetParent(parent);
        AssertNear(new Vector3(0, 0, 10), child.Transform.Position);
        parent.Transform.Position += new Vector3(5, 0, 0);
        AssertNear(new Vector3(5, 0, 10), child.Transform.Position);
        AssertNear(child.Transform.Position, parent.Transform.TransformPoint(child.Transform.LocalPosition));
        AssertNear(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));
        // A direction takes the parent's rotation but not its position, so world +X is the
        // parent's own forward.
        AssertNear(new Vector3(0, 0, 1), parent.Transform.InverseTransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var obj = new SceneObject();
        obj.Transform.Position = new Vector3(0, 0, 0);
        obj.Transform.LookAt(new Vector3(10, 0, 0));
        AssertNear(Vector3.UnitX, obj.Transform.Forward);
        AssertNear(new Vector3(0, 90, 0), obj.Transform.EulerAngles, 0.01f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
