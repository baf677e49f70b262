using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// The base of effects that change the mesh of the graphic on their object (shadows, outlines). The graphic
/// asks the effect to modify its vertex list each time the mesh is rebuilt; switching the effect on or off
/// rebuilds it. A disabled effect leaves the mesh unchanged.
/// </summary>
public abstract class MeshEffect : Behaviour, IMeshModifier
{
    /// <summary>The graphic whose mesh this effect changes, or null.</summary>
    public Graphic? Graphic => GetComponent<Graphic>();

    public virtual void ModifyMesh(List<UIVertex> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        if (IsActiveAndEnabled)
        {
            ModifyVertices(vertices);
        }
    }

    /// <summary>Asks the graphic to rebuild its mesh, after a setting of the effect changed.</summary>
    protected void SetGraphicDirty() => Graphic?.SetVerticesDirty();

    /// <summary>Changes the graphic's triangle stream in place.</summary>
    protected abstract void ModifyVertices(List<UIVertex> vertices);

    protected override void OnEnabled() => SetGraphicDirty();

    protected override void OnDisabled() => SetGraphicDirty();
}
