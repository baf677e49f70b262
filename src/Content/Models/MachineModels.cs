using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using static PopcornShop.Platform.Media.Placement;

namespace PopcornShop.Content.Models;

/// <summary>
/// The three machines, each about 3 wide, 2.4 deep and 3 tall with its front towards the camera (-z). Each is a
/// "Body" whose origin sits in the middle of its base (so the base fills the box around it) plus its moving part:
/// the cutter's blade turns, the popper's kettle bubbles, the seasoner's drum rocks. The body squashes as each
/// product comes out.
/// </summary>
internal static class MachineModels
{
    /// <summary>Height of the bodies' origin above the floor.</summary>
    public const float BodyHeight = 0.75f;

    private static readonly Lazy<Mesh> CutterBody = ModelParts.Once("CutterBody", b =>
    {
        Base(b, Palette.Cutting, ModelPalette.Cream);
        b.RoundedBox(At(0.55f, 0.95f, -0.15f), new Vector3(1.5f, 1.3f, 1.2f), 0.3f, ModelPalette.Metal);
        b.Cylinder(At(0.55f, 0.95f, -0.7f).Turned(-90, 0, 0), 0.55f, 0.12f, ModelPalette.Steel, 10);
        b.Lathe(At(-0.75f, 0.5f, 0.3f), [new(0, 0), new(0.3f, 0), new(0.75f, 1.1f), new(0.62f, 1.15f), new(0, 1.0f)], 10, Palette.Corn, stripe: ModelPalette.CornDeep);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.95f, 0.25f), (-0.6f, 0.5f), (-0.7f, 0.05f)])
        {
            b.Sphere(At(x, 1.6f, z).Scaled(new Vector3(1f, 1.8f, 1f)), 0.16f, Palette.Corn, 3, 6);
        }

        b.Box(At(0.55f, 0.05f, -1.4f).Turned(-28, 0, 0), new Vector3(0.9f, 0.1f, 1.1f), ModelPalette.Metal);
        b.Box(At(0.08f, 0.12f, -1.4f).Turned(-28, 0, 0), new Vector3(0.08f, 0.25f, 1.1f), ModelPalette.Steel);
        b.Box(At(1.02f, 0.12f, -1.4f).Turned(-28, 0, 0), new Vector3(0.08f, 0.25f, 1.1f), ModelPalette.Steel);
    });

    private static readonly Lazy<Mesh> Blade = ModelParts.Once("CutterBlade", b =>
    {
        Span<Vector2> star = stackalloc Vector2[12];
        for (var i = 0; i < star.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / star.Length);
            var r = i % 3 == 0 ? 0.48f : 0.2f;
            star[i] = new Vector2(r * cos, r * sin);
        }

        b.Extrude(Origin, star, 0.08f, ModelPalette.Metal);
        b.Cylinder(At(0, 0, -0.06f).Turned(-90, 0, 0), 0.12f, 0.12f, Palette.Cutting, 10);
    });

    private static readonly Lazy<Mesh> PopperBody = ModelParts.Once("PopperBody", b =>
    {
        b.RoundedBox(At(0, -0.1f, 0), new Vector3(2.8f, 0.9f, 2.0f), 0.2f, ModelPalette.Cart);
        b.Box(At(0, 0.38f, 0), new Vector3(2.9f, 0.14f, 2.1f), ModelPalette.Gold);
        b.Box(At(0, -0.1f, -1.0f), new Vector3(1.6f, 0.5f, 0.1f), ModelPalette.Cream);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1.05f, -0.75f), (1.05f, -0.75f), (-1.05f, 0.75f), (1.05f, 0.75f)])
        {
            b.Cylinder(At(x - 0.12f, -0.5f, z).Turned(0, 0, -90), 0.25f, 0.24f, ModelPalette.Rubber, 8);
            b.Box(At(x, 1.15f, z), new Vector3(0.14f, 1.45f, 0.14f), ModelPalette.CartDark);
        }

        b.Box(At(0, 2.3f, 0.9f), new Vector3(1.8f, 0.5f, 0.18f), ModelPalette.Gold);
        b.Lathe(At(0.95f, 2.1f, 0.6f), [new(0, 0), new(0.3f, 0), new(0.15f, 0.3f), new(0.2f, 0.4f), new(0, 0.55f)], 8, ModelPalette.Gold);
        var rng = new Random(7);
        for (var i = 0; i < 9; i++)
        {
            var x = -1.0f + (2.0f * (float)rng.NextDouble());
            var z = -0.7f + (1.4f * (float)rng.NextDouble());
            var mound = 0.62f + (0.3f * (1f - MathF.Abs(x)));
            b.Sphere(At(x, mound, z), 0.15f + (0.05f * (float)rng.NextDouble()), i % 4 == 0 ? ModelPalette.Butter : Palette.PopcornPlain, 3, 5);
        }
    });

    private static readonly Lazy<Mesh> Roof = ModelParts.Once("PopperRoof", b => b.RoundedBox(Origin, new Vector3(2.9f, 0.3f, 2.2f), 0.12f, ModelPalette.Cart));

    private static readonly Lazy<Mesh> Kettle = ModelParts.Once("Kettle", b =>
    {
        b.Lathe(Origin, [new(0, -0.25f), new(0.3f, -0.25f), new(0.42f, -0.05f), new(0.4f, 0.15f), new(0.32f, 0.2f), new(0, 0.2f)], 10, ModelPalette.Metal);
        b.Box(At(0, 0.4f, 0), new Vector3(0.05f, 0.45f, 0.05f), ModelPalette.Steel);
        for (var i = 0; i < 3; i++)
        {
            b.Sphere(At(-0.15f + (0.15f * i), 0.24f, 0.05f * i), 0.1f, Palette.PopcornPlain, 3, 5);
        }
    });

    private static readonly Lazy<Mesh> Cabinet = ModelParts.Once("Cabinet", b => b.Box(Origin, new Vector3(2.3f, 1.4f, 1.6f), Color.White));

    private static readonly Lazy<Mesh> SeasonerBody = ModelParts.Once("SeasonerBody", b =>
    {
        Base(b, Palette.Seasoning, ModelPalette.Gold);
        foreach (var x in (ReadOnlySpan<float>)[-1.2f, 1.2f])
        {
            b.Cylinder(At(x, 0.25f, 0), 0.16f, 1.0f, ModelPalette.Cream, 8);
        }

        b.Box(At(0, 0.05f, -1.25f).Turned(-20, 0, 0), new Vector3(1.0f, 0.1f, 0.6f), ModelPalette.Metal);
    });

    private static readonly Lazy<Mesh> Drum = ModelParts.Once("Drum", b =>
    {
        b.Lathe(At(-1.0f, 0, 0).Turned(0, 0, -90), [new(0, 0), new(0.62f, 0), new(0.75f, 0.15f), new(0.75f, 1.85f), new(0.62f, 2.0f), new(0, 2.0f)], 16, Palette.Seasoning, stripe: ModelPalette.Cream);
        b.Cylinder(At(-1.08f, 0, 0).Turned(0, 0, -90), 0.25f, 2.16f, ModelPalette.Gold, 10);
    });

    private static readonly Lazy<Mesh> Shaker = ModelParts.Once("Shaker", b =>
    {
        b.Lathe(Origin, [new(0, 0), new(0.22f, 0), new(0.24f, 0.45f), new(0.16f, 0.6f), new(0, 0.6f)], 10, ModelPalette.Cream);
        b.Lathe(At(0, 0.55f, 0), [new(0, 0), new(0.18f, 0), new(0.18f, 0.18f), new(0, 0.24f)], 10, Palette.CupStripe);
        b.Box(At(0, 0.22f, -0.22f), new Vector3(0.3f, 0.2f, 0.04f), Palette.PopcornCaramel);
    });

    /// <summary>The corn cutter: a hopper of cobs, a blade housing whose blade turns, a chute down to the counter.</summary>
    public static Squash Cutter(Transform machine)
    {
        var body = ModelParts.Place("Body", machine, CutterBody.Value, new Vector3(0, BodyHeight, 0));
        var blade = ModelParts.Place("Blade", body.Transform, Blade.Value, new Vector3(0.55f, 0.95f, -0.86f));
        var spin = blade.AddComponent<Spin>();
        spin._axis = Vector3.UnitZ;
        spin._degreesPerSecond = 240f;
        return Squashy(body);
    }

    /// <summary>The popcorn machine: a red cart with a glass cabinet, its kettle bubbling over the popcorn piled inside.</summary>
    public static Squash Popper(Transform machine)
    {
        var body = ModelParts.Place("Body", machine, PopperBody.Value, new Vector3(0, BodyHeight, 0));
        ModelParts.Place("Roof", body.Transform, Roof.Value, new Vector3(0, 1.95f, 0)); // the red that reads from above
        var kettle = ModelParts.Place("Kettle", body.Transform, Kettle.Value, new Vector3(0, 1.45f, 0));
        var sway = kettle.AddComponent<Sway>();
        sway._axis = Vector3.UnitZ;
        sway._degrees = 6f;
        sway._lift = 0.05f;
        sway._swell = 0.05f;
        sway._period = 0.7f;
        ModelParts.Place("Glass", body.Transform, Cabinet.Value, new Vector3(0, 1.12f, 0), new Material("Glass") { Color = ModelPalette.Glass });
        return Squashy(body);
    }

    /// <summary>The seasoning machine: a striped drum that rocks between two posts, and a shaker tipped over it.</summary>
    public static Squash Seasoner(Transform machine)
    {
        var body = ModelParts.Place("Body", machine, SeasonerBody.Value, new Vector3(0, BodyHeight, 0));
        var drum = ModelParts.Place("Drum", body.Transform, Drum.Value, new Vector3(0, 1.3f, 0));
        var rock = drum.AddComponent<Sway>();
        rock._axis = Vector3.UnitX;
        rock._degrees = 18f;
        rock._period = 1.8f;
        var shaker = ModelParts.Place("Shaker", body.Transform, Shaker.Value, new Vector3(0.7f, 2.1f, -0.5f));
        shaker.Transform.LocalRotation = EulerMath.FromEuler(0, 0, 35);
        var shake = shaker.AddComponent<Sway>();
        shake._axis = Vector3.UnitZ;
        shake._degrees = 10f;
        shake._period = 0.5f;
        return Squashy(body);
    }

    /// <summary>
    /// A chunky rounded base with a contrasting band and four feet, its middle at the body's origin. The band and the
    /// feet are plain boxes: from the shop's camera the band is a rim and the feet are all but hidden under the base.
    /// </summary>
    private static void Base(ModelBuilder b, Color paint, Color band)
    {
        b.RoundedBox(At(0, -0.05f, 0), new Vector3(2.8f, 1.2f, 2.2f), 0.28f, paint);
        b.Box(At(0, -0.42f, 0), new Vector3(2.86f, 0.16f, 2.26f), band);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1.15f, -0.85f), (1.15f, -0.85f), (-1.15f, 0.85f), (1.15f, 0.85f)])
        {
            b.Box(At(x, -0.68f, z), new Vector3(0.35f, 0.16f, 0.35f), ModelPalette.Rubber);
        }
    }

    private static Squash Squashy(GameObject body)
    {
        var squash = body.AddComponent<Squash>();
        squash._amount = 0.12f;
        squash._duration = 0.35f;
        return squash;
    }
}
