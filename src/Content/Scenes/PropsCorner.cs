using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Content.Scenes;

/// <summary>
/// A test corner in front of the starting section, off the staff's floor: a chute that fires corn while T is held,
/// a gate the corn flies through that turns it into caramel cubes, and a blast pad it lands on. Corn that falls
/// off the corner and out of view goes back to its pool.
/// </summary>
internal static class PropsCorner
{
    /// <summary>Name of the corn template, which is also its pool's name.</summary>
    public const string CornName = "PropCorn";

    /// <summary>
    /// Centre of the corner in the stage's own space: well in front of the starting section, below the first
    /// view's bottom edge, so that a player pans down to find it.
    /// </summary>
    public static readonly Vector3 Center = ShopFloor.SectionCenter(0) + new Vector3(0, 0, -(ShopFloor.SectionDepth / 2) - 20f);

    public static GameObject Build(Transform stage)
    {
        var corner = Shapes.Empty("PropsCorner", stage, Center);
        var t = corner.Transform;

        // Laid out along its own z and turned to fire across the front of the shop, never into it.
        t.LocalRotation = EulerMath.FromEuler(0, 90, 0);

        // A solid slab on the default layer (no floor the staff plan over), sloping away from the chute so that
        // corn rolls off its end and out of view; a low wall on the shop side keeps blown corn out of the shop.
        var ramp = Shapes.Empty("Ramp", t, Vector3.Zero);
        ramp.Transform.LocalRotation = EulerMath.FromEuler(30, 0, 0); // steep enough that friction cannot hold corn on it
        Shapes.Make("Slab", ramp.Transform, PrimitiveShape.Box, Palette.Belt, new Vector3(0, -0.25f, 0), new Vector3(4f, 0.5f, 8f), solid: true);
        Shapes.Make("Rail", t, PrimitiveShape.Box, Palette.Wall, new Vector3(-2.25f, 0.5f, 0), new Vector3(0.5f, 2f, 8f), solid: true);

        // The mouth is a sibling of the chute's body so that the corn parented to it keeps its own size.
        Shapes.Make("CornChute", t, PrimitiveShape.Cylinder, Palette.Popcorn, new Vector3(0, 2.5f, -3.5f), new Vector3(0.6f, 0.4f, 0.6f));
        var fall = Shapes.Empty("ChuteMouth", t, new Vector3(0, 2.5f, -3.5f)).AddComponent<PopcornFall>();
        fall._corn = CornTemplate(t);
        fall._power = 350;
        fall._one_count = 1;
        fall._mat = new Material("PropCornButter") { Color = Palette.PopcornPlain };

        var gate = Shapes.Make("ChangerGate", t, PrimitiveShape.Box, Palette.PopcornCaramel, new Vector3(0, 2.2f, -1.5f), new Vector3(2.4f, 2.4f, 0.2f));
        gate.GetComponent<MeshRenderer>()!.Material!.Color = Palette.PopcornCaramel with { A = 0.35f };
        var gateTrigger = gate.AddComponent<BoxCollider>();
        gateTrigger.IsTrigger = true;
        var changer = gate.AddComponent<Changer>();
        changer._chagneMesh = Mesh.Primitive(PrimitiveShape.Box);
        changer._changeMat = new Material("PropCornCaramel") { Color = Palette.PopcornCaramel };

        var pad = Shapes.Make("ExplosionPad", ramp.Transform, PrimitiveShape.Cylinder, Palette.CupStripe, new Vector3(0, 0.05f, 1.5f), new Vector3(1.6f, 0.05f, 1.6f));
        var padTrigger = pad.AddComponent<BoxCollider>();
        padTrigger.Size = new Vector3(2f, 20f, 2f);
        padTrigger.IsTrigger = true;
        var explosion = pad.AddComponent<Explosion>();
        explosion._power = 1500;
        explosion._radius = 3;
        return corner;
    }

    /// <summary>The corn the chute fires: a small bouncing ball the gate can change, sent home when out of view.</summary>
    private static GameObject CornTemplate(Transform corner)
    {
        var corn = Shapes.Make(CornName, corner, PrimitiveShape.Sphere, Palette.Corn, Vector3.Zero, new Vector3(0.4f));
        corn.Tag = Changer.ChangeTag;
        corn.AddComponent<SphereCollider>();
        corn.AddComponent<Rigidbody>().Bounciness = 0.5f;
        corn.AddComponent<Poolable>();
        corn.AddComponent<OutviewReturn>();
        corn.SetActive(false);
        return corn;
    }
}
