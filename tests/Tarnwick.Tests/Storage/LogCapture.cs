using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Tests.Storage;

/// <summary>Collects the log lines emitted while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> m_Lines = new();
    private readonly bool m_Console;

    public LogCapture()
    {
        m_Console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.Emitted += OnEmitted;
    }

    public IReadOnlyList<string> Warnings => Lines(LogLevel.Warning);
    public IReadOnlyList<string> Errors => Lines(LogLevel.Error);

    /// <summary>Warnings and errors that name <paramref name="key"/> in quotes.</summary>
    public int CountNaming(string key)
    {
        lock (m_Lines) return m_Lines.Count(l => l.Level >= LogLevel.Warning && l.Text.Contains("'" + key + "'", StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (m_Lines) m_Lines.Clear();
    }

    public void Dispose()
    {
        Log.Emitted -= OnEmitted;
        Log.ConsoleEnabled = m_Console;
    }

    private IReadOnlyList<string> Lines(LogLevel level)
    {
        lock (m_Lines) return m_Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
    }

    private void OnEmitted(LogLevel level, string text)
    {
        lock (m_Lines) m_Lines.Add((level, text));
    }
}
