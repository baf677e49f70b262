using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Platform.Media;
using static PopcornShop.Platform.Media.Placement;

namespace PopcornShop.Content.Models;

/// <summary>The shop's furniture: striped popcorn buckets, counters, crates with lids, tiled floors, low walls and the decorations.</summary>
internal static class ShopModels
{
    /// <summary>A bucket wider at the top, striped cream and <paramref name="stripe"/>, its rim rolled in <paramref name="rim"/>; base at 0, rim at 2.3.</summary>
    public static Mesh Bucket(Color stripe, Color rim) => Buckets.GetOrAdd((stripe, rim), key => ModelParts.Once("Bucket", b =>
    {
        b.Lathe(Origin, [new(0, 0), new(0.62f, 0), new(0.68f, 0.08f), new(0.86f, 2.1f), new(0.78f, 2.1f), new(0.66f, 0.3f), new(0, 0.3f)], 16, ModelPalette.Cream, stripe: key.Stripe);
        b.Lathe(At(0, 2.05f, 0), [new(0.78f, 0), new(0.92f, 0.02f), new(0.95f, 0.12f), new(0.88f, 0.2f), new(0.78f, 0.18f)], 16, key.Rim);
    }).Value);

    /// <summary>A counter 3 × 0.9 × 1.6: a wooden top with a lip over a cream front with a red trim, its top at y = 0.9.</summary>
    public static readonly Lazy<Mesh> Counter = ModelParts.Once("Counter", b =>
    {
        b.RoundedBox(At(0, 0.82f, 0), new Vector3(3.1f, 0.16f, 1.7f), 0.06f, ModelPalette.Wood, 1);
        b.RoundedBox(At(0, 0.38f, 0), new Vector3(2.8f, 0.72f, 1.4f), 0.1f, ModelPalette.Cream, 1);
        b.Box(At(0, 0.62f, -0.71f), new Vector3(2.82f, 0.12f, 0.04f), Palette.CupStripe);
        b.Box(At(0, 0.04f, 0), new Vector3(2.9f, 0.08f, 1.5f), ModelPalette.WoodDark);
    });

