using System.Globalization;
using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>One level of one skill or tool (table "Upgrade").</summary>
public sealed class DRUpgrade : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public SkillCategory Category { get; private set; }

    public int Level { get; private set; }

    /// <summary>Diamond price of the level (tools).</summary>
    public int DiamondCost { get; private set; }

    /// <summary>Coin price of the level (skills).</summary>
    public BigInteger Cost { get; private set; } = BigInteger.Zero;

    /// <summary>Skills: one number; tools: the effect and the cooldown separated by ";".</summary>
    public string Effect { get; private set; } = string.Empty;

    /// <summary>The effect of a skill row as shown to the player.</summary>
    public string GetSkillEffectDesc()
    {
        switch ((int)Category)
        {
            case 1: case 2: case 4: case 5: case 6: case 9:
                return "+ " + Show(ParseEffect(Effect) * 100) + "%";
            case 3: case 7:
                return Show(ParseEffect(Effect)) + "x";
            case 8:
                return "- " + Show(ParseEffect(Effect) * 100) + "%";
            case 14:
                return ParseEffect(Effect).ToString("##.#", CultureInfo.InvariantCulture) + "s";
            default:
                return Effect;
        }
    }

    /// <summary>The effect of a tool row as shown to the player; empty without a ";" part or for other categories.</summary>
    public string GetToolEffectDesc()
    {
        string[] parts = DataTableExtension.SplitList(Effect, ';');
        if (parts.Length < 2) return string.Empty;
        switch ((int)Category)
        {
            case 11: case 13:
                return Show(ParseEffect(parts[0])) + "s";
            case 10: case 12:
                return "+ " + Show(ParseEffect(parts[0]) * 100) + "%";
            default:
                return string.Empty;
        }
    }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "Upgrade");
        m_Id = c.Id();
        Category = (SkillCategory)c.Int(2, nameof(Category));
        Level = c.Int(3, nameof(Level));
        DiamondCost = c.Int(4, nameof(DiamondCost));
        Cost = c.Big(5, nameof(Cost));
        Effect = c.Text(6);
        return true;
    }

    // Up to seven significant digits, no trailing zeros.
    private static string Show(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private float ParseEffect(string text) =>
        DataTableExtension.ParseRowValue($"Upgrade row {Id}, Effect", text, DataTableExtension.ParseFloat);
}
