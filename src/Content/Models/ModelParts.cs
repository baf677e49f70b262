using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Content.Models;

/// <summary>Puts a modelled mesh on an object of its own under a parent.</summary>
internal static class ModelParts
{
    public static GameObject Place(string name, Transform parent, Mesh mesh, Vector3 position, Material? material = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        Dress(go, mesh, material);
        return go;
    }

    /// <summary>Gives an existing object a modelled mesh, painted by its vertices unless another material is given.</summary>
    public static void Dress(GameObject go, Mesh mesh, Material? material = null)
    {
        (go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>()).Mesh = mesh;
        (go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>()).Material = material ?? ModelPalette.Painted;
    }

    /// <summary>
    /// A mesh shared by every object that shows it, built once when first drawn or measured: a headless run places
    /// the models but reads few of them.
    /// </summary>
    public static Lazy<Mesh> Once(string name, Action<ModelBuilder> model) => new(() => Mesh.WhenFirstRead(name, () =>
    {
        var builder = new ModelBuilder();
        model(builder);
        return builder.Build(name);
    }));
}
