using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Draws the particle effect on the same object inside a canvas: one square per particle, its size in canvas
/// units, at the particle's position relative to this object's pivot, tinted by the particle's and this colour.
/// </summary>
public sealed class UIParticles : Graphic
{
    public UIParticles() => RaycastTarget = false;

    public ParticleEffect? Effect => GetComponent<ParticleEffect>();

    protected override bool RebuildEveryFrame => true;

    protected override void PopulateMesh(List<UIVertex> vertices, Rect local)
    {
        if (Effect is not { } effect)
        {
            return;
        }

        var tint = Color;
        foreach (ref readonly var p in effect.Particles)
        {
            var half = p.Size * 0.5f;
            var area = new Rect(p.Position.X - half, p.Position.Y - half, p.Size, p.Size);
            ImageMesh.Quad(vertices, area, new Rect(0f, 0f, 1f, 1f), Color32.From(p.Color * tint));
        }
    }
}
