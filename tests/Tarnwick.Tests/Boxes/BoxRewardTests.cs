namespace Tarnwick.Tests.Boxes;

public class BoxRewardTests
{
    [Theory]
    // best level M, gift level c, top level -> silver level
    [InlineData(3, 5, 60, 1)]
    [InlineData(10, 5, 60, 5)]
    [InlineData(6, 9, 60, 4)]
    [InlineData(1, 0, 60, 1)]
    [InlineData(60, 70, 60, 58)]
    public void ASilverBoxGivesTheGiftLevelAtMostTwoUnderTheBestAndNeverBelowOne(int best, int gift, int top, int expected) =>
        Assert.Equal(expected, BoxRewards.SilverBoxLevel(best, gift, top));

    [Theory]
    // Too few levels between the gift level and top: top at once, no draw.
    [InlineData(3, 5, 5)]
    [InlineData(10, 5, 6)]
    [InlineData(4, 0, 1)]
    [InlineData(2, -3, 1)]
    public void AGoldBoxWithoutRoomForADrawGivesTheTopLevel(int best, int gift, int expected)
    {
        var random = new ScriptedRandom();
        Assert.Equal(expected, BoxRewards.GoldBoxLevel(best, gift, 1, 60, random, out bool drawn));
        Assert.False(drawn);
    }

    [Fact]
    public void TheGoldDrawWeighsLowerLevelsMoreAndADrawOfZeroGivesTheTop()
    {
        // c 3, M 10, d 1: top 6, three candidates; the draw value g runs over 0..6.
        var counts = new Dictionary<int, int>();
        var random = new ScriptedRandom();
        for (int g = 0; g <= 6; g++)
        {
            random.Ints.Enqueue(g);
            int level = BoxRewards.GoldBoxLevel(10, 3, 1, 60, random, out bool drawn);
            Assert.True(drawn);
            counts[level] = counts.GetValueOrDefault(level) + 1;
        }
        Assert.Equal(new Dictionary<int, int> { [6] = 2, [5] = 2, [4] = 3 }, counts);

        // A weight unit of 0 always gives the top level.
        random.Ints.Enqueue(0);
        Assert.Equal(6, BoxRewards.GoldBoxLevel(10, 3, 0, 60, random, out _));
        // The level stays within the table.
        random.Ints.Enqueue(0);
        Assert.Equal(5, BoxRewards.GoldBoxLevel(10, 3, 1, 5, random, out _));
    }
}
