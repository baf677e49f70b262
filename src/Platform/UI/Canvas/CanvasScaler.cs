using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>Sets how many screen pixels one unit of its canvas covers, so that a layout keeps its look across screen sizes.</summary>
public sealed class CanvasScaler : Component
{
    private float _matchWidthOrHeight;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ConstantPixelSize;
    private float _scaleFactor = 1f;
    private Vector2 _referenceResolution = new(800f, 600f);
    private ScreenMatchMode _matchMode = ScreenMatchMode.MatchWidthOrHeight;

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set => Change(ref _scaleMode, value);
    }

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => Change(ref _scaleFactor, value);
    }

    /// <summary>The screen size the layout was made for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => Change(ref _referenceResolution, value);
    }

    public ScreenMatchMode MatchMode
    {
        get => _matchMode;
        set => Change(ref _matchMode, value);
    }

    /// <summary>From 0 (match the width) to 1 (match the height).</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => Change(ref _matchWidthOrHeight, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Takes the four scaling settings of another scaler: mode, reference resolution, match mode and weight.</summary>
    public void CopySettingsFrom(CanvasScaler other)
    {
        ArgumentNullException.ThrowIfNull(other);
        ScaleMode = other.ScaleMode;
        ReferenceResolution = other.ReferenceResolution;
        MatchMode = other.MatchMode;
        MatchWidthOrHeight = other.MatchWidthOrHeight;
    }

    /// <summary>Pixels per canvas unit on a screen of <paramref name="screen"/> pixels; never zero.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }

        var width = screen.X / ReferenceResolution.X;
        var height = screen.Y / ReferenceResolution.Y;
        var factor = MatchMode switch
        {
            ScreenMatchMode.Expand => Math.Min(width, height),
            ScreenMatchMode.Shrink => Math.Max(width, height),
            // Blending in log space makes half-way between a doubled width and a halved height come out as 1.
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(width), MathF.Log2(height), _matchWidthOrHeight)),
        };
        return factor > 0f ? factor : 1f;
    }

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            LayoutChange.Report(this);
        }
    }
}
