/*
 * Turns the launch JSON text handed to the constructor into a build record. The record stays null
 * until InitBuildInfo has parsed the text, so readers call that first and still allow for null.
 */
using System.Text.Json;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>The build information record read at launch.</summary>
public sealed class BuildInfo
{
    public string? GameVersion { get; set; }
    public string? InternalGameVersion { get; set; }
    public string? CheckVersionUrl { get; set; }
}

/// <summary>Reads the build information text asset set in the first scene.</summary>
public sealed class BuildDataComponent
{
    public const string BuildInfoAsset = "Assets/Game/Configs/BuildInfo.json";

    private string? m_BuildInfoTextAsset;
    private BuildInfo? m_BuildInfo;

    public BuildDataComponent(string? buildInfoText) => m_BuildInfoTextAsset = buildInfoText;

    public BuildInfo? BuildInfo => m_BuildInfo;

    /// <summary>
    /// Empty text and malformed JSON each end in a log line, not an exception, and leave the record
    /// as it was.
    /// </summary>
    public void InitBuildInfo()
    {
        if (string.IsNullOrEmpty(m_BuildInfoTextAsset))
        {
            Log.Info("Build info can not be found or empty.");
            return;
        }
        try
        {
            // The JSON literal null parses without throwing and yields a null record, which is why
            // the check below stands beside the catch.
            m_BuildInfo = JsonSerializer.Deserialize(m_BuildInfoTextAsset, SaveJsonContext.Default.BuildInfo);
            if (m_BuildInfo == null) Log.Warning("Parse build info failure.");
        }
        catch (JsonException)
        {
            Log.Warning("Parse build info failure.");
        }
    }
}
