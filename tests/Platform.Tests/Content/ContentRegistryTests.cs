/*
 * Registers content under slash-separated names in a headless engine and checks lookup by name and
 * type, listing under a path, and templates that are built on demand. Each test makes its own host
 * and fills that host's registry, with the private TextAsset record as a simple kind of content.
 */
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Content;

public class ContentRegistryTests
{
    [Fact]
    public void Content_loads_by_name_and_kind_and_a_wrong_kind_or_name_gives_nothing()
    {
        using var host = new HeadlessHost();
        var content = host.Engine.Content;
        content.Register("Texts/Greeting", new TextAsset("hello"));

        Assert.Equal("hello", content.Load<TextAsset>("Texts/Greeting")!.Text);
        // The name exists but holds another type, which gives null and no cast error.
        Assert.Null(content.Load<GameObject>("Texts/Greeting"));
        Assert.Null(content.Load<TextAsset>("Texts/Missing"));
    }

    [Fact]
    public void Require_names_what_is_missing()
    {
        using var host = new HeadlessHost();

        var error = Assert.Throws<ContentNotFoundException>(() => host.Engine.Content.Require<TextAsset>("Floating"));

        Assert.Equal("No content named 'Floating' of kind TextAsset is registered.", error.Message);
    }

    [Fact]
    public void Load_all_takes_what_lies_under_a_path_in_name_order()
    {
        using var host = new HeadlessHost();
        var content = host.Engine.Content;
        // Registered before a, so the expected order cannot come from the order of registration.
        content.Register("Atlas/b", new TextAsset("b"));
        content.Register("Atlas/a", new TextAsset("a"));
        content.Register("Atlas/deep/c", new TextAsset("c"));
        // Starts with the same letters but lies outside the path Atlas/, so a bare prefix match
        // would wrongly let it in.
        content.Register("AtlasOther/x", new TextAsset("x"));
        // Lies under the path but yields a plain object, so the kind must filter it out.
        content.Register("Atlas/template", () => new object());

        var found = content.LoadAll<TextAsset>("Atlas").Select(t => t.Text);

        Assert.Equal(["a", "b", "c"], found);
    }

    [Fact]
    public void A_template_is_built_once_on_first_load_outside_every_scene()
    {
        using var host = new HeadlessHost();
        // Gives the host an active scene, the place where a template's objects could wrongly end
        // up.
        host.Boot("Main", _ => { });
        var builds = 0;
        host.Engine.Content.RegisterTemplate("Crate", root =>
        {
            builds++;
            // The child is there to show that the template's descendants stay out of the scene
            // too, not only its root.
            new GameObject("lid").Transform.SetParent(root.Transform);
        });

        var first = host.Engine.Content.Load<GameObject>("Crate")!;
        var second = host.Engine.Content.Load<GameObject>("Crate")!;

        Assert.Same(first, second);
        Assert.Equal(1, builds);
        Assert.Null(first.Scene);
        Assert.Null(first.Transform.GetChild(0).GameObject.Scene);
        Assert.False(first.IsLive);
        Assert.DoesNotContain(first, host.Scenes.ActiveScene.RootObjects);
    }

    private sealed record TextAsset(string Text);
}
