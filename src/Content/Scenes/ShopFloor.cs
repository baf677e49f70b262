using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;
using static PopcornShop.Game.Shop.Product;

namespace PopcornShop.Content.Scenes;

/// <summary>
/// The pieces of the shop floor, in the stage's own space (+z runs away from the camera): three sections of
/// floor, one machine with its pick-up table in each, and a selling cup on a belt beside each table.
/// </summary>
internal static class ShopFloor
{
    public const float SectionDepth = 10f;
    public const float Width = 14f;

    /// <summary>Centre of section <paramref name="index"/> (0 is the starting one, nearest the camera).</summary>
    public static Vector3 SectionCenter(int index) => new(0, 0, -8 + (index * SectionDepth));

    public static GameObject Section(string name, Transform stage, int index, Color color)
    {
        var section = Shapes.Empty(name, stage, SectionCenter(index));
        Shapes.Floor("Floor", section.Transform, Vector3.Zero, new Vector2(Width, SectionDepth), color);
        Shapes.Make("Wall", section.Transform, PrimitiveShape.Box, Palette.Wall, new Vector3(-Width / 2 - 0.25f, 1f, 0), new Vector3(0.5f, 2f, SectionDepth), solid: true);
        return section;
    }

    /// <summary>A machine at the back of the section with its table in front and its spawn point on top.</summary>
    public static Machine Machine(string name, string displayName, string noun, Transform section, Color color, ProductType makes, bool autoSpawn, GameObject productTemplate, (double UpgradeBase, double ProductBase) prices)
    {
        var go = Shapes.Empty(name, section, new Vector3(-3f, 0, 2.5f));
        go.Tag = "Upgrade_Obj";
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector3(3f, 3f, 2.4f);
        collider.Center = new Vector3(0, 1.5f, 0);
        Shapes.Make("Body", go.Transform, PrimitiveShape.Box, color, new Vector3(0, 1.25f, 0), new Vector3(3f, 2.5f, 2.4f));
        Shapes.Make("Top", go.Transform, PrimitiveShape.Cylinder, Palette.Wall, new Vector3(0, 2.9f, 0), new Vector3(1.6f, 0.4f, 1.6f));
        Shapes.Make("Window", go.Transform, PrimitiveShape.Box, Palette.Sky, new Vector3(0, 1.5f, -1.21f), new Vector3(1.8f, 1.1f, 0.05f));
        var spawn = Shapes.Empty("SpawnPos", go.Transform, new Vector3(0, 3.2f, 0));

        var tableObject = Shapes.Empty("Table", go.Transform, new Vector3(0, 0, -3f));
        var tableCollider = tableObject.AddComponent<BoxCollider>();
        tableCollider.Size = new Vector3(3f, 0.9f, 1.6f);
        tableCollider.Center = new Vector3(0, 0.45f, 0);
        // Solid, so workers walk round the counter to their spots at its front and ends instead of through it.
        Shapes.Make("Top", tableObject.Transform, PrimitiveShape.Box, Palette.Table, new Vector3(0, 0.8f, 0), new Vector3(3f, 0.2f, 1.6f));
        var surface = Shapes.Empty("Surface", tableObject.Transform, new Vector3(0, 0.9f, 0));
        var table = surface.AddComponent<Table>();
        table._size = new Vector2(3f, 1.6f);

        var machine = go.AddComponent<Machine>();
        machine._name = name;
        machine._displayName = displayName;
        machine._productNoun = noun;
        machine._machineType = makes;
        machine.isAutoSpawn = autoSpawn;
        machine._upgradeBase = prices.UpgradeBase;
        machine._productBase = prices.ProductBase;
        machine._upgradeScope = Stage.StageTuning.MachineUpgradeScope;
        machine._popcorn_Pref = productTemplate;
        machine._table = table;
        machine._spawnPos = spawn.Transform;
        machine._jumpPower = 3f;
        machine.CreateDataTable();
        surface.AddComponent<BoxCollider>().Size = new Vector3(2.6f, 0.01f, 1.2f);
        surface.GetComponent<BoxCollider>()!.IsTrigger = true;
        return machine;
    }

