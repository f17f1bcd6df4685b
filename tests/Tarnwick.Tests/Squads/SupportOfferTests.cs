/*
 * Drives the support-hero form inside a running game and checks what reaches the save, the event
 * bus and the row of slots. An Offer starts a SquadRig, writes the starting friendship and
 * diamonds, opens the form and collects its answer events. A test then presses buttons, ends
 * videos, waits for the close with Finish and steps a few more frames before its final asserts.
 * The last test takes a bare rig instead, because it needs seated heroes and a chapter. The rig
 * has to exist first in both cases, since the save and the events are reached through the static
 * GameEntry.
 */
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Tests.Heroes;

namespace Tarnwick.Tests.Squads;

/// <summary>The support-hero offer: one payment per opening, friendship, the win of the hero and the one answer.</summary>
[Collection("Statics")]
public class SupportOfferTests
{
    /// <summary>
    /// Evaluated at each use, so a test sees the component GameEntry holds at that moment and not
    /// one cached earlier.
    /// </summary>
    private static PersistentDataComponent Save => GameEntry.PersistentData;

    /// <summary>
    /// Owns the rig and the event subscription for one test. The constructor's order matters: the
    /// game starts first, then the listener is added, then the save is set, and only then does the
    /// form open and read it.
    /// </summary>
    private sealed class Offer : IDisposable
    {
        // The hero ids are read once the game has started ("AD_Role").
        public Offer(bool first, int? intimacy = null, int? diamonds = null, bool oneShort = false)
        {
            Rig = new SquadRig();
            GameEntry.Event.Subscribe(GameFormEvent.EventId, OnFormEvent);
            int heroId = first ? Global.SupportRole1Id : Global.SupportRole2Id;
            // One point below the need, so a single payment completes it; this replaces any
            // intimacy passed in. The need comes from the form's row constant, while the save is
            // keyed by the hero id.
            if (oneShort) intimacy = DataRows.Get<DRRole>(first ? HeroSupportForm.FirstSupportRow : HeroSupportForm.SecondSupportRow)!.UnlockValue - 1;
            // Null leaves the save's own value alone, whereas 0 is written as a real value. The
            // diamonds below follow the same rule.
            if (intimacy is int i) Save.SetIntimacyByRoleId(heroId, i);
            if (diamonds is int d) Save.SetDiamondCount(d);
            Data = new HeroSupportFormData { HeroId = heroId, OrgHeroDRRole = DataRows.Get<DRRole>(1), OrgSlotIndex = 0 };
            UIExtension.OpenUIForm(UIFormId.HeroSupport, Data);
            Form = Rig.Boot.OpenForm<HeroSupportForm>(UIFormId.HeroSupport);
        }

        public SquadRig Rig { get; }
        public HeroSupportFormData Data { get; }
        public HeroSupportForm Form { get; }
        public List<GameFormEvent.GameFormEventType> Answers { get; } = new();

        private void OnFormEvent(object? sender, GameEventArgs e)
        {
            // GameFormEvent carries other kinds too, so only the three possible answers are
            // collected; the tests compare the whole list and would trip over anything else.
            var kind = ((GameFormEvent)e).EventType;
            if (kind is GameFormEvent.GameFormEventType.CommonHeroSupport or GameFormEvent.GameFormEventType.HeroSupportMiss
                or GameFormEvent.GameFormEventType.SevenDayHeroSupport) Answers.Add(kind);
        }

        public void Finish() => Rig.Boot.Harness.StepUntil(() => !Rig.Boot.IsOpen(UIFormId.HeroSupport), 150);

        public void Dispose()
        {
            // Undone in the reverse order of the constructor: the listener goes while the game is
            // still up, then the rig.
            GameEntry.Event.Unsubscribe(GameFormEvent.EventId, OnFormEvent);
            Rig.Dispose();
        }
    }

    [Fact]
    public void TheLastFriendshipPointWinsTheHeroWithoutPopupAndTheRowStillPlays()
    {
        using var offer = new Offer(true, oneShort: true);
        int hero = Global.SupportRole1Id;
        int need = DataRows.Get<DRRole>(HeroSupportForm.FirstSupportRow)!.UnlockValue;
        Assert.Equal($"{need - 1}/{need}", offer.Form.ProgressText!.Value);
        // The payment is made with the game's HeroSupportData null, and the slot assert at the end
        // still expects the hero's row in slot 0.
        offer.Rig.Boot.Game.HeroSupportData = null;
        offer.Form.ButtonAd!.OnClick.Invoke();
        offer.Rig.Boot.VideoEnds(true);
        offer.Finish();
        offer.Rig.Step(3);
        Assert.Equal(need, Save.GetIntimacyByRoleId(hero));
        Assert.True(Save.IsRoleUnlock(hero));
        Assert.Contains(hero, Save.GetNewRoleIds()!);
        Assert.False(offer.Rig.Boot.IsOpen(UIFormId.GetRoleForm));
        Assert.Equal(new[] { GameFormEvent.GameFormEventType.CommonHeroSupport }, offer.Answers);
        Assert.Equal(HeroSupportForm.FirstSupportRow, offer.Rig.Game.FireSlot(0)!.Role!.Id);
    }

