/*
 * Checks how Transform combines local position, Euler angles and scale with those of its parent,
 * and how it converts back from world values. Placed builds the transforms under test and Near
 * compares vectors within a tolerance, because results that pass through quaternions carry
 * rounding. The larger theories take their rows from static TheoryData properties, whose columns
 * must stay in the order of the test's parameters. Angles are in degrees, and the last two tests
 * follow changes of parent and of a parent's own placement.
 */
using System.Numerics;
using Engine.Objects;

namespace Engine.Tests.Objects;

public sealed class TransformTests : EngineTestBase
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Measures the length of the difference, so the tolerance bounds the three axes together. A
    /// NaN component fails too, since a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static Vector3 V(float x, float y, float z = 0f) => new(x, y, z);

    /// <summary>
    /// Creates a new scene object whose values are relative to the given parent; a null parent
    /// leaves it at the root.
    /// </summary>
    private static Transform Placed(Vector3 position, Vector3 euler, Vector3 scale, Transform? parent = null)
    {
        var t = new SceneObject("t").Transform;
        // Keeping the world placement would work out local values from the parent; they are all
        // assigned below, so that work is turned off.
        t.SetParent(parent, keepWorldPlacement: false);
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = scale;
        return t;
    }

    /// <summary>
    /// A local point is scaled first, then turned, then moved. In "scaled, turned and moved", (1,
    /// 0) becomes (2, 0), then (0, 2) after 90 degrees about z, and (10, 2) after the move; any
    /// other order gives another point.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3> PointCases => new()
    {
        // parent position, parent Euler angles, parent scale, local point, world point
        { "moved", V(10, 5), V(0, 0), V(1, 1, 1), V(1, 2), V(11, 7) },
        { "turned 90 about z", V(0, 0), V(0, 0, 90), V(1, 1, 1), V(1, 0), V(0, 1) },
        { "scaled", V(0, 0), V(0, 0), V(2, 3, 1), V(1, 1), V(2, 3) },
        { "scaled, turned and moved", V(10, 0), V(0, 0, 90), V(2, 2, 1), V(1, 0), V(10, 2) },
        { "turned 180 about y", V(0, 0), V(0, 180, 0), V(1, 1, 1), V(1, 2, 3), V(-1, 2, -3) },
        { "turned 180 about x", V(0, 0), V(180, 0, 0), V(1, 1, 1), V(1, 2, 3), V(1, -2, -3) },
        { "turned 90 about x", V(0, 0), V(90, 0, 0), V(1, 1, 1), V(0, 1, 0), V(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void Local_and_world_points_convert_both_ways(string name, Vector3 position, Vector3 euler, Vector3 scale, Vector3 local, Vector3 world)
    {
        var parent = Placed(position, euler, scale);
        // The child's origin sits on the local point, so its world position must agree with
        // TransformPoint on the parent.
        var child = Placed(local, Vector3.Zero, Vector3.One, parent);

        Near(world, parent.TransformPoint(local));
        Near(local, parent.InverseTransformPoint(world));
        Near(world, child.Position);
        // Setting a world position has to go back through the parent's scale, turn and position to
        // find the local one; reading it again tests that inverse.
        child.Position = world + V(1, 1);
        Near(world + V(1, 1), child.Position);
        // The name only labels the row in the test output; this line makes use of the parameter.
        Assert.False(string.IsNullOrEmpty(name));
    }

    /// <summary>
    /// Pairs of angles as set and as read in world space, where they come back from 0 up to 360:
    /// -30 reads as 330, -90 as 270, and 360 as 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3> EulerCases => new()
    {
        { V(0, 0, 45), V(0, 0, 45) },
        { V(30, 0, 0), V(30, 0, 0) },
        { V(0, 60, 0), V(0, 60, 0) },
        { V(10, 20, 30), V(10, 20, 30) },
        { V(-30, 45, -60), V(330, 45, 300) },
        { V(0, 0, -90), V(0, 0, 270) },
        { V(80, 10, 10), V(80, 10, 10) },
        { V(0, 0, 360), V(0, 0, 0) },
        { V(0, 180, 0), V(0, 180, 0) },
        { V(0, 0, 180), V(0, 0, 180) },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void World_Euler_angles_read_back_as_set(Vector3 set, Vector3 read)
    {
        var root = Placed(Vector3.Zero, Vector3.Zero, Vector3.One);
        // The parent's turn of 30 degrees makes the child's local rotation differ from its world
        // rotation, so the setter must take the parent's rotation out again.
        var parent = Placed(V(3, 4), V(0, 0, 30), V(2, 2, 2));
        var child = Placed(Vector3.Zero, Vector3.Zero, Vector3.One, parent);

        root.EulerAngles = set;
        child.EulerAngles = set;

        // The tolerance is wider here because the angles are rebuilt from a quaternion, and the
        // child's also pass through its parent's rotation.
        Near(read, root.EulerAngles, 2e-3f);
        Near(read, child.EulerAngles, 2e-3f);
        // Local angles come back exactly as set, without rounding or wrapping: -30 stays -30 and
        // 360 stays 360.
        Assert.Equal(set, Placed(Vector3.Zero, set, Vector3.One).LocalEulerAngles);
    }

    /// <summary>
    /// One rotation can be written with different angles: 120 about x equals 60 about x together
    /// with 180 about y and z. These rows therefore compare rotations, not the angles themselves.
    /// </summary>
    [Theory]
    [InlineData(120f, 0f, 0f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 0f, 40f)]
    [InlineData(200f, 100f, 300f)]
    public void Angles_outside_the_usual_range_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var t = Placed(Vector3.Zero, V(x, y, z), Vector3.One);
        var again = Transform.EulerToQuaternion(t.EulerAngles);

        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; for unit quaternions a value of 1 means equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(t.Rotation, again)) > 1f - 1e-5f, $"{t.EulerAngles}");
    }

    /// <summary>
    /// A half turn about x or y shows the object from behind, which in the plane is a mirror image.
    /// Half turns about both x and y equal one about z, so that row reads as 180 without flips.
    /// Under a parent turned about y, the mirroring reverses the sense of the child's own turn, and
    /// 30 reads as -30.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float, bool, bool> FlipCases => new()
    {
        // parent Euler angles, own Euler angles, own scale → drawn angle, flip x, flip y
        { "plain", V(0, 0), V(0, 0, 30), V(1, 1, 1), 30f, false, false },
        { "180 about x", V(0, 0), V(180, 0, 0), V(1, 1, 1), 0f, false, true },
        { "180 about y", V(0, 0), V(0, 180, 0), V(1, 1, 1), 0f, true, false },
        { "180 about z", V(0, 0), V(0, 0, 180), V(1, 1, 1), 180f, false, false },
        { "180 about x and y", V(0, 0), V(180, 180, 0), V(1, 1, 1), 180f, false, false },
        { "parent turned about y, own about z", V(0, 180, 0), V(0, 0, 30), V(1, 1, 1), -30f, true, false },
        { "mirrored by scale", V(0, 0), V(0, 0), V(-1, 1, 1), 0f, true, false },
    };

    [Theory]
    [MemberData(nameof(FlipCases))]
    public void Half_turns_about_x_or_y_read_as_flips_for_drawing(string name, Vector3 parentEuler, Vector3 euler, Vector3 scale, float angle, bool flipX, bool flipY)
    {
        var parent = Placed(V(5, 6, 7), parentEuler, Vector3.One);
        var t = Placed(Vector3.Zero, euler, scale, parent);

        var placement = t.Placement2D;

        Assert.True(MathF.Abs(angle - placement.Angle) < 1e-3f, $"{name}: angle {placement.Angle}");
        Assert.Equal((flipX, flipY), (placement.FlipX, placement.FlipY));
        // The child sits at its parent's origin, so position and depth are the parent's own (5, 6)
        // and 7.
        Assert.Equal(new Vector2(5, 6), placement.Position);
        Assert.Equal(7f, placement.Depth, 3);
        // The scale for drawing stays positive: an own scale of -1 on x is reported as scale 1
        // with FlipX set.
        Near(V(1, 1, 0), new Vector3(placement.Scale, 0f));
        Assert.Equal(placement.Angle, t.WorldAngleZ);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_placement_unless_asked_not_to()
    {
        var child = Placed(V(3, 4), V(0, 0, 30), V(2, 2, 1));
        var parent = Placed(V(10, 0), V(0, 0, 90), V(2, 4, 1));

        child.SetParent(parent);

        // The local position had to change for this: under the new parent, (3, 4) becomes local
        // (2, 1.75), which scales to (4, 7), turns to (-7, 4) and moves back to (3, 4).
        Near(V(3, 4), child.Position);
        Assert.Equal(30f, child.EulerAngles.Z, 3);
        Near(V(2, 2, 1), child.LossyScale);
        Assert.Same(parent, child.Parent);

        var loose = Placed(V(1, 0), Vector3.Zero, Vector3.One);
        loose.SetParent(parent, keepWorldPlacement: false);
        // The local value stays (1, 0) and is now read in the parent's space: scaled to (2, 0),
        // turned to (0, 2), moved to (10, 2).
        Near(V(1, 0), loose.LocalPosition);
        Near(V(10, 2), loose.Position);

        child.SetParent(null);
        Near(V(3, 4), child.Position);
        // A null parent puts the object back among the root objects of its scene.
        Assert.Contains(child.SceneObject, child.SceneObject.Scene!.RootObjects);
        // The object loose is already a child of parent, so this would close a loop in the
        // hierarchy, and it is refused with an exception.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(loose));
    }

    [Fact]
    public void Moving_a_parent_moves_its_children()
    {
        var parent = Placed(V(0, 0), Vector3.Zero, Vector3.One);
        var child = Placed(V(1, 0), Vector3.Zero, Vector3.One, parent);
        var grandchild = Placed(V(1, 0), Vector3.Zero, Vector3.One, child);
        // Reading before the changes matters: a world position remembered from this read would
        // show up as stale in the checks below.
        Near(V(2, 0), grandchild.Position);

        parent.LocalPosition = V(5, 0);
        Near(V(7, 0), grandchild.Position);
        parent.LocalEulerAngles = V(0, 0, 90);
        child.LocalScale = V(3, 3, 3);
        // The child lies 1 from the parent and its scale of 3 puts the grandchild 3 further, 4 in
        // total along the parent's x axis. Turned by 90 degrees that is (0, 4), plus the parent's
        // (5, 0).
        Near(V(5, 4), grandchild.Position);
    }
}
