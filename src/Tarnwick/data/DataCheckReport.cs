namespace Tarnwick;

/// <summary>Findings of the load-time data checks. Errors fail the load; warnings name data the game works around.</summary>
public sealed class DataCheckReport
{
    private readonly List<string> m_Errors = new();
    private readonly List<string> m_Warnings = new();

    public IReadOnlyList<string> Errors => m_Errors;

    public IReadOnlyList<string> Warnings => m_Warnings;

    /// <summary>True when nothing would stop the game from running.</summary>
    public bool Passed => m_Errors.Count == 0;

    internal void Error(string message) => m_Errors.Add(message);

    internal void Warning(string message) => m_Warnings.Add(message);
}
