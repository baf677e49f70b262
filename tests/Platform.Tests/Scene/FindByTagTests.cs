using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Scene;

/// <summary>
/// The search by tag passes over subtrees that hold no tagged object; after every kind of change to tags and to
/// the hierarchy it must still find what a walk of every object finds, in the same order.
/// </summary>
public class FindByTagTests
{
    private static readonly Dictionary<string, Action<Shop>> Changes = new()
    {
        ["a deep child tagged"] = s => s.Get("c1").Tag = "Crate",
        ["a tag cleared"] = s => s.Get("a1a").Tag = GameObject.DefaultTag,
        ["a tag changed to another"] = s => s.Get("a1a").Tag = "Other",
        ["a tagged subtree moved under an untagged one"] = s => s.Get("a1").Transform.SetParent(s.Get("c1").Transform),
        ["a tagged subtree moved to the top level"] = s => s.Get("a1").Transform.SetParent(null),
        ["a tagged child moved up beside its parent"] = s => s.Get("b1").Transform.SetParent(s.Get("a").Transform),
        ["an object tagged, then moved under a tagged one"] = s =>
        {
            s.Get("a2").Tag = "Crate";
            s.Get("a2").Transform.SetParent(s.Get("b1").Transform);
        },
        ["the parent of a tagged object destroyed"] = s => s.DestroyNow(s.Get("a1")),
        ["a tagged object destroyed, its untagged parent tagged"] = s =>
        {
            s.DestroyNow(s.Get("a1a"));
            s.Get("a1").Tag = "Crate";
        },
        ["a tree holding tagged objects cloned under another"] = s => EngineObject.Instantiate(s.Get("a"), s.Get("c").Transform),
        ["a tagged tree cloned at the top level, then retagged"] = s =>
        {
            var copy = EngineObject.Instantiate(s.Get("b"));
            copy.Transform.Find("b1")!.GameObject.Tag = "Crate";
        },
        ["a tagged root kept across loads"] = s => EngineObject.DontDestroyOnLoad(s.Get("b")),
        ["a tagged object hidden, another shown"] = s =>
        {
            s.Get("b").SetActive(false);
            s.Get("hidden").SetActive(true);
        },
    };

    public static TheoryData<string> ChangeNames() => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Finds_what_a_walk_of_every_object_finds_after(string change)
    {
        using var host = new HeadlessHost();
        var shop = new Shop();
        host.Boot("Main", shop.Build);
        FindEverywhere(host, "Crate"); // a first search before the change, so a stale count shows

        Changes[change](shop);

        foreach (var tag in new[] { "Crate", "Other", GameObject.DefaultTag })
        {
            Assert.Equal(Walk(host.Scenes, tag), FindEverywhere(host, tag));
            Assert.Same(Walk(host.Scenes, tag).FirstOrDefault(), host.Scenes.FindWithTag(tag));
        }

        // Counts left too high would cost only speed; the flag must still say exactly whether a subtree holds one.
        foreach (var root in host.Scenes.LoadedScenes.Append(host.Scenes.Survivors).SelectMany(scene => scene.RootObjects))
        {
            AssertHoldsTaggedExactly(root);
        }
    }

    private static bool AssertHoldsTaggedExactly(GameObject go)
    {
        var holds = GameObject.IsTagged(go.Tag);
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            holds |= AssertHoldsTaggedExactly(go.Transform.GetChild(i).GameObject);
        }

        Assert.True(holds == go.Transform.HoldsTagged, $"'{go.Name}' says it holds a tagged object: {go.Transform.HoldsTagged}");
        return holds;
    }

    private static List<GameObject> FindEverywhere(HeadlessHost host, string tag)
    {
        var found = new List<GameObject>();
        host.Scenes.FindAllWithTag(tag, found);
        return found;
    }

    /// <summary>Every active object of the loaded scenes and then of the survivors, depth first, the plain way.</summary>
    private static List<GameObject> Walk(SceneDirector scenes, string tag)
    {
        var found = new List<GameObject>();
        foreach (var scene in scenes.LoadedScenes.Append(scenes.Survivors))
        {
            foreach (var root in scene.RootObjects)
            {
                Visit(root);
            }
        }

        return found;

        void Visit(GameObject go)
        {
            if (!go.ActiveInHierarchy)
            {
                return;
            }

            if (go.CompareTag(tag))
            {
                found.Add(go);
            }

            for (var i = 0; i < go.Transform.ChildCount; i++)
            {
                Visit(go.Transform.GetChild(i).GameObject);
            }
        }
    }

    /// <summary>
    /// a ─ a1 ─ a1a (Crate), a ─ a2; b (Crate) ─ b1 (Other); c ─ c1; hidden (Crate, inactive): tagged objects deep
    /// and at the top, untagged subtrees beside them.
    /// </summary>
    private sealed class Shop
    {
        private readonly Dictionary<string, GameObject> _objects = [];

        public GameObject Get(string name) => _objects[name];

        public void Build(SceneInstance scene)
        {
            Add(scene, "a", null, null);
            Add(scene, "a1", "a", null);
            Add(scene, "a1a", "a1", "Crate");
            Add(scene, "a2", "a", null);
            Add(scene, "b", null, "Crate");
            Add(scene, "b1", "b", "Other");
            Add(scene, "c", null, null);
            Add(scene, "c1", "c", null);
            Add(scene, "hidden", null, "Crate").SetActive(false);
        }

        public void DestroyNow(GameObject go)
        {
            EngineObject.Destroy(go);
            Platform.Loop.Engine.Current.Destroyer.Flush();
        }

        private GameObject Add(SceneInstance scene, string name, string? parent, string? tag)
        {
            var go = scene.CreateObject(name);
            if (tag is not null)
            {
                go.Tag = tag;
            }

            if (parent is not null)
            {
                go.Transform.SetParent(_objects[parent].Transform);
            }

            _objects[name] = go;
            return go;
        }
    }
}
