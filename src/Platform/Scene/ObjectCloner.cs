using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace PopcornShop.Platform.Scene;

/// <summary>
/// Makes a true copy of an object tree. Components are copied field by field. References to objects or
/// components inside the copied tree point at their copies; references outside it are kept. Arrays and lists
/// are copied (their items by the same rules), as are data classes marked [ClonedByValue]. Delegates
/// bound to a copied component are bound to its copy. Fields marked [NotCloned], other collections
/// and engine bookkeeping keep the values the new component was constructed with; other references
/// (meshes, materials, clips) are shared.
/// </summary>
internal sealed class ObjectCloner(SceneDirector scenes)
{
    private static readonly ConcurrentDictionary<Type, CopiedField[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, ValueKind> KindCache = new();

    /// <summary>How a field value of one run-time type is copied; worked out once per type, not per value.</summary>
    private enum ValueKind
    {
        /// <summary>A value type: copied as it is.</summary>
        Value,

        /// <summary>A one-dimensional, zero-based array of values: copied whole.</summary>
        ValueArray,

        /// <summary>A one-dimensional, zero-based array of references: its items copied one by one.</summary>
        ReferenceArray,

        /// <summary>Any other array.</summary>
        OtherArray,

        /// <summary>A <see cref="List{T}"/>.</summary>
        List,

        /// <summary>Another collection: run-time state the copy builds for itself.</summary>
        Collection,

        /// <summary>A data class marked [ClonedByValue] with a parameterless constructor.</summary>
        ByValueConstructed,

        /// <summary>A data class marked [ClonedByValue] without one.</summary>
        ByValueBlank,

        /// <summary>A shared asset.</summary>
        Shared,
    }

    /// <summary>A copied field and whether its declared type is a value type (then its value is always copied as it is).</summary>
    private readonly record struct CopiedField(FieldInfo Field, bool IsValue);

    public GameObject Clone(GameObject original, Transform? parent) => Clone(original, parent, out _);

    public GameObject Clone(GameObject original, Transform? parent, out Dictionary<object, object> map)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.Exists)
        {
            throw new ArgumentException($"Cannot clone '{original.Name}': it was destroyed.", nameof(original));
        }

        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        using (scenes.CreateOutsideScenes())
        {
            copy = CopyTree(original, map);
        }

        // Snapshot the component pairs: copying fields adds the copied arrays and data objects to the map.
        var pairs = new List<(Component Source, Component Target)>();
        foreach (var (source, target) in map)
        {
            if (source is Component sourceComponent and not Transform)
            {
                pairs.Add((sourceComponent, (Component)target));
            }
        }

        foreach (var (source, target) in pairs)
        {
            CopyFields(source, target, map);
        }

