using System.Numerics;
using System.Runtime.InteropServices;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Merges the world's still meshes into one triangle list per square of the floor plan (about a room), so that
/// the whole shop's fixed geometry costs a handful of draw calls. The backend finds them itself rather than
/// asking content to mark them: a renderer whose matrix, mesh and colour have stayed the same for
/// <see cref="SettleFrames"/> frames joins the cell under its centre, and leaves it (the cell is rebuilt at once)
/// the frame anything about it changes or it is disabled. So any model content builds is merged without help, a
/// room that grows in with a reveal is merged once it stands, and nothing is ever drawn where it was. The wait is
/// long (ten seconds at 60 frames a second) so that what only pauses (a worker waiting at a table, a product on
/// it) seldom joins, and a renderer that leaves a cell waits four times as long before it may join again (up to
/// <see cref="MaxSettleFrames"/>): something that moves now and then (a machine's squash) stops making its cell
/// rebuild, each rebuild being a frame's extra work and, while cells grow, garbage. Only opaque, untextured,
/// shadow-casting meshes are merged; the rest are drawn instanced each frame.
/// </summary>
internal sealed class StaticCells(int settleFrames = 600, int maxSettleFrames = 36000, float cellSize = 12f)
{
    private readonly Dictionary<MeshRenderer, Entry> _entries = new(1024, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int, int), MergedCell> _cellOf = new(16);
    private readonly List<MergedCell> _cells = new(16);
    private readonly List<MeshRenderer> _gone = new(64);
    private long _frame;

    public int SettleFrames => settleFrames;

    public int MaxSettleFrames => maxSettleFrames;

    /// <summary>Every cell made so far (some may be empty).</summary>
    public IReadOnlyList<MergedCell> Cells => _cells;

    /// <summary>True when <paramref name="renderer"/> is drawn as part of a cell, not by itself.</summary>
    public bool Contains(MeshRenderer renderer) => _entries.TryGetValue(renderer, out var entry) && entry.Cell is not null;

    /// <summary>Follows the enabled <paramref name="renderers"/> one frame on and rebuilds the cells that changed.</summary>
    public void Update(IReadOnlyList<Renderer> renderers)
    {
        _frame++;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is MeshRenderer renderer)
            {
                Follow(renderer);
            }
        }

        foreach (var (renderer, entry) in _entries)
        {
            if (entry.SeenAt != _frame)
            {
                _gone.Add(renderer);
            }
        }

        for (var i = 0; i < _gone.Count; i++)
        {
            Leave(ref CollectionsMarshal.GetValueRefOrNullRef(_entries, _gone[i]), _gone[i]);
            _entries.Remove(_gone[i]);
        }

        _gone.Clear();
        for (var i = 0; i < _cells.Count; i++)
        {
            if (_cells[i].Dirty)
            {
                _cells[i].Rebuild();
            }
        }
    }

    private void Follow(MeshRenderer renderer)
    {
        // Entries are values in the table, so that a renderer seen for the first time costs no garbage.
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, renderer, out var known);
        if (!known)
        {
            entry.Wait = settleFrames;
        }

        entry.SeenAt = _frame;
        var mergeable = BatchPlanner.Drawable(renderer, out _, out var mesh, out var material)
            && material.Color.A >= BatchPlanner.OpaqueAlpha && material.Texture is null && renderer.CastShadows;
        var matrix = renderer.Transform.LocalToWorld;
        var color = mergeable ? material.Color : default;
        if (!mergeable || matrix != entry.Matrix || !ReferenceEquals(mesh, entry.Mesh) || color != entry.Color)
        {
            if (entry.Cell is not null)
            {
                Leave(ref entry, renderer);
                entry.Wait = Math.Min(entry.Wait * 4, maxSettleFrames);
            }

            (entry.Matrix, entry.Mesh, entry.Color, entry.StillFor) = (matrix, mergeable ? mesh : null, color, 0);
            return;
        }

        if (entry.Cell is null && ++entry.StillFor >= entry.Wait)
        {
            var centre = renderer.WorldBounds.Center;
            var key = ((int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize));
            if (!_cellOf.TryGetValue(key, out var cell))
            {
                cell = new MergedCell(key);
                _cellOf[key] = cell;
                _cells.Add(cell);
            }

            cell.Members.Add(renderer);
            cell.Dirty = true;
            entry.Cell = cell;
        }
    }

    private static void Leave(ref Entry entry, MeshRenderer renderer)
    {
        if (entry.Cell is { } cell)
        {
            cell.Members.Remove(renderer);
            cell.Dirty = true;
            entry.Cell = null;
        }
    }

    private struct Entry
    {
        public Matrix4x4 Matrix;
        public Mesh? Mesh;
        public Color Color;
        public int StillFor;
        public int Wait;
        public long SeenAt;
        public MergedCell? Cell;
    }
}
