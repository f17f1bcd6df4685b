/*
 * Filters, formats and sends out log lines. The level-named methods forward to Write, which drops
 * anything below the minimum, builds the text once, prints it if the console is on, then raises
 * the event synchronously.
 */
using System.Globalization;

namespace Tarnwick.Platform.Framework.Logging;

/// <summary>
/// Declared from least to most severe, because Write compares levels by numeric value.
/// </summary>
public enum LogLevel { Debug, Info, Warning, Error, Fatal }

/// <summary>One small logger for the whole game. Sinks are pluggable so tests can capture lines.</summary>
public static class Log
{
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Receivers of every emitted line. The console sink is installed by default.</summary>
    public static event Action<LogLevel, string>? Emitted;

    public static bool ConsoleEnabled { get; set; } = true;

    public static void Debug(string format, params object?[] args) => Write(LogLevel.Debug, format, args);
    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, format, args);
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);
    public static void Fatal(string format, params object?[] args) => Write(LogLevel.Fatal, format, args);

    public static void Write(LogLevel level, string format, params object?[] args)
    {
        if (level < MinimumLevel) return;
        // With no arguments the format is taken literally, so braces in a plain message can't
        // throw.
        string text = args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args);
        if (ConsoleEnabled)
        {
            var writer = level >= LogLevel.Warning ? Console.Error : Console.Out;
            writer.WriteLine($"[{level}] {text}");
        }
        // Runs even with the console off; subscribers get the text without the level prefix.
        Emitted?.Invoke(level, text);
    }
}
