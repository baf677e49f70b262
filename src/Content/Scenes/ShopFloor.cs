using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Content.Models;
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

    /// <summary>How high a room's contents reach: the machines' tops and the cup's gauge over its bucket.</summary>
    public const float ContentHeight = 3.6f;

    /// <summary>
    /// The box a view of room <paramref name="index"/> must hold, in the stage's space: its floor with the wall on
    /// its left, up to the top of what stands on it.
    /// </summary>
    public static Bounds RoomBounds(int index)
    {
        var centre = SectionCenter(index);
        return new Bounds(
            centre + new Vector3(-(Width / 2) - 0.5f, 0, -(SectionDepth / 2)),
            centre + new Vector3(Width / 2, ContentHeight, SectionDepth / 2));
    }

    /// <summary>
    /// A room of the shop: a tiled floor and a low wall on the left. Their looks are children of the colliders
    /// that the staff's navigation is built from, so that the room's reveal can pop the looks in while the
    /// colliders stand still. <paramref name="wallTint"/> paints the wall in the shop's own colour.
    /// </summary>
    public static GameObject Section(string name, Transform stage, int index, Color color, Material? wallTint = null)
    {
        var section = Shapes.Empty(name, stage, SectionCenter(index));
        var floor = Shapes.Empty("Floor", section.Transform, new Vector3(0, -0.25f, 0));
        floor.Transform.LocalScale = new Vector3(Width, 0.5f, SectionDepth);
        floor.AddComponent<BoxCollider>();
        floor.Layer = Layers.Walkable;
        ModelParts.Place("Tiles", floor.Transform, ShopModels.TiledFloor(7, 5, color, Color.Lerp(color, Color.White, 0.45f)), Vector3.Zero);
        var wall = Shapes.Empty("Wall", section.Transform, new Vector3(-Width / 2 - 0.25f, 0, 0));
        var wallCollider = wall.AddComponent<BoxCollider>();
        wallCollider.Size = new Vector3(0.5f, 1.2f, SectionDepth);
        wallCollider.Center = new Vector3(0, 0.6f, 0);
        ModelParts.Place("Look", wall.Transform, ShopModels.LowWall(SectionDepth, 1.1f), Vector3.Zero, wallTint);
        return section;
    }

    /// <summary>The room's reveal: its looks pop in, floor first, each time the room opens.</summary>
    public static void RevealOnOpen(GameObject section)
    {
        var looks = new List<Transform>();
        Collect(section.Transform, looks);
        var reveal = section.AddComponent<Reveal>();
        reveal._targets = [.. looks];
        reveal._sizes = [.. looks.Select(look => look.LocalScale)];
    }

    /// <summary>A machine at the back of the section with its table in front and its spawn point on top; <paramref name="model"/> builds its look.</summary>
    public static Machine Machine(string name, string displayName, string noun, Transform section, Func<Transform, Squash> model, ProductType makes, bool autoSpawn, GameObject productTemplate, Stage.MachineLevels levels, double incomeBonus)
    {
        var go = Shapes.Empty(name, section, new Vector3(-3f, 0, 2.5f));
        go.Tag = "Upgrade_Obj";
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector3(3f, 3f, 2.4f);
        collider.Center = new Vector3(0, 1.5f, 0);
        var squash = model(go.Transform);
        var spawn = Shapes.Empty("SpawnPos", go.Transform, new Vector3(0, 3.2f, 0));

        var tableObject = Shapes.Empty("Table", go.Transform, new Vector3(0, 0, -3f));
        var tableCollider = tableObject.AddComponent<BoxCollider>();
        tableCollider.Size = new Vector3(3f, 0.9f, 1.6f);
        tableCollider.Center = new Vector3(0, 0.45f, 0);
        // Solid, so workers walk round the counter to their spots at its front and ends instead of through it.
        ModelParts.Place("Top", tableObject.Transform, ShopModels.Counter.Value, Vector3.Zero);
        var surface = Shapes.Empty("Surface", tableObject.Transform, new Vector3(0, 0.9f, 0));
        var table = surface.AddComponent<Table>();
        table._size = new Vector2(3f, 1.6f);

        var machine = go.AddComponent<Machine>();
        machine._name = name;
        machine._displayName = displayName;
        machine._productNoun = noun;
        machine._machineType = makes;
        machine.isAutoSpawn = autoSpawn;
        machine._maxLevel = levels.Values.Length;
        // Copies: a scene may change its machine's tables, and the tables read at start serve every scene after it.
        machine._productPrice = [.. levels.Values];
        machine._upgradePrice = [.. levels.UpgradePrices];
        machine._priceScope = incomeBonus;
        machine._popcorn_Pref = productTemplate;
        machine._table = table;
        machine._spawnPos = spawn.Transform;
        machine._squash = squash;
        machine._jumpPower = 3f;
        surface.AddComponent<BoxCollider>().Size = new Vector3(2.6f, 0.01f, 1.2f);
        surface.GetComponent<BoxCollider>()!.IsTrigger = true;
        return machine;
    }

    /// <summary>
    /// A selling station: a belt across the section, from its front edge to its back edge, with the striped bucket
    /// standing on it.
    /// </summary>
    public static GameObject CupStation(string name, Transform section, Color stripe, out Cup cup)
    {
        var station = Shapes.Empty(name, section, new Vector3(3.5f, 0, -1.5f));
        var beltMiddle = -station.Transform.LocalPosition.Z; // the section's middle, in the station's space
        var belt = Shapes.Make("Belt", station.Transform, PrimitiveShape.Box, Palette.Belt, new Vector3(0, 0.1f, beltMiddle), new Vector3(1.8f, 0.2f, SectionDepth));
        var beltMaterial = belt.GetComponent<MeshRenderer>()!.Material!;
        beltMaterial.Texture = StripeTexture();
        ModelParts.Place("Rails", station.Transform, ShopModels.BeltRails(SectionDepth).Value, new Vector3(0, 0, beltMiddle));

        var cupObject = Shapes.Empty("Cup", station.Transform, Vector3.Zero);
        var bucket = ModelParts.Place("Body", cupObject.Transform, ShopModels.Bucket(Palette.CupStripe, stripe), new Vector3(0, 0.2f, 0));
        bucket.Transform.LocalScale = new Vector3(0.9f);
        Shapes.Empty(CupParts.PopcornSpot, cupObject.Transform, new Vector3(0, 2.2f, 0));
        var heap = ModelParts.Place("Heap", cupObject.Transform, ShopModels.Mound.Value, new Vector3(0, -0.9f, 0));
        heap.Transform.LocalScale = new Vector3(0.5f);
        Gauge(cupObject);

        cup = cupObject.AddComponent<Cup>();
        cup._beltMat = beltMaterial;
        cup._cornObj = heap;
        cup._heapLow = -0.9f; // the mound's top just under the bucket's floor while empty, over its rim when full
        cup._heapRise = 1.6f;
        cup._jumpPower = 3f;

        // The ride stays on the belt: the bucket shrinks away short of the near end and grows back short of the far one.
        const float bucketRadius = 0.6f;
        cup._rideOut = beltMiddle - (SectionDepth / 2) + bucketRadius;
        cup._rideIn = beltMiddle + (SectionDepth / 2) - bucketRadius;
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

    /// <summary>Every object under <paramref name="t"/> that shows a mesh but collides with nothing, outermost only.</summary>
    private static void Collect(Transform t, List<Transform> looks)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.GameObject;
            if (go.GetComponent<MeshRenderer>() is not null && go.GetComponent<Collider>() is null)
            {
                looks.Add(child);
            }
            else
            {
                Collect(child, looks);
            }
        }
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
