using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>One hero (table "Role", not trimmed).</summary>
public sealed class DRRole : DataRowBase
{
    public enum UnlockType
    {
        CommonChapter = 1,
        Fragment = 2,
        Diamond = 3,
        SevenDays = 4,
        Draw = 5,
        Demo = 6,
        Relic = 7,
    }

    public enum RoleSkillType
    {
        None = 0,
        Bounce = 6,
        QuickShoot = 7,
        Bomb = 8,
        Coin = 9,
        QuickFill = 10,
        SlowDown = 11,
        HurtBoss = 12,
        HorBomb = 13,
        Diamond = 14,
        Fragment = 15,
        Stop = 16,
        Hurt = 17,
        LongSkill = 18,
        Tool = 19,
        Lightning = 20,
        Refine = 21,
    }

    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Hero sprite in atlas "Hero".</summary>
    public string Icon { get; private set; } = string.Empty;

    /// <summary>Sprite while the hero is locked.</summary>
    public string LockedIcon { get; private set; } = string.Empty;

    public UnlockType RoleUnlockType { get; private set; }

    /// <summary>Chapter, price, draw count or relic fragment; read only when cell 4 has exactly two parts, else 0.</summary>
    public int UnlockValue { get; private set; }

    public string Name { get; private set; } = string.Empty;

    public string SkillDesc { get; private set; } = string.Empty;

    public RoleSkillType SkillType { get; private set; }

    /// <summary>Destroyed bricks the hero must see before its skill fires.</summary>
    public int SkillCondition { get; private set; }

    /// <summary>The skill's numbers.</summary>
    public float[] Params { get; private set; } = Array.Empty<float>();

    /// <summary>The hero's "Squad" row.</summary>
    public int SquadId { get; private set; }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "Role");
        m_Id = c.Id();
        Icon = c.Text(2);
        LockedIcon = c.Text(3);
        string[] unlock = DataTableExtension.SplitList(c.Text(4));
        RoleUnlockType = (UnlockType)c.Part(4, nameof(RoleUnlockType), unlock[0], DataTableExtension.ParseInt);
        UnlockValue = unlock.Length == 2 ? c.Part(4, nameof(UnlockValue), unlock[1], DataTableExtension.ParseInt) : 0;
        Name = c.Text(5);
        SkillDesc = c.Text(6);
        SkillType = (RoleSkillType)c.Int(7, nameof(SkillType));
        SkillCondition = c.Int(8, nameof(SkillCondition));
        Params = c.FloatList(9, nameof(Params));
        SquadId = c.Int(10, nameof(SquadId));
        return true;
    }
}
