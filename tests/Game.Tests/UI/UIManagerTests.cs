/*
 * Drives Managers.UI through a started game host: a test shows, closes or clears screens and then
 * compares canvas sorting orders, the popup count and the next free order. Scene UI sits at order
 * 0, and open popups take 10, 11 and so on as a stack that gives its top order back on closing.
 * Started registers the TestHud template and starts the host, and must run before a test touches
 * Managers.UI. Tests that ask whether a closed screen still exists step the host first.
 */
using PopcornShop.Game.Core;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Game.UI;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Tests.UI;

public class UIManagerTests
{
    [Fact]
    public void Popups_are_drawn_above_the_scene_UI_from_ten_up_and_closing_the_top_gives_its_order_back()
    {
        using var game = Started();
        var hud = Managers.UI.ShowSceneUI<TestHud>()!;

        var first = Managers.UI.ShowPopupUI<UI_PopupInternet>()!;
        var second = Managers.UI.ShowPopupUI<UI_PopupInternet>()!;
        // The orders are read while both popups are open, because closing a popup hands its order
        // back.
        var orders = new UI_Base[] { hud, first, second }.Select(s => s.GetComponent<Canvas>()!.SortingOrder).ToArray();
        var root = Managers.UI.Root;
        Assert.All(new UI_Base[] { hud, first, second }, s => Assert.Same(root.Transform, s.Transform.Parent));

        Managers.UI.ClosePopupUI();
        game.Step();
        // Captured between the two closings, since the second one changes it: with 10 and 11 taken
        // the next order would be 12, and closing the top popup brings it to 11 while the first
        // popup lives on.
        var afterTop = (Managers.UI.NextOrder, first.Exists, second.Exists);
        // This overload names the popup to close. The first popup is the top of the stack by now,
        // as the second has already gone.
        Managers.UI.ClosePopupUI(first);
        game.Step();

        Assert.Equal([0, 10, 11], orders);
        Assert.Equal((11, true, false), afterTop);
        Assert.Equal((10, 0), (Managers.UI.NextOrder, Managers.UI.PopupCount));
        Assert.False(first.Exists);
        Assert.Equal("@UI_Root", root.Name);
        Assert.Same(hud, Managers.UI.main<TestHud>());
    }

    [Fact]
    public void A_popup_scales_with_the_screen_as_the_scene_UI_does_and_sits_on_a_camera_canvas()
    {
        using var game = Started();
        Managers.UI.ShowSceneUI<TestHud>();

        var popup = Managers.UI.ShowPopupUI<UI_PopupInternet>()!;

        var scaler = popup.GetComponent<CanvasScaler>()!;
        // These four values are the ones Started puts on the TestHud template, so a change there
        // has to be matched here.
        Assert.Equal(
            (CanvasScaleMode.ScaleWithScreenSize, new System.Numerics.Vector2(1080, 1920), ScreenMatchMode.Expand, 0.75f),
            (scaler.ScaleMode, scaler.ReferenceResolution, scaler.MatchMode, scaler.MatchWidthOrHeight));
        var canvas = popup.GetComponent<Canvas>()!;
        Assert.Equal((CanvasRenderMode.Camera, true), (canvas.RenderMode, canvas.OverrideSorting));
        Assert.NotNull(popup.GetComponent<GraphicRaycaster>());
    }

    [Fact]
    public void Clearing_with_a_popup_open_closes_it_and_forgets_the_scene_UI()
    {
        using var game = Started();
        Managers.UI.ShowSceneUI<TestHud>();
        var popup = Managers.UI.ShowPopupUI<UI_PopupInternet>()!;

        Managers.UI.Clear();
        game.Step();

        Assert.Equal((0, 10), (Managers.UI.PopupCount, Managers.UI.NextOrder));
        Assert.Null(Managers.UI.main<TestHud>());
        Assert.False(popup.Exists);
    }

    [Fact]
    public void Closing_on_an_empty_stack_does_nothing()
    {
        using var game = Started();
        var popup = Managers.UI.ShowPopupUI<UI_PopupInternet>()!;
        Managers.UI.ClosePopupUI();

        // The stack is already empty here, so each way of closing meets it once: the top, a named
        // popup that is closed already, and all of them.
        Managers.UI.ClosePopupUI();
        Managers.UI.ClosePopupUI(popup);
        Managers.UI.CloseAllPopupUI();

        // A call that gave an order back without a popup to close would leave the next order below
        // 10.
        Assert.Equal((0, 10), (Managers.UI.PopupCount, Managers.UI.NextOrder));
    }

    [Fact]
    public void After_a_scene_change_the_first_use_of_the_root_makes_a_fresh_one_in_the_new_scene()
    {
        using var game = Started();
        // Reading Root makes one in the first scene, which gives the later root something to
        // differ from.
        var old = Managers.UI.Root;

        game.Engine.Scenes.Load("Game");
        game.Step();
        var fresh = Managers.UI.Root;

        Assert.False(old.Exists);
        Assert.NotSame(old, fresh);
        Assert.Equal("@UI_Root", fresh.Name);
        Assert.Same(game.Engine.Scenes.ActiveScene, fresh.Scene);
        // A second read must return the same object: the root is made once for the scene, not once
        // per read.
        Assert.Same(fresh, Managers.UI.Root);
    }

    [Fact]
    public void A_sub_item_is_made_under_its_parent_without_a_canvas_of_its_own()
    {
        using var game = Started();
        var hud = Managers.UI.ShowSceneUI<TestHud>()!;
        // The template is registered under the type's name because MakeSubItem is called below
        // without a name and falls back to that.
        game.Engine.Content.RegisterTemplate("BindingScreen", root => root.AddComponent<BindingScreen>());

        var item = Managers.UI.MakeSubItem<BindingScreen>(hud.Transform)!;

        Assert.Same(hud.Transform, item.Transform.Parent);
        Assert.Null(item.GetComponent<Canvas>());
        Assert.Equal("BindingScreen", item.GameObject.Name);
    }

    [Fact]
    public void A_missing_screen_template_is_logged_and_yields_nothing_for_every_kind_of_screen()
    {
        using var game = Started();
        // Kept from before the failed calls, to show that a popup without a template uses up no
        // order.
        var order = Managers.UI.NextOrder;

        var screens = new UI_Base?[]
        {
            Managers.UI.ShowSceneUI<TestHud>("NoSuchHud"),
            Managers.UI.ShowPopupUI<UI_PopupSetting>("NoSuchPopup"),
            Managers.UI.MakeSubItem<BindingScreen>(null, "NoSuchItem"),
        };

        Assert.All(screens, Assert.Null);
        Assert.Equal(
            ["Failed to load prefab : NoSuchHud", "Failed to load prefab : NoSuchPopup", "Failed to load prefab : NoSuchItem"],
            game.Logs.Messages(PopcornShop.Platform.Diagnostics.LogLevel.Error));
        Assert.Equal((order, 0), (Managers.UI.NextOrder, Managers.UI.PopupCount));
        Assert.Null(Managers.UI.main<TestHud>());
    }

    private static GameHost Started()
    {
        var game = new GameHost();
        // Registered before any test shows the HUD. The TestHud component goes on last, so the
        // canvas and scaler are already on the root when it is attached.
        game.Engine.Content.RegisterTemplate(nameof(TestHud), root =>
        {
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>();
            var scaler = root.AddComponent<CanvasScaler>();
            scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = new(1080, 1920);
            scaler.MatchMode = ScreenMatchMode.Expand;
            scaler.MatchWidthOrHeight = 0.75f;
            root.AddComponent<TestHud>();
        });
        game.Start();
        return game;
    }
}
