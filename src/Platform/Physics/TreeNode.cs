namespace PopcornShop.Platform.Physics;

/// <summary>One node of <see cref="BoundsTree"/>: a leaf holds a collider, an inner node two children. Free nodes chain through <see cref="Parent"/>.</summary>
internal struct TreeNode
{
    public Bounds Box;
    public Collider? Item;
    public int Parent;
    public int Left;
    public int Right;
    public int Height;

    public static TreeNode Blank => new() { Parent = -1, Left = -1, Right = -1 };

    public readonly bool IsLeaf => Left == -1;
}
