using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Content.Models;
using PopcornShop.Content.Stage;
using PopcornShop.Game.Core;
using PopcornShop.Game.Input;
using PopcornShop.Game.Shop;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Navigation;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;
using static PopcornShop.Game.Shop.Product;

namespace PopcornShop.Content.Scenes;

/// <summary>
/// The "Game" scene: the scene root, the camera and light, and the shop the save is in (stage 0 on a new game,
/// each shop with its own look and prices from <c>shops.csv</c>). The stage starts with the
/// cutting machine and the corn cup; the first expansion opens the popcorn section, the second the seasoning
/// section, and later ones only add decorations.
/// </summary>
internal static class GameSceneBuilder
{
    public const string Name = nameof(Define.Scene.Game);

    /// <summary>
    /// Where the camera looks before the stage starts, in the stage's own space: the starting section's middle.
    /// Once started, the stage frames its open rooms between the HUD's bars.
    /// </summary>
    public static readonly Vector3 FirstLook = ShopFloor.SectionCenter(0);

    /// <summary>
    /// The camera's box: its x from -44 to -13 and its height from 30 to 62. Dragging from the first view or from
    /// any machine's close-up reaches every part of the floor, and every close-up lies inside (a camera outside
    /// its box could not be dragged at all).
    /// </summary>
    public static readonly Vector4 CameraLimits = new(-44, -13, 30, 62);

    /// <summary>Pinch range of the orthographic size around the first view's 16: close enough for one machine, far enough for the whole shop.</summary>
    public static readonly Vector2 ZoomLimits = new(10, 26);

    /// <summary>The templates of the stage and the HUD the scene copies as it is built and goes live, the costliest first.</summary>
    private static readonly string[] FirstTemplates =
    [
        nameof(UI_GameScene),
        Templates.WorldTemplates.Product,
        TemplateNames.SceneTransition,
        Templates.WorldTemplates.Worker,
    ];

    public static void Build(SceneInstance scene, ContentRegistry content)
    {
        var root = scene.CreateObject("@GameScene");
        root.AddComponent<GameScene>();
        var music = root.AddComponent<BackgroundMusic>();
        music._clipName = Audio.ShopTune.ClipName;
        music._volume = Audio.ShopTune.Volume;
        var tables = StageTableFiles.Shipped;
        MakeTemplatesFirst(content);
        var shop = ShopProgress.Saved(tables.Shops.Length);
        BuildStage(scene, content, tables, shop);
        BuildCamera(scene, tables.Shops[shop].Look.Sky);
        BuildJoystick(scene);
        var light = scene.CreateObject("Sun");
        light.Transform.Rotation = EulerMath.FromEuler(50, -30, 0);
        light.AddComponent<DirectionalLight>().Ambient = 0.45f;
    }

    /// <summary>
    /// Makes the templates this scene and its activation copy before the save is read: a headless start hands
    /// the scene a save that may still be opening, and these do not depend on it (each is made once, on first
    /// load, and kept, so the copies made later are the same).
    /// </summary>
    private static void MakeTemplatesFirst(ContentRegistry content)
    {
        foreach (var name in FirstTemplates)
        {
            _ = content.Require<GameObject>(name);
        }
    }

