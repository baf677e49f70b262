using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.Raylib;

/// <summary>One draw call: <paramref name="Count"/> copies of a mesh under one texture, their instance data from <paramref name="First"/> on.</summary>
internal readonly record struct MeshBatch(Mesh Mesh, Texture? Texture, int First, int Count, bool Transparent);