    [Fact]
    public void DiamondsEqualToThePricePayAndLeaveNothing()
    {
        // Friendship 0 and exactly the price: 30 - 30 leaves 0, so a check that asked for more
        // than the price would fail here.
        using var offer = new Offer(false, 0, 30);
        Assert.Equal(30, DRParam.Get(HeroSupportForm.DiamondParam)!.IntValue);
        offer.Form.ButtonDiamond!.OnClick.Invoke();
        // The second diamond press, the ad press and the video all come after the offer is paid.
        // If one of them counted, friendship would be 2 or a second answer would be listed.
        offer.Form.ButtonDiamond.OnClick.Invoke();
        offer.Form.ButtonAd!.OnClick.Invoke();
        offer.Rig.Boot.VideoEnds(true);
        offer.Finish();
        offer.Rig.Step(2);
        Assert.Equal(0, Save.GetDiamondCount());
        Assert.Equal(1, Save.GetIntimacyByRoleId(Global.SupportRole2Id));
        Assert.Equal(new[] { GameFormEvent.GameFormEventType.CommonHeroSupport }, offer.Answers);
        Assert.False(offer.Form.ButtonClose!.Node.ActiveSelf);
    }

    [Fact]
    public void TooFewDiamondsShowTheirToastAndTheOfferStays()
    {
        // One diamond against a price of 30: the balance must stay at 1, the form must stay open
        // and no answer may be sent.
        using var offer = new Offer(true, 0, 1);
        offer.Form.ButtonDiamond!.OnClick.Invoke();
        offer.Rig.Step(3);
        Assert.Contains("Tips_NotEnoughDiamonds", offer.Rig.Boot.ToastTerms);
        Assert.Equal(1, Save.GetDiamondCount());
        Assert.True(offer.Rig.Boot.IsOpen(UIFormId.HeroSupport));
        Assert.Empty(offer.Answers);
    }

    [Fact]
    public void DecliningKeepsFriendshipAndAnswersOnce()
    {
        using var offer = new Offer(true, 2);
        offer.Form.ButtonClose!.OnClick.Invoke();
        // A second close and an ad press after the decline must change nothing: friendship stays
        // at 2 and the list holds one miss.
        offer.Form.ButtonClose.OnClick.Invoke();
        offer.Form.ButtonAd!.OnClick.Invoke();
        offer.Finish();
        offer.Rig.Step(2);
        Assert.Equal(2, Save.GetIntimacyByRoleId(Global.SupportRole1Id));
        Assert.Equal(new[] { GameFormEvent.GameFormEventType.HeroSupportMiss }, offer.Answers);
    }

    [Fact]
    public void FailedLateAndRepeatedVideosPayNothingMore()
    {
        using var offer = new Offer(true, 0);
        offer.Form.ButtonAd!.OnClick.Invoke();
        // A failed video leaves the offer open and unanswered, so the same button can be pressed
        // again below.
        offer.Rig.Boot.VideoEnds(false);
        Assert.Equal(0, Save.GetIntimacyByRoleId(Global.SupportRole1Id));
        Assert.True(offer.Rig.Boot.IsOpen(UIFormId.HeroSupport));
        offer.Form.ButtonAd.OnClick.Invoke();
        offer.Rig.Boot.VideoEnds(true);
        // The success is reported three times before the close, twice through the video and once
        // straight to the form, yet friendship only goes from 0 to 1.
        offer.Rig.Boot.VideoEnds(true);
        offer.Form.AdEvent(true, AdType.HeroSupport1);
        offer.Finish();
        // A result after the close pays nothing either.
        offer.Form.AdEvent(true, AdType.HeroSupport1);
        offer.Rig.Boot.VideoEnds(true);
        offer.Rig.Step(2);
        Assert.Equal(1, Save.GetIntimacyByRoleId(Global.SupportRole1Id));
        Assert.Equal(new[] { GameFormEvent.GameFormEventType.CommonHeroSupport }, offer.Answers);
    }

    [Fact]
    public void TheBarGuardsANeedOfNothing()
    {
        using var offer = new Offer(false, 0);
        var row = DataRows.Get<DRRole>(HeroSupportForm.SecondSupportRow)!;
        // Only the range of the fill is checked, so the assert holds for whatever need the row
        // carries; the text is compared with that need exactly.
        Assert.InRange(offer.Form.Slider!.FillAmount, 0f, 1f);
        Assert.Equal("0/" + row.UnlockValue, offer.Form.ProgressText!.Value);
    }

    [Fact]
    public void ASupportHeroInTheSlotsTakesTheTeamSkillAway()
    {
        using var rig = new SquadRig();
        rig.Seat(SquadRig.Vanguard, 3, 3, 3, 3, 3);
        rig.Game.Chapter = DataRows.Get<DRChapter>(5);
        rig.Game.OnStartButtonClicked();
        var offer = rig.Boot.OpenForm<HeroSupportForm>(UIFormId.HeroSupport);
        // The seated heroes form squad 1 before the invite. This gives the null at the end its
        // meaning: the skill was there and was lost when the support hero took slot 0.
        Assert.Equal(1, rig.Button.Squad?.Id);
        offer.ButtonInvite!.OnClick.Invoke();
        Assert.True(rig.Boot.Harness.StepUntil(() => GameStateHelper.GameState == GameState.PrepareStart, 60));
        Assert.Equal(HeroSupportForm.SevenDayHeroId, rig.Game.FireSlot(0)!.Role!.Id);
        Assert.Null(rig.Button.Squad);
    }
}
