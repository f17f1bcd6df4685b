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

    // Other test classes may log at the same time: count only lines about the subject under test.
    /// <summary>Warnings and errors that name <paramref name="key"/> in quotes.</summary>
    public int CountNaming(string key)
    {
        lock (m_Lines) return m_Lines.Count(l => l.Level >= LogLevel.Warning && l.Text.Contains("'" + key + "'", StringComparison.Ordinal));
    }

    /// <summary>Warnings and errors that contain <paramref name="text"/>.</summary>
    public int CountContaining(string text)
    {
        lock (m_Lines) return m_Lines.Count(l => l.Level >= LogLevel.Warning && l.Text.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Log.Emitted -= OnEmitted;
        Log.ConsoleEnabled = m_Console;
    }

    private void OnEmitted(LogLevel level, string text)
    {
        lock (m_Lines) m_Lines.Add((level, text));
    }
}
