using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Content.Models;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Navigation;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Content.Templates;

/// <summary>The pooled things of the shop floor: workers, their crates, products, floating prices and the machines' popup buttons.</summary>
internal static class WorldTemplates
{
    public const string Worker = "Worker";
    public const string Product = "Product";

    public static void Register(ContentRegistry content)
    {
        content.RegisterTemplate("Floating", BuildFloating);
        content.RegisterTemplate(TemplateNames.Crate, root => BuildCrate(root, Palette.Crate));
        content.RegisterTemplate(TemplateNames.FirstCrate, root => BuildCrate(root, Palette.Sign));
        content.RegisterTemplate(TemplateNames.PopupButton, BuildPopupButton);
        content.RegisterTemplate(Worker, BuildWorker);
        content.RegisterTemplate(Product, BuildProduct);
    }

    private static void BuildFloating(GameObject root)
    {
        root.AddComponent<Poolable>();
        var label = Shapes.Empty("Label", root.Transform, Vector3.Zero).AddComponent<WorldText>();
        label.Color = Palette.Money;
        label.CharacterSize = 0.45f; // 40 × 0.045 = 1.8 world units a line: about a cup high on a phone-sized window
        label.FontSize = 40;
        label.Text = "0";
    }

    /// <summary>A crate the player taps to hire; its collider is what the camera's tap finds, and its lid opens on the tap.</summary>
    private static void BuildCrate(GameObject root, Color color)
    {
        root.Tag = "WorkerBox";
        root.AddComponent<Poolable>();
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1.4f, 1.4f, 1.4f);
        collider.Center = new Vector3(0, 0.7f, 0);
        collider.IsTrigger = true;
        ModelParts.Place("Box", root.Transform, ShopModels.Crate(color), Vector3.Zero);
        ModelParts.Place(CrateLid.LidName, root.Transform, ShopModels.Lid(color), new Vector3(0, 1.1f, 0.63f));
        root.AddComponent<CrateLid>();
    }

    /// <summary>
    /// The badge over a machine whose next level is affordable: a round green card with an up arrow, in the HUD's
    /// style. It catches no taps, so a tap on it reaches the machine under it.
    /// </summary>
    private static void BuildPopupButton(GameObject root)
    {
        root.AddComponent<Poolable>();
        RectTransform.Of(root).SetAnchored(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(110, 110));
        Widgets.Card(root, Palette.Button, raycast: false, slice: 55);
        Widgets.Icon(Widgets.Rect("Arrow", root, Pin.Center.At(0, 4).Sized(62, 62)), IconKind.LevelUp, Palette.TextLight);
    }

    private static void BuildWorker(GameObject root)
    {
        root.AddComponent<Poolable>();
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.35f;
        agent.Acceleration = 40f;
        agent.StoppingDistance = 0.1f;
        agent.AvoidancePriority = 50;
        WorkerModel.Build(root);
        root.AddComponent<Staff>();
    }

    /// <summary>One product object; its kind picks a shape and material from five.</summary>
    private static void BuildProduct(GameObject root)
    {
        root.AddComponent<Poolable>();
        var meshes = ProductModels.All();
        ModelParts.Place("Look", root.Transform, meshes[0], Vector3.Zero);
        var product = root.AddComponent<Product>();
        product._productMeshes = meshes;
        product.Mats = [.. meshes.Select(_ => ModelPalette.Painted)]; // each kind's paint is in its mesh

    }
}
