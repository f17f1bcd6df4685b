/*
 * Carries one squad's pictures, texts, team-skill settings and effect colours, read from a single
 * row of the "Squad" table. ParseDataRow splits the row once and takes cells 2 to 15 by position,
 * one property per cell except cell 8, which can feed both skill numbers. The setters are private,
 * so other types can only read the result.
 */
using System.Numerics;
using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>A hero squad and its team skill (table "Squad").</summary>
public sealed class DRSquad : DataRowBase
{
    /// <summary>
    /// The values are the numbers written in cell 6, so renumbering a member changes the skill of
    /// existing rows.
    /// </summary>
    public enum SquadSkillType
    {
        FillEnergy = 1,
        Excitant = 2,
        ExtraGun = 3,
        ClearScreen = 4,
    }

    private int m_Id;

    public override int Id => m_Id;

    public string Icon { get; private set; } = string.Empty;

    public string SkillIcon { get; private set; } = string.Empty;

    public string Name { get; private set; } = string.Empty;

    public string Desc { get; private set; } = string.Empty;

    public SquadSkillType SkillType { get; private set; }

    /// <summary>Team-skill cooldown in seconds.</summary>
    public int CDTime { get; private set; }

    public float Param1 { get; private set; }

    /// <summary>Read when cell 8 has more than one part; 0 otherwise.</summary>
    public float Param2 { get; private set; }

    public string SkillName { get; private set; } = string.Empty;

    /// <summary>Pictures of the squad's heroes.</summary>
    public string[] RolePictures { get; private set; } = Array.Empty<string>();

    /// <summary>Colour of the squad effect circle (r, g, b, a from 0 to 1).</summary>
    public Vector4 CircleColor { get; private set; }

    public Vector4 LineColor { get; private set; }

    public Vector4 FrameColor { get; private set; }

    /// <summary>Brand picture of the presentation.</summary>
    public string Brand { get; private set; } = string.Empty;

    /// <summary>Presentation text.</summary>
    public string DescKey { get; private set; } = string.Empty;

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "Squad");
        m_Id = c.Id();
        Icon = c.Text(2);
        SkillIcon = c.Text(3);
        Name = c.Text(4);
        Desc = c.Text(5);
        // The cast does not check the range: a number outside 1 to 4 is kept as a value with no
        // named member.
        SkillType = (SquadSkillType)c.Int(6, nameof(SkillType));
        CDTime = c.Int(7, nameof(CDTime));
        // Cell 8 holds one or two numbers. Parts 5 and 0.5 give Param1 = 5 and Param2 = 0.5; a
        // lone 5 leaves Param2 at 0, and a third part would be ignored. The first part is read
        // without a length check, so the list needs at least one element.
        string[] p = DataTableExtension.SplitList(c.Text(8));
        Param1 = c.Part(8, nameof(Param1), p[0], DataTableExtension.ParseFloat);
        Param2 = p.Length > 1 ? c.Part(8, nameof(Param2), p[1], DataTableExtension.ParseFloat) : 0f;
        SkillName = c.Text(9);
        RolePictures = c.TextList(10);
        CircleColor = c.Color(11, nameof(CircleColor));
        LineColor = c.Color(12, nameof(LineColor));
        FrameColor = c.Color(13, nameof(FrameColor));
        Brand = c.Text(14);
        DescKey = c.Text(15);
        return true;
    }
}
