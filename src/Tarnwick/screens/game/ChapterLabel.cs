using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>"Chapter N" on a text, through the term "Chapter" and its Int parameter.</summary>
public static class ChapterLabel
{
    public const string Term = "Chapter";

    public static void Show(Text text, int chapter)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Shown as is until a language is loaded; the term's own text replaces it then.
        text.Value = string.Format(CultureInfo.InvariantCulture, "Chapter {0}", chapter);
        text.Term = Term;
        text.SetParameterValueInt(chapter);
    }
}
