/*
 * Checks that a box collider's world bounds keep up with changes to its own size and to its
 * parent's transform. The box is hung under a parent, its bounds are read once, one change is made
 * and the bounds are read again.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Tests.Physics;

public class ColliderBoundsTests
{
    /// <summary>
    /// The box's offset from its parent is (1, 0, 0). A quarter turn about y sends it to (0, 0, -1)
    /// and swaps the x and z extents; a scale of (2, 3, 1) doubles the offset to 2 and makes
    /// extents (2, 0.5, 1) into (4, 1.5, 1).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Cases => new()
    {
        // A 4 × 1 × 2 box at (1, 0, 0) under a parent at (10, 0, 0); expected world centre and extents.
        { "as placed", new Vector3(11, 0, 0), new Vector3(2, 0.5f, 1) },
        { "parent turned a quarter about y", new Vector3(10, 0, -1), new Vector3(1, 0.5f, 2) },
        { "parent scaled", new Vector3(12, 0, 0), new Vector3(4, 1.5f, 1) },
        { "parent moved after the first read", new Vector3(11, 5, 0), new Vector3(2, 0.5f, 1) },
        { "box resized", new Vector3(11, 0, 0), new Vector3(3, 0.5f, 1) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_bounds_follow_the_transform_chain_and_the_size(string change, Vector3 center, Vector3 extents)
    {
        using var host = new HeadlessHost();
        BoxCollider box = null!;
        var scene = host.Boot("Main", scene =>
        {
            box = Shapes.Box(scene, "box", new Vector3(1, 0, 0), new Vector3(4, 1, 2));
        });
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // With worldPositionStays false, (1, 0, 0) is kept as the local position, which puts the
        // box at x = 11.
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Read before the change, so that bounds remembered from this call would show up as stale
        // below.
        _ = box.Bounds;

        switch (change)
        {
            case "parent turned a quarter about y": parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(2, 3, 1); break;
            case "parent moved after the first read": parent.Transform.Position = new Vector3(10, 5, 0); break;
            case "box resized": box.Size = new Vector3(6, 1, 2); break;
        }

        Assert.True(Vector3.Distance(center, box.Bounds.Center) < 1e-4f, $"centre {box.Bounds.Center}");
        Assert.True(Vector3.Distance(extents, box.Bounds.Extents) < 1e-4f, $"extents {box.Bounds.Extents}");
    }
}
