using System.Diagnostics;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Desktop.Rendering;

/// <summary>Finds TrueType fonts through fontconfig: a bold sans for Latin text and a font that covers Chinese.</summary>
public static class FontLocator
{
    public static string? FindLatin()
    {
        foreach (var pattern in new[] { "sans:bold", "sans" })
        {
            var file = FirstLine(Run("fc-match", "-f", "%{file}", pattern));
            if (IsFontFile(file)) return file;
        }
        return null;
    }

    public static string? FindCjk()
    {
        var lines = Run("fc-list", ":lang=zh", "file")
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

    private static string Run(string exe, params string[] args)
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
            Log.Warning("Fontconfig is not available ({0}); fonts fall back to the built-in one.", e.Message);
            return string.Empty;
        }
    }
}
