/*
 * Builds scene objects from primitives. Make and Empty attach the object to its parent before
 * setting its local position, so positions are relative to that parent; Floor builds on Make and
 * adds the walkable layer.
 */
using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Content.Build;

/// <summary>Small builders for the low-poly world: a coloured shape, optionally solid, under a parent.</summary>
internal static class Shapes
{
    public static GameObject Make(string name, Transform? parent, PrimitiveShape shape, Color color, Vector3 position, Vector3 scale, bool solid = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(shape);
        // Each call makes its own material, so recolouring one object leaves the others alone.
        go.AddComponent<MeshRenderer>().Material = new Material(name) { Color = color };
        if (solid)
        {
            // The collider is a box whatever the shape, so a solid round shape still collides as a
            // box.
            go.AddComponent<BoxCollider>();
        }

        return go;
    }

    public static GameObject Empty(string name, Transform? parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        return go;
    }

    /// <summary>A walkable floor slab whose top is at height 0.</summary>
    public static GameObject Floor(string name, Transform parent, Vector3 center, Vector2 size, Color color)
    {
        // The slab is 0.5 thick and sinks by half of that, which puts its top at center.Y; size.Y
        // becomes the depth along Z.
        var floor = Make(name, parent, PrimitiveShape.Box, color, center + new Vector3(0, -0.25f, 0), new Vector3(size.X, 0.5f, size.Y), solid: true);
        floor.Layer = Layers.Walkable;
        return floor;
    }
}
