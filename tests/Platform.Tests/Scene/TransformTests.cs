/*
 * Checks the transform arithmetic: how local and world placement convert into each other through a
 * chain of parents, and how Euler angles map to quaternions and back. Transforms are created in
 * the boot callback and placed afterwards. Hand-computed results are compared within a tolerance,
 * while the tests on changes higher in the chain recompute the inverse from the current matrix and
 * demand exact equality.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Absolute limit per component, so it suits the small coordinates used here but not large
    /// ones.
    /// </summary>
    private const float Tolerance = 1e-4f;

    [Fact]
    public void World_placement_combines_the_parents_position_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        Transform parent = null!, child = null!;
        host.Boot("Main", scene =>
        {
            parent = scene.CreateObject("parent").Transform;
            child = scene.CreateObject("child").Transform;
        });
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = EulerMath.FromEuler(0, 90, 0);
        parent.LocalScale = new Vector3(2);
        // Keeps the child's local values as they are instead of its world placement. Its local (0,
        // 0, 1) is then scaled to (0, 0, 2), turned to (2, 0, 0) and moved by the parent to (12,
        // 0, 0).
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn about +Y takes local forward (+Z) to world right (+X); the scale doubles the distance.
        AssertClose(new Vector3(12, 0, 0), child.Position);
        AssertClose(new Vector3(1, 0, 0), child.Forward);
        AssertClose(new Vector3(2), child.LossyScale);

        // The world setter must run the same chain backwards: less the parent's position this is
        // (0, 0, -4), turned back it is (4, 0, 0), and halved by the scale (2, 0, 0).
        child.Position = new Vector3(10, 0, -4);
        AssertClose(new Vector3(2, 0, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_either_the_world_or_the_local_placement(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        Transform parent = null!, child = null!;
        host.Boot("Main", scene =>
        {
            parent = scene.CreateObject("parent").Transform;
            child = scene.CreateObject("child").Transform;
        });
        parent.Position = new Vector3(5, 1, 0);
        parent.Rotation = EulerMath.FromEuler(0, 0, 90);
        child.Position = new Vector3(1, 2, 3);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            AssertClose(new Vector3(1, 2, 3), child.Position);
            // The child was never turned, so keeping its world placement means its local rotation
            // has to cancel the parent's quarter turn.
            AssertClose(Vector3.Zero, child.EulerAngles);
        }
        else
        {
            AssertClose(new Vector3(1, 2, 3), child.LocalPosition);
            AssertClose(parent.TransformPoint(new Vector3(1, 2, 3)), child.Position);
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 10, 350)]
    [InlineData(300, 120, 15)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = EulerMath.ToEuler(EulerMath.FromEuler(x, y, z));
        var again = EulerMath.FromEuler(back);
        var original = EulerMath.FromEuler(x, y, z);
        // A quaternion and its negation describe the same rotation, so the sign of the dot product
        // is ignored and a magnitude near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(original, again)) > 0.9999f, $"{back} does not describe ({x}, {y}, {z})");
        // Stricter than the check above: the angles themselves must return, in the 0 to 360 form.
        // An input of 270 may not come back as -90, although both describe the same turn.
        AssertClose(new Vector3(x, y, z), back);
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        using var host = new HeadlessHost();
        Transform parent = null!, child = null!;
        host.Boot("Main", scene =>
        {
            parent = scene.CreateObject("parent").Transform;
            child = scene.CreateObject("child").Transform;
        });
        child.SetParent(parent);

        // This would close a loop in the hierarchy. The call is expected to be ignored without an
        // exception, leaving both parent links as they were.
        parent.SetParent(child);

        Assert.Null(parent.Parent);
        Assert.Same(parent, child.Parent);
    }

    [Fact]
    public void Look_at_turns_forward_toward_the_target()
    {
        using var host = new HeadlessHost();
        Transform t = null!;
        host.Boot("Main", scene => t = scene.CreateObject("eye").Transform);
        // The way to the origin is (0, -10, 10), equal parts down and forward, which is a 45
        // degree turn about X. A positive X angle therefore tips forward downward.
        t.Position = new Vector3(0, 10, -10);

        t.LookAt(Vector3.Zero);

        AssertClose(Vector3.Normalize(new Vector3(0, -1, 1)), t.Forward);
        AssertClose(new Vector3(45, 0, 0), t.EulerAngles);
    }

    /// <summary>
    /// Evaluated at each access, so it does not matter that the dictionary it reads is declared,
    /// and hence initialised, below it. A field with an initialiser here would find null.
    /// </summary>
    public static TheoryData<string> PlacementChanges => [.. PlacementChangeCases.Keys];

    // Each change comes after the inverses of every transform in the chain were already read, so a cached
    // inverse that outlived the change would show.
    private static readonly Dictionary<string, Action<Transform, Transform, Transform>> PlacementChangeCases = new()
    {
        ["parent moved"] = (_, parent, _) => parent.Position += new Vector3(3, -1, 2),
        ["parent turned"] = (_, parent, _) => parent.LocalRotation = EulerMath.FromEuler(10, 75, -20),
        ["parent scaled"] = (_, parent, _) => parent.LocalScale = new Vector3(0.5f, 3, 1.25f),
        ["parent scaled to zero on one axis"] = (_, parent, _) => parent.LocalScale = new Vector3(1, 0, 1),
        ["parent moved under another"] = (_, parent, other) => parent.SetParent(other),
        ["parent moved to the top level"] = (_, parent, _) => parent.SetParent(null),
        ["grandparent moved"] = (grandparent, _, _) => grandparent.LocalPosition = new Vector3(-7, 4, 9),
        ["grandparent turned"] = (grandparent, _, _) => grandparent.Rotation = EulerMath.FromEuler(0, -135, 30),
        ["grandparent scaled to zero"] = (grandparent, _, _) => grandparent.LocalScale = Vector3.Zero,
    };

    [Theory]
    [MemberData(nameof(PlacementChanges))]
    public void World_setters_and_inverse_transforms_follow_a_change_above(string change)
    {
        using var host = new HeadlessHost();
        Transform grandparent = null!, parent = null!, child = null!, other = null!;
        host.Boot("Main", scene =>
        {
            grandparent = scene.CreateObject("grandparent").Transform;
            parent = scene.CreateObject("parent").Transform;
            child = scene.CreateObject("child").Transform;
            other = scene.CreateObject("other").Transform;
        });
        grandparent.Position = new Vector3(1, 2, 3);
        grandparent.Rotation = EulerMath.FromEuler(0, 30, 0);
        grandparent.LocalScale = new Vector3(2, 2, 2);
        parent.SetParent(grandparent, worldPositionStays: false);
        parent.LocalPosition = new Vector3(4, 0, -1);
        parent.LocalRotation = EulerMath.FromEuler(15, 0, 40);
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 1, 2);
        other.Position = new Vector3(-5, 0, 5);
        other.Rotation = EulerMath.FromEuler(0, 90, 0);
        other.LocalScale = new Vector3(1, 4, 1);
        var point = new Vector3(2.5f, -1.5f, 6);
        var turn = EulerMath.FromEuler(5, 60, -10);
        // The results are thrown away; the reads are there so that any cached inverse is filled
        // before the change.
        foreach (var t in new[] { grandparent, parent, child })
        {
            _ = t.InverseTransformPoint(point);
            _ = t.InverseTransformDirection(point);
        }

        // Setting world placement on the child needs the parent's inverse, so this path is also
        // exercised once before the change.
        child.Position = point;
        child.Rotation = turn;

        PlacementChangeCases[change](grandparent, parent, other);

        foreach (var t in new[] { grandparent, parent, child })
        {
            var fresh = FreshInverse(t.LocalToWorld);
            // Exact comparison on purpose: a slightly outdated inverse could slip through a
            // tolerance.
            Assert.Equal(fresh, t.WorldToLocal);
            Assert.Equal(Vector3.Transform(point, fresh), t.InverseTransformPoint(point));
            // Directions go through the inverse rotation alone, so position and scale have no
            // effect on them.
            Assert.Equal(Vector3.Transform(point, Quaternion.Inverse(t.Rotation)), t.InverseTransformDirection(point));
        }

        child.Position = point;
        // The setter must use the parent's inverse as it is after the change. Where a zero scale
        // leaves no inverse, the identity applies and the local position equals the point.
        Assert.Equal(Vector3.Transform(point, FreshInverse(parent.LocalToWorld)), child.LocalPosition);
        child.Rotation = turn;
        // World rotation is the parent's times the local one, so the local one is the parent's
        // inverse times the target, in that order. Swapping the factors gives another rotation.
        Assert.Equal(Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * turn), child.LocalRotation);
    }

    /// <summary>
    /// Invert returns false for a matrix that has no inverse, such as one flattened by a zero
    /// scale. The identity then takes its place, and WorldToLocal is held to the same rule.
    /// </summary>
    private static Matrix4x4 FreshInverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance && MathF.Abs(expected.Z - actual.Z) < Tolerance,
            $"expected {expected}, got {actual}");
    }
}
