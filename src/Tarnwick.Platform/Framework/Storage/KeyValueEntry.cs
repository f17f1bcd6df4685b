using System.Globalization;

namespace Tarnwick.Platform.Framework.Storage;

public enum KeyValueKind : byte
{
    Int,
    Float,
    Text,
    /// <summary>A stored value that could not be read in its kind; it reads as the default and is kept as it is.</summary>
    Unreadable,
}

/// <summary>One stored value with its kind.</summary>
public readonly struct KeyValueEntry
{
    private readonly int m_Int;
    private readonly float m_Float;
    private readonly string? m_Text;

    private KeyValueEntry(KeyValueKind kind, int i, float f, string? text)
    {
        Kind = kind;
        m_Int = i;
        m_Float = f;
        m_Text = text;
    }

    public KeyValueKind Kind { get; }
    public int IntValue => m_Int;
    public float FloatValue => m_Float;
    public string TextValue => m_Text ?? string.Empty;

    public static KeyValueEntry FromInt(int value) => new(KeyValueKind.Int, value, 0f, null);
    public static KeyValueEntry FromFloat(float value) => new(KeyValueKind.Float, 0, value, null);
    public static KeyValueEntry FromText(string value) => new(KeyValueKind.Text, 0, 0f, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>An entry whose stored form could not be read; <paramref name="raw"/> describes it for messages.</summary>
    public static KeyValueEntry Unreadable(string raw) => new(KeyValueKind.Unreadable, 0, 0f, raw);

    public static string KindName(KeyValueKind kind) => kind switch
    {
        KeyValueKind.Int => "int",
        KeyValueKind.Float => "float",
        KeyValueKind.Text => "text",
        _ => "unreadable",
    };

    public override string ToString() => Kind switch
    {
        KeyValueKind.Int => m_Int.ToString(CultureInfo.InvariantCulture),
        KeyValueKind.Float => m_Float.ToString("R", CultureInfo.InvariantCulture),
        _ => TextValue,
    };
}
