/*
 * Builds a repeatable world for one cannon test: statics are reset, a memory store, a hand-moved
 * clock and a seeded random are installed, and a few data rows are parsed from text. A test
 * constructs it first, because the constructor replaces the static links, clock and row source,
 * and then adds its own rows or links. Gun supplies a widget, which the test drives through
 * Playing, Idle and Step or by calling it directly.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Data;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.Cannons;

/// <summary>Fresh statics, a small set of rows and a scene tree for the cannon tests.</summary>
internal sealed class CannonFixture
{
    public const float Frame = 1f / 30f;

    public CannonFixture(int seed = 7)
    {
        // A booted game gives the loaders the widgets and balls ask for sprites and templates; its frames are not
        // stepped, so nothing it would load arrives.
        _ = new GameHarness();
        // The resets follow the harness, so nothing its boot or an earlier test left stays in
        // these statics, and precede the assignments below, which a later reset could undo.
        ItemResourceHelper.Reset();
        DataTestSupport.ResetStatics();
        CannonLinks.Reset();
        ResolutionAdapter.Reset();
        GameEntry.UseKeyValueStore(new MemoryKeyValueStore());
        Clock.Current = ClockNow;
        GameRandom.Current = new SeededRandom(seed);
        Rows = new MemoryDataRowSource();
        DataRows.Source = Rows;
        // The two levels differ in gap, 0.42 s against 0.3 s, so a test can tell which row a gun
        // has taken. A level without a row, such as 99, leaves DRWeapon null.
        Rows.Add(
            Weapon(1, "1000", speed: 0.35f, gap: 0.42f, prepare: 1f, active: 3f),
            Weapon(2, "2000", speed: 0.4f, gap: 0.3f, prepare: 2f, active: 4f));
        Rows.Add(
            Param(1, "Item_Dope_Effect", "0.12,0.55,1.5"),
            Param(12, "AutoCannon_Effect", "0.25,0.45"),
            Param(13, "Weapon_Skill", "0.08,1.4"),
            Param(16, "Unlock_Fire_Slot", "2,4,7,10"));
        // Level 0 is what counts when no skill effect is found: the 2 here turns a critical 1000
        // into 2000.
        Rows.Add(
            Upgrade(70, SkillCategory.CriticalMultiple, 0, "2"),
            Upgrade(140, SkillCategory.WeaponEnergy, 0, "5"));
        Rows.Add(Squad(3, DRSquad.SquadSkillType.ExtraGun, "2"), Squad(1, DRSquad.SquadSkillType.FillEnergy, "12"));
        Rows.Add(Chapter(1, 1), Chapter(2, 2), Chapter(3, 3));
        Tree = new SceneTree();
    }

    /// <summary>
    /// The initializer runs before the constructor body, so Clock.Current receives a ready clock.
    /// Step does not move it; a test that needs time to pass calls Advance.
    /// </summary>
    public ManualClock ClockNow { get; } = new(new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc);

    public MemoryDataRowSource Rows { get; }

    public SceneTree Tree { get; }

    /// <summary>One frame of the tree: events delivered, components, routines, end of frame.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            GameEntry.Event.Update();
            Tree.Step(Frame, Frame);
        }
    }

    /// <summary>Changes the play state and delivers its event.</summary>
    public void Playing()
    {
        GameStateHelper.Start();
        GameEntry.Event.Update();
    }

    public void Idle()
    {
        GameStateHelper.Idle();
        GameEntry.Event.Update();
    }

    /// <summary>
    /// The cells go by position, so a value out of place would land in another column. The defaults
    /// repeat level 1's timing, which lets a damage test give just an id and the fire power.
    /// </summary>
    public static DRWeapon Weapon(int id, string firePower, float speed = 0.35f, float gap = 0.42f, float prepare = 1f, float active = 3f) =>
        DataTestSupport.Parse<DRWeapon>("Lv" + id, I(id), "Cannon_" + id, firePower, F(speed), F(gap), "100", "0", "Bullet_" + id,
            "0", F(prepare), F(active), "PersonGun_01", "#FFFFFF", "0.11", "2.4", "17", "11");

    public static DRParam Param(int id, string name, string value) => DataTestSupport.Parse<DRParam>(name, I(id), name, value);

    public static DRUpgrade Upgrade(int id, SkillCategory category, int level, string effect) =>
        DataTestSupport.Parse<DRUpgrade>(category + I(level), I(id), I((int)category), I(level), "0", "100", effect);

    public static DRSquad Squad(int id, DRSquad.SquadSkillType type, string param) =>
        DataTestSupport.Parse<DRSquad>("Squad" + id, I(id), "Squad_" + id, "SquadSkill_" + id, "Name", "Desc", I((int)type), "120", param,
            "Skill", "Hero_1", "90,200,255,255", "40,120,255,255", "20,60,160,255", "Brand", "Show");

    public static DRChapter Chapter(int id, int type) =>
        DataTestSupport.Parse<DRChapter>("Chapter" + id, I(id), "74", I(type), "3000", "0", "11", "1", "1", "11000", "1", "0", "7400", "6", "0", "0.1", "2,3,5", "4400", "1");

    public static DRRole Role(int id, DRRole.RoleSkillType skill, int condition, string parameters) =>
        DataTestSupport.Parse<DRRole>("Role" + id, I(id), "Hero_" + id, "Hero_" + id + "_Locked", "1,1", "Name", "Desc",
            I((int)skill), I(condition), parameters, "1");

    public static DRMystery Mystery(int id, DRMystery.MysteryLevelType type, int roleCount = 4, int gunLevel = 2) =>
        DataTestSupport.Parse<DRMystery>("Mystery" + id, I(id), "1", "15", I(roleCount), I(gunLevel), I((int)type), "7", "0.12", "0",
            "1130", "1001", "1,3", "3,75", "11,8,12", "10", "3");

    public static DRSkillItem Tool(int id, int unlockChapter) =>
        DataTestSupport.Parse<DRSkillItem>("Tool" + id, I(id), "2", I(unlockChapter), "Name", "Desc", "Tool_" + id);

    /// <summary>A widget of the hero-gun template under a holder node, in the tree.</summary>
    public CannonUIItem Gun(int level = 1, Vector2? holderScale = null)
    {
        var holder = Tree.CreateRoot("Holder");
        holder.LocalScale = holderScale ?? Vector2.One;
        var gunNode = CannonTemplates.BuildPersonGun("PersonGun_01", 1).Instantiate(holder);
        var gun = gunNode.GetComponent<CannonUIItem>()!;
        // The level picks the row behind the gun's gap and fire power. SrcPt and the aim point are
        // left for the test to set.
        gun.SetLevel(level);
        return gun;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Invariant text keeps the decimal point under a culture that writes a comma, and 0.42f
    /// written this way parses back to the same float, so tests can compare gaps exactly.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
