using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Tests.Flow;

/// <summary>
/// An idle player on the booted game, by touch only: buys while there is room and money, merges every pair, merges a
/// stored cannon into a seated one of its level and seated pairs, sells the stored cannons below the buy level, seats the best cannons, takes what is free
/// (see <see cref="ClaimsFree"/>), starts, takes the pickups, answers every popup and claims or replays. Each frame is a thirtieth of a second and moves a manual clock on by as much; between
/// two plays the player waits <see cref="WaitBetweenPlays"/>. Shared by the campaign test and the campaign runner.
/// </summary>
public sealed partial class IdlePlayer
{
    public const float FrameSeconds = 1f / 30f;
    public const int Cells = 12;
    private const int MaxBattleFrames = 30 * 1800;

    /// <summary>The figures of one play.</summary>
    public sealed record Round(int Chapter, bool Won, bool Boss, float RestProgress, double GameSeconds);

    /// <summary>Whether the player merges at all (one who never does only buys and seats).</summary>
    public bool Merges { get; init; } = true;

    /// <summary>Whether offered videos are watched (the host must then report them).</summary>
    public bool AcceptsVideos { get; init; }

    /// <summary>The time the player is away between two plays; the clock moves on by it.</summary>
    public TimeSpan WaitBetweenPlays { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>Answers one step of the tutorial when it asks for one; true when it did.</summary>
    public Func<bool>? Guide { get; init; }

    /// <summary>Runs one frame of the game; the game's step unless a window host runs its whole frame (input, step, drawing).</summary>
    public Action Frame { get; init; } = GameEntry.Step;

    /// <summary>Called after every frame (a host's video countdown, say).</summary>
    public Action<float>? AfterFrame { get; init; }

    /// <summary>Game seconds stepped so far, waits included.</summary>
    public double ElapsedSeconds { get; private set; }

    private bool m_LostLast;

    private static SceneTree Tree => GameEntry.SceneTree;
    private static PersistentDataComponent Save => GameEntry.PersistentData;
    private static GameForm Game => ((ProcedureMain)GameEntry.Procedure.CurrentProcedure!).GameForm!;
    private static string Bottom => Game.Node.GetPath() + "/Panel_Bottom/";
    private static string Cell(int index) => Bottom + "Panel_Combine/Panel_Slot/Image_CombineBoard" + (index + 1);
    private static string Slot(int index) => Bottom + "Panel_Equip/Image_Equip" + (index + 1);
    private static int Stored() => Enumerable.Range(0, Cells).Count(i => Save.GetCannonLevelByIndex(i) > 0);
    private static bool IsOpen(UIFormId id) => UIExtension.HasUIForm(id);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame();
            if (Clock.Current is ManualClock clock) clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
            ElapsedSeconds += FrameSeconds;
            AfterFrame?.Invoke(FrameSeconds);
        }
    }

    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds * 30f - 0.001f));

    /// <summary>Steps until the condition holds; false when it did not within the frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    private void Require(Func<bool> condition, int maxFrames, string what)
    {
        if (!StepUntil(condition, maxFrames))
            throw new InvalidOperationException(what + " (open: " + string.Join(", ", GameEntry.UI.GetAllLoadedUIForms().Select(f => Path.GetFileNameWithoutExtension(f.UIFormAssetName)))
                + "; tutorial hands: " + string.Join(", ", GuideHelper.Instance.GuideHands.Keys) + ResultState() + ")");
    }

    // What a result screen left standing shows: which way it went and whether its ways out take a touch.
    private static string ResultState()
    {
        if (UIExtension.GetUIForm(UIFormId.PassFailForm) is not PassFailForm result) return string.Empty;
        static string Of(Button b) => (b.Node.ActiveInHierarchy ? "shown" : "hidden") + (b.Interactable ? "" : " and idle");
        return $"; the result ({(result.Data?.Successful == true ? "won" : "lost")}, level {result.Data?.Level}) has its close {Of(result.CloseButton)}, "
            + $"its claim {Of(result.ClaimButton)}, its try-again {Of(result.BackButton)}";
    }

    /// <summary>One play from the main screen: the board set, the chapter played, the result answered.</summary>
    public Round PlayOnce()
    {
        Require(() => (GameEntry.Procedure.CurrentProcedure as ProcedureMain)?.GameForm?.StartButton?.ActiveSelf == true, 600,
            "the main screen did not come back");
        if (Clock.Current is ManualClock clock) clock.Advance(WaitBetweenPlays);
        ElapsedSeconds += WaitBetweenPlays.TotalSeconds;
        Step(2);
        // Between chapters the tutorial may wait on a button or its screen.
        for (int i = 0; i < 10 && Guide?.Invoke() == true; i++) Step(20);
        if (Guide != null) Step(10);
        AnswerMainScreenPopups();
        ClaimFree();
        SetBoard();

        int chapter = Save.GetCurrentLevel();
        double start = ElapsedSeconds;
        UiScript.Tap(Tree, Game.StartButton!.GetPath());
        // A support hero may be offered: the seven-day hero is invited, a video hero taken when videos are.
        Require(() =>
        {
            if (UIExtension.GetUIForm(UIFormId.HeroSupport) is HeroSupportForm { Available: true } offer)
            {
                var answer = offer.ButtonInvite!.Node.ActiveSelf ? offer.ButtonInvite : offer.ButtonClose!;
                if (answer.Interactable) UiScript.Tap(Tree, answer.Node.GetPath());
            }
            // The supply offer before a chapter: this player starts without it.
            if (UIExtension.GetUIForm(UIFormId.SpecialSupplyForm) is SpecialSupplyForm { Available: true } supply
                && supply.StartButton.Interactable) UiScript.Tap(Tree, supply.StartButton.Node.GetPath());
            Guide?.Invoke();
            // A wall that falls at its first kills may end the chapter before a frame of play is seen.
            return GameStateHelper.IsPlaying || IsOpen(UIFormId.PassFailForm);
        }, 400, "chapter " + chapter + " did not start");
        bool revived = false;
        Require(() =>
        {
            if (Guide?.Invoke() == true) return false;
            if (Game.Node.Find(GameForm.PickupItemName) is { } pickup) UiScript.Tap(Tree, pickup.GetPath());
            if (UIExtension.GetUIForm(UIFormId.TreasureForm) is TreasureForm treasure)
                Tap(AcceptsVideos && treasure.BtnAdClaim.Node.ActiveInHierarchy ? treasure.BtnAdClaim : treasure.CloseButton);
            if (UIExtension.GetUIForm(UIFormId.ReviveForm) is ReviveForm revive && !revived)
            {
                revived = true;
                Tap(AcceptsVideos ? revive.ContinueButton : revive.ExitButton);
            }
            return IsOpen(UIFormId.PassFailForm);
        }, MaxBattleFrames, "chapter " + chapter + " never ended");
        double played = ElapsedSeconds - start;
        StepSeconds(2f);
        SkipComics();
        var result = (PassFailForm)UIExtension.GetUIForm(UIFormId.PassFailForm)!;
        var data = result.Data!;
        var round = new Round(chapter, data.Successful, data.IsBoss, data.RestProgress, played);
        m_LostLast = !data.Successful;
        var close = data.Successful
            ? AcceptsVideos && result.ClaimButton.Node.ActiveInHierarchy ? result.ClaimButton : result.CloseButton
            : result.BackButton;
        Tap(close);
        // A video claim closes the result once the video has played.
        StepUntil(() => !IsOpen(UIFormId.PassFailForm), AcceptsVideos ? 300 : 60);
        if (IsOpen(UIFormId.PassFailForm) && close == result.ClaimButton) Tap(result.CloseButton);
        // A touch that lands while something else is over the result (a comic, a tip) is lost, and a result may open
        // again after the first closed: the player answers whatever result stands.
        for (int i = 0; i < 10 && UIExtension.GetUIForm(UIFormId.PassFailForm) is PassFailForm still; i++)
        {
            SkipComics();
            Tap(still.Data?.Successful == true ? still.CloseButton : still.BackButton);
            StepUntil(() => !IsOpen(UIFormId.PassFailForm), 60);
        }
        Step(60);
        return round;
    }

    // A touch on the button where it stands (rows of a list share one path, so not by path).
    private void Tap(Button button)
    {
        if (button.Interactable && button.Node.ActiveInHierarchy) Tree.Pointer.QueueTap(UiScript.ScreenPointOf(Tree, button.Node));
    }

    /// <summary>The popups the main screen opens after a play: the day's reward, new heroes, new skills and tools.</summary>
    private void AnswerMainScreenPopups()
    {
        ClaimLoginReward();
        ConfirmNewHeroes();
        ConfirmNewSkills();
        FollowSquadGuides();
        ConfirmNewChallenges();
        FollowReplaceAllGuide();
    }

    // A new hero's popup may lead on to the hero guide on the squad screen, whose steps come half a second apart.
    private void FollowSquadGuides()
    {
        if (Guide == null) return;
        for (int i = 0, idle = 0; i < 30 && idle < 3; i++)
        {
            idle = Guide() ? 0 : idle + 1;
            Step(20);
        }
    }

    // A pass that opens challenges announces them; the player confirms (and plays on in the chapters).
    private void ConfirmNewChallenges()
    {
        while (UIExtension.GetUIForm(UIFormId.NewMysteryForm) is NewMysteryForm popup)
        {
            Step(15);
            Tap(popup.BtnOk);
            Require(() => UIExtension.GetUIForm(UIFormId.NewMysteryForm) != popup, 120, "the new-challenge popup did not close");
        }
    }

    /// <summary>Times the squad screen opened with no replace-all button to follow and had to be closed untouched.</summary>
    public int SquadScreensClosedByHand { get; private set; }

    // One chapter opens the squad screen and points at the first squad's replace-all button; the player taps it.
    // Without that button the player leaves by the bar's close; a screen that still stays is closed directly.
    private void FollowReplaceAllGuide()
    {
        if (!StepUntil(() => IsOpen(UIFormId.SquadForm), 20)) return;
        var form = (SquadForm)UIExtension.GetUIForm(UIFormId.SquadForm)!;
        if (StepUntil(() => form.SquadItems.Any(i => i.Squad?.Id == 1 && i.BtnReplaceAll?.Node.ActiveInHierarchy == true), 120))
        {
            Step(30);
            Tap(form.SquadItems.First(i => i.Squad?.Id == 1).BtnReplaceAll!);
        }
        if (!StepUntil(() => !IsOpen(UIFormId.SquadForm), 120) && Bar?.BtnClose is { } close)
        {
            Tap(close);
            StepUntil(() => !IsOpen(UIFormId.SquadForm), 60);
        }
        if (IsOpen(UIFormId.SquadForm))
        {
            SquadScreensClosedByHand++;
            UIExtension.CloseUIForm(UIFormId.SquadForm);
            Require(() => !IsOpen(UIFormId.SquadForm), 120, "the squad screen did not close");
        }
        ConfirmNewHeroes();
    }

    /// <summary>
    /// Buys until the board is full or money runs out, merges every pair, seats the best cannons; then merges every
    /// pair of seated cannons (a new level raises the buy button's), and again while that merged anything.
    /// </summary>
    private void SetBoard()
    {
        for (int pass = 0; pass < 8; pass++)
        {
            BuyAndMerge();
            SeatBest();
            if (!Merges || !MergeSeated()) break;
        }
        SeatBest();
    }

    /// <summary>
    /// Drags one seated cannon onto another of its level; true when one merged. The emptied slot is filled from the
    /// board, so the player merges when the board holds a cannon at most one level below (the slots fire harder
    /// then), or after a lost play, when the board holds any cannon (the new level raises the buy level). A pair of
    /// the best level also merges once the buy button asks more than half of what the shop asks for the next level:
    /// a new best raises the buy level, and its cannons come cheaper for their power.
    /// </summary>
    private bool MergeSeated()
    {
        int stored = Enumerable.Range(0, Cells).Select(Save.GetCannonLevelByIndex).DefaultIfEmpty(0).Max();
        int best = Enumerable.Range(0, 5).Select(Save.GetCannonLevelBySlotIndex).Append(stored).Max();
        bool buyingDear = Game.CannonCost * 2 > CannonPrice.ShopPriceOf(Save.GetDefaultCannonLevel() + 1);
        for (int i = 0; i < 5; i++)
            for (int j = i + 1; j < 5; j++)
            {
                int level = Save.GetCannonLevelBySlotIndex(i);
                if (level <= 0 || level != Save.GetCannonLevelBySlotIndex(j)) continue;
                bool raisesBuyLevel = buyingDear && level == best;
                if (!raisesBuyLevel && (stored == 0 || (stored < level - 1 && !m_LostLast))) continue;
                UiScript.Drag(Tree, Slot(j) + "/Gun", Slot(i));
                Step(30);
                ClaimNewLevels();
                if (Save.GetCannonLevelBySlotIndex(j) == 0) return true;
            }
        return false;
    }

    /// <summary>Sells the stored cannons below the buy level: no purchase will pair with them, and they take room.</summary>
    private void SellOutdone()
    {
        int buyLevel = Save.GetDefaultCannonLevel();
        for (int i = 0; i < Cells; i++)
        {
            int level = Save.GetCannonLevelByIndex(i);
            if (level <= 0 || level >= buyLevel) continue;
            UiScript.Drag(Tree, Cell(i) + "/Gun", Bottom + CannonDrop.BinButtonName + "/" + CannonDrop.BinName);
            Step(30);
            if (UIExtension.GetUIForm(UIFormId.SaleConfirmForm) is SaleConfirmForm sale) Tap(sale.ConfirmButton);
            Require(() => !IsOpen(UIFormId.SaleConfirmForm), 60, "the sale popup did not close");
            Step(10);
        }
    }

    private void BuyAndMerge()
    {
        for (bool progress = true; progress;)
        {
            progress = false;
            SellOutdone();
            for (int b = 0; b < Cells; b++)
            {
                int before = Stored();
                UiScript.Tap(Tree, Bottom + "Panel_Function/Button_Buy");
                Step(15);
                // Short of coins the coin-for-video offer takes the buy button's place.
                if (UIExtension.GetUIForm(UIFormId.CoinRewardForm) is CoinRewardForm offer)
                {
                    AnswerOffer(UIFormId.CoinRewardForm, offer.BtnClaim, offer.BtnClose, "the coin offer");
                    ClaimNewLevels();
                    if (!AcceptsVideos) break;
                    continue;
                }
                ClaimNewLevels();
                if (Stored() <= before) break;
                progress = true;
            }
            // One who never merges still answers the tutorial's merge lesson: its mask lets nothing else through.
            if (!Merges && !GuideHelper.Instance.GuideHands.ContainsKey(GuideStep.CannonCompound)) break;
            progress |= MergeBoardPairs();
            if (!Merges) break;
        }
    }

    /// <summary>Merges every pair of stored cannons of one level; true when any merged.</summary>
    private bool MergeBoardPairs()
    {
        bool any = false;
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < Cells && !merged; i++)
                for (int j = i + 1; j < Cells && !merged; j++)
                {
                    int level = Save.GetCannonLevelByIndex(i);
                    if (level <= 0 || level != Save.GetCannonLevelByIndex(j)) continue;
                    UiScript.Drag(Tree, Cell(j) + "/Gun", Cell(i));
                    Step(30);
                    ClaimNewLevels();
                    merged = Save.GetCannonLevelByIndex(j) == 0;
                    any |= merged;
                }
        }
        return any;
    }

    private void SeatBest()
    {
        for (int s = 0; s < 5; s++)
        {
            if (!Save.FireCannonIsUnlock(s)) continue;
            // A stored cannon of the seated one's level merges into it.
            int seated = Save.GetCannonLevelBySlotIndex(s);
            int twin = !Merges || seated == 0 ? -1 : Enumerable.Range(0, Cells).FirstOrDefault(i => Save.GetCannonLevelByIndex(i) == seated, -1);
            if (twin >= 0)
            {
                UiScript.Drag(Tree, Cell(twin) + "/Gun", Slot(s));
                Step(30);
                ClaimNewLevels();
            }
            int best = -1, bestLevel = Save.GetCannonLevelBySlotIndex(s);
            for (int i = 0; i < Cells; i++)
                if (Save.GetCannonLevelByIndex(i) > bestLevel) (best, bestLevel) = (i, Save.GetCannonLevelByIndex(i));
            if (best < 0) continue;
            UiScript.Drag(Tree, Cell(best) + "/Gun", Slot(s));
            Step(30);
        }
    }

    /// <summary>The story comic on screen, if any.</summary>
    private static StoryForm? Comic => GameEntry.UI.GetUIGroup(UIExtension.StoryGroupName)?.CurrentUIForm?.Logic as StoryForm;

    /// <summary>Skips every comic on screen with its skip button, as a player would once it shows.</summary>
    public void SkipComics()
    {
        while (Comic is { } comic)
        {
            Require(() => comic.BtnSkip.Node.ActiveInHierarchy || Comic != comic, 200, "the comic has no skip button");
            if (Comic == comic) UiScript.Tap(Tree, comic.BtnSkip.Node.GetPath());
            StepUntil(() => Comic != comic, 10);
        }
    }

    // A chapter that brings a hero announces it; the player confirms each new hero.
    private void ConfirmNewHeroes()
    {
        for (int i = 0; i < 4 && StepUntil(() => IsOpen(UIFormId.GetRoleForm), 10); i++)
        {
            var popup = (GetRoleForm)UIExtension.GetUIForm(UIFormId.GetRoleForm)!;
            StepSeconds(0.5f);
            UiScript.Tap(Tree, popup.BtnConfirm!.Node.GetPath());
            StepUntil(() => !IsOpen(UIFormId.GetRoleForm), 60);
        }
    }

    // A pass into a skill's or tool's chapter announces it; the player confirms.
    private void ConfirmNewSkills()
    {
        Step(15);
        while (UIExtension.GetUIForm(UIFormId.NewSkillForm) is NewSkillForm popup)
        {
            UiScript.Tap(Tree, popup.BtnOk.Node.GetPath());
            Require(() => UIExtension.GetUIForm(UIFormId.NewSkillForm) == null, 90, "the new-skill popup did not close");
        }
    }

    // From its chapter the seven-day popup opens after a pass; the player takes the day's reward.
    private void ClaimLoginReward()
    {
        if (UIExtension.GetUIForm(UIFormId.DailyRewardForm) is not DailyRewardForm popup) return;
        Require(() => popup.Panel != null && popup.Panel.IsActiveAndEnabled, 60, "the login popup did not show");
        UiScript.Tap(Tree, popup.BtnClaim.Node.GetPath());
        Require(() => UIExtension.GetUIForm(UIFormId.DailyRewardForm) == null, 120, "the login popup did not close");
        Step(5);
    }

    private void ClaimNewLevels()
    {
        // Now and then a purchase offers a higher level for a video instead.
        if (UIExtension.GetUIForm(UIFormId.GunUpgradeForm) is GunUpgradeForm upgrade)
        {
            Step(10);
            AnswerOffer(UIFormId.GunUpgradeForm, upgrade.BtnAd, upgrade.BtnClose, "the upgrade offer");
        }
        while (UIExtension.GetUIForm(UIFormId.CannonUnlockForm) is { } unlock)
        {
            // A new level may bring a comic over its popup.
            Step(5);
            SkipComics();
            UiScript.Tap(Tree, unlock.Node.FindDeep("NormalButton")!.GetPath());
            Require(() => UIExtension.GetUIForm(UIFormId.CannonUnlockForm) == null, 60, "the new-level popup did not close");
            Step(5);
        }
    }
}
