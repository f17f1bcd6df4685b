/*
 * Exercises the checks that run over the loaded tables and sort their findings into errors, which
 * fail the load, and warnings, which do not. The constructor builds a small set of rows that
 * passes without findings; each test then adds, removes or replaces rows and calls Run, which
 * copies the lists into a memory source and returns the report. xUnit creates a new instance per
 * test, so these edits do not leak into other tests. The second class covers ParamForm, the small
 * pattern language that describes what a Param value must look like.
 */
using static Tarnwick.Tests.Data.DataTestSupport;

namespace Tarnwick.Tests.Data;

/// <summary>
/// Test classes in one collection do not run in parallel. That matters here because parsing a Param
/// row writes to the static Global.
/// </summary>
[Collection("Statics")]
public class DataChecksTests
{
    private readonly List<DRParam> m_Params = new();
    private readonly List<DRChapter> m_Chapters = new();
    private readonly List<DRMystery> m_Mysteries = new();
    private readonly List<DRLayout> m_Layouts = new();
    private readonly List<DRBoss> m_Bosses = new();
    private readonly List<DRRelic> m_Relics = new();
    private readonly List<DRRole> m_Roles = new();
    private readonly List<DRRoleText> m_RoleTexts = new();
    private readonly List<DRBrick> m_Bricks = new();

    public DataChecksTests()
    {
        ResetStatics();
        int id = 1;
        // One row for each required name, with a value made from that name's own form, so a newly
        // required Param is covered without editing this fixture.
        foreach (string name in DataChecks.RequiredParamNames)
            m_Params.Add(Parse<DRParam>("p", (id++).ToString(), name, SampleValue(DataChecks.GetParamForm(name)!.Form)));
        // The type decides which reference counts: rows 1 and 3 need their layout and row 2 needs
        // Boss row 1. The unused reference is 0, which has no row and must raise no finding.
        m_Chapters.Add(Chapter(1, type: 1, enemy: 0, layout: 1));
        m_Chapters.Add(Chapter(2, type: 2, enemy: 1, layout: 0));
        m_Chapters.Add(Chapter(3, type: 1, enemy: 0, layout: -1));
        m_Mysteries.Add(Mystery(1, kind: 1, enemy: 0, layout: 1));
        m_Mysteries.Add(Mystery(2, kind: 2, enemy: 1, layout: 0));
        // Neighbouring wall rows hold 6 and then 7 cells; two rows of 6 would draw a warning.
        m_Layouts.Add(Parse<DRLayout>("l", "1", "1-1,1-1,1-1,1-1,1-1,1-1|1-1,1-1,1-1,1-1,1-1,1-1,1-1"));
        // Row -1 is a real row with an empty wall, and chapter 3 refers to it.
        m_Layouts.Add(Parse<DRLayout>("l", "-1", ""));
        m_Bosses.Add(Parse<DRBoss>("b", "1", "7", "1", "0", "0.02", "1000", "3", "5", "1,1", "0", "0", "#F00"));
        m_Relics.Add(Parse<DRRelic>("r", "1", "A", "N", "101", "60", "1", "1", ""));
        // With a skill the condition must be set; role 9 has neither and still passes.
        m_Roles.Add(Role(8, skill: 20, condition: 10, param: "3,5"));
        m_Roles.Add(Role(9, skill: 0, condition: 0, param: "0"));
        m_RoleTexts.Add(Parse<DRRoleText>("r", "7", "1", "3,4", "0", "3", "Tip"));
        m_Bricks.Add(Parse<DRBrick>("b", "7", "", "2,5,0.5,1", "N,M,W", "#FFF", "N", "D", "0", "1", "1"));
    }

    /// <summary>
    /// Turns a form into matching text by replacing each part with a sample: "i;i,i" becomes
    /// "8;8,8" and "f" becomes "1.5". Only the first letter counts, so "i*" gives a list of one.
    /// The whole number 8 is also the id of a Role row above, so Params that hold hero ids resolve.
    /// </summary>
    private static string SampleValue(string form) =>
        string.Join(";", form.Split(';').Select(group => string.Join(",", group.Split(',').Select(k => k[0] == 'i' ? "8" : "1.5"))));

    private static DRChapter Chapter(int id, int type, int enemy, int layout, string storage = "10000") =>
        Parse<DRChapter>("c", id.ToString(), "5", type.ToString(), "100", enemy.ToString(), "500", layout.ToString(), "1",
            storage, "1", "0", "2000", "5", "1", "0.5,2", "2,3,5", "3000", "1");

    private static DRMystery Mystery(int id, int kind, int enemy, int layout) =>
        Parse<DRMystery>("m", id.ToString(), "2", "15", "3", "10", kind.ToString(), "5", "1.5", enemy.ToString(), "1000",
            layout.ToString(), "1,3", "10,60", "5,10,15", "20", "3");

