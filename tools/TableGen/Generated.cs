/*
 * Pairs each generated table's name with the full text its builder returns; the names match
 * entries in the checker's table list.
 */
namespace TableGen;

/// <summary>The tables this tool writes; the others are written by hand.</summary>
internal static class Generated
{
    /// <summary>
    /// A lazy iterator: a table is built only when the caller reaches it, and enumerating again
    /// builds it again.
    /// </summary>
    public static IEnumerable<(string Name, string Text)> All()
    {
        yield return ("Entity", WorldTables.Entity());
        yield return ("Weapon", WeaponTable.Build());
        yield return ("Upgrade", UpgradeTable.Build());
        yield return ("Chapter", WorldTables.Chapter());
        yield return ("Layout", WorldTables.Layouts());
        yield return ("Brick", WorldTables.Brick());
        yield return ("Stage", WorldTables.Stage());
        yield return ("Boss", WorldTables.Boss());
        yield return ("Relic", WorldTables.Relic());
        yield return ("Mystery", WorldTables.Mystery());
        yield return ("Hitpoint", WorldTables.Hitpoint());
    }
}
