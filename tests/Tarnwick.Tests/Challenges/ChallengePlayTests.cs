/*
 * Drives one whole challenge through ChallengeBoot and taps, checking the save, the analytics and
 * the open forms along the way. Error logs are gathered during the run and must be empty at the
 * end.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Tests.Challenges;

/// <summary>Challenges played end to end in the real game by touches: enter, choose, start, win, claim, back.</summary>
[Collection("Window")]
public class ChallengePlayTests
{
    [Fact]
    public void TheFirstChallengeIsWonAndClaimedByTouches()
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string text) { if (level >= LogLevel.Error) errors.Add(text); }
        // The log event is static, so the handler is removed in the finally block even when an
        // assert fails; otherwise it would go on listening in later tests.
        Log.Emitted += OnLog;
        try
        {
            using var boot = ChallengeBoot.At(20);
            var m = DataRows.Get<DRMystery>(1)!;
            var save = GameEntry.PersistentData;
            // The cannon level is raised to what the challenge row names.
            save.SetCannonMaxLevel(m.GunLevel);
            var screen = ChallengeBoot.Enter(boot);
            Assert.Equal(GameMode.Mystery, GameModeHelper.GameMode);
            Assert.Equal("3/3", screen.TxtChallengeTimes.Value);
            Assert.True(ChallengeBoot.WaitReady(boot, screen), "the wall never reported the challenge ready");
            Assert.Same(m, screen.SelectedMystery);
            ChallengeBoot.Start(boot, screen);
            Assert.False(boot.IsOpen(UIFormId.ChallengeForm));
            var start = boot.Analytics("GM_MysteryStart").Single();
            Assert.Equal(("1", "0", "20"), (start["GM_MysteryID"], start["GM_Start"], start["GM_Chap"]));
            // A newly made counter already reports one try used, so the start was recorded outside
            // any object the game holds.
            Assert.Equal(1, new MysteryTries(3, new[] { 30, 60 }, 5).Used(Tarnwick.Platform.Framework.Time.Clock.Now));
            // The battle gets no touches: the seated heroes must win it alone within 7200 frames.
            Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.ChallengePassForm), 30 * 240),
                "the challenge was not won: " + string.Join(",", boot.Opened));
            var pass = (ChallengePassForm)UIExtension.GetUIForm(UIFormId.ChallengePassForm)!;
            boot.StepSeconds(1f);
            int crystals = save.GetCurrencyFragment();
            Assert.True(UiScript.Tap(GameEntry.SceneTree, pass.BtnClaim.Node.GetPath()));
            // A second tap on the claim button must pay nothing, which the exact crystal sum below
            // proves.
            UiScript.Tap(GameEntry.SceneTree, pass.BtnClaim.Node.GetPath());
            boot.Step(3);
            Assert.Equal(crystals + pass.TotalFragments, save.GetCurrencyFragment());
            Assert.True(save.GetMysteryStars(1)[0] == 1);
            Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.ChallengeForm), 120), "not back at the challenge screen");
            // The heroes' win lines went with the battle.
            Assert.All(boot.Game.FireSlots(), slot => Assert.NotEqual(12, slot.TipId));
            var end = boot.Analytics("GM_MysteryEnd").Last();
            Assert.Equal("1", end["GM_MysteryID"]);
            Assert.Equal(pass.Stars.ToString(System.Globalization.CultureInfo.InvariantCulture), end["GM_Star"]);
        }
        finally { Log.Emitted -= OnLog; }
        // Checked after the game is disposed, so errors logged while it closes count too.
        Assert.Empty(errors);
    }
}
