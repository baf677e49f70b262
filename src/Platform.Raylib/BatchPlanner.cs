using System.Numerics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Turns renderers into draw calls without touching the graphics card, so that the plan can be tested headless.
/// Opaque meshes are grouped by texture, then mesh: every copy of a mesh under one texture is one instanced
/// call, whatever its colour or place, and the groups come in texture order so that bindings change least.
/// See-through meshes are drawn back to front (farthest first along the camera's view), each its own call
/// unless the one before it in that order has the same mesh and texture. The instance data of every plan since
/// <see cref="Clear"/> shares one array, uploaded once a frame. Nothing allocates once the lists have grown.
/// </summary>
internal sealed class BatchPlanner
{
    private readonly List<MeshBatch> _batches = new(64);
    private readonly Dictionary<(Mesh, Texture?), int> _groupOf = new(64);
    private readonly List<Group> _groups = new(64);
    private readonly List<(int Group, MeshRenderer Renderer)> _pending = new(1024);
    private readonly Dictionary<object, int> _ids = new(64, ReferenceEqualityComparer.Instance);
    private long[] _order = new long[64];
    private int[] _orderGroups = new int[64];
    private float[] _depths = new float[64];
    private MeshRenderer[] _transparent = new MeshRenderer[64];
    private InstanceData[] _instances = new InstanceData[1024];
    private int _instanceCount;

    public IReadOnlyList<MeshBatch> Batches => _batches;

    public ReadOnlySpan<InstanceData> Instances => _instances.AsSpan(0, _instanceCount);

    public void Clear()
    {
        _batches.Clear();
        _instanceCount = 0;
    }

    /// <summary>
    /// Plans the opaque meshes among <paramref name="renderers"/>, leaving out those <paramref name="merged"/>
    /// draws and, with <paramref name="castersOnly"/>, those that cast no shadow. With a <paramref name="detail"/>
    /// scale, a copy too small in it is drawn with its mesh's coarse twin (<see cref="PixelScale.Choose"/>).
    /// Returns the range of <see cref="Batches"/> added.
    /// </summary>
    public (int First, int Count) AddOpaque(IReadOnlyList<Renderer> renderers, StaticCells? merged, bool castersOnly, PixelScale? detail = null)
    {
        _groupOf.Clear();
        _groups.Clear();
        _pending.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!Drawable(renderers[i], out var renderer, out var mesh, out var material) || material.Color.A < OpaqueAlpha
                || (castersOnly && !renderer.CastShadows) || (merged is not null && merged.Contains(renderer)))
            {
                continue;
            }

            if (detail is { } scale)
            {
                mesh = scale.Choose(mesh, renderer.WorldBounds);
            }

            var key = (mesh, material.Texture);
            if (!_groupOf.TryGetValue(key, out var group))
            {
                group = _groups.Count;
                _groupOf[key] = group;
                _groups.Add(new Group(mesh, material.Texture, ((long)IdOf(material.Texture) << 32) | (uint)IdOf(mesh)));
            }

            _groups[group] = _groups[group] with { Count = _groups[group].Count + 1 };
            _pending.Add((group, renderer));
        }

        return EmitGroups();
    }

    /// <summary>Plans the see-through meshes among <paramref name="renderers"/>, farthest from the camera first.</summary>
    public (int First, int Count) AddTransparent(IReadOnlyList<Renderer> renderers, in Matrix4x4 worldToView)
    {
        var count = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!Drawable(renderers[i], out var renderer, out _, out var material) || material.Color.A >= OpaqueAlpha)
            {
                continue;
            }

            Grow(ref _depths, count + 1);
            Grow(ref _transparent, count + 1);
            // Sorted ascending: the negated depth puts the farthest first.
            _depths[count] = -Vector3.Transform(renderer.WorldBounds.Center, worldToView).Z;
            _transparent[count++] = renderer;
        }

        _depths.AsSpan(0, count).Sort(_transparent.AsSpan(0, count));
        var first = _batches.Count;
        for (var i = 0; i < count; i++)
        {
            var renderer = _transparent[i];
            var mesh = renderer.Mesh!;
            var texture = renderer.Material!.Texture;
            var at = Append(renderer);
            var last = _batches.Count - 1;
            if (last >= first && ReferenceEquals(_batches[last].Mesh, mesh) && ReferenceEquals(_batches[last].Texture, texture))
            {
                _batches[last] = _batches[last] with { Count = _batches[last].Count + 1 };
            }
            else
            {
                _batches.Add(new MeshBatch(mesh, texture, at, 1, Transparent: true));
            }

            _transparent[i] = null!;
        }

        return (first, _batches.Count - first);
    }

    /// <summary>Below this alpha a material is see-through.</summary>
    public const float OpaqueAlpha = 0.999f;

    /// <summary>A renderer that draws something: a mesh renderer with a mesh and a material that is not wholly transparent.</summary>
    public static bool Drawable(Renderer candidate, out MeshRenderer renderer, out Mesh mesh, out Material material)
    {
        renderer = null!;
        mesh = null!;
        material = null!;
        if (candidate is not MeshRenderer { Material: { } m } r || r.Mesh is not { } found || m.Color.A <= 0f)
        {
            return false;
        }

        (renderer, mesh, material) = (r, found, m);
        return true;
    }

    private (int First, int Count) EmitGroups()
    {
        var groups = _groups.Count;
        Grow(ref _order, groups);
        Grow(ref _orderGroups, groups);
        for (var g = 0; g < groups; g++)
        {
            _order[g] = _groups[g].SortKey;
            _orderGroups[g] = g;
        }

        _order.AsSpan(0, groups).Sort(_orderGroups.AsSpan(0, groups));
        var first = _batches.Count;
        var start = _instanceCount;
        for (var i = 0; i < groups; i++)
        {
            var g = _orderGroups[i];
            var group = _groups[g];
            _groups[g] = group with { First = start };
            _batches.Add(new MeshBatch(group.Mesh, group.Texture, start, group.Count, Transparent: false));
            start += group.Count;
        }

        Grow(ref _instances, start);
        for (var i = 0; i < _pending.Count; i++)
        {
            var (g, renderer) = _pending[i];
            var group = _groups[g];
            Write(_instances, group.First + group.Filled, renderer);
            _groups[g] = group with { Filled = group.Filled + 1 };
        }

        _instanceCount = start;
        _pending.Clear();
        return (first, groups);
    }

    private int Append(MeshRenderer renderer)
    {
        Grow(ref _instances, _instanceCount + 1);
        Write(_instances, _instanceCount, renderer);
        return _instanceCount++;
    }

    private static void Write(InstanceData[] instances, int at, MeshRenderer renderer)
    {
        var material = renderer.Material!;
        var c = material.Color;
        instances[at] = new InstanceData
        {
            Model = renderer.Transform.LocalToWorld,
            Color = new Vector4(c.R, c.G, c.B, c.A),
            Uv = new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y),
        };
    }

    /// <summary>A small number for each mesh and texture met, stable from frame to frame; no texture is 0.</summary>
    private int IdOf(object? thing)
    {
        if (thing is null)
        {
            return 0;
        }

        if (!_ids.TryGetValue(thing, out var id))
        {
            id = _ids.Count + 1;
            _ids[thing] = id;
        }

        return id;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }

    private readonly record struct Group(Mesh Mesh, Texture? Texture, long SortKey, int Count = 0, int First = 0, int Filled = 0);
}
