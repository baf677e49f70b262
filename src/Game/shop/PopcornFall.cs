using PopcornShop.Game.Core;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>
/// Desktop test chute: while T is held, every frame it takes <see cref="_one_count"/> corn from the pool, dresses
/// them with the template's shape and <see cref="_mat"/>, and fires them forward from here.
/// </summary>
public sealed class PopcornFall : Behaviour, IFrameHandler
{
    /// <summary>Key of the warning about an unusable corn template.</summary>
    public const string BadTemplateWarning = "PopcornFall.template";

    /// <summary>The corn template; it needs a physics body, a shape holder and a renderer.</summary>
    public GameObject? _corn;

    /// <summary>Size of the forward push given to each corn.</summary>
    public float _power = 100;

    /// <summary>Corn fired per frame while the key is held.</summary>
    public int _one_count = 1;

    /// <summary>Material put on each fired corn.</summary>
    public Material? _mat;

    /// <inheritdoc />
    public void OnFrame()
    {
        if (!InputModule.Current.GetKey(Key.T))
        {
            return;
        }

        // Checked on the template before popping, so a broken template costs no pool instance and warns once
        // instead of failing on every held frame.
        if (_corn is null || _corn.GetComponent<Rigidbody>() is null || _corn.GetComponent<MeshFilter>() is not { } shape
            || _corn.GetComponent<MeshRenderer>() is null)
        {
            Log.WarningOnce(BadTemplateWarning, "PopcornFall needs a corn template with a physics body, a shape and a renderer; the chute does nothing.");
            return;
        }

        for (var i = 0; i < _one_count; i++)
        {
            var corn = Managers.Pool.Pop(_corn, Transform).GameObject;
            corn.GetComponent<MeshRenderer>()!.Material = _mat;
            corn.GetComponent<MeshFilter>()!.Mesh = shape.Mesh;
            corn.Transform.Position = Transform.Position;
            corn.GetComponent<Rigidbody>()!.AddForce(Transform.Forward * _power);
        }
    }
}
