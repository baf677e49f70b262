using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>A gate: objects tagged <see cref="ChangeTag"/> that pass its trigger take its shape and material.</summary>
public sealed class Changer : Behaviour, ITriggerEnterHandler
{
    /// <summary>The tag of objects the gate changes; all others pass unchanged.</summary>
    public const string ChangeTag = "CPI_Obj";

    /// <summary>Key of the warning about a gate or passer missing a shape or material.</summary>
    public const string MissingPartsWarning = "Changer.parts";

    /// <summary>The shape given to passing objects.</summary>
    public Mesh? _chagneMesh;

    /// <summary>The material given to passing objects.</summary>
    public Material? _changeMat;

    /// <inheritdoc />
    public void OnTriggerEntered(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!other.CompareTag(ChangeTag))
        {
            return;
        }

        var filter = other.GetComponent<MeshFilter>();
        var renderer = other.GetComponent<MeshRenderer>();
        if (_chagneMesh is null || _changeMat is null || filter is null || renderer is null)
        {
            Log.WarningOnce(MissingPartsWarning, "Changer needs a shape and a material, and the passing object a shape holder and a renderer; nothing was changed.");
            return;
        }

        filter.Mesh = _chagneMesh;
        renderer.Material = _changeMat;
    }
}
