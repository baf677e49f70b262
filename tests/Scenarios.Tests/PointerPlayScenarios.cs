/*
 * Plays scripted pointer input into a running shop and checks what the stage, HUD and camera did
 * with it. A test usually takes a world position, projects it to a pixel with ScreenOf, plays a
 * tap or drag there and steps frames before it reads any state. The helpers and many checks go
 * through static access such as Camera.Main and ShopHost.Hud, so a ShopHost must exist before they
 * are used. Pixels go stale once the camera moves and have to be projected again.
 */
using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Game.Input;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Device;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.UI;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The shop played with the mouse as the first touch: taps through the real camera onto the real colliders and HUD.</summary>
public sealed class PointerPlayScenarios
{
    [Fact]
    public void Tapping_a_machine_opens_its_sheet_and_the_camera_glides_the_machine_to_the_middle_of_the_view_above_the_sheet()
    {
        using var shop = new ShopHost();
        var cutter = shop.Machine(0);
        var control = Control();

        Tap(shop, ScreenOf(cutter.Transform.Position + new Vector3(0, 1.5f, 0)));
        // Read straight after the tap, because the flag holds only while the camera glides; 0.6
        // seconds later it is expected to be false again.
        var gliding = control.isFix;
        shop.StepSeconds(0.6);

        var sheet = RectTransform.Of(ShopHost.Hud.Upgrade_Panel!).GetScreenRect();
        var band = ShopBand.Of(ShopHost.Hud);
        var machine = ScreenOf(cutter.Transform.Position);
        Assert.Same(cutter.Transform, shop.Stage._targetMachine_Trans);
        Assert.True(ShopHost.Hud.Upgrade_Panel!.ActiveSelf);
        Assert.True(gliding);
        Assert.False(control.isFix);
        Assert.Equal(Display.DefaultWidth / 2f, machine.X, 0.5f);
        // The target height is halfway between the sheet's top edge and the top of the free band.
        // With edges at 300 and 900 the machine must sit at 600, give or take half a pixel.
        Assert.Equal((sheet.YMax + band.Top) / 2f, machine.Y, 0.5f);
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void A_tap_on_a_machines_level_up_badge_falls_through_to_the_machine_and_opens_its_panel()
    {
        using var shop = new ShopHost();
        shop.Hire(2); // badges show from the third crate on
        ShopHost.Game.AddMoney(1e9);
        shop.Step();
        var badge = shop.Stage._popupButtons![0]!;

        Tap(shop, RectTransform.Of(badge).ScreenPosition);

        // The badge must still be showing, otherwise the tap could have reached the machine simply
        // because nothing lay in front of it.
        Assert.True(badge.ActiveSelf);
        Assert.Same(shop.Machine(0).Transform, shop.Stage._targetMachine_Trans);
        Assert.True(ShopHost.Hud.Upgrade_Panel!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_bare_floor_closes_the_panels()
    {
        using var shop = new ShopHost();
        Tap(shop, ScreenOf(shop.Machine(0).Transform.Position + new Vector3(0, 1.5f, 0)));
        shop.StepSeconds(0.6);
        // Opened directly rather than through its button, so that two different panels are open
        // when the floor is tapped.
        ShopHost.Hud.Setting_Panel!.SetActive(true);
        shop.Step();

        // The point is given in the stage's own space and converted to world space before it is
        // projected. ScreenOf fails the test if it falls off the screen.
        Tap(shop, ScreenOf(shop.Stage.Transform.TransformPoint(new Vector3(3, 0, -12)))); // the front right of the floor, clear of the HUD

        Assert.False(ShopHost.Hud.Upgrade_Panel!.ActiveSelf);
        Assert.False(ShopHost.Hud.Setting_Panel.ActiveSelf);
    }

    [Fact]
    public void The_machine_sheet_and_the_upgrade_list_share_the_bottom_of_the_screen_and_opening_one_closes_the_other()
    {
        using var shop = new ShopHost();
        var hud = ShopHost.Hud;
        Tap(shop, ScreenOf(shop.Machine(0).Transform.Position + new Vector3(0, 1.5f, 0)));
        shop.StepSeconds(0.6);

        hud.AddUpgrade_Button!.Press();
        // Both flags are copied now, since the next tap reverses them. The order is list first,
        // then machine sheet, as in the tuples compared below.
        var listOpened = (hud.Scroll_Panel!.ActiveSelf, hud.Upgrade_Panel!.ActiveSelf);
        // Projected again instead of reusing the first pixel, because the glide has moved the
        // camera since then.
        Tap(shop, ScreenOf(shop.Machine(0).Transform.Position + new Vector3(0, 1.5f, 0)));

        Assert.Equal((true, false), listOpened);
        Assert.Equal((false, true), (hud.Scroll_Panel.ActiveSelf, hud.Upgrade_Panel.ActiveSelf));
    }

    [Fact]
    public void Tapping_the_crate_hires_its_worker_and_rapid_taps_on_it_hire_one_not_two()
    {
        using var shop = new ShopHost();
        shop.StepSeconds(1.1); // the crate grows in over a second
        var crate = Assert.Single(shop.Crates());
        var point = ScreenOf(crate.Transform.Position + new Vector3(0, 0.7f, 0));

        // Three clicks on the same pixel, with each press and release in its own frame so that
        // they register as separate clicks. The later ones land while the first hire is still
        // being handled.
        Input(shop).Play(InputScript.Tap(point).NextFrame().MovePointer(point).Press().NextFrame().Release()
            .NextFrame().Press().NextFrame().Release());
        shop.Step(6);

        Assert.Single(shop.Stage._staffList);
        Assert.Empty(shop.Crates());
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void A_tap_on_a_panel_over_a_machine_reaches_the_panel_and_never_the_machine_behind_it()
    {
        using var shop = new ShopHost();
        var point = ScreenOf(shop.Machine(0).Transform.Position + new Vector3(0, 1.5f, 0));
        var list = ShopHost.Hud.Scroll_Panel!;
        list.SetActive(true);
        shop.Step();
        RectTransform.Of(list).ScreenPosition = point - new Vector2(0, 100); // its bottom edge below the machine: the open list now lies over it
        shop.Step();

        Tap(shop, point);

        // Confirms the setup: the panel really covers the tapped pixel. Without this, a tap that
        // missed everything would also leave no machine selected.
        Assert.True(EventSystem.Current!.IsPointerOverUI(point));
        Assert.Null(shop.Stage._targetMachine_Trans);
        Assert.False(ShopHost.Hud.Upgrade_Panel!.ActiveSelf);
        Assert.True(list.ActiveSelf); // a world tap would have closed it
    }

    [Fact]
    public void A_drag_that_starts_on_the_HUD_leaves_the_camera_alone_and_one_that_starts_on_the_floor_moves_it()
    {
        using var shop = new ShopHost();
        var camera = Control().Transform;
        var onHud = RectTransform.Of(ShopHost.Hud.AddUpgrade_Button!.GameObject).GetScreenRect().Center;
        var start = camera.Position;

        // The drag ends 400 pixels up, well away from the button, so what counts is where the drag
        // began and not where the pointer goes.
        Input(shop).Play(InputScript.Drag(onHud, onHud + new Vector2(0, 400), 10));
        shop.StepSeconds(1);
        var afterHudDrag = camera.Position;
        var floor = new Vector2(270, 600);
        // The counterpart to the HUD drag: it shows that a drag of this kind does move the camera,
        // so the unchanged position above means something.
        Input(shop).Play(InputScript.Drag(floor, floor + new Vector2(100, 0), 10));
        shop.StepSeconds(1);

        Assert.Equal(start, afterHudDrag);
        Assert.NotEqual(start, camera.Position);
    }

    [Fact]
    public void Holding_the_panel_button_with_the_mouse_buys_a_level_at_once_and_one_every_tenth_of_a_second_until_released()
    {
        using var shop = new ShopHost();
        var cutter = shop.Machine(0);
        ShopHost.Game.AddMoney(1e12);
        Tap(shop, ScreenOf(cutter.Transform.Position + new Vector3(0, 1.5f, 0)));
        shop.StepSeconds(0.6); // the glide ends and the panel sits over the machine
        var button = Util.FindChild(ShopHost.Hud.Upgrade_Panel!, "Upgrade_Button", recursive: true)!;
        var point = RectTransform.Of(button).GetScreenRect().Center;
        var level = cutter._level;

        // The script ends without a release, so the button stays down through the steps that
        // follow until the second script lets go.
        Input(shop).Play(new InputScript().MovePointer(point).Press());
        shop.Step();
        var atOnce = cutter._level - level;
        // 0.35 seconds falls between the repeats at 0.3 and 0.4, so rounding at a frame edge can't
        // change the count: one level at once plus three repeats makes 4.
        shop.StepSeconds(0.35);
        var held = cutter._level - level;
        Input(shop).Play(new InputScript().Release());
        shop.Step();
        var released = cutter._level;
        // Long enough for about five more levels if the repeat were still running after the
        // release.
        shop.StepSeconds(0.5);

        Assert.Equal(1, atOnce);
        Assert.Equal(4, held); // one at once, then 0.1, 0.2 and 0.3 s
        Assert.Equal(released, cutter._level);
        // The level is saved under the machine's name. The default of -1 makes a missing entry
        // fail instead of passing for a level.
        Assert.Equal(cutter._level, ShopHost.Saves.GetInt(cutter._name, -1));
        Assert.True(shop.Stage._popupPanel!.ActiveSelf); // a press on the panel is no tap on the world
    }

    [Fact]
    public void Offline_the_connection_popup_covers_the_frozen_shop_and_catches_its_taps_and_goes_when_the_network_returns()
    {
        using var shop = new ShopHost();
        var network = shop.Host.Engine.GetModule<Reachability>();
        var point = ScreenOf(shop.Machine(0).Transform.Position + new Vector3(0, 1.5f, 0));

        network.ForcedOffline = true;
        shop.Step();
        var popup = Managers.Instance!.popup!;
        // The time scale, the sorting order and the selection are all read while the network is
        // down, because its return sets time going again and removes the popup.
        var frozen = Time.TimeScale;
        var onTop = popup.GetComponent<Canvas>()!.SortingOrder > ShopHost.Hud.GetComponent<Canvas>()!.SortingOrder;
        Tap(shop, point);
        var selected = shop.Stage._targetMachine_Trans;
        network.ForcedOffline = false;
        shop.Step(2);

        Assert.Equal(0f, frozen);
        Assert.True(onTop);
        Assert.Null(selected);
        // The variable still refers to the popup after its removal, so the check asks whether the
        // object exists and not whether the reference is null.
        Assert.False(popup.Exists);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Every_close_up_of_a_machine_and_the_first_view_lie_inside_the_camera_box_and_the_first_zoom_inside_the_pinch_range()
    {
        using var shop = new ShopHost();
        var control = Control();
        var box = control._limitPos;
        List<Vector3> views = [control.Transform.Position];
        // Rebuilds the place where a close-up puts the camera: the machine's position plus the
        // look offset, moved back along the view direction by the look distance. For a machine at
        // (5, 0, 0), no offset, forward (0, 0, 1) and distance 20, that is (5, 0, -20).
        views.AddRange(shop.Stage._upgrade_Obj.Select(m => m.Transform.Position + control._lookOffset - (control.Transform.Forward * control._lookdistance)));

        // Outside its box the camera could never be dragged again: every step would be dropped.
        Assert.All(views, v => Assert.True(Inside(box, v), $"{v} outside {box}"));

        // A drag slides the camera in its own view plane; from each view it can bring every floor corner to the middle.
        var forward = control.Transform.Forward;
        Vector3[] corners = [new(-7, 0, -13), new(7, 0, -13), new(-7, 0, 17), new(7, 0, 17)];
        foreach (var view in views)
        {
            foreach (var corner in corners.Select(shop.Stage.Transform.TransformPoint))
            {
                // Takes out the part of the move that lies along the view direction, which leaves
                // the camera in the plane it slides in with the corner at its middle. With forward
                // (0, 0, 1), view (0, 5, -20) and corner (7, 0, 17), the dot product is 37 and the
                // result is (7, 0, -20).
                var centred = corner - (forward * Vector3.Dot(corner - view, forward));
                Assert.True(Inside(box, centred), $"centring {corner} from {view} needs {centred}, outside {box}");
            }
        }

        Assert.InRange(control.GetComponent<Camera>()!.OrthographicSize, control._viewLimit.X, control._viewLimit.Y);
    }

    [Fact]
    public void The_shops_stick_is_registered_but_off_so_a_drag_moves_only_the_camera()
    {
        using var shop = new ShopHost();
        var stick = Managers.Game.JoyStickController!;
        var pressed = 0;
        // Registered before the drag, so that a stick that did react to the press would be
        // counted.
        Managers.Game.SetDownAction(() => pressed++);

        Input(shop).Play(InputScript.Drag(new Vector2(270, 600), new Vector2(370, 600), 10));
        shop.StepSeconds(1);

        Assert.Equal(JoyStickMethod.DoNotUse, stick.joyStickMethod);
        Assert.False(stick._joystick!.GameObject.ActiveSelf);
        Assert.Equal(0, pressed);
        Assert.Null(stick.MoveObjectRig);
    }

    [Fact]
    public void The_popup_and_collect_effect_templates_bind_every_widget_and_the_money_text_is_outlined()
    {
        using var shop = new ShopHost();

        // Showing the popups makes their widgets bind, and a failed bind then turns up among the
        // shop's faults.
        var settings = Managers.UI.ShowPopupUI<UI_PopupSetting>()!;
        Managers.UI.ShowPopupUI<UI_PopupDemo>();
        var effect = Managers.Resource.Instantiate(nameof(UIAttractor))!.GetComponent<UIAttractor>()!;
        shop.StepSeconds(0.5);
        var money = ShopHost.Hud.Money_Text!;
        // Forces the text mesh to be built now, so that the count below includes the copies added
        // by the outline.
        money.Canvas!.Rebuild();

        Assert.Empty(shop.Faults); // a missing widget is logged as "Failed to bind(…)"
        Assert.NotNull(settings.SoundToggle);
        Assert.Equal((0, false), (effect.oriCount, effect.ps!.IsPlaying));
        Assert.NotNull(money.GetComponent<CircleOutline>());
        Assert.Equal(0, money.Mesh.Count % 11); // the text and ten rings' worth of copies
    }

    /// <summary>
    /// The box holds minimum X, maximum X, minimum Y and maximum Y, in that order. Its edges count
    /// as inside, and the camera's Z isn't checked.
    /// </summary>
    private static bool Inside(Vector4 box, Vector3 camera) => camera.X >= box.X && camera.X <= box.Y && camera.Y >= box.Z && camera.Y <= box.W;

    private static InputModule Input(ShopHost shop) => shop.Host.Engine.GetModule<InputModule>();

    private static CameraMove Control() => Camera.Main!.GetComponent<CameraMove>()!;

    /// <summary>
    /// Projects a world point through the main camera as it stands now and drops the depth. A point
    /// outside the default display fails here, where the cause is plain, and not later as a tap
    /// that hit nothing.
    /// </summary>
    private static Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        var point = new Vector2(screen.X, screen.Y);
        Assert.InRange(point.X, 0, Display.DefaultWidth);
        Assert.InRange(point.Y, 0, Display.DefaultHeight);
        return point;
    }

    /// <summary>
    /// Plays a tap and runs two frames, so that callers can read its effect at once. Anything
    /// slower, such as the camera glide, needs further steps.
    /// </summary>
    private static void Tap(ShopHost shop, Vector2 at)
    {
        Input(shop).Play(InputScript.Tap(at));
        shop.Step(2);
    }
}
