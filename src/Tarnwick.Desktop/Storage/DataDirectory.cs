using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Desktop.Storage;

/// <summary>Where the game keeps its save store and other per-user files.</summary>
public static class DataDirectory
{
    public const string AppFolder = "tarnwick";

    /// <summary>
    /// The data directory: <paramref name="overridePath"/> (from --data-dir) when given, else
    /// $XDG_DATA_HOME/tarnwick, else ~/.local/share/tarnwick. Created when missing.
    /// </summary>
    public static string Resolve(string? overridePath = null) =>
        Resolve(overridePath, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overridePath, string? xdgDataHome, string home)
    {
        string dir;
        if (!string.IsNullOrWhiteSpace(overridePath)) dir = overridePath;
        // A relative XDG_DATA_HOME is invalid and is ignored.
        else if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) dir = Path.Combine(xdgDataHome, AppFolder);
        else if (!string.IsNullOrEmpty(home)) dir = Path.Combine(home, ".local", "share", AppFolder);
        else throw new KeyValueStoreException("No data directory: neither --data-dir, XDG_DATA_HOME nor a home directory is set.");

        dir = Path.GetFullPath(dir);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new KeyValueStoreException($"The data directory '{dir}' can not be created: {ex.Message}", ex);
        }
        return dir;
    }
}
