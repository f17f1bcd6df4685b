using System.Globalization;

namespace Tarnwick.Desktop.Storage;

/// <summary>What a quit leaves unwritten, said plainly for the window and the log.</summary>
internal static class QuitSave
{
    // The window has room for a line of keys; the log gets them all.
    private const int KeysShown = 12;

    /// <summary>Null when everything is written; else which changes could not be, and since when.</summary>
    public static string? Unsaved(SqliteKeyValueStore store, int keysShown = KeysShown)
    {
        if (store.PendingChanges == 0) return null;
        var keys = store.PendingKeys.Order(StringComparer.Ordinal).ToList();
        string since = store.LastWritten is { } at
            ? "since " + at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
            : "since the game started";
        string listed = string.Join(", ", keys.Take(keysShown)) + (keys.Count > keysShown ? $" and {keys.Count - keysShown} more" : "");
        return $"The save store '{store.FilePath}' refused writes; {store.PendingChanges} {(store.PendingChanges == 1 ? "change" : "changes")} {since} could not be saved: {listed}.";
    }
}
