namespace PopcornShop.Platform.Physics;

/// <summary>
/// The broad phase: a balanced tree of boxes over the registered colliders, so that a ray or a region visits
/// only the few colliders near it. Leaves hold slightly enlarged boxes, so small moves need no tree change.
/// Nodes live in one array and are reused; a query allocates nothing.
/// </summary>
internal sealed class BoundsTree
{
    private const float Margin = 0.05f;
    private const int Null = -1;

    private TreeNode[] _nodes = new TreeNode[16];
    private int[] _stack = new int[64];
    private float[] _entries = new float[64];
    private int _root = Null;
    private int _free = Null;
    private int _used;

    /// <summary>Adds a leaf for <paramref name="collider"/> and returns its handle.</summary>
    public int Insert(in Bounds bounds, Collider collider)
    {
        var leaf = Allocate();
        ref var node = ref _nodes[leaf];
        node.Box = bounds.Expanded(Margin);
        node.Item = collider;
        node.Height = 0;
        InsertLeaf(leaf);
        return leaf;
    }

    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        Release(leaf);
    }

    /// <summary>Updates a leaf's box; a box that still fits inside the enlarged one costs nothing.</summary>
    public void Move(int leaf, in Bounds bounds)
    {
        if (_nodes[leaf].Box.Encloses(bounds))
        {
            return;
        }

        RemoveLeaf(leaf);
        _nodes[leaf].Box = bounds.Expanded(Margin);
        InsertLeaf(leaf);
    }

    /// <summary>Calls the visitor for every leaf whose box meets <paramref name="region"/>.</summary>
    public void Query<TVisitor>(in Bounds region, ref TVisitor visitor)
        where TVisitor : struct, ITreeVisitor
    {
        if (_root == Null)
        {
            return;
        }

        var top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            var index = _stack[--top];
            ref var node = ref _nodes[index];
            if (!node.Box.Intersects(region))
            {
                continue;
            }

            if (node.IsLeaf)
            {
                if (!visitor.Visit(node.Item!))
                {
                    return;
                }
            }
            else
            {
                Push(ref top, node.Left, node.Right);
            }
        }
    }

    /// <summary>
    /// Calls the visitor for every leaf whose box the ray crosses within the distance the visitor leaves it.
    /// The nearer child is searched first, so that an early hit cuts off most of the rest.
    /// </summary>
    public void Raycast<TVisitor>(System.Numerics.Vector3 origin, System.Numerics.Vector3 inverseDirection, float maxDistance, ref TVisitor visitor)
        where TVisitor : struct, ITreeRayVisitor
    {
        if (_root == Null || !_nodes[_root].Box.RayEntry(origin, inverseDirection, maxDistance, out var rootEntry))
        {
            return;
        }

        var top = 0;
        PushEntry(ref top, _root, rootEntry);
        while (top > 0)
        {
            top--;
            var index = _stack[top];
            if (_entries[top] > maxDistance)
            {
                continue; // a closer hit was found after this node was queued
            }

            ref var node = ref _nodes[index];
            if (node.IsLeaf)
            {
                maxDistance = visitor.Visit(node.Item!, maxDistance);
                continue;
            }

            var hitLeft = _nodes[node.Left].Box.RayEntry(origin, inverseDirection, maxDistance, out var left);
            var hitRight = _nodes[node.Right].Box.RayEntry(origin, inverseDirection, maxDistance, out var right);
            if (hitLeft && hitRight)
            {
                var leftFirst = left <= right;
                PushEntry(ref top, leftFirst ? node.Right : node.Left, leftFirst ? right : left);
                PushEntry(ref top, leftFirst ? node.Left : node.Right, leftFirst ? left : right);
            }
            else if (hitLeft)
            {
                PushEntry(ref top, node.Left, left);
            }
            else if (hitRight)
            {
                PushEntry(ref top, node.Right, right);
            }
        }
    }

    private void PushEntry(ref int top, int index, float entry)
    {
        if (top >= _stack.Length || top >= _entries.Length)
        {
            var size = Math.Max(_stack.Length, _entries.Length) * 2;
            Array.Resize(ref _stack, size);
            Array.Resize(ref _entries, size);
        }

        _stack[top] = index;
        _entries[top++] = entry;
    }

    private void Push(ref int top, int left, int right)
    {
        if (top + 2 > _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }

        _stack[top++] = left;
        _stack[top++] = right;
    }

    private int Allocate()
    {
        if (_free != Null)
        {
            var reused = _free;
            _free = _nodes[reused].Parent;
            _nodes[reused] = TreeNode.Blank;
            return reused;
        }

        if (_used == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }

        _nodes[_used] = TreeNode.Blank;
        return _used++;
    }

    private void Release(int index)
    {
        _nodes[index] = TreeNode.Blank;
        _nodes[index].Parent = _free;
        _nodes[index].Height = Null;
        _free = index;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        var sibling = TreeSiblingPicker.Pick(_nodes, _root, _nodes[leaf].Box);
        var oldParent = _nodes[sibling].Parent;
        var newParent = Allocate();
        ref var parent = ref _nodes[newParent];
        parent.Parent = oldParent;
        parent.Box = _nodes[leaf].Box.Union(_nodes[sibling].Box);
        parent.Height = _nodes[sibling].Height + 1;
        parent.Left = sibling;
        parent.Right = leaf;
        ReplaceChild(oldParent, sibling, newParent);
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        Refit(_nodes[leaf].Parent);
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }

        var parent = _nodes[leaf].Parent;
        var grandParent = _nodes[parent].Parent;
        var sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        ReplaceChild(grandParent, parent, sibling);
        _nodes[sibling].Parent = grandParent;
        Release(parent);
        Refit(grandParent);
    }

    /// <summary>Points <paramref name="parent"/>'s link from <paramref name="oldChild"/> to <paramref name="newChild"/> (the root when there is no parent).</summary>
    private void ReplaceChild(int parent, int oldChild, int newChild)
    {
        if (parent == Null)
        {
            _root = newChild;
        }
        else if (_nodes[parent].Left == oldChild)
        {
            _nodes[parent].Left = newChild;
        }
        else
        {
            _nodes[parent].Right = newChild;
        }
    }

    /// <summary>Rebalances and recomputes boxes and heights from <paramref name="index"/> up to the root.</summary>
    private void Refit(int index)
    {
        while (index != Null)
        {
            index = TreeBalancer.Balance(_nodes, index, ref _root);
            ref var node = ref _nodes[index];
            node.Height = 1 + Math.Max(_nodes[node.Left].Height, _nodes[node.Right].Height);
            node.Box = _nodes[node.Left].Box.Union(_nodes[node.Right].Box);
            index = node.Parent;
        }
    }
}
