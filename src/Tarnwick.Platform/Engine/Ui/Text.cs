namespace Tarnwick.Platform.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum TextOverflow
{
    /// <summary>One line per explicit line break; text may run past the rect.</summary>
    Overflow,
    /// <summary>Wraps at the rect's width; may run past its height.</summary>
    Wrap,
    /// <summary>Wraps and cuts what does not fit.</summary>
    Truncate,
    /// <summary>Wraps and shrinks the font (down to <see cref="Text.MinFontSize"/>) until it fits.</summary>
    Shrink,
}

/// <summary>Turns a term and its parameters into display text.</summary>
public interface ITextLocalizer
{
    /// <summary>The translated text, or null when the term is unknown (the text then keeps its value).</summary>
    string? Localize(string term, IReadOnlyDictionary<string, string>? parameters);
}

/// <summary>UI text. With a <see cref="Term"/> the text is filled by the tree's localizer.</summary>
public sealed class Text : Graphic
{
    private string m_Value = string.Empty;
    private string? m_Term;
    private Dictionary<string, string>? m_Parameters;
    private bool m_LocalizeEnabled = true;
    private bool m_ParametersEnabled = true;

    public string Value
    {
        get => m_Value;
        set => m_Value = value ?? string.Empty;
    }

    public int FontSize { get; set; } = 40;
    public int MinFontSize { get; set; } = 10;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public TextOverflow Overflow { get; set; } = TextOverflow.Wrap;
    public float LineSpacing { get; set; } = 1f;
    public bool Bold { get; set; }

    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; } = 2f;

    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>The localization term, or null for plain text.</summary>
    public string? Term
    {
        get => m_Term;
        set { m_Term = value; Relocalize(); }
    }

    /// <summary>Whether the term is applied (off: the value is shown as set).</summary>
    public bool LocalizeEnabled
    {
        get => m_LocalizeEnabled;
        set { m_LocalizeEnabled = value; if (value) Relocalize(); }
    }

    /// <summary>Whether the named parameters are passed to the localizer.</summary>
    public bool ParametersEnabled
    {
        get => m_ParametersEnabled;
        set { m_ParametersEnabled = value; Relocalize(); }
    }

    public IReadOnlyDictionary<string, string>? Parameters => m_Parameters;

    /// <summary>Sets a named parameter ("Int", "String", ...) and re-localizes at once.</summary>
    public void SetParameter(string name, string value)
    {
        (m_Parameters ??= new Dictionary<string, string>(StringComparer.Ordinal))[name] = value;
        Relocalize();
    }

    public string? GetParameter(string name) =>
        m_Parameters != null && m_Parameters.TryGetValue(name, out string? v) ? v : null;

    /// <summary>Fills <see cref="Value"/> from the term when localizing is on and a localizer is present.</summary>
    public void Relocalize()
    {
        if (!m_LocalizeEnabled || string.IsNullOrEmpty(m_Term)) return;
        ITextLocalizer? localizer = Tree?.Localizer;
        if (localizer == null) return;
        string? text = localizer.Localize(m_Term, m_ParametersEnabled ? m_Parameters : null);
        if (text != null) m_Value = text;
    }

    protected override void OnEnable() => Relocalize();

    protected internal override void OnCloned(Component source)
    {
        if (m_Parameters != null) m_Parameters = new Dictionary<string, string>(m_Parameters, StringComparer.Ordinal);
    }
}
