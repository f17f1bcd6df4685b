using System.Diagnostics;
using System.Globalization;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Desktop.Rendering;

/// <summary>Finds TrueType fonts through fontconfig: a bold sans for Latin text and a font that covers Chinese.</summary>
public static class FontLocator
{
    /// <summary>The bold sans for Latin text, the same whatever the language (asked as for English, so a Chinese
    /// locale does not swap in its CJK face's Latin letters).</summary>
    public static string? FindLatin(List<string>? warnings = null)
    {
        foreach (var pattern in new[] { "sans:bold", "sans" })
        {
            var file = FirstLine(Run(warnings, "en", "fc-match", "-f", "%{file}", pattern));
            if (IsFontFile(file)) return file;
        }
        return null;
    }

    /// <summary>A font file and the face in it (collections hold several; 0 for a single font).</summary>
    public readonly record struct FontFace(string File, int Index);

    /// <summary>
    /// The Chinese face that reads most like the bold Latin one: a sans (hei) face as near bold weight as installed,
    /// its simplified-Chinese member in a collection; serif, Ming and monospaced faces come last. With
    /// fonts-noto-cjk that is Noto Sans CJK SC Bold; with only the WenQuanYi fonts, Zen Hei, then Micro Hei.
    /// </summary>
    public static FontFace? FindCjk(List<string>? warnings = null)
    {
        var faces = new List<(FontFace Face, int Score)>();
        foreach (var line in Run(warnings, null, "fc-list", "-f", "%{file}\t%{index}\t%{weight}\t%{family[0]}\t%{spacing}\n", ":lang=zh").Split('\n'))
        {
            var parts = line.Split('\t');
            if (parts.Length < 5 || !IsFontFile(parts[0])) continue;
            _ = int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index);
            _ = int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int weight);
            faces.Add((new FontFace(parts[0], index), CjkScore(parts[3], weight, parts[4])));
        }
        return faces.Count == 0 ? null : faces.OrderByDescending(f => f.Score).ThenBy(f => f.Face.File, StringComparer.Ordinal).First().Face;
    }

    /// <summary>How well a Chinese face matches the bold Latin text: higher is better.</summary>
    public static int CjkScore(string family, int weight, string spacing)
    {
        var n = family.ToLowerInvariant();
        int s = -Math.Abs(weight - 200) / 10; // fontconfig weights: 80 regular, 100 medium, 200 bold
        if (n.Contains("sans") || n.Contains("hei")) s += 4;
        if (n.Contains(" sc") || n.Contains("micro hei") || n.Contains("zen hei")) s += 2; // simplified forms
        if (n.Contains("serif") || n.Contains("ming") || n.Contains("song") || n.Contains("kai")) s -= 30;
        if (n.Contains("mono") || n.Contains("sharp") || spacing == "100") s -= 30;
        if (n.Contains("fallback")) s -= 1;
        return s;
    }

    private static bool IsFontFile(string? path) =>
        !string.IsNullOrEmpty(path) && File.Exists(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ||
         path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase));

    private static string? FirstLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim();

    // Problems are collected when a list is given (the font may be found on a worker thread) and logged otherwise.
    // language: the language fontconfig matches for (FC_LANG), or null for the locale's.
    private static string Run(List<string>? warnings, string? language, string exe, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            if (language != null) psi.Environment["FC_LANG"] = language;
            using var p = Process.Start(psi);
            if (p == null) return string.Empty;
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) p.Kill();
            return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            string text = $"Fontconfig is not available ({e.Message}); fonts fall back to the built-in one.";
            if (warnings != null) warnings.Add(text);
            else Log.Warning("{0}", text);
            return string.Empty;
        }
    }
}
