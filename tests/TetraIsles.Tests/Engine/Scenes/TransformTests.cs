/*
 * Checks transform arithmetic through parent chains: finding children, converting between local
 * and world values, re-parenting, angle conventions and refreshing world values after an ancestor
 * changes. Each test makes a TestHost first, builds a small hierarchy and compares results through
 * Near and SameRotation, which allow for rounding. No frames are run, so world values have to be
 * right as soon as they are read.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Scenes;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector and not of each
    /// component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the two turns, in place of their components, because a quaternion
    /// and its negative describe the same rotation.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(Mathx.QuaternionAngle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("Body", "Body")]
    [InlineData("Body/Arm", "Arm")]
    [InlineData("Body/Arm/Hand", "Hand")]
    [InlineData("Body/Leg", null)]
    [InlineData("Arm", null)]
    [InlineData("Bod", null)]
    [InlineData("Body/", null)]
    [InlineData("/Body", null)]
    [InlineData("Body//Arm", null)]
    [InlineData("", null)]
    public void Find_follows_a_slash_path_of_child_names_from_the_transform(string path, string? found)
    {
        using var host = new TestHost();
        var root = new GameObject("Root").Transform;
        var body = new GameObject("Body", root).Transform;
        var arm = new GameObject("Arm", body).Transform;
        new GameObject("Hand", arm);
        // Shares its first letters with Body, so a search by prefix would be caught: "Bod" must
        // find nothing. "Arm" fails because the first name has to be a direct child of the root,
        // and an empty name between, before or after slashes matches no child.
        new GameObject("Bodyguard", root);

        Assert.Equal(found, root.Find(path)?.Name);
    }

    [Fact]
    public void A_child_is_placed_turned_and_scaled_by_its_parents()
    {
        using var host = new TestHost();
        var parent = new GameObject("Parent").Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalEulerAngles = new Vector3(0, 45, 0);
        child.LocalScale = new Vector3(1, 3, 1);

        Near(new Vector3(1, 2, 1), child.Position); // local +X is the parent's -Z after its quarter turn, doubled
        // Yaws about the same axis add up: 90 + 45 = 135.
        SameRotation(Mathx.Euler(0, 135, 0), child.Rotation);
        Near(new Vector3(2, 6, 2), child.LossyScale);
        Near(new Vector3(1, 2, 1), parent.TransformPoint(new Vector3(1, 0, 0)));

        // Seen from the parent at (1, 2, 3) this is (0, 0, 2) in world axes. Undoing the quarter
        // turn gives (-2, 0, 0), and halving for the parent's scale gives (-1, 0, 0).
        child.Position = new Vector3(1, 2, 5);
        Near(new Vector3(-1, 0, 0), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        // An unturned child under a parent at yaw 90 needs a local yaw of -90, which reads back as
        // 270.
        Near(new Vector3(0, 270, 0), child.LocalEulerAngles, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_placement_or_the_local_one(bool worldPositionStays)
    {
        using var host = new TestHost();
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 180, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var t = new GameObject("Moved").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.EulerAngles = new Vector3(0, 30, 0);

        t.SetParent(parent, worldPositionStays);

        Assert.Same(parent, t.Parent);
        Assert.Contains(t, parent.Children);
        if (worldPositionStays)
        {
            Near(new Vector3(1, 1, 1), t.Position);
            SameRotation(Mathx.Euler(0, 30, 0), t.Rotation);
            // The local scale has to become one half to cancel the parent's 2.
            Near(Vector3.One, t.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 1, 1), t.LocalPosition);
            // The kept local (1, 1, 1) is doubled to (2, 2, 2), turned by 180 degrees to (-2, 2,
            // -2) and moved by 10 along X, giving (8, 2, -2). The yaws add up to 180 + 30 = 210.
            Near(new Vector3(8, 2, -2), t.Position);
            SameRotation(Mathx.Euler(0, 210, 0), t.Rotation);
        }
        // A transform without a parent is its own root.
        t.SetParent(null);
        Assert.Empty(parent.Children);
        Assert.Same(t, t.Root);
    }

    [Theory]
    // Euler degrees (pitch, yaw, roll) → where +Z (forward) and +Y (up) end up
    [InlineData(0, 90, 0, 1, 0, 0, 0, 1, 0)]     // a positive yaw turns forward to the right
    [InlineData(0, -90, 0, -1, 0, 0, 0, 1, 0)]
    [InlineData(90, 0, 0, 0, -1, 0, 0, 0, 1)]    // a positive pitch looks down
    [InlineData(30, 0, 0, 0, -0.5, 0.8660254, 0, 0.8660254, 0.5)]
    [InlineData(0, 0, 90, 0, 0, 1, -1, 0, 0)]    // a positive roll tips the top to the left
    [InlineData(90, 90, 0, 0, -1, 0, 1, 0, 0)]   // roll, then pitch, then yaw
    public void Euler_angles_follow_the_game_conventions(float x, float y, float z, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        using var host = new TestHost();
        var t = new GameObject("T").Transform;
        t.EulerAngles = new Vector3(x, y, z);

        Near(new Vector3(fx, fy, fz), t.Forward);
        // For pitch 90 and yaw 90, the pitch first brings up to +Z and the yaw then turns that to
        // +X, hence (1, 0, 0). The opposite order would give a different result.
        Near(new Vector3(ux, uy, uz), t.Up);
        // The operand order fixes the handedness: with no rotation, +Y crossed with +Z is +X.
        Near(Vector3.Cross(t.Up, t.Forward), t.Right);
        SameRotation(t.Rotation, Mathx.Euler(t.EulerAngles)); // reading the angles back gives the same turn
    }

    [Theory]
    [InlineData(3, 0, 3)]
    [InlineData(0, 5, 1)]
    [InlineData(-2, -1, -4)]
    [InlineData(0, -7, 0)]  // straight down
    [InlineData(0, 7, 0)]   // straight up
    public void LookAt_points_forward_at_the_target_and_keeps_up_upwards(float x, float y, float z)
    {
        using var host = new TestHost();
        var t = new GameObject("Eye").Transform;
        t.Position = new Vector3(0, 1, 0);
        // Raised by the eye's height of 1, so the direction from eye to target is exactly (x, y,
        // z).
        var target = new Vector3(x, y + 1, z);

        t.LookAt(target);

        Near(Vector3.Normalize(target - t.Position), t.Forward);
        // A level right axis means the view has no roll, which must hold even when looking
        // straight up or down.
        Assert.True(MathF.Abs(t.Right.Y) < 1e-4f, $"right {t.Right} tilted");
        // Looking straight up or down leaves the up axis horizontal with Y at 0, so the check
        // allows for a slight negative from rounding.
        Assert.True(t.Up.Y >= -1e-4f, $"up {t.Up} upside down");
    }

    [Theory]
    // grandparent scale, parent yaw, parent scale: the round trip must hold through rotated, unevenly scaled parents
    [InlineData(1, 1, 1, 0, 1)]
    [InlineData(2, 2, 2, 30, 0.5)]
    [InlineData(2, 1, 1, 45, 1)]
    [InlineData(1, 3, 0.5, 60, 2)]
    public void InverseTransformPoint_undoes_TransformPoint(float sx, float sy, float sz, float yaw, float scale)
    {
        using var host = new TestHost();
        var grand = new GameObject("Grand").Transform;
        grand.Position = new Vector3(4, -1, 2);
        grand.LocalScale = new Vector3(sx, sy, sz);
        grand.EulerAngles = new Vector3(10, 20, 0);
        // Turning a parent below an unevenly scaled grandparent produces shear, which a position,
        // a rotation and a scale alone cannot express. An inverse built from those three would
        // fail the uneven rows.
        var parent = new GameObject("Parent", grand).Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(0, yaw, 15);
        parent.LocalScale = new Vector3(scale);
        var child = new GameObject("Child", parent).Transform;

        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-5, 0.5f, 7) })
        {
            Near(p, parent.InverseTransformPoint(parent.TransformPoint(p)), 1e-3f);
            // Setting a world position converts it to a local one through the same parents, so
            // reading it back tests that inverse too.
            child.Position = p;
            Near(p, child.Position, 1e-3f);
        }
    }

    [Fact]
    public void World_values_follow_when_an_ancestor_moves_after_they_were_read()
    {
        using var host = new TestHost();
        var grand = new GameObject("Grand").Transform;
        var parent = new GameObject("Parent", grand).Transform;
        var child = new GameObject("Child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        // This read matters: a world position remembered from here would be out of date after the
        // moves below.
        Near(new Vector3(0, 0, 1), child.Position);

        parent.LocalPosition = new Vector3(5, 0, 0);
        Near(new Vector3(5, 0, 1), child.Position);
        Near(new Vector3(5, 0, 0), parent.Position);
        grand.LocalEulerAngles = new Vector3(0, 90, 0);
        // The quarter turn sends +Z to +X and +X to -Z, so (5, 0, 1) becomes (1, 0, -5).
        Near(new Vector3(1, 0, -5), child.Position);
        grand.LocalScale = new Vector3(2, 2, 2);
        _ = parent.Position; // the parent refreshes first; the child must still see the change
        Near(new Vector3(2, 0, -10), child.Position);
        SameRotation(Mathx.Euler(0, 90, 0), child.Rotation);
        var other = new GameObject("Other").Transform;
        other.Position = new Vector3(0, 10, 0);
        parent.SetParent(other, worldPositionStays: false);
        // Keeping the local placement drops the old grandparent's turn and scale: (0, 10, 0) + (5,
        // 0, 0) + (0, 0, 1) = (5, 10, 1).
        Near(new Vector3(5, 10, 1), child.Position);
    }
}
