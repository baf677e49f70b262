using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Draws a sprite tinted by its colour over its rectangle, or a plain coloured rectangle when it has no sprite.
/// A filled image draws only part of itself (gauges). A missing sprite draws nothing and says so once.
/// </summary>
public sealed class Image : Graphic, IAlphaTarget
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private float _sliceSize;

    public Sprite? Sprite
    {
        get => _sprite;
        set => Change(ref _sprite, value);
    }

    public ImageType Type
    {
        get => _type;
        set => Change(ref _type, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Change(ref _fillMethod, value);
    }

    /// <summary>Which edge or side the fill starts from; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => Change(ref _fillOrigin, value);
    }

    /// <summary>From 0 (nothing) to 1 (all of it).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Change(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => Change(ref _fillClockwise, value);
    }

    /// <summary>Units of the rectangle that a sliced image's sprite border covers; at most half the shorter side.</summary>
    public float SliceSize
    {
        get => _sliceSize;
        set => Change(ref _sliceSize, Math.Max(0f, value));
    }

    /// <summary>The colour's alpha, which fades drive.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    internal override bool CanDraw()
    {
        if (_sprite is not { IsMissing: true } missing)
        {
            return true;
        }

        Log.WarningOnce("sprite-missing:" + missing.Name, $"Sprite '{missing.Name}' is missing; image '{Name}' draws nothing.");
        return false;
    }

    protected override void PopulateMesh(List<UIVertex> vertices, Rect local)
    {
        var uv = ImageMesh.UvRect(_sprite);
        var colour = Color32.From(Color);
        if (_type == ImageType.Sliced && _sprite is { Border: > 0f, Region: { Width: > 0f, Height: > 0f } region })
        {
            var side = Math.Min(_sliceSize, Math.Min(local.Width, local.Height) / 2f);
            var share = new System.Numerics.Vector2(uv.Width * _sprite.Border / region.Width, uv.Height * _sprite.Border / region.Height);
            ImageMesh.Sliced(vertices, local, uv, colour, side, share);
        }
        else if (_type is ImageType.Simple or ImageType.Sliced || _fillAmount >= 1f)
        {
            ImageMesh.Quad(vertices, local, uv, colour);
        }
        else if (_fillMethod == FillMethod.Radial360)
        {
            ImageMesh.Radial(vertices, local, uv, colour, _fillAmount, _fillOrigin, _fillClockwise);
        }
        else
        {
            ImageMesh.Linear(vertices, local, uv, colour, _fillAmount, vertical: _fillMethod == FillMethod.Vertical, fromEnd: _fillOrigin == 1);
        }
    }

    // Setting an unchanged value (a label refreshed every frame) leaves the mesh as it is.
    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
