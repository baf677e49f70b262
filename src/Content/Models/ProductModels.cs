using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Platform.Media;
using static PopcornShop.Platform.Media.Placement;

namespace PopcornShop.Content.Models;

/// <summary>
/// What the machines make, each about 0.6 across with its base at y = 0: a corn cob in its husk, a cluster of
/// popcorn, and the cluster seasoned (caramel, berry, mint). Clusters share one arrangement of puffs.
/// </summary>
internal static class ProductModels
{
    private static readonly Lazy<Mesh> CornCob = ModelParts.Once("CornCob", b =>
    {
        // Lying along x: kernel rows as stripes round the cob, the husk's two leaves folded back at its stem end.
        b.Lathe(At(0.32f, 0.17f, 0).Turned(0, 0, 90), [new(0, 0), new(0.1f, 0.04f), new(0.16f, 0.2f), new(0.16f, 0.45f), new(0.12f, 0.6f), new(0, 0.64f)], 10, Palette.Corn, stripe: ModelPalette.CornDeep);
        b.Sphere(At(0.2f, 0.12f, 0.1f).Turned(0, 20, 0).Scaled(new Vector3(3.2f, 0.5f, 1.2f)), 0.12f, ModelPalette.Husk, 4, 8);
        b.Sphere(At(0.2f, 0.12f, -0.1f).Turned(0, -20, 0).Scaled(new Vector3(3.2f, 0.5f, 1.2f)), 0.12f, ModelPalette.Husk, 4, 8);
        b.Cylinder(At(0.42f, 0.17f, 0).Turned(0, 0, -90), 0.05f, 0.1f, ModelPalette.Husk, 6);
    });

    private static readonly Lazy<Mesh> Plain = Cluster("Popcorn", Palette.PopcornPlain, ModelPalette.Butter);
    private static readonly Lazy<Mesh> Caramel = Cluster("CaramelPopcorn", Palette.PopcornCaramel, ModelPalette.CaramelDeep);
    private static readonly Lazy<Mesh> Berry = Cluster("BerryPopcorn", Palette.PopcornBerry, Palette.PopcornPlain);
    private static readonly Lazy<Mesh> Mint = Cluster("MintPopcorn", Palette.PopcornMint, Palette.PopcornPlain);

    /// <summary>One mesh per product kind, in the kinds' order.</summary>
    public static Mesh[] All() => [CornCob.Value, Plain.Value, Caramel.Value, Berry.Value, Mint.Value];

    private static Lazy<Mesh> Cluster(string name, Color puff, Color accent) => ModelParts.Once(name, b =>
    {
        ReadOnlySpan<Vector4> puffs =
        [
            new(0f, 0.16f, 0f, 0.17f), new(0.17f, 0.13f, 0.06f, 0.13f), new(-0.15f, 0.13f, 0.08f, 0.14f),
            new(0.05f, 0.13f, -0.16f, 0.13f), new(-0.06f, 0.3f, 0.02f, 0.13f), new(0.1f, 0.28f, -0.05f, 0.11f),
        ];
        for (var i = 0; i < puffs.Length; i++)
        {
            var p = puffs[i];
            b.Sphere(At(p.X, p.Y, p.Z).Scaled(new Vector3(1f, 0.85f, 1f)), p.W, i == 4 ? accent : puff, 4, 7);
        }
    });
}