    /// <summary>A selling station: a belt across the section with the cup standing on it.</summary>
    public static GameObject CupStation(string name, Transform section, Color stripe, out Cup cup)
    {
        var station = Shapes.Empty(name, section, new Vector3(3.5f, 0, -1.5f));
        var belt = Shapes.Make("Belt", station.Transform, PrimitiveShape.Box, Palette.Belt, new Vector3(0, 0.1f, 0), new Vector3(1.8f, 0.2f, 30f));
        var beltMaterial = belt.GetComponent<MeshRenderer>()!.Material!;
        beltMaterial.Texture = StripeTexture();

        var cupObject = Shapes.Empty("Cup", station.Transform, Vector3.Zero);
        Shapes.Make("Body", cupObject.Transform, PrimitiveShape.Cylinder, Palette.Cup, new Vector3(0, 1.2f, 0), new Vector3(1.6f, 1f, 1.6f));
        Shapes.Make("Lid", cupObject.Transform, PrimitiveShape.Cylinder, stripe, new Vector3(0, 2.3f, 0), new Vector3(1.7f, 0.1f, 1.7f));
        Shapes.Empty(CupParts.PopcornSpot, cupObject.Transform, new Vector3(0, 2.2f, 0));
        var heap = Shapes.Make("Heap", cupObject.Transform, PrimitiveShape.Sphere, Palette.PopcornPlain, new Vector3(0, -8f, 0), new Vector3(0.5f));
        Shapes.Make("Stripe", cupObject.Transform, PrimitiveShape.Cylinder, stripe, new Vector3(0, 1.2f, 0), new Vector3(1.62f, 0.25f, 1.62f));
        Gauge(cupObject);

        cup = cupObject.AddComponent<Cup>();
        cup._beltMat = beltMaterial;
        cup._cornObj = heap;
        cup._jumpPower = 3f;
        return station;
    }

    /// <summary>The cup's fill gauge (its text and its fill under the names the cup finds), drawn over the cup.</summary>
    private static void Gauge(GameObject cup)
    {
        var canvasObject = Shapes.Empty(CupParts.GaugeCanvas, cup.Transform, new Vector3(0, 3f, 0));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        RectTransform.Of(canvasObject).SetAnchored(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(140, 400));
        canvasObject.Transform.LocalScale = new Vector3(0.006f);
        var panel = Widgets.Fill(CupParts.GaugePanel, canvasObject);
        var frame = Widgets.Rect(CupParts.GaugeFrame, panel, Pin.Bottom.Sized(100, 334).PivotOn(Pin.Bottom));
        Widgets.Image(frame, Palette.PanelDark, raycast: false);
        var fill = Widgets.Fill(CupParts.GaugeFill, frame);
        Widgets.Image(fill, Palette.Money, raycast: false);
        // About 28 pixels tall at 540 × 1080 at the opening zoom, on a dark plate so it reads over the belt.
        var plate = Widgets.Rect("GuagePlate", panel, Pin.Top.At(0, 40).Sized(330, 160).PivotOn(Pin.Bottom));
        Widgets.Image(plate, Palette.PanelDark, raycast: false);
        Widgets.Text(Widgets.Rect(CupParts.GaugeText, panel, Pin.Top.At(0, 40).Sized(330, 160).PivotOn(Pin.Bottom)), "0%", 130, Palette.TextLight);
    }

    private static Texture StripeTexture()
    {
        const int size = 8;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            var shade = (byte)(y < size / 2 ? 90 : 60);
            for (var x = 0; x < size; x++)
            {
                var i = ((y * size) + x) * 4;
                pixels[i] = shade;
                pixels[i + 1] = shade;
                pixels[i + 2] = (byte)(shade + 10);
                pixels[i + 3] = 255;
            }
        }

        return new Texture("BeltStripes", size, size) { Pixels = pixels };
    }
}
