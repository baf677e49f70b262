using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Content.Models;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Content.Scenes;

/// <summary>
/// The things expansions reveal besides machines: the garden corner and one sign per expansion level, and the
/// shop's front; each shop tints them with its own decoration colour (white leaves them as modelled).
/// </summary>
internal static class Decorations
{
    public static GameObject Garden(Transform stage, Vector3 center, Material? tint = null)
    {
        var garden = Shapes.Empty("Map_Garden", stage, center);
        for (var i = 0; i < 3; i++)
        {
            var pot = Shapes.Empty("Pot" + i, garden.Transform, new Vector3(5.5f, 0f, -3.5f + (i * 3.5f)));
            var collider = pot.AddComponent<BoxCollider>();
            collider.Size = new Vector3(1f, 0.8f, 1f);
            collider.Center = new Vector3(0, 0.4f, 0);
            ModelParts.Place("Leaves", pot.Transform, ShopModels.Plant.Value, Vector3.Zero, tint);
        }

        return garden;
    }

    /// <summary>The counter front along the starting room's open edge, with a bucket sign and a plant at its ends.</summary>
    public static void Front(Transform section, Material? tint = null)
    {
        var front = Shapes.Empty("CounterFront", section, new Vector3(0, 0, -(ShopFloor.SectionDepth / 2f) + 0.2f));
        ModelParts.Place("Look", front.Transform, ShopModels.CounterFront(ShopFloor.Width - 4.4f), new Vector3(-2.2f, 0, 0), tint);
        ModelParts.Place("Sign", section, ShopModels.BucketSign.Value, new Vector3(-6.2f, 0, -4.2f), tint);
        ModelParts.Place("Plant", section, ShopModels.Plant.Value, new Vector3(6.2f, 0, 4.2f), tint);
    }

    /// <summary>One sign per expansion level; its length is how many expansions can be bought.</summary>
    public static GameObject[] UnlockObjects(Transform stage, Color tint)
    {
        var signs = new GameObject[4];
        for (var i = 0; i < signs.Length; i++)
        {
            var z = ShopFloor.SectionCenter(Math.Min(i + 1, 2)).Z + (i >= 2 ? (i - 1) * 2.5f : -4.5f);
            var post = Shapes.Make("Unlock_" + (i + 1), stage, Platform.Media.PrimitiveShape.Cylinder, Palette.Wall * tint, new Vector3(-6.3f, 1.5f, z), new Vector3(0.2f, 1.5f, 0.2f));
            Shapes.Make("Board", post.Transform, Platform.Media.PrimitiveShape.Box, (i < 2 ? Palette.Sign : Palette.Gem) * tint, new Vector3(0, 1.1f, 0), new Vector3(8f, 0.5f, 6f));
            signs[i] = post;
        }

        return signs;
    }
}