    /// <summary>A crate body 1.2 across with planks and corner posts, open at the top (the lid is a part of its own).</summary>
    public static Mesh Crate(Color paint) => Crates.GetOrAdd(paint, p => ModelParts.Once("Crate", b =>
    {
        var dark = Color.Lerp(p, Color.Black, 0.25f);
        b.RoundedBox(At(0, 0.55f, 0), new Vector3(1.2f, 1.1f, 1.2f), 0.08f, p, 1);
        foreach (var y in (ReadOnlySpan<float>)[0.3f, 0.75f])
        {
            b.Box(At(0, y, 0), new Vector3(1.26f, 0.12f, 1.26f), dark, bevel: 0.03f);
        }

        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.58f, -0.58f), (0.58f, -0.58f), (-0.58f, 0.58f), (0.58f, 0.58f)])
        {
            b.Box(At(x, 0.55f, z), new Vector3(0.14f, 1.12f, 0.14f), dark);
        }
    }).Value);

    /// <summary>A crate's lid with a bow, hinged at its back edge: its origin is the hinge, the lid lying towards -z.</summary>
    public static Mesh Lid(Color paint) => Lids.GetOrAdd(paint, p => ModelParts.Once("Lid", b =>
    {
        b.RoundedBox(At(0, 0.07f, -0.63f), new Vector3(1.32f, 0.14f, 1.32f), 0.05f, p, 1);
        b.Box(At(0, 0.16f, -0.63f), new Vector3(1.34f, 0.06f, 0.22f), Palette.CupStripe);
        b.Sphere(At(-0.14f, 0.3f, -0.63f).Scaled(new Vector3(1.4f, 1f, 0.7f)), 0.15f, Palette.CupStripe, 4, 8);
        b.Sphere(At(0.14f, 0.3f, -0.63f).Scaled(new Vector3(1.4f, 1f, 0.7f)), 0.15f, Palette.CupStripe, 4, 8);
    }).Value);

    /// <summary>
    /// A floor of square tiles in two shades over a unit slab (x and z from -0.5 to 0.5, top at +0.5), to be scaled to
    /// the floor's size; the tile in the middle is always the main shade.
    /// </summary>
    public static Mesh TiledFloor(int across, int deep, Color main, Color other) => ModelParts.Once("Floor", b =>
    {
        b.Box(At(0, -0.1f, 0), new Vector3(1.002f, 0.8f, 1.002f), Color.Lerp(main, ModelPalette.WoodDark, 0.45f));
        var tile = new Vector3(1f / across, 0.2f, 1f / deep);
        for (var i = 0; i < across; i++)
        {
            for (var j = 0; j < deep; j++)
            {
                var centre = new Vector3(-0.5f + ((i + 0.5f) * tile.X), 0.4f, -0.5f + ((j + 0.5f) * tile.Z));
                var shade = ((i - (across / 2)) + (j - (deep / 2))) % 2 == 0 ? main : other;
                b.Box(At(centre), tile * new Vector3(0.96f, 1f, 0.96f), shade);
            }
        }
    }).Value;

    /// <summary>A low wall 0.5 thick, <paramref name="length"/> long along z, with a cream cap and a skirting stripe, its base at 0.</summary>
    public static Mesh LowWall(float length, float height) => ModelParts.Once("Wall", b =>
    {
        b.RoundedBox(At(0, height / 2f, 0), new Vector3(0.5f, height, length), 0.1f, Palette.Wall, 1);
        b.RoundedBox(At(0, height, 0), new Vector3(0.62f, 0.14f, length + 0.1f), 0.06f, ModelPalette.Cream, 1);
        b.Box(At(0, 0.12f, 0), new Vector3(0.54f, 0.2f, length + 0.02f), ModelPalette.Wood);
    }).Value;

    /// <summary>The counter front along the shop's open edge: a striped awning strip over a panelled front, <paramref name="length"/> along x.</summary>
    public static Mesh CounterFront(float length) => ModelParts.Once("CounterFront", b =>
    {
        b.RoundedBox(At(0, 0.35f, 0), new Vector3(length, 0.7f, 0.4f), 0.1f, ModelPalette.Cart, 1);
        b.RoundedBox(At(0, 0.75f, -0.02f), new Vector3(length + 0.1f, 0.14f, 0.52f), 0.06f, ModelPalette.Cream, 1);
        var panels = (int)(length / 1.4f);
        for (var i = 0; i < panels; i++)
        {
            var x = -length / 2f + ((i + 0.5f) * length / panels);
            b.Box(At(x, 0.35f, -0.2f), new Vector3((length / panels) - 0.35f, 0.4f, 0.06f), i % 2 == 0 ? ModelPalette.Gold : ModelPalette.Cream);
        }
    }).Value;

    /// <summary>The belt's metal side rails on short legs, <paramref name="length"/> along z.</summary>
    public static Lazy<Mesh> BeltRails(float length) => ModelParts.Once("BeltRails", b =>
    {
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.RoundedBox(At(x, 0.22f, 0), new Vector3(0.2f, 0.18f, length), 0.06f, ModelPalette.Metal, 1);
            b.Box(At(x, 0.1f, 0), new Vector3(0.14f, 0.2f, length - 0.2f), ModelPalette.Steel);
        }
    });

    /// <summary>A mound of popcorn with its base 1 above its origin: the heap that rises out of a filling bucket.</summary>
    public static readonly Lazy<Mesh> Mound = ModelParts.Once("Mound", b =>
    {
        var rng = new Random(11);
        for (var i = 0; i < 14; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / 7f);
            var ring = i < 7 ? 0.55f : 0.25f;
            var y = i < 7 ? 1.1f : 1.4f;
            b.Sphere(At(ring * cos, y + (0.1f * (float)rng.NextDouble()), ring * sin), 0.25f, i % 4 == 0 ? ModelPalette.Butter : Palette.PopcornPlain, 3, 6);
        }

        b.Sphere(At(0, 1.65f, 0), 0.25f, Palette.PopcornPlain, 3, 6);
    });

    /// <summary>A potted round bush.</summary>
    public static readonly Lazy<Mesh> Plant = ModelParts.Once("Plant", b =>
    {
        b.Lathe(Origin, [new(0, 0), new(0.35f, 0), new(0.45f, 0.6f), new(0.5f, 0.62f), new(0.5f, 0.72f), new(0, 0.72f)], 12, ModelPalette.Pot);
        b.Sphere(At(0, 1.2f, 0), 0.55f, ModelPalette.Leaf, 5, 10);
        b.Sphere(At(0.25f, 1.55f, -0.15f), 0.3f, ModelPalette.LeafLight, 4, 8);
        b.Sphere(At(-0.3f, 1.4f, -0.2f), 0.28f, ModelPalette.LeafLight, 4, 8);
    });

    /// <summary>A giant popcorn bucket sign on a post: the shop's mascot decoration.</summary>
    public static readonly Lazy<Mesh> BucketSign = ModelParts.Once("BucketSign", b =>
    {
        b.Cylinder(Origin, 0.1f, 1.2f, ModelPalette.Steel, 8);
        b.Lathe(At(0, 1.2f, 0), [new(0, 0), new(0.35f, 0), new(0.5f, 0.9f), new(0, 0.9f)], 12, ModelPalette.Cream, stripe: Palette.CupStripe);
        for (var i = 0; i < 5; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / 5);
            b.Sphere(At(0.25f * cos, 2.15f + (0.06f * (i % 2)), 0.25f * sin), 0.2f, Palette.PopcornPlain, 4, 7);
        }
    });

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Color Stripe, Color Rim), Mesh> Buckets = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Color, Mesh> Crates = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Color, Mesh> Lids = new();
}
