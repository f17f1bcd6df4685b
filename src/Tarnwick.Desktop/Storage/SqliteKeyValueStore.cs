using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Desktop.Storage;

/// <summary>
/// The desktop key-value store: one SQLite file in WAL mode, every entry cached in memory.
/// Writes made during a frame are committed together in one transaction by <see cref="CommitFrame"/>,
/// so a process killed at any moment loses at most the frame in progress and never damages the file.
/// The file is held exclusively while the store is open: a second game on the same data directory
/// is refused at start. Every few seconds of changes (and when asked, after a chapter) a worker folds the
/// journal into the file and copies the whole store beside it (<see cref="BackupName"/>), which a damaged
/// file is replaced by at the next start.
/// </summary>
public sealed class SqliteKeyValueStore : KeyValueStoreBase, IDisposable
{
    public const string FileName = "save.db";

    /// <summary>The last good copy of the store, beside it: made by the engine's online backup and swapped in whole.</summary>
    public const string BackupName = FileName + BackupSuffix;
    private const string BackupSuffix = ".backup";

    // After a refused commit the frame hook waits this many frames before trying again.
    internal const int RetryFrames = 30;

    private const string KindInt = "int";
    private const string KindFloat = "float";
    private const string KindText = "text";

    private readonly SqliteConnection m_Connection;
    private readonly SqliteCommand m_Upsert;
    private readonly SqliteParameter m_UpsertKey;
    private readonly SqliteParameter m_UpsertKind;
    private readonly SqliteParameter m_UpsertValue;
    private readonly SqliteCommand m_Delete;
    private readonly SqliteParameter m_DeleteKey;
    private readonly SqliteCommand m_DeleteAll;

    // Latest change per key since the last successful commit; Delete marks a removal.
    private readonly Dictionary<string, (bool Delete, KeyValueEntry Entry)> m_Pending = new(StringComparer.Ordinal);
    private bool m_PendingDeleteAll;
    private bool m_Failing;
    private int m_FramesUntilRetry;
    private bool m_Disposed;

    // The journal fold and copy run on a worker; the connection is the worker's until it ends, and frame commits
    // wait in memory meanwhile, so a fold never holds up a frame.
    private Task? m_Fold;
    private readonly System.Diagnostics.Stopwatch m_SinceFold = System.Diagnostics.Stopwatch.StartNew();
    private bool m_CommittedSinceFold;
    private bool m_FoldAsked;
    private bool m_FoldWarned;

    private SqliteKeyValueStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        m_Connection = connection;

        m_Upsert = connection.CreateCommand();
        m_Upsert.CommandText =
            "INSERT INTO entries(key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        m_UpsertKey = m_Upsert.Parameters.Add("$key", SqliteType.Text);
        m_UpsertKind = m_Upsert.Parameters.Add("$kind", SqliteType.Text);
        m_UpsertValue = m_Upsert.Parameters.Add("$value", SqliteType.Text);

        m_Delete = connection.CreateCommand();
        m_Delete.CommandText = "DELETE FROM entries WHERE key = $key";
        m_DeleteKey = m_Delete.Parameters.Add("$key", SqliteType.Text);