    private static DRRole Role(int id, int skill, int condition, string param) =>
        Parse<DRRole>("r", id.ToString(), "I", "L", "1,1", "N", "S", skill.ToString(), condition.ToString(), param, "1");

    /// <summary>
    /// Called after a test has edited the lists, as it takes their contents at that moment.
    /// </summary>
    private DataCheckReport Run() => DataChecks.Run(new MemoryDataRowSource()
        .Add(m_Params.ToArray()).Add(m_Chapters.ToArray()).Add(m_Mysteries.ToArray()).Add(m_Layouts.ToArray())
        .Add(m_Bosses.ToArray()).Add(m_Relics.ToArray()).Add(m_Roles.ToArray()).Add(m_RoleTexts.ToArray())
        .Add(m_Bricks.ToArray()));

    [Fact]
    public void Sound_data_passes_without_findings()
    {
        var report = Run();
        // The errors are joined into the failure message, so a broken fixture shows what was
        // found.
        Assert.True(report.Passed, string.Join("\n", report.Errors));
        Assert.Empty(report.Warnings);
    }

    [Fact]
    public void Required_param_names()
    {
        Assert.Contains("AD_Role", DataChecks.RequiredParamNames);
        Assert.Contains("Spin_Role", DataChecks.RequiredParamNames);
        Assert.Contains("Wall_Down", DataChecks.RequiredParamNames);
        Assert.DoesNotContain("Task_Unlock", DataChecks.RequiredParamNames);
        Assert.DoesNotContain("Mystery_Countdown", DataChecks.RequiredParamNames);
    }

    [Theory]
    [InlineData("Wall_Down")]
    [InlineData("Spin_Role")]
    [InlineData("Gun_PriceUp_Formula_Para")]
    public void A_missing_required_param_row_fails_the_load(string name)
    {
        m_Params.RemoveAll(p => p.Name == name);
        var report = Run();
        Assert.False(report.Passed);
        Assert.Contains($"Param row '{name}' is missing.", report.Errors);
    }

    [Fact]
    public void Param_values_that_do_not_read_fail_when_required_and_warn_otherwise()
    {
        // The valid row goes first, leaving the bad one as the only Revive_Para. "0.5" has one
        // part where two are needed. Mystery_Countdown is not a required name, so its empty value
        // only warns.
        m_Params.RemoveAll(p => p.Name == "Revive_Para");
        m_Params.Insert(0, Parse<DRParam>("p", "90", "Revive_Para", "0.5"));
        m_Params.Add(Parse<DRParam>("p", "91", "Mystery_Countdown", ""));
        var report = Run();
        Assert.Contains("Param row 'Revive_Para' (id 90): the value '0.5' should be a number and a number, separated by ','.", report.Errors);
        Assert.Contains(report.Warnings, w => w.Contains("'Mystery_Countdown'"));
    }

    [Fact]
    public void Hero_ids_without_a_role_row_are_reported()
    {
        m_Params.RemoveAll(p => p.Name == "Spin_Role");
        // Hero 8 has a Role row and 31 has none, so only 31 is named, and the load still passes.
        m_Params.Add(Parse<DRParam>("p", "92", "Spin_Role", "8,31"));
        var report = Run();
        Assert.True(report.Passed);
        Assert.Contains(report.Warnings, w => w.Contains("'Spin_Role'") && w.Contains("hero 31"));
    }

    /// <summary>
    /// Three packs with three prices are fine. A fourth pack, or lists of unequal length, draws a
    /// warning but does not fail the load.
    /// </summary>
    [Theory]
    [InlineData("1,3,10", "20,50,150", null)]
    [InlineData("1,3,10,30", "20,50,150,400", "4 coin packs")]
    [InlineData("1,3,10", "20,50", "3 multiples and 2 prices")]
    public void Coin_packs_the_shop_cannot_sell_are_reported(string multiples, string prices, string? warning)
    {
        m_Params.Add(Parse<DRParam>("p", "93", "BuyCoin_Multiple", multiples));
        m_Params.Add(Parse<DRParam>("p", "94", "BuyCoin_Price", prices));
        var report = Run();
        Assert.True(report.Passed);
        if (warning == null) Assert.Empty(report.Warnings);
        else Assert.Contains(report.Warnings, w => w.Contains("'BuyCoin_Multiple'") && w.Contains(warning));
    }

