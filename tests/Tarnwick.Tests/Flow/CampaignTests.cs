using Tarnwick.Platform.Framework.Logging;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Flow;

/// <summary>
/// The idle player from a fresh save (see <see cref="IdlePlayer"/>), answering the tutorial inside its holes: the
/// economy must carry such a player through the first chapters and the first boss, and the tutorial's main line up
/// to its relic and tool steps, without an error.
/// </summary>
[Collection("Window")]
public class CampaignTests
{
    private readonly ITestOutputHelper m_Out;

    public CampaignTests(ITestOutputHelper output) => m_Out = output;

    [Fact]
    public void An_idle_player_who_merges_and_seats_the_best_cannons_gets_past_the_first_boss()
    {
        var warnings = new List<string>();
        void OnLog(LogLevel level, string text) { if (level >= LogLevel.Warning) warnings.Add(text); }
        Log.Emitted += OnLog;
        try
        {
            using var boot = new FlowBoot(tutorial: true);
            var save = GameEntry.PersistentData;
            var player = new IdlePlayer { Guide = Tutorial.GuidePlayer.Follow };
            for (int round = 0; round < 30 && save.GetCurrentLevel() <= LastChapter; round++)
            {
                var played = player.PlayOnce();
                m_Out.WriteLine($"chapter {played.Chapter}: " + (played.Won ? "won" : "lost, " + played.RestProgress.ToString("0.00") + " left") +
                    $", coins {save.GetCoinCount()}, fire slots " + string.Join(",", Enumerable.Range(0, 5).Select(save.GetCannonLevelBySlotIndex)));
                Assert.True(save.GetCoinCount() >= BigInteger.Zero);
            }
            Assert.True(save.GetCurrentLevel() > LastChapter, "still at chapter " + save.GetCurrentLevel());
            // What the first chapters give away was taken by touch: the relic store, the day's tasks, the free spin.
            m_Out.WriteLine("taken free: " + player.Claimed);
            Assert.True(player.Claimed is { Relic: > 0, Tasks: > 0, Spins: 1 }, "taken free: " + player.Claimed);
            Assert.True(GuideHelper.Instance.HasPassGuide(GuideStep.UseTool), "the tutorial stopped before the tool, at " + GuideHelper.Instance.GetCurrentStep());
            Assert.True(save.HasPassRoleGuide(), "the hero guide was not followed");
            // Every main-line step up to the tool was shown and passed in its turn, the relic claim among them.
            var passed = boot.Analytics("GM_Guide").Select(e => int.Parse(e["GM_Step"], System.Globalization.CultureInfo.InvariantCulture)).ToList();
            m_Out.WriteLine("tutorial steps passed: " + string.Join(",", passed));
            var mainLine = passed.Where(step => step < (int)GuideStep.Done).ToList();
            Assert.Equal(Enumerable.Range((int)GuideStep.StartChallenge, GuideStep.UseTool - GuideStep.StartChallenge + 1), mainLine.Take(8));
        }
        finally { Log.Emitted -= OnLog; }
        Assert.Empty(warnings);
    }

    private const int LastChapter = 10;
}
