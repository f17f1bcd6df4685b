using System.Text;

namespace Tarnwick.Desktop.Rendering;

/// <summary>Gathers every code point used in the localization files, so the font holds exactly the glyphs it needs.</summary>
public static class LocalizationCodepoints
{
    public static IReadOnlyCollection<int> Load(string? assetsRoot)
    {
        var set = new HashSet<int>();
        if (assetsRoot == null) return set;
        var dir = Path.Combine(assetsRoot, "Localization");
        if (!Directory.Exists(dir)) return set;
        foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            string text;
            try { text = File.ReadAllText(file, Encoding.UTF8); }
            catch (IOException) { continue; }
            Add(set, text);
        }
        return set;
    }

    public static void Add(HashSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value > 255 && !Rune.IsControl(rune) && !Rune.IsWhiteSpace(rune)) set.Add(rune.Value);
    }
}
