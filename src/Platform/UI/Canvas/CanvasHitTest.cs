using System.Numerics;

namespace PopcornShop.Platform.UI;

/// <summary>Finds the topmost pointer target under a point: layers front to back, each layer's targets last drawn first.</summary>
internal static class CanvasHitTest
{
    public static Graphic? Topmost(List<Canvas> layers, Vector2 point)
    {
        for (var l = layers.Count - 1; l >= 0; l--)
        {
            var layer = layers[l];
            if (layer.GetComponentInParent<GraphicRaycaster>() is not { IsActiveAndEnabled: true })
            {
                continue;
            }

            var targets = layer.Content.Targets;
            for (var i = targets.Count - 1; i >= 0; i--)
            {
                var target = targets[i];
                if (target.Contains(point) && target.Graphic.IsActiveAndEnabled && target.Graphic.RaycastTarget)
                {
                    return target.Graphic;
                }
            }
        }

        return null;
    }
}