        m_DeleteAll = connection.CreateCommand();
        m_DeleteAll.CommandText = "DELETE FROM entries";
    }

    public string FilePath { get; }

    /// <summary>Writes not yet in the file (kept in memory, written by the next commit).</summary>
    public int PendingChanges => m_Pending.Count + (m_PendingDeleteAll ? 1 : 0);

    /// <summary>True while the file refuses writes (full disk, lost lock); values stay in memory meanwhile.</summary>
    public override bool IsFailing => m_Failing;

    /// <summary>The keys whose changes are not yet in the file.</summary>
    public IReadOnlyCollection<string> PendingKeys => m_Pending.Keys;

    /// <summary>When the file last took a commit (local time); null when nothing was written since the store opened.</summary>
    public DateTime? LastWritten { get; private set; }

    /// <summary>How long changes gather before the journal is folded into the file and the copy is made again.</summary>
    public TimeSpan FoldInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Journal folds (each followed by a fresh copy) finished since the store opened.</summary>
    public int Folds => Volatile.Read(ref m_Folds);
    private int m_Folds;

    /// <summary>Raised before a commit writes the pending changes, and after it did (not when it was refused).</summary>
    public event Action? Committing;
    public event Action? Committed;

    /// <summary>Opens (or creates) the store file <see cref="FileName"/> in the directory.</summary>
    public static SqliteKeyValueStore OpenInDirectory(string directory) => Open(Path.Combine(directory, FileName));

    /// <summary>Opens or creates the store file. Throws <see cref="KeyValueStoreException"/> with a clear message
    /// when the file is in use by another process, can not be written or is damaged.</summary>
    public static SqliteKeyValueStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new KeyValueStoreException($"The save store '{full}' can not be created: {ex.Message}", ex);
        }

        if (!IsRegularOrMissing(full))
            throw new KeyValueStoreException($"The save store '{full}' is not a regular file (a folder, a pipe or a device); " +
                "the game does not start on it. Move it away and start the game again.");

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        SqliteKeyValueStore? store = null;
        try
        {
            connection.Open();
            // Exclusive locking before WAL is first used: the lock is held for the whole run and no
            // shared-memory index file is needed.
            Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");
            string mode = Convert.ToString(Scalar(connection, "PRAGMA journal_mode = WAL"), CultureInfo.InvariantCulture) ?? "";
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new KeyValueStoreException($"The save store '{full}' can not use a write-ahead journal (journal mode '{mode}').");
            // A commit in WAL mode is atomic without a sync; Save() checkpoints, which syncs.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            CheckSaveTable(connection, full);
            Execute(connection,
                "BEGIN EXCLUSIVE; " +
                "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID; " +
                "COMMIT;");
            string check = Convert.ToString(Scalar(connection, "PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? "";
            if (check != "ok")
                throw new KeyValueStoreException($"The save store '{full}' is damaged ({check}); it was left as it is.") { IsDamaged = true };

            store = new SqliteKeyValueStore(full, connection);
            store.LoadAll();
            // A clean start: the copy beside the file is made again from what opened.
            store.StartFold(checkpoint: true);
            return store;
        }
        catch (SqliteException ex)
        {
            Discard(store, connection);
            throw new KeyValueStoreException(OpenFailureMessage(full, ex), ex) { IsDamaged = ex.SqliteErrorCode is 11 or 26 };
        }
        catch
        {
            Discard(store, connection);
            throw;
        }
    }

    /// <summary>
    /// Opens the store in the directory like <see cref="OpenInDirectory"/>, but a file that is there and is not a
    /// readable store is kept under a new name (<see cref="DamagedName"/>, with its journal) and the last good copy
    /// (<see cref="BackupName"/>) takes its place, or a fresh store when there is none. A store that is locked, can
    /// not be written or is not a regular file is still refused.
    /// </summary>
    /// <param name="keptAs">The full path the damaged file was kept under; null when the store opened as it was.</param>
    public static SqliteKeyValueStore OpenInDirectoryOrSetAside(string directory, DateTime localNow, out string? keptAs) =>
        OpenInDirectoryOrSetAside(directory, localNow, out keptAs, out _);

    /// <param name="restoredFrom">When the damaged file was replaced by the last good copy: that copy's time (local).</param>
    public static SqliteKeyValueStore OpenInDirectoryOrSetAside(string directory, DateTime localNow, out string? keptAs,
        out DateTime? restoredFrom)
    {
        keptAs = null;
        restoredFrom = null;
        string path = Path.GetFullPath(Path.Combine(directory, FileName));
        // A file without the store's header is set aside before the engine opens it, so its journal stays as it was too.
        if (IsRegularOrMissing(path) && HasForeignHeader(path))
            keptAs = SetAside(path, localNow, new KeyValueStoreException($"The save store '{path}' is not a save store."));
        else
        {
            try
            {
                return Open(path);
            }
            catch (KeyValueStoreException ex) when (ex.IsDamaged)
            {
                keptAs = SetAside(path, localNow, ex);
            }
        }
        string backup = path + BackupSuffix;
        if (!File.Exists(backup)) return Open(path);
        DateTime copied = File.GetLastWriteTime(backup);
        try
        {
            // Copied whole under another name first, so a cut-short copy is never taken for the store.
            File.Copy(backup, path + ".restoring", overwrite: true);
            File.Move(path + ".restoring", path);
            var restored = Open(path);
            restoredFrom = copied;
            return restored;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or KeyValueStoreException { IsDamaged: true })
        {
            Log.Error("The last good copy of the save '{0}' can not be used either: {1} A new save was started.", backup, ex.Message);
            // The copy of the copy goes; the copy itself stays beside it.
            foreach (string file in new[] { path, path + "-wal" })
                if (File.Exists(file)) File.Delete(file);
            return Open(path);
        }
    }

    // A store file is a regular file, or not there yet. Opening a pipe for reading would wait for a writer for good,
    // so it is opened for reading and writing (which does not wait) and asked whether it seeks.
    private static bool IsRegularOrMissing(string path)
    {
        if (Directory.Exists(path)) return false;
        if (!File.Exists(path)) return true;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return file.CanSeek;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true; // not writable: opening it says what is wrong
        }
    }

    // Another program's database, or a save whose table was dropped, is not taken over with a new empty table: it is
    // damaged as far as the game can tell. A file with nothing in it yet (a first start cut short) is a new store.
    private static void CheckSaveTable(SqliteConnection connection, string path)
    {
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info('entries')";
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0));
        }
        if (columns.Count > 0)
        {
            if (columns.SetEquals(new[] { "key", "kind", "value" })) return;
            throw new KeyValueStoreException($"The save store '{path}' has a table 'entries' that is not the game's " +
                $"(columns {string.Join(", ", columns.Order(StringComparer.Ordinal))}).") { IsDamaged = true };
        }
        long objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture);
        long pages = Convert.ToInt64(Scalar(connection, "PRAGMA page_count"), CultureInfo.InvariantCulture);
        if (objects > 0)
            throw new KeyValueStoreException($"The save store '{path}' is another program's database (it has no table 'entries').") { IsDamaged = true };
        if (pages > 1)
            throw new KeyValueStoreException($"The save store '{path}' has lost its table 'entries'.") { IsDamaged = true };
    }

    /// <summary>The name a damaged store is kept under: "save.db.damaged-2026-12-27_20-45-07" (local time).</summary>
    public static string DamagedName(DateTime localNow) =>
        FileName + ".damaged-" + localNow.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);

    private static readonly byte[] s_Header = "SQLite format 3\0"u8.ToArray();

    private static bool HasForeignHeader(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.Length == 0) return false; // an empty file is a new store
            var head = new byte[100];
            int read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return read < head.Length || !head.AsSpan(0, s_Header.Length).SequenceEqual(s_Header);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false; // missing or unreadable: opening it says what is wrong
        }
    }

    // Renames the damaged file and its write-ahead journal side by side (so the pair still opens together); never deletes.
    private static string SetAside(string path, DateTime localNow, KeyValueStoreException cause)
    {
        string dir = Path.GetDirectoryName(path)!;
        string kept = Path.Combine(dir, DamagedName(localNow));
        for (int n = 2; File.Exists(kept) || File.Exists(kept + "-wal"); n++)
            kept = Path.Combine(dir, DamagedName(localNow) + "-" + n.ToString(CultureInfo.InvariantCulture));
        try
        {
            File.Move(path, kept);
            foreach (string journal in new[] { "-wal", "-journal", "-shm" })
                if (File.Exists(path + journal)) File.Move(path + journal, kept + journal);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new KeyValueStoreException($"{cause.Message} It can not be set aside either: {ex.Message}", ex);
        }
        Log.Error("{0} It was kept as '{1}' and {2}.", cause.Message.Replace("; it was left as it is.", "."), kept,
            File.Exists(path + BackupSuffix) ? "the game goes on from the last good copy" : "a new save was started");
        return kept;
    }

    public override void CommitFrame()
    {
        ThrowIfDisposed();
        if (FoldRunning) return; // the changes wait in memory until the fold is done
        if (PendingChanges > 0 && (!m_Failing || --m_FramesUntilRetry <= 0)) TryCommit();
        if (m_CommittedSinceFold && !m_Failing && (m_FoldAsked || m_SinceFold.Elapsed >= FoldInterval)) StartFold(checkpoint: true);
    }

    /// <summary>Folds the journal into the file and makes the copy again once the next changes are written (after a chapter).</summary>
    public override void FoldSoon() => m_FoldAsked = true;

    public override void Save()
    {
        ThrowIfDisposed();
        WaitForFold();
        if (PendingChanges > 0 && !TryCommit()) return;
        try
        {
            Execute(m_Connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException ex)
        {
            // The commits are in the journal already; the checkpoint only makes them survive a power cut.
            Log.Warning("Can not checkpoint the save store '{0}': {1}", FilePath, ex.Message);
        }
        // Folded here; the copy follows with the next fold, or at close.
    }

    /// <summary>Waits for a running fold to end (the connection is free again afterwards).</summary>
    public void WaitForFold()
    {
        var fold = m_Fold;
        if (fold == null) return;
        fold.Wait();
        m_Fold = null;
    }

    private bool FoldRunning
    {
        get
        {
            if (m_Fold == null) return false;
            if (!m_Fold.IsCompleted) return true;
            m_Fold = null;
            return false;
        }
    }

    private void StartFold(bool checkpoint)
    {
        m_CommittedSinceFold = false;
        m_FoldAsked = false;
        m_SinceFold.Restart();
        m_Fold = Task.Run(() => Fold(checkpoint));
    }

    // On the worker: the journal into the file (so a damaged journal costs only what came since), then the copy
    // beside it, made by the engine's online backup under a passing name and renamed over the last one.
    private void Fold(bool checkpoint)
    {
        string backup = FilePath + BackupSuffix;
        string next = backup + "-new";
        try
        {
            if (checkpoint) Execute(m_Connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            string check = Convert.ToString(Scalar(m_Connection, "PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? "";
            if (check != "ok")
            {
                Log.Error("The save store '{0}' reads as damaged ({1}); the last good copy '{2}' is kept as it is.", FilePath, check, backup);
                return;
            }
            foreach (string file in new[] { next, next + "-journal" })
                if (File.Exists(file)) File.Delete(file);
            using (var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = next, Pooling = false }.ToString()))
            {
                copy.Open();
                m_Connection.BackupDatabase(copy);
            }
            File.Move(next, backup, overwrite: true);
            Interlocked.Increment(ref m_Folds);
            m_FoldWarned = false;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // The save itself is whole; only the copy is older than it could be. Said once until a fold works again.
            if (!m_FoldWarned)
                Log.Warning("Can not fold the journal of the save store '{0}' or copy it to '{1}': {2}", FilePath, backup, ex.Message);
            m_FoldWarned = true;
            try { if (File.Exists(next)) File.Delete(next); }
            catch (IOException) { /* a half copy under the passing name is never read */ }
        }
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        try { Save(); }
        catch (Exception ex) { Log.Error("Can not save the save store '{0}' at close: {1}", FilePath, ex.Message); }
        try
        {
            WaitForFold();
            if (m_CommittedSinceFold && !m_Failing) Fold(checkpoint: false);
        }
        catch (AggregateException ex) { Log.Error("Can not copy the save store '{0}' at close: {1}", FilePath, ex.InnerException?.Message); }
        if (PendingChanges > 0)
            Log.Error("The save store '{0}' closes with {1} changes that could not be written.", FilePath, PendingChanges);
        m_Disposed = true;
        m_Upsert.Dispose();
        m_Delete.Dispose();
        m_DeleteAll.Dispose();
        m_Connection.Dispose();
    }

    /// <summary>Limits the file size in pages: lets tests make the store refuse writes like a full disk.</summary>
    internal void SetMaxPageCount(long pages)
    {
        WaitForFold();
        Execute(m_Connection, $"PRAGMA max_page_count = {pages.ToString(CultureInfo.InvariantCulture)}");
    }

    protected override void OnWrite(string key, in KeyValueEntry entry) => m_Pending[key] = (false, entry);

    protected override void OnDelete(string key) => m_Pending[key] = (true, default);

    protected override void OnDeleteAll()
    {
        m_Pending.Clear();
        m_PendingDeleteAll = true;
    }

    private bool TryCommit()
    {
        SqliteTransaction? tx = null;
        Committing?.Invoke();
        try
        {
            tx = m_Connection.BeginTransaction();
            if (m_PendingDeleteAll)
            {
                m_DeleteAll.Transaction = tx;
                m_DeleteAll.ExecuteNonQuery();
            }
            m_Upsert.Transaction = tx;
            m_Delete.Transaction = tx;
            foreach (var (key, change) in m_Pending)
            {
                if (change.Delete)
                {
                    m_DeleteKey.Value = key;
                    m_Delete.ExecuteNonQuery();
                    continue;
                }
                m_UpsertKey.Value = key;
                switch (change.Entry.Kind)
                {
                    case KeyValueKind.Int:
                        m_UpsertKind.Value = KindInt;
                        m_UpsertValue.SqliteType = SqliteType.Integer;
                        m_UpsertValue.Value = (long)change.Entry.IntValue;
                        break;
                    case KeyValueKind.Float:
                        m_UpsertKind.Value = KindFloat;
                        m_UpsertValue.SqliteType = SqliteType.Real;
                        m_UpsertValue.Value = (double)change.Entry.FloatValue;
                        break;
                    default:
                        m_UpsertKind.Value = KindText;
                        m_UpsertValue.SqliteType = SqliteType.Text;
                        m_UpsertValue.Value = change.Entry.TextValue;
                        break;
                }
                m_Upsert.ExecuteNonQuery();
            }
            tx.Commit();
        }
        catch (SqliteException ex)
        {
            try { tx?.Rollback(); }
            catch (SqliteException) { /* SQLite may already have rolled the transaction back. */ }
            if (!m_Failing)
                Log.Error("Can not write the save store '{0}': {1} The values are kept in memory and written again later.", FilePath, ex.Message);
            m_Failing = true;
            m_FramesUntilRetry = RetryFrames;
            return false;
        }
        finally
        {
            tx?.Dispose();
            m_Upsert.Transaction = null;
            m_Delete.Transaction = null;
            m_DeleteAll.Transaction = null;
        }
        m_Pending.Clear();
        m_PendingDeleteAll = false;
        LastWritten = DateTime.Now;
        m_CommittedSinceFold = true;
        if (m_Failing) Log.Info("The save store '{0}' is written again.", FilePath);
        m_Failing = false;
        Committed?.Invoke();
        return true;
    }

    private void LoadAll()
    {
        using var cmd = m_Connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value, typeof(value) FROM entries";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) continue;
            string key = reader.GetString(0);
            string kind = reader.IsDBNull(1) ? "" : reader.GetString(1);
            Load(key, Decode(kind, reader.GetString(3), reader));
        }
    }

    // Reads a stored value in its kind, also after a hand edit that changed the value's type.
    private static KeyValueEntry Decode(string kind, string sqlType, SqliteDataReader reader)
    {
        switch (kind, sqlType)
        {
            case (KindInt, "integer"):
                long l = reader.GetInt64(2);
                if (l >= int.MinValue && l <= int.MaxValue) return KeyValueEntry.FromInt((int)l);
                break;
            case (KindInt, "real"):
                double d = reader.GetDouble(2);
                if (d >= int.MinValue && d <= int.MaxValue && Math.Floor(d) == d) return KeyValueEntry.FromInt((int)d);
                break;
            case (KindInt, "text"):
                if (int.TryParse(reader.GetString(2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                    return KeyValueEntry.FromInt(i);
                break;
            case (KindFloat, "integer" or "real"):
                return KeyValueEntry.FromFloat((float)reader.GetDouble(2));
            case (KindFloat, "text"):
                if (float.TryParse(reader.GetString(2), NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
                    return KeyValueEntry.FromFloat(f);
                break;
            case (KindText, "text" or "integer" or "real"):
                return KeyValueEntry.FromText(reader.GetString(2));
        }
        string raw = sqlType is "null" or "blob" ? sqlType : reader.GetString(2);
        if (raw.Length > 64) raw = raw[..64] + "...";
        return KeyValueEntry.Unreadable($"{(kind.Length == 0 ? "no kind" : kind)} '{raw}'");
    }

    private static string OpenFailureMessage(string path, SqliteException ex) => ex.SqliteErrorCode switch
    {
        5 or 6 => $"The save store '{path}' is in use by another process (is the game already running?).",
        11 or 26 => $"The save store '{path}' is damaged or is not a save store ({ex.Message}); it was left as it is.",
        _ => $"The save store '{path}' can not be opened for writing: {ex.Message}",
    };

    private static void Discard(SqliteKeyValueStore? store, SqliteConnection connection)
    {
        if (store != null)
        {
            store.m_Disposed = true;
            store.m_Upsert.Dispose();
            store.m_Delete.Dispose();
            store.m_DeleteAll.Dispose();
        }
        connection.Dispose();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(m_Disposed, this);
}
