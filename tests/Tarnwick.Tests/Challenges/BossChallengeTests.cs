/*
 * Plays the first Boss row found in the challenge table, using ChallengeBoot to enter, wait and
 * start. The saved cannon level and current challenge are set before entering, since the screen
 * selects its challenge from the save.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Challenges;

/// <summary>A stage's boss challenge previews its boss, becomes ready, and is won at its own cannon level.</summary>
[Collection("Window")]
public class BossChallengeTests
{
    [Fact]
    public void The_first_boss_challenge_is_won_at_its_cannon_level_and_reports_its_play_time()
    {
        using var boot = ChallengeBoot.At(30);
        var save = GameEntry.PersistentData;
        var m = DataRows.All<DRMystery>().First(r => r.LevelType == DRMystery.MysteryLevelType.Boss);
        save.SetCannonMaxLevel(m.GunLevel);
        save.SetCurrentMystery(m.Id);
        // The challenge before this one is given a star, as if it had been passed.
        save.SetMySteryStars(m.Id - 1, new[] { 1, 0, 0 });
        var screen = ChallengeBoot.Enter(boot);
        Assert.Same(m, screen.SelectedMystery);
        Assert.True(ChallengeBoot.WaitReady(boot, screen), "the boss challenge never became ready");
        var wall = boot.Main.GameBackground!.GetCurWall()!;
        Assert.Equal(m.EnemyType, wall.CurBoss?.DRBoss?.Id);
        ChallengeBoot.Start(boot, screen);
        // Pickups are tapped as they appear. Either result form ends the wait, so a lost fight
        // fails at the type check below instead of running out the 5400 frames.
        Assert.True(boot.Harness.StepUntil(() =>
        {
            if (boot.Game.Node.Find(GameForm.PickupItemName) is { } pickup) UiScript.Tap(GameEntry.SceneTree, pickup.GetPath());
            return boot.IsOpen(UIFormId.ChallengePassForm) || boot.IsOpen(UIFormId.PassFailForm);
        }, 30 * 180), "the boss fight did not end");
        var pass = Assert.IsType<ChallengePassForm>(UIExtension.GetUIForm(UIFormId.ChallengePassForm));
        Assert.Same(m, pass.Mystery);
        Assert.EndsWith("/" + m.Review1Value, pass.TxtValue2.Value, StringComparison.Ordinal);
        // Winning a challenge must not move the main chapter.
        Assert.Equal(30, save.GetCurrentLevel());
    }
}
