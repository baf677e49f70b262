namespace PopcornShop.Platform.Physics;

/// <summary>
/// Chooses where a new leaf joins <see cref="BoundsTree"/>: it walks down from the root toward the child whose
/// box grows least, and stops where pairing with the current node is cheaper than going deeper. The cost is
/// the boxes' surface area, which is what a query pays for.
/// </summary>
internal static class TreeSiblingPicker
{
    public static int Pick(TreeNode[] nodes, int root, in Bounds box)
    {
        var index = root;
        while (!nodes[index].IsLeaf)
        {
            ref var node = ref nodes[index];
            var area = node.Box.HalfArea;
            var combined = node.Box.Union(box).HalfArea;
            var cost = 2f * combined;
            var inherited = 2f * (combined - area);
            var costLeft = DescendCost(nodes, node.Left, box) + inherited;
            var costRight = DescendCost(nodes, node.Right, box) + inherited;
            if (cost < costLeft && cost < costRight)
            {
                break;
            }

            index = costLeft < costRight ? node.Left : node.Right;
        }

        return index;
    }

    private static float DescendCost(TreeNode[] nodes, int child, in Bounds box)
    {
        ref var node = ref nodes[child];
        var union = node.Box.Union(box).HalfArea;
        return node.IsLeaf ? union : union - node.Box.HalfArea;
    }
}
