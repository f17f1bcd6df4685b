/*
 * Loads tab-separated game tables from a folder, indexes their rows by id, then runs checks across
 * them and collects readable problems instead of stopping at the first. CheckFolder creates one
 * checker per run, and Run works in two passes: it fills _tables first, and only if that pass
 * found nothing does it start the checks that look rows up through T and Has. Checks report
 * through Fail or Require, or throw FormatException inside Each, which turns it into a problem for
 * that row.
 */
namespace TableGen;

/// <summary>
/// Checks the shipped tables: every cell parses as the game reads it, and every reference between tables
/// lands (entities, layouts, bricks, weapons, bosses, weak points, stages, sounds, music, forms, heroes,
/// squads, relic fragments, stories, challenges, Param lists). Problems name the table and the line.
/// </summary>
internal sealed partial class Checker
{
    /// <summary>
    /// Each name is both the file name without ".txt" and the key into CellCounts, so a name added
    /// here needs a count there too, or the lookup throws at the table's first row.
    /// </summary>
    private static readonly string[] TableNames =
        ["Entity", "Music", "Scene", "Sound", "UIForm", "Param", "Weapon", "Upgrade", "Chapter", "Tips", "Layout", "Brick",
         "SkillItem", "Stage", "Boss", "Relic", "Task", "RoleText", "Draw", "Role", "Squad", "Mystery", "Hitpoint", "Story"];

    // Cells each table reads (cell 0 .. last); a row with fewer fails the whole table in the game.
    private static readonly Dictionary<string, int> CellCounts = new()
    {
        ["Entity"] = 3, ["Music"] = 4, ["Scene"] = 5, ["Sound"] = 9, ["UIForm"] = 7, ["Param"] = 4, ["Weapon"] = 18,
        ["Upgrade"] = 7, ["Chapter"] = 19, ["Tips"] = 6, ["Layout"] = 3, ["Brick"] = 11, ["SkillItem"] = 7, ["Stage"] = 5,
        ["Boss"] = 13, ["Relic"] = 9, ["Task"] = 9, ["RoleText"] = 7, ["Draw"] = 5, ["Role"] = 11, ["Squad"] = 16,
        ["Mystery"] = 17, ["Hitpoint"] = 12, ["Story"] = 9,
    };

    private readonly List<string> _problems = [];
    /// <summary>
    /// Table name, then row id, to row. Filled only by the loading loop in Run.
    /// </summary>
    private readonly Dictionary<string, Dictionary<int, TableFile.Row>> _tables = [];

    public static List<string> CheckFolder(string folder)
    {
        var checker = new Checker();
        checker.Run(folder);
        return checker._problems;
    }

    private void Run(string folder)
    {
        foreach (string name in TableNames)
        {
            string path = Path.Combine(folder, name + ".txt");
            if (!File.Exists(path)) { _problems.Add($"{name}: file {path} is missing"); continue; }
            var file = new TableFile(name, File.ReadAllText(path));
            var rows = new Dictionary<int, TableFile.Row>();
            foreach (var row in file.Rows)
            {
                // The length test comes before the id is read, so a short row is reported and
                // skipped.
                if (row.Cells.Length < CellCounts[name]) { Fail(name, row, $"has {row.Cells.Length} cells, needs {CellCounts[name]}"); continue; }
                int id;
                try { id = Cell.Int(row[1]); }
                catch (FormatException e) { Fail(name, row, e.Message); continue; }
                // The first row with an id stays in the index; a later duplicate is reported and
                // dropped.
                if (!rows.TryAdd(id, row)) Fail(name, row, $"id {id} is used twice");
            }
            // Every table is needed to play (a file of comments alone is as good as none).
            if (file.Rows.Count == 0) _problems.Add($"{name}: {path} has no rows");
            _tables[name] = rows;
        }
        // A missing file leaves no entry in _tables, and T would throw on it, so loading problems
        // are returned alone and the checks below wait for a clean load.
        if (_problems.Count > 0) return;

        var configPath = Path.Combine(folder, "..", "Configs", "DefaultConfig.txt");
        CheckConfig(configPath);
        Each("Entity", r => NotEmpty(r[2]));
        CheckFramework();
        CheckParams();
        CheckWeapons();
        CheckUpgrades();
        CheckBricks();
        CheckLayouts();
        CheckChapters();
        CheckBosses();
        CheckRelics();
        CheckMysteries();
        CheckHeroes();
        CheckMeta();
        CheckBalance();
    }

    private Dictionary<int, TableFile.Row> T(string name) => _tables[name];

    /// <summary>
    /// ElementAtOrDefault because a row reported for having too few cells may not even have an id
    /// cell.
    /// </summary>
    private void Fail(string table, TableFile.Row row, string message) =>
        _problems.Add($"{table} line {row.Line} (id {row.Cells.ElementAtOrDefault(1)}): {message}");

    private void Fail(string message) => _problems.Add(message);

    /// <summary>Runs a check on every row, turning a parse failure into a problem for that row.</summary>
    private void Each(string table, Action<TableFile.Row> check)
    {
        foreach (var row in T(table).Values)
        {
            // An exception ends the check of this row only, so one row yields at most one parse
            // problem while later rows still run; Require records its problem and lets the check
            // go on.
            try { check(row); }
            catch (FormatException e) { Fail(table, row, e.Message); }
            catch (IndexOutOfRangeException) { Fail(table, row, "a list has too few parts"); }
        }
    }

    private static void NotEmpty(string s)
    {
        if (string.IsNullOrWhiteSpace(s)) throw new FormatException("an empty name");
    }

    private void Require(string table, TableFile.Row row, bool ok, string message)
    {
        if (!ok) Fail(table, row, message);
    }

    private bool Has(string table, int id) => T(table).ContainsKey(id);

    private void CheckConfig(string path)
    {
        if (!File.Exists(path)) { Fail($"DefaultConfig: {path} is missing"); return; }
        var names = new HashSet<string>();
        string? mainScene = null;
        // Line endings are unified first, so no '\r' sticks to the last cell and i + 1 matches the
        // line in the file.
        string[] lines = File.ReadAllText(path).Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0 || lines[i][0] == '#') continue;
            string[] cells = lines[i].Split('\t');
            if (cells.Length != 4) { Fail($"DefaultConfig line {i + 1}: {cells.Length} cells, needs 4"); continue; }
            if (!names.Add(cells[1])) Fail($"DefaultConfig line {i + 1}: '{cells[1]}' given twice");
            if (cells[1] == "Scene.Main") mainScene = cells[3];
        }
        if (mainScene == null) { Fail("DefaultConfig: no Scene.Main"); return; }
        int id = Cell.Int(mainScene);
        // With Scene.Main 3, row 3 must exist in Scene and hold "Main" in cell 3.
        if (!T("Scene").TryGetValue(id, out var scene)) Fail($"DefaultConfig: Scene.Main {id} has no Scene row");
        else if (scene[3] != "Main" || id == 2) Fail($"DefaultConfig: Scene.Main {id} must name the Main scene and not be 2");
    }
}
