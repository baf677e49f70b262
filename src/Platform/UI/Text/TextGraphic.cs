using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// The common part of text labels: the text, its font, size, alignment, wrapping and line spacing. The
/// characters to show are worked out only when one of them changes. A missing font draws nothing and says so once.
/// </summary>
public abstract class TextGraphic : Graphic
{
    [NotCloned]
    private readonly List<StyledChar> _chars = [];

    [NotCloned]
    private readonly TextLayout _layout = new();

    private string _text = string.Empty;
    private Font _font = Font.Default;
    private float _fontSize = 14f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private float _lineSpacing = 1f;

    public string Text
    {
        get => _text;
        set => Change(ref _text, value ?? string.Empty);
    }

    public Font Font
    {
        get => _font;
        set => Change(ref _font, value ?? Font.Default);
    }

    /// <summary>In canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, Math.Max(0f, value));
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Change(ref _alignment, value);
    }

    /// <summary>Break lines at spaces where they would run past the rectangle's width.</summary>
    public bool WordWrap
    {
        get => _wrap;
        set => Change(ref _wrap, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Change(ref _lineSpacing, value);
    }

    /// <summary>The text as shown, without markup.</summary>
    public string DisplayedText
    {
        get
        {
            _chars.Clear();
            CollectChars(_chars);
            return string.Create(_chars.Count, _chars, static (span, chars) =>
            {
                for (var i = 0; i < span.Length; i++)
                {
                    span[i] = chars[i].Char;
                }
            });
        }
    }

    internal override bool CanDraw()
    {
        if (!_font.IsMissing)
        {
            return true;
        }

        Log.WarningOnce("font-missing:" + _font.Name, $"Font '{_font.Name}' is missing; text '{Name}' draws nothing.");
        return false;
    }

    /// <summary>Adds the characters to show, with their styles, to <paramref name="output"/>.</summary>
    private protected abstract void CollectChars(List<StyledChar> output);

    protected override void PopulateMesh(List<UIVertex> vertices, Rect local)
    {
        _chars.Clear();
        CollectChars(_chars);
        _layout.Write(vertices, _chars, new TextStyle(_font, _fontSize, _alignment, _wrap, _lineSpacing), local);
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
