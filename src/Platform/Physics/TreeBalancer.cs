namespace PopcornShop.Platform.Physics;

/// <summary>
/// Keeps <see cref="BoundsTree"/> shallow: when one child of a node is more than one level taller than the
/// other, the taller child is rotated up, so that queries stay logarithmic whatever order colliders arrive in.
/// </summary>
internal static class TreeBalancer
{
    /// <summary>Rotates at <paramref name="a"/> when needed; returns the node now standing where <paramref name="a"/> stood.</summary>
    public static int Balance(TreeNode[] nodes, int a, ref int root)
    {
        ref var nodeA = ref nodes[a];
        if (nodeA.IsLeaf || nodeA.Height < 2)
        {
            return a;
        }

        var b = nodeA.Left;
        var c = nodeA.Right;
        var balance = nodes[c].Height - nodes[b].Height;
        if (balance > 1)
        {
            return RotateUp(nodes, a, c, b, rightChild: true, ref root);
        }

        if (balance < -1)
        {
            return RotateUp(nodes, a, b, c, rightChild: false, ref root);
        }

        return a;
    }

    /// <summary>
    /// Lifts <paramref name="up"/> (a child of <paramref name="a"/>) into <paramref name="a"/>'s place. Of its two
    /// children the taller stays with it and the shorter moves under <paramref name="a"/>, beside <paramref name="other"/>.
    /// </summary>
    private static int RotateUp(TreeNode[] nodes, int a, int up, int other, bool rightChild, ref int root)
    {
        ref var nodeA = ref nodes[a];
        ref var nodeUp = ref nodes[up];
        var f = nodeUp.Left;
        var g = nodeUp.Right;

        nodeUp.Left = a;
        nodeUp.Parent = nodeA.Parent;
        nodeA.Parent = up;
        if (nodeUp.Parent == -1)
        {
            root = up;
        }
        else if (nodes[nodeUp.Parent].Left == a)
        {
            nodes[nodeUp.Parent].Left = up;
        }
        else
        {
            nodes[nodeUp.Parent].Right = up;
        }

        var (keep, move) = nodes[f].Height > nodes[g].Height ? (f, g) : (g, f);
        nodeUp.Right = keep;
        if (rightChild)
        {
            nodeA.Right = move;
        }
        else
        {
            nodeA.Left = move;
        }

        nodes[move].Parent = a;
        nodeA.Box = nodes[other].Box.Union(nodes[move].Box);
        nodeA.Height = 1 + Math.Max(nodes[other].Height, nodes[move].Height);
        nodeUp.Box = nodeA.Box.Union(nodes[keep].Box);
        nodeUp.Height = 1 + Math.Max(nodeA.Height, nodes[keep].Height);
        return up;
    }
}
