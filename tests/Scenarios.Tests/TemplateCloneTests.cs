using System.Collections;
using System.Reflection;
using PopcornShop.Content;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>
/// The pool and the stage clone objects that have already lived (a pooled worker, a popped product), so every
/// field that a behaviour fills while it runs (caches, counters, found parts, state) must be marked not to be
/// cloned. Otherwise the copy starts with the original's run-time state, which nothing reports. For every
/// template of the game: one copy lives for a while, then a clone of it is compared field by field with a
/// fresh clone of the template. Only the game's and the publisher's own fields are compared: the engine's
/// components hold authored values (a label's text, an image's colour) that a clone is meant to carry.
/// </summary>
public sealed class TemplateCloneTests
{
    public static TheoryData<string> TemplateNames()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 1 });
        GameContent.Register(host.Engine);
        var content = host.Engine.Content;
        var names = new TheoryData<string>();
        foreach (var name in content.Names.Order(StringComparer.Ordinal))
        {
            if (content.Load<GameObject>(name) is not null)
            {
                names.Add(name);
            }
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void A_clone_of_a_live_copy_carries_no_run_time_state(string template)
    {
        using var shop = new ShopHost();
        var original = shop.Host.Engine.Content.Require<GameObject>(template);

        // Templates are inactive; the live copy is switched on, runs, and is switched off again so that both
        // clones are made from inactive trees and neither has run a handler when they are compared.
        var lived = EngineObject.Instantiate(original);
        lived.SetActive(true);
        shop.StepSeconds(3);
        lived.SetActive(false);
        var fromTemplate = EngineObject.Instantiate(original);
        var fromLived = EngineObject.Instantiate(lived);

        var leaks = new List<string>();
        CompareTrees(fromTemplate, fromLived, template, leaks);
        Assert.True(leaks.Count == 0, "Run-time state copied by a clone:\n" + string.Join('\n', leaks));
    }

    private static void CompareTrees(GameObject expected, GameObject actual, string path, List<string> leaks)
    {
        var expectedComponents = expected.Components.ToArray();
        var actualComponents = actual.Components.ToArray();
        for (var i = 0; i < Math.Min(expectedComponents.Length, actualComponents.Length); i++)
        {
            var component = expectedComponents[i];
            if (IsOwnCode(component.GetType()))
            {
                var context = new Context(expected.Transform.Root, actual.Transform.Root);
                foreach (var field in FieldsOf(component.GetType()))
                {
                    if (!context.SameValue(field.GetValue(component), field.GetValue(actualComponents[i])))
                    {
                        leaks.Add($"{path}: {component.GetType().Name}.{field.Name} ({context.Show(field.GetValue(component), expected: true)} in a fresh clone, {context.Show(field.GetValue(actualComponents[i]), expected: false)} in a clone of a live copy)");
                    }
                }
            }
        }

        var childCount = Math.Min(expected.Transform.ChildCount, actual.Transform.ChildCount);
        for (var i = 0; i < childCount; i++)
        {
            var child = expected.Transform.GetChild(i).GameObject;
            CompareTrees(child, actual.Transform.GetChild(i).GameObject, path + "/" + child.Name, leaks);
        }
    }

    private static bool IsOwnCode(Type type) => type.Assembly != typeof(Component).Assembly;

    /// <summary>The fields the cloner copies: every instance field down to the engine's base classes, less the ones marked not cloned.</summary>
    private static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        for (var current = type; current is not null && IsOwnCode(current); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsDefined(typeof(NotClonedAttribute), inherit: false))
                {
                    yield return field;
                }
            }
        }
    }

    /// <summary>Compares values the way the cloner copies them: references into a tree by their place in it.</summary>
    private sealed class Context(Transform expectedRoot, Transform actualRoot)
    {
        public bool SameValue(object? expected, object? actual)
        {
            switch (expected)
            {
                case null:
                    return actual is null;
                case EngineObject engineObject:
                    return actual is EngineObject other && PlaceOf(engineObject, expectedRoot) == PlaceOf(other, actualRoot);
                case Delegate callback:
                    return actual is Delegate otherCallback && callback.Method == otherCallback.Method;
                case string or ValueType:
                    return expected.Equals(actual);
                case IList list:
                    return actual is IList otherList && list.Count == otherList.Count
                        && Enumerable.Range(0, list.Count).All(i => SameValue(list[i], otherList[i]));
                case IEnumerable:
                    return true; // dictionaries and sets are never cloned: each copy builds its own
            }

            if (expected.GetType().IsDefined(typeof(ClonedByValueAttribute), inherit: false))
            {
                return actual is not null && expected.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .All(field => SameValue(field.GetValue(expected), field.GetValue(actual)));
            }

            return ReferenceEquals(expected, actual); // a shared asset
        }

        public string Show(object? value, bool expected) => value switch
        {
            null => "null",
            string text => '"' + text + '"',
            EngineObject engineObject => PlaceOf(engineObject, expected ? expectedRoot : actualRoot),
            ICollection collection => $"{collection.GetType().Name} of {collection.Count}",
            _ => value.ToString() ?? value.GetType().Name,
        };

        /// <summary>"inside:Body/Head" for an object in the tree, "outside:Name#hash" for one beyond it.</summary>
        private static string PlaceOf(EngineObject target, Transform root)
        {
            var transform = target switch
            {
                GameObject gameObject => gameObject.Transform,
                Component component => component.GameObject.Transform,
                _ => null,
            };
            if (transform is null || !IsUnder(transform, root))
            {
                return "outside:" + target.Name + "#" + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(target);
            }

            var place = target.GetType().Name;
            for (var current = transform; current != root && current is not null; current = current.Parent)
            {
                place = current.SiblingIndex + "/" + place;
            }

            return "inside:" + place;
        }

        private static bool IsUnder(Transform transform, Transform root)
        {
            for (var current = transform; current is not null; current = current.Parent)
            {
                if (current == root)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
