/*
 * Checks the two kinds of click and change listeners: template ones, which belong to the
 * prefab-like template and are carried into its copies, and run-time ones, which are not.
 * RegisterTemplate builds a panel whose button and switch both report to one counter on the root.
 * The copy tests then use the copy's widgets and read that counter on both the copy and the
 * template.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

public class ButtonListenerTests
{
    [Fact]
    public void Removing_all_run_time_listeners_leaves_the_template_ones_and_template_listeners_run_first()
    {
        var calls = new List<string>();
        var button = new Button();
        button.OnClick.AddListener(() => calls.Add("run-time 1"));
        button.OnClick.AddTemplateListener(() => calls.Add("template"));
        button.OnClick.AddListener(() => calls.Add("run-time 2"));

        button.OnClick.Invoke();
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => calls.Add("replacement"));
        button.OnClick.Invoke();

        // The template listener was added second but runs first, and it alone survives the
        // removal.
        Assert.Equal(["template", "run-time 1", "run-time 2", "template", "replacement"], calls);
    }

    [Fact]
    public void A_copy_of_a_template_keeps_template_listeners_bound_to_its_own_components_but_not_run_time_ones()
    {
        using var host = new HeadlessHost();
        host.Boot("Main", _ => { });
        var template = host.Engine.Content.Require<GameObject>(RegisterTemplate(host));
        var original = template.GetComponentInChildren<Button>(includeInactive: true)!;
        var originalCounter = template.GetComponent<ClickCounter>()!;
        // A run-time listener on the template itself. Were it copied, the press below would also
        // raise the template's counter.
        original.OnClick.AddListener(originalCounter.Count);

        var copy = EngineObject.Instantiate(template);
        var copiedButton = copy.GetComponentInChildren<Button>()!;
        copiedButton.Press();

        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, originalCounter.Clicks);
        Assert.Equal((1, 0), (copiedButton.OnClick.TemplateListenerCount, copiedButton.OnClick.RuntimeListenerCount));
    }

    [Fact]
    public void A_copied_switch_keeps_its_state_and_template_listeners()
    {
        using var host = new HeadlessHost();
        host.Boot("Main", _ => { });
        var template = host.Engine.Content.Require<GameObject>(RegisterTemplate(host));
        // Turned on silently, so no listener runs before the copy is made.
        template.GetComponentInChildren<Switch>(includeInactive: true)!.SetIsOnWithoutNotify(true);

        var copy = EngineObject.Instantiate(template);
        var copiedSwitch = copy.GetComponentInChildren<Switch>()!;
        // Counts only if the copy came out switched on; on a copy that was already off, this would
        // be no change.
        copiedSwitch.IsOn = false;

        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
    }

    private static string RegisterTemplate(HeadlessHost host)
    {
        host.Engine.Content.RegisterTemplate("Panel", root =>
        {
            var counter = root.AddComponent<ClickCounter>();
            var buttonObject = new GameObject("Button");
            buttonObject.Transform.SetParent(root.Transform);
            buttonObject.AddComponent<Image>();
            // The target sits on another object of the template, so a copy has to rebind it to its
            // own counter.
            buttonObject.AddComponent<Button>().OnClick.AddTemplateListener(counter.Count);
            var switchObject = new GameObject("Switch");
            switchObject.Transform.SetParent(root.Transform);
            switchObject.AddComponent<Switch>().OnValueChanged.AddTemplateListener(counter.Changed);
            RectTransform.Of(buttonObject).SizeDelta = new Vector2(10f);
        });
        return "Panel";
    }

    private sealed class ClickCounter : Behaviour
    {
        public int Clicks { get; private set; }

        public void Count() => Clicks++;

        /// <summary>
        /// Adds different amounts so that a test can tell from the total which value was reported.
        /// </summary>
        public void Changed(bool value) => Clicks += value ? 10 : 1;
    }
}
