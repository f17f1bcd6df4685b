namespace Tarnwick.Tests.MainScreen;

/// <summary>The red-dot rules of the feature buttons, on fixed moments and rows held in memory.</summary>
[Collection("Statics")]
public class FeatureDotTests
{
    private static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0);

    [Theory]
    [InlineData(null, true)]            // never spun
    [InlineData(8 * 3600, true)]        // the free interval has just passed
    [InlineData(8 * 3600 - 1, false)]   // one second short
    [InlineData(60, false)]
    public void The_wheel_dot_waits_for_the_free_spin(int? secondsSinceSpin, bool on)
    {
        var last = secondsSinceSpin is int s ? Now.AddSeconds(-s) : DateTime.MinValue;
        Assert.Equal(on, FeatureDots.DrawFree(last, Now, 8));
    }

    [Theory]
    // used, minutes since the last video try (null: none saved), waits "30,60" or none
    [InlineData(0, null, true, true)]
    [InlineData(2, 1, true, true)]        // a free try left
    [InlineData(3, null, true, true)]     // first video try, no video try yet
    [InlineData(3, 29, true, false)]
    [InlineData(3, 30, true, true)]
    [InlineData(4, 59, true, false)]      // the second video try waits 60 minutes
    [InlineData(4, 60, true, true)]
    [InlineData(5, 600, true, false)]     // all five used
    [InlineData(3, null, false, false)]   // no video tries: the dot ends with the free ones
    public void The_challenge_dot_follows_free_and_video_tries(int used, int? minutesSinceVideo, bool videoTries, bool on)
    {
        DateTime? last = minutesSinceVideo is int m ? Now.AddMinutes(-m) : null;
        int[]? waits = videoTries ? new[] { 30, 60 } : null;
        Assert.Equal(on, FeatureDots.MysteryTry(used, 3, waits, last, Now));
    }

    [Theory]
    [InlineData("2025-06-01 04:59:59", "2025-05-31 05:00:00")]
    [InlineData("2025-06-01 05:00:00", "2025-06-01 05:00:00")]
    [InlineData("2025-06-01 23:10:00", "2025-06-01 05:00:00")]
    public void The_challenge_tries_count_from_the_refresh_hour(string now, string refresh)
    {
        var at = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(DateTime.Parse(refresh, System.Globalization.CultureInfo.InvariantCulture), MysteryTries.RefreshInstant(at, 5));
    }

    [Theory]
    // saved level, coins, chapter, whether the level-3 row exists
    [InlineData(2, 10, 3, true, true)]    // level 2 of 5 costs 10
    [InlineData(2, 9, 3, true, false)]
    [InlineData(5, 1000, 3, true, false)] // at the top
    [InlineData(2, 1000, 2, true, false)] // the skill opens at chapter 3
    [InlineData(3, 1000, 3, false, false)] // a saved level without its row is skipped
    public void The_upgrade_dot_needs_an_open_skill_below_its_top_and_its_price(int level, int coins, int chapter, bool rowThere, bool on)
    {
        using var f = new MainScreenFixture();
        f.Rows.Add(MainScreenFixture.SkillItem(SkillCategory.Hurt, 1, 3), MainScreenFixture.SkillItem(SkillCategory.Weak, 2, 1));
        for (int l = 0; l <= 5; l++)
            if (rowThere || l != 3) f.Rows.Add(MainScreenFixture.Upgrade(l + 1, SkillCategory.Hurt, l, "0", cost: l == 2 ? "10" : "1"));
        // A tool is never counted, however cheap.
        f.Rows.Add(MainScreenFixture.Upgrade(20, SkillCategory.Weak, 1, "0", cost: "0"), MainScreenFixture.Upgrade(21, SkillCategory.Weak, 2, "0", cost: "0"));
        f.Data.SetSkillLevel(SkillCategory.Hurt, level);
        f.Data.SetCoinCount(new BigInteger(coins));
        var missing = new List<(SkillCategory, int)>();
        Assert.Equal(on, FeatureDots.UpgradeAffordable(chapter, (c, l) => missing.Add((c, l))));
        Assert.Equal(rowThere ? Array.Empty<(SkillCategory, int)>() : new[] { (SkillCategory.Hurt, 3) }, missing);
    }

    [Theory]
    [InlineData(StoryState.Finished, false, true)]
    [InlineData(StoryState.Unlocked, true, true)]
    [InlineData(StoryState.Unlocked, false, false)]
    [InlineData(StoryState.Claimed, true, false)]
    public void The_notebook_dot_shows_a_story_to_claim_or_newly_unlocked(StoryState state, bool firstUnlock, bool on)
    {
        using var f = new MainScreenFixture();
        f.Data.AddOrUpdateStory(new StoryInfo(1, StoryState.Claimed, false));
        f.Data.AddOrUpdateStory(new StoryInfo(2, state, firstUnlock));
        Assert.Equal(on, FeatureDots.StoryWaiting());
    }
}
