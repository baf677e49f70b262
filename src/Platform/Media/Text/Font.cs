namespace PopcornShop.Platform.Media;

/// <summary>
/// A typeface that labels draw with. A font that content names but does not have is a stand-in made by
/// <see cref="Missing"/>: texts given it draw nothing and say so once.
/// </summary>
public sealed class Font
{
    public Font(string name, IFontMetrics? metrics = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Metrics = metrics ?? ApproximateFontMetrics.Instance;
    }

    private Font(string name, bool missing)
        : this(name) => IsMissing = missing;

    /// <summary>The font texts use when none is set.</summary>
    public static Font Default { get; } = new("Default");

    public string Name { get; }

    /// <summary>Glyph sizes; a backend that loads the real face replaces them.</summary>
    public IFontMetrics Metrics { get; set; }

    public bool IsMissing { get; }

    /// <summary>The stand-in for a font that content refers to by <paramref name="name"/> but does not hold.</summary>
    public static Font Missing(string name) => new(name ?? string.Empty, missing: true);

    public override string ToString() => Name;
}
