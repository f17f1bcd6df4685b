using System.Diagnostics;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Desktop.Rendering;

/// <summary>Finds TrueType fonts through fontconfig: a bold sans for Latin text and a font that covers Chinese.</summary>
public static class FontLocator
{
    public static string? FindLatin(List<string>? warnings = null)
    {
        foreach (var pattern in new[] { "sans:bold", "sans" })
        {
            var file = FirstLine(Run(warnings, "fc-match", "-f", "%{file}", pattern));
            if (IsFontFile(file)) return file;
        }
        return null;
    }

    public static string? FindCjk(List<string>? warnings = null)
    {
        var lines = Run(warnings, "fc-list", ":lang=zh", "file")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.TrimEnd(':').Trim())
            .Where(IsFontFile)
            .ToList();
        // Prefer sans, bold and regular faces over serif or mono ones.
        return lines.OrderByDescending(Score).FirstOrDefault();

        static int Score(string path)
        {
            var n = Path.GetFileName(path).ToLowerInvariant();
            int s = 0;
            if (n.Contains("sans") || n.Contains("hei") || n.Contains("micro")) s += 4;
            if (n.Contains("bold")) s += 2;
            if (n.Contains("serif") || n.Contains("mono") || n.Contains("ming")) s -= 3;
            if (n.EndsWith(".ttc")) s -= 1;
            return s;
        }
    }

    private static bool IsFontFile(string? path) =>
        !string.IsNullOrEmpty(path) && File.Exists(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ||
         path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase));

    private static string? FirstLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim();

    // Problems are collected when a list is given (the font may be found on a worker thread) and logged otherwise.
    private static string Run(List<string>? warnings, string exe, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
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
