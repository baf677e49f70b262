using PopcornShop.Game.Core;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// A drop-shadow base whose subclasses rework the graphic's triangle stream as a list: the mesh is copied into
/// a pooled list, handed to <see cref="ModifyVertices"/>, and written back. On its own it changes nothing.
/// </summary>
public class ModifiedShadow : Shadow
{
    public override void ModifyMesh(List<UIVertex> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var list = ListPool<UIVertex>.Get();
        list.AddRange(vertices);
        ModifyVertices(list);
        vertices.Clear();
        vertices.AddRange(list);
        ListPool<UIVertex>.Release(list);
    }

    /// <summary>Reworks the triangle stream in place; the graphic's own vertices come first.</summary>
    protected override void ModifyVertices(List<UIVertex> vertices)
    {
    }
}
