/*
 * Checks how Managers.Resource loads, caches and instantiates assets, with a GameHost whose
 * content store each test fills by hand. A test registers assets or templates through
 * Engine.Content, starts the host, then asks the static Managers facade, which works on the host
 * just started. The order of registering and loading matters, because a lookup that finds nothing
 * is remembered as well as one that succeeds.
 */
using PopcornShop.Game.Core;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Game.Tests.Core;

public class ResourceManagerTests
{
    [Fact]
    public void A_missing_asset_is_cached_as_none_until_the_cache_is_cleared()
    {
        using var game = new GameHost();
        game.Start();

        var first = Managers.Resource.Load<TextAsset>("Prices");
        // The asset exists from here on, but the earlier miss is already cached, so the next Load
        // still answers null. Only Clear makes a lookup reach the content again.
        game.Engine.Content.Register("Prices", new TextAsset("Kor,Price"));
        var whileCached = Managers.Resource.Load<TextAsset>("Prices");
        Managers.Resource.Clear();
        var afterClear = Managers.Resource.Load<TextAsset>("Prices");

        Assert.Null(first);
        Assert.Null(whileCached);
        Assert.Equal("Kor,Price", afterClear?.Text);
    }

    [Fact]
    public void An_asset_cached_under_a_name_is_none_when_asked_for_as_another_kind()
    {
        using var game = new GameHost();
        game.Engine.Content.Register("Prices", new TextAsset("Kor,Price"));
        game.Start();

        var text = Managers.Resource.Load<TextAsset>("Prices");
        var asClip = Managers.Resource.Load<AudioClip>("Prices");

        Assert.NotNull(text);
        Assert.Null(asClip);
        // The request for the wrong kind in between must neither evict nor replace the cached
        // text, hence the check for the same object and not just for equal text.
        Assert.Same(text, Managers.Resource.Load<TextAsset>("Prices"));
    }

    [Fact]
    public void An_image_of_an_atlas_wins_over_an_image_stored_under_the_same_name()
    {
        using var game = new GameHost();
        var texture = new Texture("shop", 64, 64);
        // The sprite inside the atlas carries a "(Clone)" suffix, yet both lookups below find it
        // as "Coin", so the suffix is not part of the key.
        var inAtlas = new Sprite("Coin(Clone)", texture, new Rect(0, 0, 32, 32));
        var alone = new Sprite("Coin", texture, new Rect(32, 32, 32, 32));
        game.Engine.Content.Register("SpriteAtlas/Shop", new SpriteAtlas("Shop", [inAtlas]));
        game.Engine.Content.Register("Coin", alone);
        game.Start();

        Assert.Same(inAtlas, Managers.Resource.Load<Sprite>("Coin"));
        Assert.Same(inAtlas, Managers.Resource.SpriteInAtlas["Coin"]);
    }

    [Fact]
    public void Every_way_of_making_an_instance_of_a_missing_template_reports_it_and_gives_none()
    {
        using var game = new GameHost();
        game.Start();

        Assert.Null(Managers.Resource.Instantiate("Nope"));
        Assert.Null(Managers.Resource.Instantiate("Nope", 1f, null));
        Assert.Null(Managers.Resource.Instantiate("Nope", System.Numerics.Vector3.One, 1f));

        // Each of the three overloads reports the miss once itself, which makes three equal
        // messages. A cached miss does not silence the later ones.
        Assert.Equal(3, game.Logs.Messages(LogLevel.Error).Count(m => m == "Failed to load prefab : Nope"));
    }

    [Fact]
    public void A_plain_instance_is_a_copy_named_exactly_as_its_template()
    {
        using var game = new GameHost();
        game.Engine.Content.RegisterTemplate("Crate", root => root.Tag = "WorkerBox");
        game.Start();
        var parent = new Platform.Scene.GameObject("Stage").Transform;

        var first = Managers.Resource.Instantiate("Crate", parent)!;
        var second = Managers.Resource.Instantiate("Crate", parent)!;

        Assert.NotSame(first, second);
        // Both copies keep the bare template name, with no suffix or counter added, so code may
        // look instances up by the template's name.
        Assert.Equal(["Crate", "Crate"], new[] { first.Name, second.Name });
        Assert.Equal(("WorkerBox", parent), (first.Tag, first.Transform.Parent));
    }
}
