using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Scene;

/// <summary>
/// Carries out destroy requests at the end of the frame, so that every handler of the frame sees a stable
/// world. A destroyed object is disabled, told it is destroyed, detached and marked gone.
/// </summary>
internal sealed class Destroyer
{
    private readonly List<EngineObject> _pending = [];

    public void Schedule(EngineObject target)
    {
        if (target.IsDestroyPending || target.IsDestroyed)
        {
            return;
        }

        target.IsDestroyPending = true;
        _pending.Add(target);
    }

    /// <summary>Runs every request made so far, including those made by destroy handlers while flushing.</summary>
    public void Flush()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var target = _pending[i];
            if (target.IsDestroyed)
            {
                continue;
            }

            switch (target)
            {
                case GameObject go:
                    DestroyImmediate(go);
                    break;
                case Transform t:
                    Log.Warning($"A transform cannot be destroyed on its own; destroying '{t.GameObject.Name}' instead.");
                    DestroyImmediate(t.GameObject);
                    break;
                case Component c:
                    DestroyComponent(c);
                    break;
            }
        }

        _pending.Clear();
    }

    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        go.Transform.DetachFromSiblings();
        DestroyTree(go);
        go.Transform.ClearParentAfterDestroy();
    }

    private static void DestroyTree(GameObject go)
    {
        // Parent before children, each object's components in order: disabled, then destroyed.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].DestroyNow();
        }

        go.MarkDestroyed();
        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            DestroyTree(transform.GetChild(i).GameObject);
        }
    }

    private static void DestroyComponent(Component component)
    {
        if (!component.IsAttached)
        {
            component.IsDestroyed = true;
            return;
        }

        var owner = component.GameObject;
        component.DestroyNow();
        owner.RemoveComponent(component);
    }
}
