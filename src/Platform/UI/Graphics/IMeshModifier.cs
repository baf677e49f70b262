namespace PopcornShop.Platform.UI;

/// <summary>
/// Changes a graphic's vertex list each time it is rebuilt (outlines, shadows). The list is a triangle stream,
/// three vertices per triangle. Earlier triangles are drawn over later ones, so a modifier that appends copies
/// of the graphic's own vertices puts them behind the graphic.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(List<UIVertex> vertices);
}