        copy.Name = original.Name + "(Clone)";
        var scene = parent?.GameObject.Scene ?? scenes.CreationTarget;
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            scene?.AddRoot(copy);
            copy.MoveToScene(scene);
        }

        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name, scene: null) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActive(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.CopyLocalFrom(source.Transform);
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            if (clone is Behaviour behaviour && component is Behaviour sourceBehaviour)
            {
                behaviour.Enabled = sourceBehaviour.Enabled;
            }

            copy.AttachNew(clone);
            map[component] = clone;
        }

        var transform = source.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = CopyTree(transform.GetChild(i).GameObject, map);
            copy.Transform.AdoptDuringClone(child.Transform);
        }

        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var (field, isValue) in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            if (isValue)
            {
                field.SetValue(target, value);
            }
            else if (TryCopyValue(value, map, out var copied))
            {
                field.SetValue(target, copied);
            }
        }
    }

    /// <summary>The copy of one field value, or false when the field should keep the constructed value.</summary>
    private static bool TryCopyValue(object? value, Dictionary<object, object> map, out object? copied)
    {
        copied = value;
        switch (value)
        {
            case null:
            case string:
                return true;
            case EngineObject engineObject:
                copied = map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
                return true;
            case Delegate callback:
                copied = Rebind(callback, map);
                return true;
        }

        var type = value.GetType();
        var kind = KindOf(type);
        if (kind == ValueKind.Value)
        {
            return true;
        }

        if (map.TryGetValue(value, out var already))
        {
            copied = already;
            return true;
        }

        switch (kind)
        {
            case ValueKind.ValueArray:
            {
                var array = (Array)value;
                var copy = Array.CreateInstanceFromArrayType(type, array.Length);
                map[value] = copy;
                Array.Copy(array, copy, array.Length);
                copied = copy;
                return true;
            }

            case ValueKind.ReferenceArray:
            {
                // Arrays of references convert to object?[] without copying; the items keep their own types.
                var array = (object?[])value;
                var copy = (object?[])Array.CreateInstanceFromArrayType(type, array.Length);
                map[value] = copy;
                for (var i = 0; i < array.Length; i++)
                {
                    TryCopyValue(array[i], map, out var item);
                    copy[i] = item;
                }

                copied = copy;
                return true;
            }

            case ValueKind.OtherArray:
            {
                var array = (Array)value;

                // Made from the array's own type, which a natively compiled program always has.
                var copy = Array.CreateInstanceFromArrayType(type, array.Length);
                map[value] = copy;
                for (var i = 0; i < array.Length; i++)
                {
                    TryCopyValue(array.GetValue(i), map, out var item);
                    copy.SetValue(item, i);
                }

                copied = copy;
                return true;
            }

            case ValueKind.List:
            {
                var source = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, source.Count)!;
                map[value] = copy;
                foreach (var entry in source)
                {
                    TryCopyValue(entry, map, out var item);
                    copy.Add(item);
                }

                copied = copy;
                return true;
            }

            case ValueKind.Collection:
                return false; // dictionaries, sets, queues: run-time state the copy builds for itself

            case ValueKind.ByValueConstructed:
            case ValueKind.ByValueBlank:
            {
                var copy = kind == ValueKind.ByValueConstructed
                    ? Activator.CreateInstance(type, nonPublic: true)!
                    : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
                map[value] = copy;
                CopyFields(value, copy, map);
                copied = copy;
                return true;
            }

            default:
                return true; // a shared asset
        }
    }

    private static ValueKind KindOf(Type type) => KindCache.GetOrAdd(type, static t =>
    {
        if (t.IsValueType)
        {
            return ValueKind.Value;
        }

        if (t.IsArray)
        {
            return !t.IsSZArray ? ValueKind.OtherArray
                : t.GetElementType()!.IsValueType ? ValueKind.ValueArray
                : ValueKind.ReferenceArray;
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ValueKind.List;
        }

        if (typeof(IEnumerable).IsAssignableFrom(t))
        {
            return ValueKind.Collection;
        }

        if (t.IsDefined(typeof(ClonedByValueAttribute), inherit: false))
        {
            return t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
                ? ValueKind.ByValueConstructed
                : ValueKind.ByValueBlank;
        }

        return ValueKind.Shared;
    });

    private static Delegate? Rebind(Delegate callback, Dictionary<object, object> map)
    {
        var parts = callback.GetInvocationList();
        var rebound = new Delegate[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            rebound[i] = part.Target is not null && map.TryGetValue(part.Target, out var newTarget)
                ? Delegate.CreateDelegate(part.GetType(), newTarget, part.Method)
                : part;
        }

        return Delegate.Combine(rebound);
    }

    /// <summary>Every copyable instance field of the type and its bases, down to (not including) the engine's own base classes.</summary>
    private static CopiedField[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<CopiedField>();
        for (var current = t; current is not null && !IsEngineBase(current); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsDefined(typeof(NotClonedAttribute), inherit: false))
                {
                    fields.Add(new CopiedField(field, field.FieldType.IsValueType));
                }
            }
        }

        return [.. fields];
    });

    private static bool IsEngineBase(Type type) =>
        type == typeof(Component) || type == typeof(Behaviour) || type == typeof(EngineObject) || type == typeof(object);
}
