using System.Numerics;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// A soft outline: rings of tinted copies of the graphic's vertices around it, each ring farther out and with
/// more copies than the one inside. The outer ring sits at the full effect distance; odd rings are turned half
/// a step against even ones so that the copies of neighbouring rings do not line up.
/// </summary>
public sealed class CircleOutline : ModifiedShadow
{
    private int m_circleCount = 2;
    private int m_firstSample = 4;
    private int m_sampleIncrement = 2;

    /// <summary>Number of rings, at least 1.</summary>
    public int circleCount
    {
        get => m_circleCount;
        set
        {
            m_circleCount = Math.Max(value, 1);
            SetGraphicDirty();
        }
    }

    /// <summary>Copies on the innermost ring, at least 2.</summary>
    public int firstSample
    {
        get => m_firstSample;
        set
        {
            m_firstSample = Math.Max(value, 2);
            SetGraphicDirty();
        }
    }

    /// <summary>How many more copies each ring has than the one inside it, at least 1.</summary>
    public int sampleIncrement
    {
        get => m_sampleIncrement;
        set
        {
            m_sampleIncrement = Math.Max(value, 1);
            SetGraphicDirty();
        }
    }

    protected override void ModifyVertices(List<UIVertex> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var n = vertices.Count;
        // Room for every ring at once, so that a rebuild grows the list at most once.
        var total = (((m_sampleIncrement * (m_circleCount - 1)) + (m_firstSample * 2)) * m_circleCount / 2 + 1) * n;
        if (vertices.Capacity < total)
        {
            vertices.Capacity = total;
        }

        var distance = EffectDistance;
        var samples = m_firstSample;
        for (var ring = 1; ring <= m_circleCount; ring++)
        {
            var rx = distance.X / m_circleCount * ring;
            var ry = distance.Y / m_circleCount * ring;
            var step = 2f * MathF.PI / samples;
            var angle = step * (ring % 2) * 0.5f;
            for (var j = 0; j < samples; j++)
            {
                AppendTintedCopies(vertices, n, new Vector2(rx * MathF.Cos(angle), ry * MathF.Sin(angle)));
                angle += step;
            }

            samples += m_sampleIncrement;
        }
    }
}
