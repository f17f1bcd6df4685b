using System.Reflection;

namespace Tarnwick.Platform.Framework.DataTables;

/// <summary>
/// The tables parsed in this process, kept across boots: a boot that reads a table file whose text is the same as
/// the one parsed before gets copies of the rows parsed then instead of parsing again. The key is the row class,
/// the row factory, the table name and the whole text, so a changed file (or another folder's file with other
/// text) is parsed anew; the row class is registered as built from its line alone. Each load gets its own shallow row copies, so a row that a game replaces a
/// value of (a random wall drawn into a layout row) does not carry it into the next boot.
/// </summary>
internal static class ParsedTableCache
{
    private readonly record struct Key(Type RowType, MethodInfo Factory, string Name);

    private sealed record Entry(string Text, DataRowBase[] Rows);

    private static readonly Dictionary<Key, Entry> s_Entries = new();
    private static readonly object s_Lock = new();

    /// <summary>Copies of the rows parsed from exactly this text before, in file order; null when there are none.</summary>
    public static T[]? TryCopy<T>(Func<T> factory, string name, string text) where T : DataRowBase
    {
        Entry? entry;
        lock (s_Lock) s_Entries.TryGetValue(new Key(typeof(T), factory.Method, name), out entry);
        if (entry == null || !string.Equals(entry.Text, text, StringComparison.Ordinal)) return null;
        var rows = new T[entry.Rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = (T)entry.Rows[i].CopyRow();
            rows[i].OnLoadedAsCopy();
        }
        return rows;
    }

    /// <summary>Keeps the rows parsed from the text (as copies: the caller's rows stay its own), replacing older text's rows.</summary>
    public static void Keep<T>(Func<T> factory, string name, string text, T[] rows) where T : DataRowBase
    {
        var kept = new DataRowBase[rows.Length];
        for (int i = 0; i < rows.Length; i++) kept[i] = rows[i].CopyRow();
        lock (s_Lock) s_Entries[new Key(typeof(T), factory.Method, name)] = new Entry(text, kept);
    }
}
