using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Content.Scenes;

/// <summary>The things expansions reveal besides machines: the garden corner and one sign per expansion level.</summary>
internal static class Decorations
{
    public static GameObject Garden(Transform stage, Vector3 center)
    {
        var garden = Shapes.Empty("Map_Garden", stage, center);
        for (var i = 0; i < 3; i++)
        {
            var pot = Shapes.Make("Pot" + i, garden.Transform, PrimitiveShape.Cylinder, Palette.Crate, new Vector3(5.5f, 0.4f, -3.5f + (i * 3.5f)), new Vector3(1f, 0.4f, 1f), solid: true);
            Shapes.Make("Leaves", pot.Transform, PrimitiveShape.Sphere, Palette.Plant, new Vector3(0, 2.2f, 0), new Vector3(1.4f, 2.5f, 1.4f));
        }

        return garden;
    }

    /// <summary>One sign per expansion level; its length is how many expansions can be bought.</summary>
    public static GameObject[] UnlockObjects(Transform stage)
    {
        var signs = new GameObject[4];
        for (var i = 0; i < signs.Length; i++)
        {
            var z = ShopFloor.SectionCenter(Math.Min(i + 1, 2)).Z + (i >= 2 ? (i - 1) * 2.5f : -4.5f);
            var post = Shapes.Make("Unlock_" + (i + 1), stage, PrimitiveShape.Cylinder, Palette.Wall, new Vector3(-6.3f, 1.5f, z), new Vector3(0.2f, 1.5f, 0.2f));
            Shapes.Make("Board", post.Transform, PrimitiveShape.Box, i < 2 ? Palette.Sign : Palette.Gem, new Vector3(0, 1.1f, 0), new Vector3(8f, 0.5f, 6f));
            signs[i] = post;
        }

        return signs;
    }
}