    /// <summary>
    /// Shop <paramref name="shop"/> (0 the first): the first shop's tables scaled by the shop's row of
    /// <c>shops.csv</c>, its own look, its own saved record and machine levels, and the income multiplier every
    /// shop opened so far has earned.
    /// </summary>
    private static void BuildStage(SceneInstance scene, ContentRegistry content, StageTables tables, int shop)
    {
        var root = scene.CreateObject("Stage");
        root.Tag = StageManager.StageTag;
        var t = root.Transform;
        var product = content.Require<GameObject>(Templates.WorldTemplates.Product);
        var row = tables.Shops[shop];
        var look = row.Look;
        var bonus = tables.MachineIncomeBonus;
        var wallTint = new Material("ShopWall") { Color = look.Wall };
        var decorationTint = new Material("ShopDecoration") { Color = look.Decoration };

        var sectionA = ShopFloor.Section("Section_Cutting", t, 0, look.Floor, wallTint);
        var cutting = ShopFloor.Machine("Cutter", "Corn cutter", "corn", sectionA.Transform, MachineModels.Cutter, ProductType.Corn, autoSpawn: true, product, ForShop(tables.Machines[0], row), bonus);
        ShopFloor.CupStation("Station_Corn", sectionA.Transform, Palette.Corn, out var cornCup);

        var map0 = ShopFloor.Section("Map_Popcorn", t, 1, look.FloorAlt, wallTint);
        var popcorn = ShopFloor.Machine("Popper", "Popcorn machine", "popcorn", map0.Transform, MachineModels.Popper, ProductType.PopCorn_base, autoSpawn: false, product, ForShop(tables.Machines[1], row), bonus);
        ShopFloor.CupStation("Station_Popcorn", map0.Transform, Palette.PopcornPlain, out var popcornCup);

        var map1 = ShopFloor.Section("Map_Seasoning", t, 2, look.Floor, wallTint);
        var seasoning = ShopFloor.Machine("Seasoner", "Seasoning machine", "seasoned popcorn", map1.Transform, MachineModels.Seasoner, ProductType.Popcorn_1, autoSpawn: false, product, ForShop(tables.Machines[2], row), bonus);
        ShopFloor.CupStation("Station_Seasoned", map1.Transform, Palette.PopcornCaramel, out var seasonedCup);
        foreach (var machine in (ReadOnlySpan<Machine>)[cutting, popcorn, seasoning])
        {
            machine._saveKey = ShopProgress.MachineKey(machine._name, shop);
        }

        var map2 = Decorations.Garden(t, ShopFloor.SectionCenter(2), decorationTint);
        Decorations.Front(sectionA.Transform, decorationTint);
        foreach (var room in (ReadOnlySpan<GameObject>)[sectionA, map0, map1, map2])
        {
            ShopFloor.RevealOnOpen(room);
        }

        PropsCorner.Build(t);
        var spawn = Shapes.Empty("SpawnPos", t, ShopFloor.SectionCenter(0) + new Vector3(-4.5f, 0, -3f));
        var popupCanvas = PopupCanvas(scene);

        root.AddComponent<NavSurface>().AgentRadius = 0.35f;
        var stageManager = root.AddComponent<StageManager>();
        root.AddComponent<OfflineEarnings>();
        stageManager._stageLevel = shop;
        stageManager._nextShopMachineLevel = shop + 1 < tables.Shops.Length ? row.MachineLevel : 0;
        stageManager._shopIncomeMultiplier = tables.Shops.Take(shop + 1).Aggregate(1.0, (carried, opened) => carried * opened.IncomeMultiplier);
        stageManager._canvas = popupCanvas;
        stageManager._cupObjs = [cornCup.GameObject, popcornCup.GameObject, seasonedCup.GameObject];
        stageManager._staff_Pref = content.Require<GameObject>(Templates.WorldTemplates.Worker);
        stageManager._spawnPos = spawn;
        stageManager._upgrade_Obj = [cutting, popcorn, seasoning];
        stageManager._mapObjs = [map0, map1, map2];
        stageManager._roomBounds = [ShopFloor.RoomBounds(0), ShopFloor.RoomBounds(1), ShopFloor.RoomBounds(2)];
        stageManager._unLockObjs = Decorations.UnlockObjects(t, look.Decoration);
        stageManager._tableList = [cutting._table!, popcorn._table!, seasoning._table!];
        // Scaled copies, as for the machines: the tables read at start serve every scene built after this one.
        var prices = row.PriceMultiplier;
        stageManager._addStaff_Upgrade_Price = Scaled(tables.Hire, prices);
        stageManager._staffSpeed_Upgrade_Price = Scaled(tables.WorkerSpeed, prices);
        stageManager._income_Upgrade_Price = Scaled(tables.Income, prices);
        stageManager._addParts_Upgrade_Price = Scaled(tables.Expansion, prices);
        stageManager._cutting_Income_Upgrade_Price = Scaled(tables.CuttingIncome, prices);
        stageManager._cutting_Speed_Upgrade_Price = Scaled(tables.CuttingSpeed, prices);
        stageManager._popcorn_Income_Upgrade_Price = Scaled(tables.PopcornIncome, prices);
        stageManager._popcorn_Speed_Upgrade_Price = Scaled(tables.PopcornSpeed, prices);
        stageManager._seasoning_Income_Upgrade_Price = Scaled(tables.SeasoningIncome, prices);
        stageManager._seasoning_Speed_Upgrade_Price = Scaled(tables.SeasoningSpeed, prices);
        stageManager._popupOffset = [new Vector3(0, 4, 0), new Vector3(0, 4, 0), new Vector3(0, 4, 0)];
        stageManager.Init_IS_term = tables.FirstInterstitialSeconds;
        stageManager.intervalRvDouble = tables.DoubleIncomeSeconds;
        stageManager._timeWarpGems = tables.TimeWarpGems;
        root.AddComponent<Guidance>();
        root.AddComponent<GoalBar>();
    }

    /// <summary>A machine's levels in a shop: products worth the shop's value multiple, level-ups at its price multiple.</summary>
    private static MachineLevels ForShop(MachineLevels levels, ShopRow shop) =>
        new(Scaled(levels.Values, shop.ValueMultiplier), Scaled(levels.UpgradePrices, shop.PriceMultiplier));

    private static double[] Scaled(double[] values, double by)
    {
        var scaled = new double[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            scaled[i] = values[i] * by;
        }

        return scaled;
    }

    /// <summary>The screen canvas the machines' popup buttons live on, drawn below the HUD.</summary>
    private static Canvas PopupCanvas(SceneInstance scene)
    {
        var go = scene.CreateObject("PopupCanvas");
        Widgets.Screen(go);
        var canvas = go.GetComponent<Canvas>()!;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = -1;
        return canvas;
    }

    /// <summary>
    /// The shop's stick is off: a finger on the shop drags the camera and taps machines and crates, and a stick on
    /// the same pointer would fight every drag. No body walks; the workers find their own way.
    /// </summary>
    private static void BuildJoystick(SceneInstance scene) =>
        StickWidget.Build(scene.CreateObject("JoyStick"), JoyStickMethod.DoNotUse, new Vector2(621, 500), 150f);

    /// <summary>An orthographic camera looking down at the shop at an angle, turned with the stage so the floor reads straight.</summary>
    private static void BuildCamera(SceneInstance scene, Color sky)
    {
        var go = scene.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 16f;
        camera.NearClip = 0.3f;
        camera.FarClip = 200f;
        camera.BackgroundColor = sky;
        go.AddComponent<AudioListener>();
        var control = go.AddComponent<CameraMove>();
        control._limitPos = CameraLimits;
        control._viewLimit = ZoomLimits;
        control._moveSense = 0.03f; // about one floor unit per finger unit at the first zoom: the floor follows the finger

        // The stage places itself at start (30° about the vertical axis at (-10.5, 0, 0)); aim at where it will be.
        var stageRotation = EulerMath.FromEuler(0, 30, 0);
        var target = new Vector3(-10.5f, 0, 0) + Vector3.Transform(FirstLook, stageRotation);
        var rotation = EulerMath.FromEuler(52, 30, 0);
        go.Transform.SetPositionAndRotation(target - (Vector3.Transform(Vector3.UnitZ, rotation) * 60f), rotation);
    }
}
