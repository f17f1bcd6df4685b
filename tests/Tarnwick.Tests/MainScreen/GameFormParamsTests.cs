/*
 * Checks how GameForm.InitParams turns table rows into unlock chapters, prices and time limits,
 * without opening a screen. Each test adds its rows to a MainScreenFixture first, then creates a
 * bare form, calls InitParams once and reads the fields and the fixture's log. Together they cover
 * an absent optional row, an unreadable value and an absent required row.
 */
namespace Tarnwick.Tests.MainScreen;

[Collection("Statics")]
public class GameFormParamsTests
{
    /// <summary>
    /// The value stays text, as in a table, so a test can pass a list such as "2,5,9,14" or a word
    /// that is no number.
    /// </summary>
    private static DRParam Param(int id, string name, string value) => Data.DataTestSupport.Parse<DRParam>("", id.ToString(), name, value);

    /// <summary>
    /// Columns are matched by position, so their order must follow the row type. Only the id and
    /// the fragment matter to these tests.
    /// </summary>
    private static DRChapter Chapter(int id, int fragmentId) => Data.DataTestSupport.Parse<DRChapter>(
        "", id.ToString(), "74", "1", "3000", "0", "11", "1", "1", "11000", "1", fragmentId.ToString(), "7400", "6", "0", "0.1", "2,3,5", "4400", "1");

    private static void Tables(MainScreenFixture f, params DRParam[] extra)
    {
        f.Rows.Add(Param(1, "Gun_PriceUp_Formula_Para", "1.07,1.13"), Param(2, "ShootTarget", "8"), Param(3, "DoubleDamage_Chap", "6"));
        f.Rows.Add(extra);
        // The lowest chapter never comes first: 4 before 2 for the skills, 9 before 6 for the
        // tools. Code that took the first row in place of the minimum would fail.
        f.Rows.Add(MainScreenFixture.SkillItem(SkillCategory.Hurt, 1, 4), MainScreenFixture.SkillItem(SkillCategory.WeaponEnergy, 1, 2),
            MainScreenFixture.SkillItem(SkillCategory.Freeze, 2, 9), MainScreenFixture.SkillItem(SkillCategory.Weak, 2, 6));
        // Fragment 0 means none, so the relic chapter comes out as 3 and not 1.
        f.Rows.Add(Chapter(1, 0), Chapter(2, 0), Chapter(3, 301), Chapter(4, 302));
    }

    [Fact]
    public void MissingOptionalRowsKeepTheDefaultsAndTheLowestUnlocksComeFromTheTables()
    {
        using var f = new MainScreenFixture();
        Tables(f);
        var form = new GameForm();
        form.InitParams();

        // The single row "1.07,1.13" fills two fields in order: 1.07 for the first level and 1.13
        // for the general factor.
        Assert.Equal((1.07f, 1.13f), (form.FirstLevelGunBuyParam, form.GunBuyParam));
        Assert.Equal((15, 3, 3, 0, 9, 8, 4, 13), (form.m_UnlockMysteryChapter, form.m_MaxChallengeTimes, form.m_UnlockAutoCombineChapter,
            form.AutoCd, form.m_UnlockDrawChapter, form.m_DrawFreeCD, form.m_UnlockBrickCollectChapter, form.m_UnlockSquadChapter));
        // Lists without a row stay null and are not empty, so whoever reads them has to allow for
        // that.
        Assert.Null(form.m_AdChallengeTimes);
        Assert.Null(form.m_UnlockFireSlotChapters);
        Assert.Null(form.m_UnlockCannonSlotChapters);
        Assert.Null(form.m_CoinRewardCondition);
        // Shop: lowest tool chapter; upgrade: lowest skill chapter; relic: lowest chapter giving a fragment.
        Assert.Equal((6, 2, 3), (form.m_UnlockShopChapter, form.m_UnlockSkillUpgradeChapter, form.m_UnlockRelicChapter));
        Assert.Equal(0, f.Log.CountContaining("is missing"));
    }

    [Fact]
    public void PresentRowsAreReadAndABrokenValueKeepsItsDefaultNamingTheRow()
    {
        using var f = new MainScreenFixture();
        Tables(f, Param(10, "Mysteries_Unlock", "20"), Param(11, "Auto_Combine_Duration", "600"), Param(12, "Unlock_Fire_Slot", "2,5,9,14"),
            Param(13, "Coin_Reward", "3,5,8"), Param(14, "Draw_Unlock", "soon"), Param(15, "Mystery_Countdown", "60,120"));
        var form = new GameForm();
        form.InitParams();

        Assert.Equal(20, form.m_UnlockMysteryChapter);
        Assert.Equal(600, form.AutoCd);
        Assert.Equal(new[] { 2, 5, 9, 14 }, form.m_UnlockFireSlotChapters);
        Assert.Equal(new[] { 3, 5, 8 }, form.m_CoinRewardCondition);
        Assert.Equal(new[] { 60, 120 }, form.m_AdChallengeTimes);
        // "soon" cannot be read as a number, so the chapter falls back to 9, the same value as
        // without a row, and one log entry names the row.
        Assert.Equal(9, form.m_UnlockDrawChapter);
        Assert.Equal(1, f.Log.CountContaining("Draw_Unlock"));
    }

    [Fact]
    public void AMissingRequiredRowIsLoggedByName()
    {
        // Leaves out the shared tables, so neither parameter nor chapter rows exist; only the tool
        // and skill rows are present.
        using var f = new MainScreenFixture();
        f.Rows.Add(MainScreenFixture.SkillItem(SkillCategory.Weak, 2, 6), MainScreenFixture.SkillItem(SkillCategory.Hurt, 1, 4));
        var form = new GameForm();
        form.InitParams();

        Assert.Equal(1, f.Log.CountContaining("'Gun_PriceUp_Formula_Para' is missing"));
        Assert.Equal((0f, 0f), (form.FirstLevelGunBuyParam, form.GunBuyParam));
        // No chapter gives a fragment: the relic button keeps its default, with a warning.
        Assert.Equal(5, form.m_UnlockRelicChapter);
        Assert.Equal(1, f.Log.CountContaining("relic fragment"));
    }
}
