using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Content.Models;

/// <summary>
/// A shop worker, about 1.95 units tall and facing +z: a chunky character with a big head (eyes, a red cap with a
/// brim), a blue shirt under a cream apron tied with a yellow band, arms on shoulder pivots and legs on hip pivots so that
/// <see cref="WalkCycle"/> can swing them, and a hands anchor in front of the chest where carried products sit.
/// Every part is one rounded primitive, fourteen in all (each one more transform to place per frame while the
/// worker moves, so only the parts that read at the shop's zoom are here); <see cref="Part"/> is the single place
/// that makes a part, so the parts can move to the engine's rounded and lathed mesh builders, or merge into one
/// mesh per moving piece once meshes carry vertex colours, without touching the layout.
/// </summary>
internal static class WorkerModel
{

    /// <summary>Hip height: the legs' pivots, and where the torso starts.</summary>
    private const float Hip = 0.5f;

    /// <summary>Shoulder height: the arms' pivots.</summary>
    private const float Shoulder = 1.12f;

    private const float HeadY = 1.5f;

    /// <summary>Builds the parts under <paramref name="root"/> and adds the walk; the root keeps the game's components.</summary>
    public static void Build(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var m = new Materials();
        var t = root.Transform;
        Leg(t, WalkCycle.LeftLegName, -0.14f, m);
        Leg(t, WalkCycle.RightLegName, 0.14f, m);

        var body = Shapes.Empty(WalkCycle.BodyName, t, Vector3.Zero).Transform;
        Part("Torso", body, PrimitiveShape.Capsule, m.Shirt, new Vector3(0, 0.86f, 0), new Vector3(0.6f, 0.4f, 0.5f));
        Part("Apron", body, PrimitiveShape.Box, m.Apron, new Vector3(0, 0.8f, 0.22f), new Vector3(0.46f, 0.56f, 0.08f));
        Part("ApronTie", body, PrimitiveShape.Box, m.ApronTie, new Vector3(0, 0.98f, 0), new Vector3(0.62f, 0.06f, 0.52f));
        Arm(body, WalkCycle.LeftArmName, -0.36f, m);
        Arm(body, WalkCycle.RightArmName, 0.36f, m);

        // Seen from above at the camera's angle the face is the lower front of the head: the cap is a dome over
        // its top with a short brim, and the eyes sit low enough for both to stay in view.
        Part("Head", body, PrimitiveShape.Sphere, m.Skin, new Vector3(0, HeadY, 0), new Vector3(0.78f, 0.72f, 0.72f));
        Part("EyeL", body, PrimitiveShape.Sphere, m.Eye, new Vector3(-0.13f, HeadY - 0.04f, 0.33f), new Vector3(0.11f, 0.15f, 0.07f));
        Part("EyeR", body, PrimitiveShape.Sphere, m.Eye, new Vector3(0.13f, HeadY - 0.04f, 0.33f), new Vector3(0.11f, 0.15f, 0.07f));
        Part("Cap", body, PrimitiveShape.Sphere, m.Cap, new Vector3(0, HeadY + 0.19f, -0.03f), new Vector3(0.74f, 0.4f, 0.7f));
        Part("CapBrim", body, PrimitiveShape.Cylinder, m.Cap, new Vector3(0, HeadY + 0.15f, 0.28f), new Vector3(0.5f, 0.025f, 0.24f));

        // In front of the chest at hand height: what the worker carries sits here and bobs with the body.
        Shapes.Empty(WalkCycle.HandsName, body, new Vector3(0, 0.78f, 0.52f));
        root.AddComponent<WalkCycle>();
    }

    /// <summary>A leg on its hip pivot: a trouser leg hanging to the floor.</summary>
    private static void Leg(Transform root, string name, float x, Materials m)
    {
        var pivot = Shapes.Empty(name, root, new Vector3(x, Hip, 0)).Transform;
        Part("Trouser", pivot, PrimitiveShape.Capsule, m.Trousers, new Vector3(0, -0.24f, 0.02f), new Vector3(0.24f, 0.24f, 0.26f));
    }

    /// <summary>An arm on its shoulder pivot: a sleeve and a hand.</summary>
    private static void Arm(Transform body, string name, float x, Materials m)
    {
        var pivot = Shapes.Empty(name, body, new Vector3(x, Shoulder, 0)).Transform;
        Part("Sleeve", pivot, PrimitiveShape.Capsule, m.Shirt, new Vector3(0, -0.2f, 0), new Vector3(0.17f, 0.2f, 0.17f));
        Part("Hand", pivot, PrimitiveShape.Sphere, m.Skin, new Vector3(0, -0.43f, 0), new Vector3(0.16f));
    }

    private static void Part(string name, Transform parent, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale)
    {
        var go = Shapes.Empty(name, parent, position);
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(shape);
        go.AddComponent<MeshRenderer>().Material = material;
    }

    /// <summary>One material per colour, shared by every part of that colour (and by every worker cloned from the template), so repeated parts batch.</summary>
    private sealed class Materials
    {
        public readonly Material Shirt = Make("WorkerShirt", Palette.Worker);
        public readonly Material Apron = Make("WorkerApron", "#FFF3DC");
        public readonly Material ApronTie = Make("WorkerApronTie", "#F2C14E");
        public readonly Material Skin = Make("WorkerSkin", "#FFD0A8");
        public readonly Material Eye = Make("WorkerEye", "#2B211C");
        public readonly Material Cap = Make("WorkerCap", "#E53935");
        public readonly Material Trousers = Make("WorkerTrousers", "#3A4A6B");

        private static Material Make(string name, string hex) => Make(name, Color.TryParseHex(hex, out var color) ? color : Color.White);

        private static Material Make(string name, Color color) => new(name) { Color = color };
    }
}
