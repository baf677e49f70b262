/*
 * Checks what EngineObject.Instantiate does with each kind of state when it copies a template.
 * BuildTemplate registers a small "crate" hierarchy, root, slot and marker, and returns the
 * template object; its Wiring component has fields for the different kinds of reference and value.
 * The tests change the template or the copy and compare the two. A host must be booted first,
 * because the template is registered with that host's content and the copy goes into its active
 * scene.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tests.Support;

namespace PopcornShop.Platform.Tests.Scene;

public class CloneTests
{
    [Fact]
    public void References_into_the_template_point_at_the_copy_and_references_outside_are_kept()
    {
        using var host = new HeadlessHost();
        GameObject outside = null!;
        // Created in the scene rather than under the template, so the copier must leave references
        // to it alone.
        host.Boot("Main", scene => outside = scene.CreateObject("outside"));
        var template = BuildTemplate(host, outside);

        var copy = EngineObject.Instantiate(template);
        var wiring = copy.GetComponent<Wiring>()!;
        var copiedChild = copy.Transform.Find("slot")!;

        // References to a transform, a game object and a component inside the template must each
        // lead to the matching part of the copy.
        Assert.Same(copiedChild, wiring.Slot);
        Assert.Same(copiedChild.GameObject, wiring.SlotObject);
        Assert.Same(copy.Transform.Find("slot/marker")!.GetComponent<Marker>(), wiring.Marker);
        Assert.Same(outside, wiring.Outside);
        // The template lists slot first and root second; the copy keeps that order with each
        // element redirected.
        Assert.Equal([copiedChild, copy.Transform], wiring.Path);
        // Redirected elements are not enough: the list itself must be a new one, or edits to the
        // copy would reach the template.
        Assert.NotSame(template.GetComponent<Wiring>()!.Path, wiring.Path);
        Assert.Equal([copy.Transform, copiedChild, outside?.Transform], wiring.Points);
        Assert.NotSame(template.GetComponent<Wiring>()!.Points, wiring.Points);
    }

    [Fact]
    public void Values_arrays_and_data_classes_are_copied_not_shared()
    {
        using var host = new HeadlessHost();
        host.Boot("Main", _ => { });
        var template = BuildTemplate(host, null);
        var original = template.GetComponent<Wiring>()!;

        var wiring = EngineObject.Instantiate(template).GetComponent<Wiring>()!;
        // Writes through the copy, so a shared array or Tuning object would show up in the
        // original's values below.
        wiring.Prices[0] = 99;
        wiring.Tuning.Speed = 7;

        Assert.Equal(3.5f, wiring.Weight);
        Assert.Equal("tuned", wiring.Label);
        Assert.Equal(1, original.Prices[0]);
        Assert.Equal(2, original.Tuning.Speed);
        // SharedAsset is a plain object whose class carries no ClonedByValue mark, so its
        // reference is kept. The field initializer would give the copy a different object, so
        // sameness proves that the reference was carried over.
        Assert.Same(original.SharedAsset, wiring.SharedAsset);
    }

    [Fact]
    public void Run_time_state_keeps_the_value_the_copy_was_built_with()
    {
        using var host = new HeadlessHost();
        host.Boot("Main", _ => { });
        var template = BuildTemplate(host, null);
        template.GetComponent<Wiring>()!.RunTimeCounter = 42;
        template.GetComponent<Wiring>()!.Lookup["x"] = 1;

        var wiring = EngineObject.Instantiate(template).GetComponent<Wiring>()!;

        // The counter is 0 rather than 42 because of its NotCloned mark. Lookup carries no mark,
        // yet the dictionary starts empty as well.
        Assert.Equal(0, wiring.RunTimeCounter);
        Assert.Empty(wiring.Lookup);
    }

    [Fact]
    public void A_delegate_bound_to_a_component_of_the_template_is_bound_to_the_copy()
    {
        using var host = new HeadlessHost();
        host.Boot("Main", _ => { });
        var template = BuildTemplate(host, null);
        var templateMarker = template.Transform.Find("slot/marker")!.GetComponent<Marker>()!;
        // The delegate's target is a component inside the template, which makes it a hidden
        // reference that needs redirecting like the fields do.
        template.GetComponent<Wiring>()!.OnPress = templateMarker.Press;

        var copy = EngineObject.Instantiate(template);
        copy.GetComponent<Wiring>()!.OnPress!();

        // Both counts matter: a delegate still bound to the template would raise this one and
        // leave the copy's at 0.
        Assert.Equal(0, templateMarker.Presses);
        Assert.Equal(1, copy.Transform.Find("slot/marker")!.GetComponent<Marker>()!.Presses);
    }

    [Fact]
    public void The_copy_keeps_placement_flags_and_goes_live_in_the_active_scene()
    {
        using var host = new HeadlessHost();
        GameObject parent = null!;
        host.Boot("Main", scene =>
        {
            parent = scene.CreateObject("parent");
            parent.Transform.Position = new Vector3(10, 0, 0);
        });
        var template = BuildTemplate(host, null);
        // Set on the template before copying, so the inactive flag has to travel with the copy.
        template.Transform.Find("slot")!.GameObject.SetActive(false);

        var copy = EngineObject.Instantiate(template, parent.Transform);
        host.StepFrames(1);

        Assert.Equal("crate(Clone)", copy.Name);
        Assert.Equal("Crate", copy.Tag);
        // The template's local position (1, 2, 3) is kept under the parent at (10, 0, 0), which
        // gives (11, 2, 3) in the world.
        Assert.Equal(new Vector3(11, 2, 3), copy.Transform.Position);
        Assert.False(copy.Transform.Find("slot")!.GameObject.ActiveSelf);
        Assert.True(copy.IsLive);
        Assert.Same(host.Scenes.ActiveScene, copy.Scene);
        // One step runs the copy's Probe once, while the template's stays at 0 because a template
        // is not live.
        Assert.Equal(1, copy.GetComponent<Probe>()!.Frames);
        Assert.Equal(0, template.GetComponent<Probe>()!.Frames);
        Assert.False(template.IsLive);
    }

    /// <summary>
    /// Needs a booted host. A null outside leaves the Outside field null and puts a null last in
    /// Points.
    /// </summary>
    private static GameObject BuildTemplate(HeadlessHost host, GameObject? outside)
    {
        host.Engine.Content.RegisterTemplate("crate", root =>
        {
            root.Tag = "Crate";
            root.Transform.LocalPosition = new Vector3(1, 2, 3);
            var slot = new GameObject("slot");
            slot.Transform.SetParent(root.Transform);
            var marker = new GameObject("marker");
            marker.Transform.SetParent(slot.Transform);
            var wiring = root.AddComponent<Wiring>();
            wiring.Slot = slot.Transform;
            wiring.SlotObject = slot;
            wiring.Marker = marker.AddComponent<Marker>();
            wiring.Outside = outside;
            // Lists the child before the root, so a copy that rebuilt the list in hierarchy order
            // would be noticed.
            wiring.Path = [slot.Transform, root.Transform];
            wiring.Points = [root.Transform, slot.Transform, outside?.Transform];
            root.AddComponent<Probe>();
        });
        return host.Engine.Content.Require<GameObject>("crate");
    }

    /// <summary>
    /// One field for each kind of state the copier meets. A new field that should be checked also
    /// needs a value in BuildTemplate unless its initializer is enough.
    /// </summary>
    private sealed class Wiring : Component
    {
        public Transform? Slot;
        public GameObject? SlotObject;
        public Marker? Marker;
        public GameObject? Outside;
        public List<Transform> Path = [];
        public Transform?[] Points = [];
        public float Weight = 3.5f;
        public string Label = "tuned";
        public int[] Prices = [1, 2, 3];
        public Tuning Tuning = new();
        public object SharedAsset = new();
        public Action? OnPress;

        [NotCloned]
        public int RunTimeCounter;

        public Dictionary<string, int> Lookup = [];
    }

    private sealed class Marker : Component
    {
        public int Presses { get; private set; }

        public void Press() => Presses++;
    }

    /// <summary>
    /// The mark makes the copier duplicate the object; without it the reference would be shared, as
    /// with SharedAsset.
    /// </summary>
    [ClonedByValue]
    private sealed class Tuning
    {
        public int Speed = 2;
    }
}
