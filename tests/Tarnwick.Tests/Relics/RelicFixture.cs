using Tarnwick.Tests.Data;
using Tarnwick.Tests.MainScreen;

namespace Tarnwick.Tests.Relics;

/// <summary>
/// The relic model over rows in memory: relic 1 of four fragments (reward 100, period 60 s, x3 complete), relic 2
/// of two (reward 1000, period 45 s), chapters 1 to 20 with a cap of 1000, the claim Params; a trusted clock.
/// </summary>
internal sealed class RelicFixture : IDisposable
{
    public RelicFixture(string claimRequire = "0.5", int cap = 1000)
    {
        Screen = new MainScreenFixture();
        GameEntry.SetClockVerdict(TimeMoudleState.Normal);
        Screen.Rows.Add(Relic(1, "101,102,103,104", 60, "100", 3), Relic(2, "201,202", 45, "1000", 2));
        for (int id = 1; id <= 20; id++) Screen.Rows.Add(Chapter(id, cap.ToString(), id == 5 ? 101 : 0));
        Screen.Rows.Add(Param(1, "Storage_ClaimRequire", claimRequire), Param(2, "Storage_Claim", "2,3,5;Multiple_2,Multiple_3,Multiple_5"),
            Param(3, "Relic_Claim_Extra", "20"), Param(4, "SpeedUp_Time", "10"), Param(5, "Relic_MultiplyTime", "30"));
        Data.SetRelicVersion(RelicManager.RelicVersion);
        Data.SetCurrentLevel(6);
    }

    public MainScreenFixture Screen { get; }
    public PersistentDataComponent Data => Screen.Data;

    public static DRRelic Relic(int id, string fragments, int efficiency, string reward, int allReward) =>
        DataTestSupport.Parse<DRRelic>("r", id.ToString(), "Relic_" + id, "Relic_Name_" + id, fragments, efficiency.ToString(), reward,
            allReward.ToString(), "");

    public static DRChapter Chapter(int id, string storage, int fragmentId) => DataTestSupport.Parse<DRChapter>(
        "", id.ToString(), "74", "1", "3000", "0", "11", "1", "1", storage, "1", fragmentId.ToString(), "7400", "6", "0", "0.1", "2,3,5", "4400", "1");

    public static DRParam Param(int id, string name, string value) => DataTestSupport.Parse<DRParam>("", id.ToString(), name, value);

    /// <summary>Owns these fragments with the income moments at now.</summary>
    public void Own(params int[] fragments)
    {
        foreach (int f in fragments)
        {
            Data.AddRelicFragment(f / 100, f);
            Data.SetRelicIncomeTime(f / 100, Screen.ManualClock.Now);
            Data.SetRelicFirstIncomeTime(f / 100, Screen.ManualClock.Now);
        }
    }

    /// <summary>A manager paying through a main procedure of its own (no top bar), as the game's pays through the running one.</summary>
    public RelicManager Make() => new(new ProcedureMain());

    /// <summary>One acting tick (the model acts on every 16th call).</summary>
    public static void Act(RelicManager m, int times = 1)
    {
        for (int i = 0; i < times * (RelicManager.CheckInterval + 1); i++) m.OnUpdate(1f / 30f, 1f / 30f);
    }

    public void Dispose()
    {
        GameEntry.SetClockVerdict(TimeMoudleState.Normal);
        Screen.Dispose();
    }
}
