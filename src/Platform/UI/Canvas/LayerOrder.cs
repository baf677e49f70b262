namespace PopcornShop.Platform.UI;

/// <summary>
/// Drawing order of canvas layers, back to front: canvases drawn by a camera (by camera depth) behind those
/// drawn over the screen, then by sorting order. Equal layers keep the order they were enabled in.
/// </summary>
internal static class LayerOrder
{
    public static int Compare(Canvas a, Canvas b)
    {
        var cameraA = a.RenderCamera;
        var cameraB = b.RenderCamera;
        if ((cameraA is null) != (cameraB is null))
        {
            return cameraA is null ? 1 : -1;
        }

        if (cameraA is not null && cameraB is not null && cameraA.Depth != cameraB.Depth)
        {
            return cameraA.Depth.CompareTo(cameraB.Depth);
        }

        return a.SortingOrder.CompareTo(b.SortingOrder);
    }
}
