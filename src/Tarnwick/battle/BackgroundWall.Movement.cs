/*
 * Moves the wall toward the dead line during play and turns what happens there into a loss, a win
 * or a revive. State notices drive it: PrepareStart runs the drop into view, a genuine Playing
 * resets the run and sets _Scrolling, and OnUpdate then moves the wall, tests the lines and shifts
 * the tiles, in that order. NotifyFailed and NotifySuccess carry the result out as events. Revive
 * puts the wall back with its remaining bricks, while Replay clears it and builds again. Routines
 * on CachedTransform write the same position as OnUpdate, so InStepping and the stored handles
 * keep the two apart.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

public sealed partial class BackgroundWall
{
    /// <summary>Height of one background tile.</summary>
    public const float BgPartHeight = 20f;
    /// <summary>Seconds of the drop into view.</summary>
    public const float DropSeconds = 0.5f;
    /// <summary>Seconds of one step-down.</summary>
    public const float StepSeconds = 0.8f;

    private bool _Scrolling;
    private float _MoveSpeed;
    /// <summary>
    /// Seconds gathered toward the next step of a step chapter. It goes back to 0 when the wall
    /// reaches NextStepY, not when the step begins, so the step stays active over as many frames as
    /// it needs.
    /// </summary>
    private float DropTime;
    private float OrgY;
    private float NextStepY;
    private float EasyTipTime;
    private float EasyTipDuration;
    private float EasyDistance;
    private float boredTime;
    private RoutineHandle stepDownCor;
    private int? DropSoundId;
    /// <summary>
    /// The y of BrickCont at the end of the drop into view. Revive measures from it, so both drop
    /// routines must record it after their last move.
    /// </summary>
    private float BrickContOrgY;
    /// <summary>
    /// Set by the first loss whether or not the revive is taken, and cleared by Replay and OnShow.
    /// It decides if a loss may offer a revive.
    /// </summary>
    private bool reborn;
    /// <summary>
    /// The brick count UpdateProgress last handled; an equal count means there is nothing new to
    /// report.
    /// </summary>
    private int BrickCnt;
    private int subWave;
    private int CurWaveBrickCount;
    /// <summary>
    /// Seconds spent on the running slice of a continuous challenge. -1 means the count has not
    /// begun; RunTimeLimit starts it on its next call.
    /// </summary>
    private float ChallengeTime = -1f;
    private float ChallengeDuration;
    private float ReduceFac = 1f;
    private float TotalChallengeTime;
    /// <summary>
    /// How many full rounds of 60 units the three tiles have made; ChangeBgPos subtracts them from
    /// the distance travelled.
    /// </summary>
    private int depth;
    // The play state the wall saw last, to tell a return from a pause from a new start.
    private GameState m_LastState;

    /// <summary>The wall may move.</summary>
    public bool Scrolling => _Scrolling;
    public float MoveSpeed => _MoveSpeed;
    public bool SpeedChanged { get; set; }
    public float SpeedFac { get; set; } = 1f;
    public bool InFreeze { get; set; }
    public bool KeepPosition { get; set; }
    public bool InStepping { get; private set; }
    public int Diamond { get; private set; }
    public int Crystal { get; private set; }
    public bool Reborn => reborn;
    public int SubWave => subWave;

    /// <summary>An effect object of the speed-change bricks, destroyed when the play state returns to Idle.</summary>
    public Node? SpeedChangeParticleObject { get; set; }

    public bool IsContinuousChapter() =>
        IsMysteryMode && CurMystery is { LevelType: DRMystery.MysteryLevelType.Continuous };

    /// <summary>
    /// With no row loaded the answer is false in either mode, so callers then take the boss path,
    /// where CurBoss may be null too.
    /// </summary>
    public bool IsBrickChapter() => IsMysteryMode
        ? CurMystery is { } m && m.LevelType != DRMystery.MysteryLevelType.Boss
        : CurChapter is { Type: DRChapter.LevelType.Common or DRChapter.LevelType.Special };

    /// <summary>The first live brick walking rows from 0 and columns from 0.</summary>
    public Brick? GetLowestBrick()
    {
        // Row keys are counted up instead of enumerating BrickDict, whose order depends on how
        // bricks attached. Rows without an entry are skipped, and so are null cells.
        int count = GridRowCount;
        for (int k = 0; k < count; k++)
        {
            if (!BrickDict.TryGetValue(k, out var row)) continue;
            foreach (var brick in row)
                if (brick != null) return brick;
        }
        return null;
    }

    /// <summary>A brick stands low enough under the top bar for the hero skills that throw at bricks.</summary>
    public bool HasVisibleBrick()
    {
        var lowest = GetLowestBrick();
        return lowest != null && lowest.CachedTransform.Position.Y <= Global.TopBarPos + BrickHeight + Gap;
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // Coins, pending falls and progress are handled before the movement test, so they go on
        // while the wall is frozen, stepping or held in place.
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        PayWaitingCoins();
        UpdatePendingFalls(elapseSeconds);
        UpdateProgress();
        // InStepping is part of this test because StepDownCo writes absolute positions; a move
        // made here during a step would be overwritten on the routine's next frame.
        if (!_Scrolling || !GameStateHelper.IsPlaying || InFreeze || InStepping || KeepPosition) return;
        float dt = elapseSeconds;
        if (IsMysteryMode)
        {
            if (CurMystery == null) return;
            switch (CurMystery.LevelType)
            {
                case DRMystery.MysteryLevelType.Common:
                case DRMystery.MysteryLevelType.Special:
                    MoveDown((SpeedChanged ? _MoveSpeed * SpeedFac : _MoveSpeed) * dt);
                    TotalChallengeTime += dt;
                    break;
                // A continuous challenge stands still and is lost by time, so it leaves before the
                // line tests and the tile shift.
                case DRMystery.MysteryLevelType.Continuous:
                    RunTimeLimit(dt);
                    return;
                default:
                    return;
            }
        }
        else if (CurChapter != null)
        {
            if (CurChapter.MoveType == DRChapter.BrickMoveType.PerFrame)
            {
                MoveDown((SpeedChanged ? _MoveSpeed * SpeedFac : _MoveSpeed) * dt);
            }
            else
            {
                // A step chapter waits, then glides. With a MoveParam of "3,1" the wall rests for
                // 3 s, then sinks at PlayWave's speed of 2 units per second until it is 1 unit
                // lower, about 0.5 s later. A changed speed shortens the wait by SpeedFac and
                // leaves the glide as it is.
                DropTime += dt;
                float interval = MoveParam(0);
                if (SpeedChanged) interval /= SpeedFac;
                if (DropTime >= interval)
                {
                    MoveDown(_MoveSpeed * dt);
                    if (CachedTransform.Position.Y <= NextStepY)
                    {
                        DropTime = 0f;
                        // The next target is measured from where the wall stands now, so the small
                        // overshoot of the last frame is carried into it.
                        UpdateNextDropPos();
                    }
                }
            }
        }
        TestLines(dt);
        ChangeBgPos();
    }

    private void MoveDown(float distance) =>
        CachedTransform.Position = new Vector2(CachedTransform.Position.X, CachedTransform.Position.Y - distance);

    private void UpdateProgress()
    {
        if (MainProc == null || !GameStateHelper.IsPlaying || BrickCnt == Global.CurBrickCount || CurLayout == null) return;
        // Stored before the total is tested, so a layout with no bricks is not looked at again
        // until the count changes.
        BrickCnt = Global.CurBrickCount;
        float total = CurLayout.BrickCount;
        if (total <= 0) return;
        float value;
        if (IsContinuousChapter())
        {
            int line = CurMystery!.DefaultLine;
            // Later slices add the bricks of all rows before them. With 5 rows a slice and subWave
            // 2, rows 0 to 9 count as cleared. If those held 40 of 100 bricks and the slice began
            // with 30 and has 10 left, progress is (40 + 30 - 10) / 100 = 0.6.
            value = subWave == 0
                ? (CurWaveBrickCount - Global.CurBrickCount) / total
                : (CurLayout.GetBrickCount(0, line + line * (subWave - 1) - 1) + CurWaveBrickCount - Global.CurBrickCount) / total;
        }
        else
        {
            value = 1f - Global.CurBrickCount / total;
        }
        BattleLinks.UpdateProgress(value);
    }

    private void RunTimeLimit(float dt)
    {
        // The -1 of an unstarted count must not be added to, or the slice would gain a second. The
        // count starts just above zero instead, so the next call takes the other branch.
        if (ChallengeTime < 0.000001f) ChallengeTime = 0.001f + dt * ReduceFac;
        else ChallengeTime += dt * ReduceFac;
        // The bar runs from 1 down to 0: 12 s into a limit of 30 s gives 0.6. A limit of zero
        // shows 0 and avoids the division.
        BattleLinks.UpdateTimeProgress(ChallengeDuration > 0f ? 1f - ChallengeTime / ChallengeDuration : 0f);
        if (ChallengeTime < ChallengeDuration) return;
        TotalChallengeTime += ChallengeTime;
        // The spent time has gone into the total, so the count returns to its unstarted mark;
        // otherwise the same seconds would be added again.
        ChallengeTime = -1f;
        if (Global.CurBrickCount != 0) NotifyFailed();
    }

    /// <summary>The lowest brick against the dead line, the danger line, the easy distance and the top bar.</summary>
    private void TestLines(float dt)
    {
        var lowest = GetLowestBrick();
        if (lowest == null) return;
        // The test looks one frame ahead at _MoveSpeed, so a line is answered just before the
        // brick gets there.
        float y = lowest.CachedTransform.Position.Y - _MoveSpeed * dt;
        const float h = BrickHeight;
        if (y <= Global.DeadLine + h)
        {
            // Scrolling stops before the loss is reported. OnUpdate then returns early, and the
            // same loss is not reported again on the next frame.
            _Scrolling = false;
            NotifyFailed();
        }
        else if (y <= Global.DangerLine + h)
        {
            if (!Global.IsDanger) BattleLinks.BeginDanger();
        }
        else if (Global.IsDanger)
        {
            BattleLinks.EndDanger(false, null);
        }

        // The tip needs an unbroken stretch with the lowest brick this far above the dead line;
        // one frame below the distance starts the wait again. A distance of float.MaxValue, set
        // when the tuning is missing, is not reached, which turns the tip off.
        if (y >= Global.DeadLine + EasyDistance)
        {
            EasyTipTime += dt;
            if (EasyTipTime >= EasyTipDuration)
            {
                EasyTipTime = 0f;
                BattleLinks.ShowEasyTip();
            }
        }
        else
        {
            EasyTipTime = 0f;
        }

        // The lowest brick is still within the top few rows, so the player has little to hit. With
        // a row count of 3 the bound lies 3 * 1.08 = 3.24 below the top bar. After
        // boredDownDuration seconds in a row the wall steps down by itself.
        if (y >= Global.TopBarPos - (h + Gap) * boredLessRowCount)
        {
            boredTime += dt;
            if (boredTime >= boredDownDuration)
            {
                // An earlier step has to end first, because two step routines would both write the
                // wall's position and the first to finish would clear InStepping for the other.
                StopRememberedStepDown();
                stepDownCor = CachedTransform.StartRoutine(StepDownCo(boredDownRowCount, false));
                boredTime = 0f;
            }
        }
        else
        {
            boredTime = 0f;
        }
    }

    private float MoveParam(int index)
    {
        // Reads one number of the chapter's comma-separated MoveParam: "2.5,1" gives 2.5 for index
        // 0, 1 for index 1 and 0 for index 2. Text that is no number also gives 0. The invariant
        // culture keeps the point as decimal sign on every device. CurChapter must be set.
        string[] parts = CurChapter!.MoveParam.Split(',');
        return index < parts.Length && float.TryParse(parts[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;
    }

    /// <summary>The end of the next step: the step's rows times the brick height below the wall's y now.</summary>
    public void UpdateNextDropPos()
    {
        float rows = MoveParam(1);
        OrgY = CachedTransform.Position.Y;
        // Counts brick heights without the gap between rows: from y -3 a step of 2 rows ends at
        // -5.
        NextStepY = OrgY - rows * BrickHeight;
    }

    private void StopRememberedStepDown()
    {
        // A stopped routine does not reach its last lines, so its closing work is done here: the
        // drop sound ends and InStepping is released. Without that OnUpdate would never move the
        // wall again. The wall stays at the height it had reached.
        if (!stepDownCor.IsValid) return;
        CachedTransform.StopRoutine(stepDownCor);
        stepDownCor = default;
        StopDropSound();
        InStepping = false;
    }

    private void StopDropSound()
    {
        if (DropSoundId is int id) BattleLinks.StopSound(id);
        DropSoundId = null;
    }

    /// <summary>Moves the wall down by <paramref name="step"/> brick heights in 0.8 s of play.</summary>
    public IEnumerator StepDownCo(int step, bool brickSkill)
    {
        InStepping = true;
        if (!brickSkill)
        {
            BattleLinks.PlaySound(Constant.Sound.WallShake);
            BattleEffects.Shake(0.5f, 1);
            float warning = 0f;
            // The shake and half a second of warning come before the start point is taken. This
            // wait does not look at the play state, unlike the move below.
            while (warning < 0.5f)
            {
                warning += BattleTime.Delta;
                yield return WaitForEndOfFrame.Instance;
            }
            Background?.PlayDropEffect();
        }
        else
        {
            StepDownEffect();
        }
        float d = BrickHeight * step;
        var from = CachedTransform.Position;
        var to = new Vector2(from.X, from.Y - d);
        if (!brickSkill) DropSoundId = BattleLinks.PlaySound(Constant.Sound.WallDrop);
        float t = 0f;
        while (t < StepSeconds)
        {
            // Outside play neither the time nor the position advances, so a step broken by a pause
            // goes on from where it was.
            if (GameStateHelper.IsPlaying)
            {
                t += BattleTime.Delta;
                // The share is capped at 1, so a long last frame still lands exactly on the
                // target.
                CachedTransform.Position = Vector2.Lerp(from, to, Math.Min(1f, t / StepSeconds));
            }
            yield return WaitForEndOfFrame.Instance;
        }
        StopDropSound();
        InStepping = false;
    }

    /// <summary>The background tiles move with the wall and leapfrog upward, each put 20 units above another.</summary>
    private void ChangeBgPos()
    {
        if (Bg1 == null || Bg2 == null || Bg3 == null) return;
        // Distance travelled within the present round. At 25 the first tile goes above the third,
        // at 45 the second above the first, at 65 the third above the second. A distance of 65
        // then counts as 5 in the next round, and the first tile moves again at 85.
        float x = MathF.Abs(CachedTransform.LocalPosition.Y) - 60f * depth;
        if (x >= 65f)
        {
            Bg3.LocalPosition = new Vector2(Bg3.LocalPosition.X, Bg2.LocalPosition.Y + BgPartHeight);
            // Counting the round here keeps this branch from running again next frame. The other
            // two branches may repeat, since the tile they measure from stands still meanwhile.
            depth++;
        }
        else if (x >= 45f)
        {
            Bg2.LocalPosition = new Vector2(Bg2.LocalPosition.X, Bg1.LocalPosition.Y + BgPartHeight);
        }
        else if (x >= 25f)
        {
            Bg1.LocalPosition = new Vector2(Bg1.LocalPosition.X, Bg3.LocalPosition.Y + BgPartHeight);
        }
    }

    private void ResetBgs()
    {
        // The round count, the tile places and the wall's height belong together: ChangeBgPos
        // works out which tile to move from the count and the height, so resetting one alone would
        // misplace the tiles.
        depth = 0;
        if (Bg1 != null) Bg1.LocalPosition = BgOriginalPos1;
        if (Bg2 != null) Bg2.LocalPosition = BgOriginalPos2;
        if (Bg3 != null) Bg3.LocalPosition = BgOriginalPos3;
        if (_BackgroundWallData != null)
            CachedTransform.LocalPosition = new Vector2(_BackgroundWallData.Position.X, _BackgroundWallData.Position.Y);
    }

    private void OnGameStateChanged(object? sender, GameEventArgs e)
    {
        var state = GameStateHelper.GameState;
        var last = m_LastState;
        m_LastState = state;
        switch (state)
        {
            case GameState.PrepareStart:
                // A repeated notice of the same state must not start a second drop into view.
                if (last != GameState.PrepareStart) StartOfPlay();
                break;
            case GameState.Playing:
                // A return from a pause (or a second notice of the same start) changes nothing on the wall.
                if (last is GameState.Pause or GameState.Playing) break;
                // Coming from SubWaveIdle counts as a new start, so each slice of a continuous
                // challenge passes through PlayWave as well.
                if (IsBrickChapter()) PlayWave();
                break;
            case GameState.Idle:
                if (SpeedChangeParticleObject != null && !SpeedChangeParticleObject.IsDestroyed) SpeedChangeParticleObject.Destroy();
                SpeedChangeParticleObject = null;
                break;
        }
    }

    private void StartOfPlay()
    {
        ChallengeTime = -1f;
        if (IsBrickChapter())
        {
            // If bricks are still attaching, the adjustment is left to OnAttached, which makes it
            // when the last one is in.
            if (AllBricksShown) AdjustBlood();
            CachedTransform.StartRoutine(StartCurWaveCo());
            Background?.PlayDropEffect();
        }
        else if (CurBoss != null)
        {
            // Without an adjustment the boss fights with its loaded hit points, not an earlier try's adjusted ones.
            if (ShouldAdjustBlood(out int diff)) CurBoss.AdjustBlood(diff);
            else CurBoss.RestoreBlood();
            CurBoss.DropToScene();
        }
    }

    /// <summary>The drop into view: the first rows come down in 0.5 s.</summary>
    private IEnumerator StartCurWaveCo()
    {
        const float h = BrickHeight, g = Gap;
        int rows = CurLayout?.LineList?.Count ?? 0;
        float t;
        // The drop is as deep as the rows it shows. For 5 rows a chapter comes down 5 * 1.08 -
        // 0.04 = 5.36, a plain challenge 5.44 and a continuous one 5.4 + 0.5 = 5.9.
        // NextSubWaveDropCo repeats the last formula, so the two must stay equal.
        if (!IsMysteryMode) t = (h + g) * Math.Min(rows, CurChapter!.DefaultLineCount) - g / 2;
        else if (!IsContinuousChapter()) t = (h + g) * Math.Min(rows, CurMystery!.DefaultLine) + g / 2;
        else t = (h + g) * CurMystery!.DefaultLine + h / 2;
        DropSoundId = BattleLinks.PlaySound(Constant.Sound.WallDrop);
        var target = new Vector2(0f, -t);
        // Bricks that attach from now on are also queued for LayoutBricks. OnAttached takes the
        // flag back when a brick of row 0 arrives.
        InDropping = true;
        float e = 0f;
        while (e < DropSeconds)
        {
            e += BattleTime.Delta;
            // The factor 2 is 1 / DropSeconds; changing that constant alone would make the drop
            // stop short or arrive early.
            BrickCont.Position = Vector2.Lerp(Vector2.Zero, target, Math.Min(1f, e * 2f));
            yield return WaitForEndOfFrame.Instance;
        }
        BrickContOrgY = BrickCont.Position.Y;
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.ThingsDropped));
        EasyTipTime = 0f;
        StopDropSound();
    }

    /// <summary>A genuine start of play: flags back to rest, every running wall routine ended with its closing steps.</summary>
    private void PlayWave()
    {
        InStepping = SpeedChanged = InFreeze = KeepPosition = false;
        Diamond = Crystal = 0;
        EasyTipTime = 0f;
        BrickShownCnt = 0;
        SpeedFac = 1f;
        boredTime = 0f;
        if (ShowBrickCor.IsRunning) CachedTransform.StopRoutine(ShowBrickCor);
        if (LayoutBricksCor.IsRunning) CachedTransform.StopRoutine(LayoutBricksCor);
        StopRememberedStepDown();
        // This cuts the wall's other routines in mid-run too, so the lines after it do their
        // closing work: the drop sound, the pending falls and the running effects.
        CachedTransform.StopAllRoutines();
        StopDropSound();
        KillPendingFalls();
        EndRunningEffects(true);
        if (IsMysteryMode)
        {
            // In a continuous challenge the same value is the time limit and PrepareShow reads it
            // as such; the speed stored here does not move the wall there.
            _MoveSpeed = CurMystery?.MoveParam ?? 0f;
        }
        else if (CurChapter?.MoveType == DRChapter.BrickMoveType.Step)
        {
            DropTime = 0f;
            // This is the glide speed of a step. The wait and the number of rows come from
            // MoveParam(0) and MoveParam(1).
            _MoveSpeed = 2f;
            UpdateNextDropPos();
        }
        else if (CurChapter != null)
        {
            _MoveSpeed = MoveParam(0);
        }
        // Set last, so OnUpdate starts moving with the speed and the step target already in place.
        _Scrolling = true;
    }

    /// <summary>Reports the loss to the game screen; a revive is offered only on the first loss with enough cleared.</summary>
    private void NotifyFailed()
    {
        var data = new LevelData { IsBoss = false };
        // The least progress that earns a revive. At 0.3 a loss at 0.45 offers one; without the
        // parameter the value is 1 and the level would have to be fully cleared.
        float p = DRParam.Get("Revive_Para")?.FloatValues is { Length: > 0 } v ? v[0] : 1f;
        StopEffect();
        if (!reborn)
        {
            reborn = true;
            data.HasBeenRevived = false;
            data.RebornFlag = p <= BattleLinks.GetChapterProgress();
        }
        else
        {
            data.HasBeenRevived = true;
            data.RebornFlag = false;
        }
        data.Coin = LevelCoins();
        data.Diamond = Diamond;
        data.RestProgress = 1f - BattleLinks.GetChapterProgress();
        data.Level = IsMysteryMode ? CurMystery?.Id ?? 0 : CurChapter?.Id ?? 0;
        data.Successful = false;
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.Dead, data));
    }

    /// <summary>Reports the win to the game screen.</summary>
    private void NotifySuccess()
    {
        var data = new LevelData { IsBoss = false };
        // Whole seconds, with halves going to the even number: 60.5 becomes 60 and 61.5 becomes
        // 62.
        if (IsMysteryMode) data.PlayTime = (int)MathF.Round(TotalChallengeTime, MidpointRounding.ToEven);
        data.Coin = LevelCoins();
        data.Diamond = Diamond;
        data.Level = IsMysteryMode ? CurMystery?.Id ?? 0 : CurChapter?.Id ?? 0;
        data.Successful = true;
        data.RebornFlag = false;
        data.HasBeenRevived = reborn;
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.ChallengeSuccessful, data));
    }

    /// <summary>The level's earnings: the crystals of a challenge, else the coins of the bricks destroyed so far.</summary>
    private BigInteger LevelCoins()
    {
        if (IsMysteryMode) return Crystal;
        if (CurLayout == null || CurChapter == null) return BigInteger.Zero;
        // With 120 bricks in the layout, 20 left and a reward of 5, this gives 500; an earning
        // buff of 0.2 then adds 100.
        var c = (CurLayout.BrickCount - Global.CurBrickCount) * CurChapter.Reward;
        return WithBrickEarning(c);
    }

    /// <summary>Adds the brick-earning buff's share when it is active.</summary>
    private static BigInteger WithBrickEarning(BigInteger coins)
    {
        if (BattleLinks.FindSkillEffect(SkillCategory.BrickEarning) is not float effect) return coins;
        return coins + coins.MultiplyNearest(effect);
    }

    /// <summary>The last brick of a continuous challenge's slice died: the next slice, or the win.</summary>
    private void NextSubWave()
    {
        GameStateHelper.SubWaveIdle();
        // Written by hand so that the next Playing is taken as a new start even if no notice of
        // this state has come through the handler.
        m_LastState = GameState.SubWaveIdle;
        subWave++;
        // A count that has not begun stands at -1 and must not shorten the total.
        TotalChallengeTime += Math.Max(0f, ChallengeTime);
        int line = CurMystery!.DefaultLine;
        int rows = CurLayout?.LineList?.Count ?? 0;
        // A slice is played when all its rows exist. With 12 rows and 5 a slice, slice 1 needs 10
        // rows and follows; slice 2 would need 15, so the challenge is won.
        if (rows < line * (subWave + 1))
        {
            NotifySuccess();
            return;
        }
        Global.CurBrickCount = CurLayout!.GetBrickCount(subWave * line, line * (subWave + 1) - 1);
        ChallengeTime = -1f;
        CurWaveBrickCount = Global.CurBrickCount;
        StopEffect();
        // The grid and its row index are replaced together so that neither still shows the cleared
        // slice.
        BrickDict = new Dictionary<int, Brick?[]>();
        m_Rows = Array.Empty<Brick?[]?>();
        BrickShownCnt = 0;
        CachedTransform.StartRoutine(NextSubWaveCo());
    }

    private IEnumerator NextSubWaveCo()
    {
        var p = BrickCont.Position;
        float e = 0f;
        while (e < DropSeconds)
        {
            // Brings the empty container back to its starting height and then builds the next
            // slice. Time passes only in SubWaveIdle, so another state holds the move. When the
            // slice's last brick attaches, OnAttached starts NextSubWaveDropCo for the way down.
            if (GameStateHelper.GameState == GameState.SubWaveIdle)
            {
                e += BattleTime.Delta;
                BrickCont.Position = Vector2.Lerp(p, Vector2.Zero, Math.Min(1f, e * 2f));
            }
            yield return WaitForEndOfFrame.Instance;
        }
        StartBuild();
    }

    private IEnumerator NextSubWaveDropCo()
    {
        var target = new Vector2(0f, -(BrickHeight * 0.5f + (BrickHeight + Gap) * CurMystery!.DefaultLine));
        yield return WaitForEndOfFrame.Instance;
        float e = 0f;
        while (e < DropSeconds)
        {
            if (GameStateHelper.GameState == GameState.SubWaveIdle)
            {
                e += BattleTime.Delta;
                BrickCont.Position = Vector2.Lerp(Vector2.Zero, target, Math.Min(1f, e * 2f));
            }
            yield return WaitForEndOfFrame.Instance;
        }
        BrickContOrgY = BrickCont.Position.Y;
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.ThingsDropped));
        EasyTipTime = 0f;
    }

    /// <summary>Builds the level again from row 0 (after a loss, or the next chapter after a pass).</summary>
    public void Replay(int mysteryId)
    {
        // The step must end before the wall is put back, or the routine would pull it to its own
        // path on the next frame.
        StopRememberedStepDown();
        ResetBgs();
        if (IsMysteryMode)
        {
            // An unknown id keeps the challenge already set. The row is replaced before the old
            // content is cleared, so the new challenge's type decides between clearing bricks and
            // hiding the boss.
            CurMystery = DataRows.Get<DRMystery>(mysteryId) ?? CurMystery;
            if (CurMystery?.LevelType != DRMystery.MysteryLevelType.Boss) ClearBricks();
            else HideBoss();
        }
        else
        {
            ClearBricks();
            // CurChapter is still the chapter just played here; PrepareShow reads the next one
            // from the save.
            if (CurChapter?.Type == DRChapter.LevelType.Boss && CurBoss != null) HideBoss();
        }
        reborn = false;
        BattleLinks.UpdateProgress(0f);
        PrepareShow();
    }

    public void PlayNextChapter() => Replay(0);

    private void HideBoss()
    {
        if (CurBoss != null && CurBoss.Available) GameEntry.Entity.HideEntity(CurBoss);
        CurBoss = null;
        CurDRBoss = null;
    }

    /// <summary>Brings the level back after a revive video: the lowest standing row returns to where row 0 stood.</summary>
    public void Revive()
    {
        if (!IsBrickChapter())
        {
            CurBoss?.Revive();
            return;
        }
        ResetBgForRevive();
        EasyTipTime = 0f;
    }

    private void ResetBgForRevive()
    {
        int a = 0;
        int count = GridRowCount;
        for (int k = 0; k < count; k++)
        {
            if (!BrickDict.TryGetValue(k, out var row)) continue;
            bool live = false;
            foreach (var brick in row) live |= brick != null;
            if (live) break;
            // Counts the emptied rows below the lowest live one. Rows that never held a brick have
            // no entry and are passed over without being counted.
            a++;
        }
        ResetBgs();
        // With rows 0 and 1 cleared, the container goes 2 * 1.08 = 2.16 lower, which puts row 2
        // where row 0 stood. The wall is reset first because the container hangs under it and
        // would move along.
        BrickCont.Position = IsContinuousChapter()
            ? new Vector2(0f, BrickContOrgY)
            : new Vector2(0f, BrickContOrgY - (BrickHeight + Gap) * a);
    }

    /// <summary>Every faded sprite of the wall fully transparent.</summary>
    public void Transparent()
    {
        foreach (var (sprite, _) in _OriginalAlpha) sprite.Color = sprite.Color.WithAlpha(0f);
    }

    public void FadeOut() => StartFade(false, 0.5f);

    private void StartFade(bool fadeIn, float duration) => CachedTransform.StartRoutine(FadeCo(fadeIn, duration));

    private IEnumerator FadeCo(bool fadeIn, float duration)
    {
        float e = 0f;
        while (e < duration)
        {
            e += BattleTime.Delta;
            float k = Math.Min(1f, e / duration);
            // Scales each sprite's own alpha, so one drawn at 0.5 stands at 0.25 halfway through
            // and keeps its look once faded in.
            foreach (var (sprite, alpha) in _OriginalAlpha)
                sprite.Color = sprite.Color.WithAlpha(fadeIn ? alpha * k : alpha * (1f - k));
            yield return null;
        }
        if (fadeIn) yield break;
        // Only a fade-out gets here, and it ends by hiding the wall itself.
        GameEntry.Entity.HideAllLoadingEntities();
        GameEntry.Entity.HideEntity(this);
    }

    private void OnPrepareMystery(object? sender, GameEventArgs e)
    {
        if (e is not PrepareMysteryEventArgs args) return;
        GameEntry.Entity.HideAllLoadingEntities();
        if (!args.ShouldPrepareBricks)
        {
            if (TopWall != null && TopWall.Available) GameEntry.Entity.HideEntity(TopWall);
            _Scrolling = false;
            ClearBricks();
            if (CurBoss != null) HideBoss();
            return;
        }
        subWave = 0;
        Diamond = Crystal = 0;
        TotalChallengeTime = 0f;
        // The wall rebuilds when the challenge belongs to the stage it is showing; for another
        // stage it only resets its counters.
        if (args.Mystery != null && args.Mystery.StageId == StageId) Replay(args.Mystery.Id);
    }

    private void OnGameModeChanged(object? sender, GameEventArgs e)
    {
        if (ShowBrickCor.IsRunning) CachedTransform.StopRoutine(ShowBrickCor);
        if (GameModeHelper.GameMode == GameMode.General)
        {
            CurChapter ??= DataRows.Get<DRChapter>(GameEntry.PersistentData.GetCurrentLevel());
            if (CurChapter != null && StageId == CurChapter.SceneId) Replay(0);
        }
        else if (CurBoss != null)
        {
            HideBoss();
        }
    }

    /// <summary>Scales the bricks' hit points once per build when the player's cannons lead the chapter's tuning.</summary>
    public void AdjustBlood()
    {
        if (!IsMysteryMode && !BloodAjusted && ShouldAdjustBlood(out int diff))
        {
            foreach (var row in BrickDict.Values)
                foreach (var brick in row)
                    brick?.AdjustBlood(diff);
        }
        // Marked as done even when nothing was scaled, so the question is asked once per build.
        // ShowBrickCo clears the mark.
        BloodAjusted = true;
    }

    public bool ShouldAdjustBlood(out int diff)
    {
        // The answer also writes to the save, so asking is not free of effects. A lead found at
        // one chapter is stored and holds for the four chapters after it; every fifth chapter
        // measures again.
        diff = 0;
        if (CurChapter == null) return false;
        int id = CurChapter.Id;
        if (id < Global.AdjustBloodStartLevel) return false;
        var save = GameEntry.PersistentData;
        int level = save.AdjustBloodLevel();
        bool result;
        int k;
        if (level == 0)
        {
            result = false;
            k = id - Global.AdjustBloodStartLevel;
        }
        else
        {
            // Within five chapters of the last stored adjustment the saved difference is used
            // again. If that was made at chapter 20, chapters 21 to 24 share it.
            if (id - level < 5)
            {
                diff = save.GunLevelDiff();
                result = true;
            }
            else
            {
                result = false;
            }
            k = id - level;
        }
        // Counted from the stored chapter, or from the start level when none is stored. After an
        // adjustment at 20 the next measurement falls on 25, and a retry of 20 measures again as
        // well.
        if (k % 5 == 0)
        {
            int a = BattleLinks.GetAverageCannonLevel();
            int n = CurChapter.NormalGunLevel;
            if (a - n > 1)
            {
                // The cannons must lead by at least 2. An average of 8 against a normal level of 5
                // gives 3, capped at AdjustMaxDiff. A smaller lead leaves the result found above
                // unchanged.
                diff = a - n < Global.AdjustMaxDiff ? a - n : Global.AdjustMaxDiff;
                save.SetAdjustBloodLevel(id);
                save.SetGunLevelDiff(diff);
                result = true;
            }
        }
        return result;
    }
}
