/*
 * Copies the repository's data tables into a temporary folder, strips one copy down to its comment
 * lines and expects the checker to return a problem naming that table and its path.
 */
using Tarnwick.Tests.Harness;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Content;

// The table checker run over a copy of the shipped tables with one of them emptied.
public class TableCheckTests
{
    [Theory]
    [InlineData("Chapter")]
    [InlineData("Weapon")]
    public void ATableOfCommentsAloneIsReportedNotACrash(string table)
    {
        using var dir = new TempDirectory();
        string tables = Path.Combine(dir.Path, "DataTables");
        Directory.CreateDirectory(tables);
        string shipped = Path.Combine(GameHarness.RepoRoot, "Assets", "Game", "DataTables");
        foreach (string file in Directory.GetFiles(shipped, "*.txt")) File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
        string path = Path.Combine(tables, table + ".txt");
        // ReadAllLines loads the whole file before WriteAllLines opens it, so one path can be read
        // and rewritten here.
        File.WriteAllLines(path, File.ReadAllLines(path).Where(l => l.StartsWith('#')));

        var problems = TableGen.Checker.CheckFolder(tables);
        Assert.Contains($"{table}: {path} has no rows", problems);
    }
}
