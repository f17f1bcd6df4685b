using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Framework;

namespace Tarnwick;

/// <summary>
/// Game-wide tuning values and battle state shared by many objects: seven values copied from Param rows
/// while that table loads, the line positions of the field, battle flags and counters, the loading
/// progress, and the formatters many screens use.
/// </summary>
public static class Global
{
    /// <summary>Extra start rows for tall screens (0, 2 or 3); set before the tables load.</summary>
    public static int AddDefaultLine;

    // Copied from Param rows while the table is parsed.
    public static float ExcitantGap;
    public static float ExcitantBulletSpeed;
    public static float ExcitantDamage;
    public static float BrickMidHpPercent;
    public static float BrickWeakHpPercent;
    public static int AutoSkillLevel;
    public static int DamageRewardDuration;
    public static int AdjustBloodStartLevel;
    public static float AdjustBloodParam;
    public static int AdjustMaxDiff;
    public static int SkillGuideStartLevel;
    public static int SkillGuideEndLevel;
    public static int SupportRole1Id;
    public static int SupportRole2Id;

    /// <summary>World y at which the wall or the boss ends the level.</summary>
    public static float DeadLine;
    /// <summary>World y from which the danger warning shows (<see cref="DeadLine"/> + 2).</summary>
    public static float DangerLine;
    public static bool IsDanger;
    /// <summary>World y of the top edge of the field.</summary>
    public static float TopBarPos;
    /// <summary>Bricks of the current wave still alive.</summary>
    public static int CurBrickCount;
    public static bool LaserFiring;
    /// <summary>Coin multiple of the running combo; 1 outside a combo.</summary>
    public static int ComboMultiple = 1;
    /// <summary>Weapon skills used in the level.</summary>
    public static int GunSkillCounter;
    /// <summary>No new reward box is offered while set.</summary>
    public static bool StopShowBox;

    /// <summary>Number of start-up steps.</summary>
    public static int TotalPreloadCount;
    /// <summary>Start-up steps done.</summary>
    public static int PreloadCount;

    /// <summary>Param keys whose values are copied here while the table loads.</summary>
    public static readonly IReadOnlyList<string> CopiedParamNames = Array.AsReadOnly(new[]
    {
        "Item_Dope_Effect", "Brick_HpShow", "Auto_Skill_Unlcok", "DoubleDamage_Time",
        "Extra_Difficulty", "Skill_Double_Guide", "AD_Role",
    });

    /// <summary>Sets both lines from the world y of the field's bottom marker.</summary>
    public static void SetDeadLine(float onePersonWorldY)
    {
        DeadLine = onePersonWorldY + 1.44f;
        DangerLine = DeadLine + 2f;
    }

    /// <summary>Minutes and seconds, with hours in front when there is at least one; whole days are not shown.</summary>
    public static string FormatSeconds(int seconds)
    {
        // A countdown that overran shows 00:00 rather than negative parts.
        if (seconds < 0) seconds = 0;
        int hours = seconds % 86400 / 3600;
        int minutes = seconds % 3600 / 60;
        int secs = seconds % 60;
        return hours <= 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, secs)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, secs);
    }

    /// <summary>A count (diamonds, fragments) in the same short form as every other amount (<see cref="BigInteger.ShortText"/>).</summary>
    public static string FormatIntValue(int value) => ((BigInteger)value).ShortText();

    /// <summary>A colour from 0-255 channels, stored as (X, Y, Z, W) = (r, g, b, a) from 0 to 1.</summary>
    public static Vector4 CreateColor(float r, float g, float b, float a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Advances the loading progress by <paramref name="count"/> steps and announces it, until the total is reached.</summary>
    public static void PreloadAssetLoaded(int count)
    {
        if (PreloadCount >= TotalPreloadCount) return;
        PreloadCount += count;
        var e = ReferencePool.Acquire<ProgressUpdateEvent>();
        e.Value = Math.Min(1f, (float)PreloadCount / TotalPreloadCount);
        GameEntry.Event.Fire(null, e);
    }

    /// <summary>
    /// Copies a Param row's value when its name is one of <see cref="CopiedParamNames"/>. Too few parts or a
    /// part that does not convert throws <see cref="FormatException"/>.
    /// </summary>
    internal static void ApplyParam(string name, string value)
    {
        switch (name)
        {
            case "Item_Dope_Effect":
            {
                var f = DataTableExtension.ParseFloats(value, 3);
                ExcitantGap = f[0];
                ExcitantBulletSpeed = f[1];
                ExcitantDamage = f[2];
                break;
            }
            case "Brick_HpShow":
            {
                var f = DataTableExtension.ParseFloats(value, 2);
                BrickMidHpPercent = f[0];
                BrickWeakHpPercent = f[1];
                break;
            }
            case "Auto_Skill_Unlcok":
                AutoSkillLevel = DataTableExtension.ParseInts(value, 1)[0];
                break;
            case "DoubleDamage_Time":
                DamageRewardDuration = DataTableExtension.ParseInts(value, 1)[0];
                break;
            case "Extra_Difficulty":
            {
                string[] p = DataTableExtension.SplitList(value);
                if (p.Length < 3) throw new FormatException($"'{value}' has {p.Length} part(s) separated by ',', needs 3.");
                int start = DataTableExtension.ParseInt(p[0]);
                float param = DataTableExtension.ParseFloat(p[1]);
                int maxDiff = DataTableExtension.ParseInt(p[2]);
                AdjustBloodStartLevel = start;
                AdjustBloodParam = param;
                AdjustMaxDiff = maxDiff;
                break;
            }
            case "Skill_Double_Guide":
            {
                var i = DataTableExtension.ParseInts(value, 2);
                SkillGuideStartLevel = i[0];
                SkillGuideEndLevel = i[1];
                break;
            }
            case "AD_Role":
            {
                var i = DataTableExtension.ParseInts(value, 2);
                SupportRole1Id = i[0];
                SupportRole2Id = i[1];
                break;
            }
        }
    }

    /// <summary>Back to the start-up values (tests; the game never resets these as a whole).</summary>
    internal static void Reset()
    {
        AddDefaultLine = 0;
        ExcitantGap = ExcitantBulletSpeed = ExcitantDamage = 0;
        BrickMidHpPercent = BrickWeakHpPercent = 0;
        AutoSkillLevel = DamageRewardDuration = 0;
        AdjustBloodStartLevel = AdjustMaxDiff = 0;
        AdjustBloodParam = 0;
        SkillGuideStartLevel = SkillGuideEndLevel = 0;
        SupportRole1Id = SupportRole2Id = 0;
        DeadLine = DangerLine = TopBarPos = 0;
        IsDanger = LaserFiring = StopShowBox = false;
        CurBrickCount = GunSkillCounter = 0;
        ComboMultiple = 1;
        TotalPreloadCount = PreloadCount = 0;
    }
}
