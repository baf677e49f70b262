using System.Numerics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.UI;

/// <summary>
/// A drop shadow: one copy of the graphic's triangles, shifted by <see cref="EffectDistance"/> and tinted with
/// <see cref="EffectColor"/>, appended behind the graphic.
/// </summary>
public class Shadow : MeshEffect
{
    private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    private Vector2 _effectDistance = new(1f, -1f);
    private bool _useGraphicAlpha = true;

    public Color EffectColor
    {
        get => _effectColor;
        set
        {
            _effectColor = value;
            SetGraphicDirty();
        }
    }

    /// <summary>The shift of the copy in canvas units.</summary>
    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set
        {
            _effectDistance = value;
            SetGraphicDirty();
        }
    }

    /// <summary>Multiply the copy's alpha by the alpha of each original vertex.</summary>
    public bool UseGraphicAlpha
    {
        get => _useGraphicAlpha;
        set
        {
            _useGraphicAlpha = value;
            SetGraphicDirty();
        }
    }

    protected override void ModifyVertices(List<UIVertex> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        AppendTintedCopies(vertices, vertices.Count, _effectDistance);
    }

    /// <summary>Appends a copy of the first <paramref name="count"/> vertices, shifted and tinted with the effect colour.</summary>
    protected void AppendTintedCopies(List<UIVertex> vertices, int count, Vector2 shift)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        var tint = Color32.From(_effectColor);
        vertices.EnsureCapacity(vertices.Count + count);
        for (var i = 0; i < count; i++)
        {
            var v = vertices[i];
            var alpha = _useGraphicAlpha ? (byte)(tint.A * v.Color.A / 255) : tint.A;
            v.Color = tint with { A = alpha };
            v.Position += new Vector3(shift, 0f);
            vertices.Add(v);
        }
    }
}