    [Fact]
    public void A_level_without_its_layout_or_boss_fails_the_load()
    {
        // Layout -1 is used by chapter 3, and Boss row 1 by chapter 2 and mystery 2, so one
        // missing Boss row is reported once for each row that refers to it.
        m_Layouts.RemoveAll(l => l.Id == -1);
        m_Bosses.Clear();
        var report = Run();
        Assert.Contains("Chapter row 3: Layout row -1 (LayoutId) is missing.", report.Errors);
        Assert.Contains("Chapter row 2: Boss row 1 (EnemyType) is missing.", report.Errors);
        Assert.Contains("Mystery row 2: Boss row 1 (EnemyType) is missing.", report.Errors);
    }

    [Fact]
    public void The_wall_speech_row_is_required()
    {
        m_RoleTexts.Clear();
        Assert.Contains(Run().Errors, e => e.StartsWith("RoleText row 7 is missing"));
    }

    /// <summary>
    /// Each added row carries one or two faults that only warn. Boss 3 has too little Blood for its
    /// Phase and names a missing Hitpoint row; role 10 has a skill without a condition and a count
    /// of 9, the second number of "3,9".
    /// </summary>
    [Fact]
    public void Data_the_game_works_around_is_warned_by_row()
    {
        m_Chapters.Add(Chapter(4, type: 1, enemy: 0, layout: 1, storage: "0"));
        m_Bosses.Add(Parse<DRBoss>("b", "2", "7", "1", "0", "0.02", "1000", "0", "5", "1,1", "0", "0", "#F00"));
        m_Bosses.Add(Parse<DRBoss>("b", "3", "7", "1", "0", "0.02", "2", "3", "5", "1,1", "4", "0", "#F00"));
        m_Relics.Add(Parse<DRRelic>("r", "2", "A", "N", "201", "1", "1", "1", ""));
        m_Roles.Add(Role(10, skill: 20, condition: 0, param: "3,9"));
        m_RoleTexts.Add(Parse<DRRoleText>("r", "8", "1", "1", "0", "3", ""));
        m_Layouts.Add(Parse<DRLayout>("l", "2", "1-1,1-1,1-1,1-1,1-1,1-1|1-1,1-1,1-1,1-1,1-1,1-1"));
        m_Bricks.Add(Parse<DRBrick>("b", "7", "", "8,2", "N,M,W", "#FFF", "N", "D", "0", "1", "1"));
        // Drops the sound Brick row, so that the faulty one is the only row with id 7.
        m_Bricks.RemoveAt(0);

        var report = Run();
        Assert.True(report.Passed, string.Join("\n", report.Errors));
        string[] expected =
        {
            "Chapter row 4: Storage 0",
            "Boss row 2: Phase 0 is below 1",
            "Boss row 3: Blood 2 is below Phase 3",
            "Boss row 3: Hitpoint row 4 is missing",
            "Relic row 2: Efficiency 1",
            "Role row 10: SkillCondition 0",
            "Role row 10: lightning count 9",
            "RoleText row 8 has no texts",
            "Layout row 2: wall rows 0 and 1 have 6 and 6 cells",
            "Brick row 7: lightning count 8",
        };
        foreach (string start in expected)
            Assert.Contains(report.Warnings, w => w.StartsWith(start));
        // The equal count proves that there is no finding beyond the ten listed.
        Assert.Equal(expected.Length, report.Warnings.Count);
    }
}

public class ParamFormTests
{
    /// <summary>
    /// In a form ';' separates groups and ',' separates parts; i is a whole number, f a number, and
    /// '*' repeats a part. Extra parts pass, missing parts or groups fail, and "i*" needs at least
    /// one part and no empty ones.
    /// </summary>
    [Theory]
    [InlineData("i,f,i", "3,2.5,2", true)]
    [InlineData("i,f,i", "3,2.5,2,9", true)]
    [InlineData("i,f,i", "3,2.5", false)]
    [InlineData("i,f,i", "3.5,2.5,2", false)]
    [InlineData("i*", "30,60", true)]
    [InlineData("i*", "", false)]
    [InlineData("i*", "1,,2", false)]
    [InlineData("i;i,i", "5;10,20", true)]
    [InlineData("i;i,i", "5", false)]
    [InlineData("f", " 0.5 ", true)]
    public void Matches(string form, string value, bool expected) => Assert.Equal(expected, new ParamForm(form).Matches(value));

    /// <summary>
    /// The wording ends up in the load report. A separator is mentioned only where the form has
    /// one, so "f" is just "a number".
    /// </summary>
    [Theory]
    [InlineData("f", "a number")]
    [InlineData("i,f,i", "a whole number, a number and a whole number, separated by ','")]
    [InlineData("i*", "a list of whole numbers separated by ','")]
    [InlineData("i;f*", "a whole number; then a list of numbers separated by ',' (parts separated by ';')")]
    public void TheFormReadsInWords(string form, string words) => Assert.Equal(words, new ParamForm(form).Describe());
}
