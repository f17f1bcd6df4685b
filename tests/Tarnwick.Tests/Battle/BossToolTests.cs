/*
 * Checks in one booted boss chapter that laser beams, the freeze and the squad clear all act on
 * the boss. The steps share that boss and run in order, so each measures hit points from a fresh
 * reading and not from a fixed total.
 */
using System.Numerics;
using Tarnwick.Tests.Bosses;

namespace Tarnwick.Tests.Battle;

/// <summary>The laser, the tools and the squad clear in a boss chapter reach the boss, once each.</summary>
[Collection("Window")]
public class BossToolTests
{
    private static float Param(string name) => DRParam.Get(name)!.FloatValues[0];

    [Fact]
    public void BeamsOverTheBossAndItsWeakPointsHurtItOnceEachAndTheToolsAndTheSquadClearReachIt()
    {
        using var boot = BossChapterTests.BootAt(10, 0, slots: 1);
        BossChapterTests.Start(boot);
        var boss = BossChapterTests.CurrentBoss(boot)!;
        var wall = boot.Main.GameBackground!.GetCurWall()!;
        boot.Step(5);
        var laser = SkillData.Create(DataRows.First<DRUpgrade>(u => u.Category == SkillCategory.Laser && u.Level == 1))!;
        var one = Boss.ToolDamage(boss.DRBoss!, laser.Effect, Param("Laser_Boss_Effect"));
        Assert.True(one > BigInteger.Zero);
        var before = boss.GetBlood();
        for (int i = 0; i < 3; i++)
        {
            // Start and target share the boss's X, so each beam runs straight up through it.
            GameEntry.Entity.ShowLaser(new LaserData(EntityExtension.GenerateSerialId(), Constant.EntityConst.Laser)
            {
                Position = new Vector3(boss.Position.X, -8f, 1f),
                TargetPoint = new Vector3(boss.Position.X, 10f, 0f),
                Data = laser,
            });
        }
        boot.Step(18);
        // The cannons keep firing; the beams add three tool hits, gathered into one.
        var lost = before - boss.GetBlood();
        // The upper bound leaves less than one beam's worth for cannon fire: if a beam deals 50,
        // losses from 150 to 199 pass, and a fourth hit fails.
        Assert.True(lost >= one * 3 && lost < one * 4, $"lost {lost}, one beam {one}");

        wall.StartFreezeEffect(null);
        Assert.True(boss.InFreeze);
        wall.EndFreezeEffect();
        Assert.False(boss.InFreeze);
        Assert.False(wall.InFreeze);

        var squad = boss.GetBlood();
        wall.SquadClearSkill(0.1f);
        // No frame is stepped in between, so the loss comes from the call itself; the share is of
        // the boss row's full hit points, not of what is left.
        Assert.True(squad - boss.GetBlood() >= boss.DRBoss!.Blood.MultiplyNearest(0.1f, 10));
    }
}
