/*
 * Checks which colliders a ball at the origin reports, by radius, layer and active state, and that
 * the form filling a caller's list clears it first.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Tests.Physics;

public class OverlapTests
{
    /// <summary>
    /// The ball meets the box at radius 2.5, where merely touching counts, the sphere at 3 and the
    /// capsule at 4.5. Radii of zero or less find nothing. Names are listed alphabetically because
    /// the test sorts what it finds.
    /// </summary>
    public static TheoryData<float, int, string[]> Cases => new()
    {
        // Ball at the origin; box centred at x = 3 (face at 2.5), sphere at z = 4 (radius 1), capsule at x = -5 (radius 0.5).
        { 1f, PhysicsQuery.AllLayers, [] },
        { 2.5f, PhysicsQuery.AllLayers, ["box"] },
        { 3.1f, PhysicsQuery.AllLayers, ["box", "sphere"] },
        { 4.6f, PhysicsQuery.AllLayers, ["box", "capsule", "sphere"] },
        { 4.6f, 1 << 4, ["sphere"] },
        { 0f, PhysicsQuery.AllLayers, [] },
        { -1f, PhysicsQuery.AllLayers, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ball_finds_the_colliders_it_touches_on_the_layers_asked_for(float radius, int mask, string[] expected)
    {
        using var host = new HeadlessHost();
        host.Boot("Main", scene =>
        {
            Shapes.Box(scene, "box", new Vector3(3, 0, 0), Vector3.One);
            Shapes.Sphere(scene, "sphere", new Vector3(0, 0, 4), 1f).GameObject.Layer = 4;
            Shapes.Capsule(scene, "capsule", new Vector3(-5, 0, 0), 0.5f, 3f);
            // Lies on the origin itself, so it would turn up in the results with a positive radius
            // if inactive objects were counted.
            var hidden = Shapes.Box(scene, "hidden", new Vector3(0, 0, 0), Vector3.One);
            hidden.GameObject.SetActive(false);
        });

        var found = PhysicsQuery.OverlapSphere(Vector3.Zero, radius, mask).Select(c => c.Name).Order().ToArray();

        Assert.Equal(expected, found);
    }

    [Fact]
    public void The_list_form_replaces_what_the_list_held()
    {
        using var host = new HeadlessHost();
        BoxCollider box = null!;
        host.Boot("Main", scene => box = Shapes.Box(scene, "box", Vector3.Zero, Vector3.One));
        // Starts with two entries, so appending would leave three.
        var results = new List<Collider> { box, box };

        Assert.Equal(1, PhysicsQuery.OverlapSphere(Vector3.Zero, 0.1f, results));
        Assert.Equal([box], results);
    }
}
