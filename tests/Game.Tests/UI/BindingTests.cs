/*
 * Checks how UI code is wired to objects: binding children by name, relaying pointer events to
 * handlers, and giving buttons their click action. Tests that go through Managers need the hub, so
 * all of them begin with Started, which boots a scene before any object is made. Objects are built
 * by hand, and calls are noted in a list so that both their order and their number can be
 * compared.
 */
using PopcornShop.Game.Core;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Tests.UI;

public class BindingTests
{
    [Fact]
    public void Bind_finds_the_first_child_of_each_name_depth_first_inactive_ones_included_and_reports_the_missing()
    {
        using var game = Started();
        // The screen's own object bears a bound name, and Branch gets a child of the same name;
        // the search must settle on the screen itself.
        var screen = new GameObject("Panel").AddComponent<BindingScreen>();
        var branch = Child(screen.GameObject, "Branch");
        var deepTitle = Child(branch, "Title").AddComponent<TextLabel>();
        Child(branch, "Panel");
        // Nearer the root than the other Title but added after Branch, so a breadth-first search
        // would pick this one and fail the test.
        Child(screen.GameObject, "Title").AddComponent<TextLabel>();
        var hidden = Child(screen.GameObject, "Hidden");
        hidden.SetActive(false);

        screen.Init();

        Assert.Same(screen.GameObject, screen.Object(BindingScreen.Objects.Panel));
        Assert.Same(hidden, screen.Object(BindingScreen.Objects.Hidden));
        Assert.Null(screen.Object(BindingScreen.Objects.Missing));
        Assert.Same(deepTitle, screen.Text(BindingScreen.Texts.Title));
        // Init binds no Buttons, so the lookup yields null, and the log check below shows that it
        // reports no error either.
        Assert.Null(screen.Button(BindingScreen.Buttons.Ok));
        Assert.Equal(["Failed to bind(Missing)"], game.Logs.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(Define.UIEvent.Click)]
    [InlineData(Define.UIEvent.Drag)]
    [InlineData(Define.UIEvent.Up)]
    [InlineData(Define.UIEvent.Down)]
    public void An_event_calls_its_record_handler_then_its_action_once_however_often_the_action_was_bound(Define.UIEvent type)
    {
        using var game = Started();
        var go = new GameObject("Machine button");
        var calls = new List<string>();
        Action action = () => calls.Add("action");
        Action<PointerEventData> handler = _ => calls.Add("record");

        go.BindEvent(action, type);
        go.BindEvent(action, type);
        // Bound last but expected first: the order of the calls depends on the kind of handler,
        // not on the order of binding.
        UI_Base.BindEvent(go, handler, type);
        // Three bindings must share a single relay component; a second relay would double the
        // calls.
        var relay = Assert.Single(go.GetComponentsInChildren<UI_EventHandler>());
        var fired = new Dictionary<Define.UIEvent, Action<PointerEventData>>
        {
            [Define.UIEvent.Click] = relay.OnPointerClick,
            [Define.UIEvent.Drag] = relay.OnDrag,
            [Define.UIEvent.Up] = relay.OnPointerUp,
            [Define.UIEvent.Down] = relay.OnPointerDown,
        };
        var heard = new Dictionary<Define.UIEvent, string>();
        foreach (var (kind, fire) in fired)
        {
            // Emptied before each event, so what is heard belongs to that event alone, and the
            // three unbound kinds must come out as an empty string.
            calls.Clear();
            fire(new PointerEventData());
            heard[kind] = string.Join(",", calls);
        }

        Assert.All(heard, pair => Assert.Equal(pair.Key == type ? "record,action" : "", pair.Value));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wired_button_runs_its_template_listeners_then_the_latest_action_then_the_click_sound(bool soundOn)
    {
        using var game = Started();
        var calls = new List<string>();
        var button = new GameObject("Upgrade").AddComponent<Button>();
        button.OnClick.AddTemplateListener(() => calls.Add("template"));
        button.OnClick.AddListener(() => calls.Add("earlier run-time listener"));
        var transition = button.Transition;
        Managers.Data.UseSound = soundOn;

        button.AddButtonEvent(() => calls.Add("replaced action"));
        // The count is taken when the action runs, not when it is added, so "0 sounds" proves that
        // the click sound starts after the action.
        button.AddButtonEvent(() => calls.Add("action with " + game.Audio.Played.Count + " sounds"));
        button.Press();

        // Wiring drops earlier run-time listeners, the previous wired action included, and keeps
        // those that came with the template.
        Assert.Equal(["template", "action with 0 sounds"], calls);
        Assert.Equal(soundOn ? ["BBong"] : [], game.Audio.Played.Select(p => p.Clip.Name));
        Assert.All(game.Audio.Played, p => Assert.Equal(("Effect", 1f), (p.Player, p.Volume)));
        // Wiring must leave the button's look alone: same transition, no animator added.
        Assert.Equal(transition, button.Transition);
        Assert.Null(button.GetComponent<Animator>());
    }

    private static GameHost Started()
    {
        var game = new GameHost();
        game.Start();
        return game;
    }

    /// <summary>
    /// Children are searched in the order they are added here, so the order of calls in a test
    /// matters.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }
}
