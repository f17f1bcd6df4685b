/*
 * Ties the touches, the wall and the effects of the battle field together. OnShow fills the effect
 * pools, asks for a wall and subscribes the handlers; OnHide empties the pools and unsubscribes.
 * To change the stage, a handler stores the new chapter or challenge and then calls FadeOut on the
 * wall; when the wall has left, OnDetached calls ShowWall, which reads the stored state. OnUpdate
 * turns the pointer into calls to BattleLinks each frame. CurWall is null between two walls, so
 * its users check it first.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Entities;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Time;
using ParticleSystem = Tarnwick.Platform.Engine.ParticleSystem;

namespace Tarnwick;

/// <summary>
/// The root of the battle scene: shows the wall of the current chapter or challenge (a new one whenever the old
/// one leaves), turns touches into manual fire and the weapon skill, answers what a cannon aims at, keeps the
/// pools of brick and reward effects, and relays the game screen's notices to the wall.
/// </summary>
public sealed partial class GameBackground
{
    /// <summary>Seconds within which a second press releases the weapon skill.</summary>
    public const double DoubleTapSeconds = 0.5;
    /// <summary>The aim cross and the manual fire point stand this far above the finger.</summary>
    public const float CrossAbovePointer = 1.2f;
    /// <summary>The first squared distance a cannon's target must beat.</summary>
    public const float AimStartSquaredDistance = 500f;
    /// <summary>The tutorial steps passed by touching the field.</summary>
    public const int ManualFireGuideStep = 7, BoundsGuideStep = 11;

    /// <summary>
    /// One effect's copies and how Pick treats them: Tinted colours a copy by the brick's kind,
    /// TintChildren extends that to the child systems, and Flyers also counts a copy as busy while
    /// its ParMove flies.
    /// </summary>
    private sealed class Pool
    {
        public Pool(string effect, int size, bool tinted, bool tintChildren, bool flyers = false)
        {
            Flyers = flyers;
            Effect = effect;
            Size = size;
            Tinted = tinted;
            TintChildren = tintChildren;
        }

        public readonly string Effect;
        public readonly int Size;
        public readonly bool Tinted;
        public readonly bool TintChildren;
        public readonly bool Flyers;
        public readonly List<ParticleSystem> Items = new();
        // Pools filled by an earlier showing ignore a late template arrival.
        public int Generation;
    }

    private readonly Pool m_BrickNormalParticles = new("P_Brick_Small", 8, true, false);
    private readonly Pool m_BrickStatusParticles = new("P_Brick_Mideum", 8, true, true);
    private readonly Pool m_BrickDeadParticles = new("P_Brick_Broke", 20, true, false);
    private readonly Pool m_GoldParticles = new("P_Gold", 8, false, false, flyers: true);
    private readonly Pool m_DiamondParticles = new("P_Diamond", 8, false, false, flyers: true);
    private readonly Dictionary<DRBrick, Color> m_Colors = new(ReferenceEqualityComparer.Instance);

    private Node? m_BackgroundTrans;
    /// <summary>
    /// Kept while a challenge lasts: set by OnPrepareMystery or read on the first ShowWall, and
    /// cleared on return to the general mode so that a later challenge is read anew.
    /// </summary>
    private DRMystery? m_Mystery;
    private bool m_ShouldPrepareMysteryBricks;
    /// <summary>
    /// MinValue puts the last press far in the past, so the first press after a show can't count as
    /// a double tap.
    /// </summary>
    private DateTime PrevTouchTime = DateTime.MinValue;

    public ProcedureMain? procedureMain { get; private set; }

    /// <summary>The chapter the field shows.</summary>
    public int CurLevel { get; private set; }

    public BackgroundWall? CurWall { get; private set; }

    /// <summary>
    /// Set by the cross's own FireCrossShown notice and kept after the cross is hidden, so test
    /// Available before use.
    /// </summary>
    public FireCross? FireCross { get; private set; }

    /// <summary>
    /// True from the moment the cross is asked for, which is before its notice sets FireCross; this
    /// keeps a further press from asking for a second cross.
    /// </summary>
    public bool FireCrossShown { get; private set; }

    public BackgroundWall? GetCurWall() => CurWall;

    // In the order the pools are destroyed.
    private Pool[] Pools => m_Pools ??= new[] { m_BrickDeadParticles, m_BrickNormalParticles, m_BrickStatusParticles, m_DiamondParticles, m_GoldParticles };
    private Pool[]? m_Pools;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_BackgroundTrans = CachedTransform.Find("Background");
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        foreach (var pool in Pools) FillPool(pool);
        FireCrossShown = false;
        GameStateHelper.Idle();
        PrevTouchTime = DateTime.MinValue;
        procedureMain = GameEntry.Procedure?.CurrentProcedure as ProcedureMain;
        CurLevel = GameEntry.PersistentData.GetCurrentLevel();
        ShowWall();
        LoadChallengeMask();
        var ev = GameEntry.Event;
        ev.Subscribe(BatteryEvent.EventId, OnBatteryEvent);
        ev.Subscribe(BrickEvent.EventId, OnBrickEvent);
        ev.Subscribe(BackgroundCommonEvent.EventId, OnCommonEvent);
        ev.Subscribe(PrepareMysteryEventArgs.EventId, OnPrepareMystery);
        ev.Subscribe(GameModeEventArgs.EventId, OnGameModeChange);
        ev.Fire(this, Platform.Framework.ReferencePool.Acquire<BackgroundShownEvent>());
    }

    public override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        var ev = GameEntry.Event;
        ev.Unsubscribe(BatteryEvent.EventId, OnBatteryEvent);
        ev.Unsubscribe(BrickEvent.EventId, OnBrickEvent);
        ev.Unsubscribe(BackgroundCommonEvent.EventId, OnCommonEvent);
        ev.Unsubscribe(PrepareMysteryEventArgs.EventId, OnPrepareMystery);
        ev.Unsubscribe(GameModeEventArgs.EventId, OnGameModeChange);
        foreach (var pool in Pools)
        {
            pool.Generation++;
            foreach (var system in pool.Items)
                if (!system.Node.IsDestroyed) system.Node.Destroy();
            pool.Items.Clear();
        }
    }

    private void FillPool(Pool pool)
    {
        // Each fill gets its own number: a load begun under 1, with a hide and a new show in
        // between, finds 3 and adds nothing, so a pool of 8 does not get 16 copies.
        int generation = ++pool.Generation;
        ItemResourceHelper.SharedInstance.LoadEffect(pool.Effect, template =>
        {
            if (template is not Node prototype || generation != pool.Generation || !Available) return;
            for (int i = 0; i < pool.Size; i++)
            {
                var copy = GameEntry.SceneTree.Instantiate(prototype);
                var system = copy.GetComponent<ParticleSystem>();
                if (system != null) pool.Items.Add(system);
            }
        });
    }

    /// <summary>Pool sizes now (for the tests and the benchmark).</summary>
    public int PoolCount(string effect)
    {
        foreach (var pool in Pools)
            if (pool.Effect == effect) return pool.Items.Count;
        return 0;
    }

    /// <summary>
    /// The stage comes from the challenge's StageId in mystery mode and otherwise from the
    /// chapter's SceneId. A missing row gives stage 0; if the stage has no row of its own, a
    /// warning is logged and no wall is asked for.
    /// </summary>
    private void ShowWall()
    {
        int stage;
        int mysteryId = -1;
        if (GameModeHelper.GameMode == GameMode.Mystery)
        {
            // A challenge handed over by OnPrepareMystery wins over the saved one.
            m_Mystery ??= DataRows.Get<DRMystery>(GameEntry.PersistentData.GetCurrentMystery());
            stage = m_Mystery?.StageId ?? 0;
            mysteryId = m_Mystery?.Id ?? -1;
        }
        else
        {
            stage = DataRows.Get<DRChapter>(CurLevel)?.SceneId ?? 0;
        }
        var stageRow = DataRows.Get<DRStage>(stage);
        if (stageRow == null)
        {
            Platform.Framework.Logging.Log.Warning("Stage '{0}' has no Stage row; no wall is shown.", stage);
            return;
        }
        var data = new BackgroundWallData(EntityExtension.GenerateSerialId(), stageRow.EntityId, Id, "Background", 1f, false)
        {
            MysteryId = mysteryId,
            ShouldPrepareMysteryBricks = m_ShouldPrepareMysteryBricks,
        };
        GameEntry.Entity.ShowBackgroundWall(data);
    }

    public override void OnAttached(EntityLogic childEntity, Node parentTransform, object? userData)
    {
        base.OnAttached(childEntity, parentTransform, userData);
        if (childEntity is BackgroundWall wall) CurWall = wall;
    }

    public override void OnDetached(EntityLogic childEntity, object? userData)
    {
        base.OnDetached(childEntity, userData);
        if (childEntity is not BackgroundWall) return;
        CurWall = null;
        // A wall leaves after fading out: the field changes its stage by showing a new one.
        if (Available && !GameEntry.Framework.IsShutdown) ShowWall();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var tree = GameEntry.SceneTree;
        var pointer = tree.Pointer;
        // While touches don't count, the cross is hidden and the fire point reset every frame. The
        // code below can rely on a state other than Idle and a pointer that is off the UI.
        if (tree.Ui.IsPointerOverUi || Global.LaserFiring || GameStateHelper.GameState == GameState.Idle)
        {
            HideCross();
            BattleLinks.ResetManulFire();
            return;
        }
        var w = tree.Camera.ScreenToWorld(pointer.Position);
        // A finger at y 3 gives a point at y 4.2, which both the cross and the manual fire use.
        var t = new Vector2(w.X, w.Y + CrossAbovePointer);
        if (pointer.Pressed)
        {
            if (!FireCrossShown)
            {
                FireCrossShown = true;
                var data = new CommonEntityData(EntityExtension.GenerateSerialId(), Constant.EntityConst.FireCross)
                {
                    Position = new Vector3(t, 0f),
                };
                GameEntry.Entity.ShowFireCross(data);
                // In a pause, the press that brings up the cross can pass guide step 7 or 11.
                // Without the guide mask form the press does nothing more; with it, the step is
                // passed and the fire point is sent 0.3 lower, 0.9 above the finger.
                if (GameStateHelper.GameState == GameState.Pause)
                {
                    int step = BattleLinks.GetCurrentGuideStep();
                    if (step is ManualFireGuideStep or BoundsGuideStep)
                    {
                        if (!BattleLinks.HasUIForm(UIFormId.GuideMaskForm)) return;
                        BattleLinks.PassGuide(step);
                        BattleLinks.ManualFire(new Vector2(t.X, t.Y - 0.3f), true);
                        return;
                    }
                }
            }
            if (GameStateHelper.IsPlaying)
            {
                var now = Clock.Current.Now;
                // Each press moves the time on, so with presses at 0, 0.3 and 0.6 seconds both the
                // second and the third release the skill; a gap of exactly 0.5 does not.
                if ((now - PrevTouchTime).TotalSeconds < DoubleTapSeconds) BattleLinks.ReleaseGunSkill();
                PrevTouchTime = now;
            }
        }
        if (pointer.Held || pointer.Pressed)
        {
            BattleLinks.ManualFire(t, false);
            // The cross may not have reported yet; it was placed at the press point and follows
            // the finger once it is known and available.
            if (FireCross != null && FireCross.Available) FireCross.CachedTransform.Position = t;
            return;
        }
        HideCross();
        BattleLinks.ResetManulFire();
    }

    private void HideCross()
    {
        if (FireCross != null)
        {
            // The reference outlives the hide. If the cross is not available the flag is left
            // alone, so when a new cross is still on its way, a later call hides it after it has
            // come.
            if (FireCross.Available)
            {
                GameEntry.Entity.HideEntity(FireCross);
                FireCrossShown = false;
            }
            return;
        }
        if (!FireCrossShown) return;
        // Its shown report has not arrived yet: find it by its template.
        bool found = false;
        string asset = AssetUtility.GetEntityAsset("FireCross");
        foreach (var entity in GameEntry.Entity.GetAllLoadedEntities())
        {
            if (entity.EntityAssetName != asset) continue;
            GameEntry.Entity.HideEntity(entity);
            found = true;
        }
        // Nothing found means there is no loaded cross to hide yet, so the flag stays and the next
        // call looks again.
        if (found) FireCrossShown = false;
    }

    /// <summary>
    /// What a cannon at <paramref name="pos"/> aims at: the boss in a boss level; otherwise the nearest brick of the
    /// lowest row that has any brick within the squared distance 500.
    /// </summary>
    public Node? QueueTarget(Vector2 pos)
    {
        var wall = CurWall;
        if (wall == null) return null;
        if (!wall.IsBrickChapter()) return wall.CurBoss?.CachedTransform;
        var dict = wall.GetBrickDict();
        // This is a squared distance, so the reach is about 22.4 units; a brick at 500 or more is
        // passed over.
        float best = AimStartSquaredDistance;
        int rows = dict.Count;
        // Row 0 is tried first, and the first row with a brick in reach ends the search: a brick
        // at squared distance 90 in row 0 wins over one at 20 in row 1. The limit drops only when
        // a candidate is found, so each further row starts again at 500.
        for (int k = 0; k < rows; k++)
        {
            if (!dict.TryGetValue(k, out var row)) continue;
            Brick? candidate = null;
            foreach (var brick in row)
            {
                if (brick == null) continue;
                float d = Vector2.DistanceSquared(brick.CachedTransform.Position, pos);
                if (d < best)
                {
                    best = d;
                    candidate = brick;
                }
            }
            if (candidate != null) return candidate.CachedTransform;
        }
        return null;
    }

    public ParticleSystem? PickNormalHitParticle(DRBrick brick) => Pick(m_BrickNormalParticles, brick);
    public ParticleSystem? PickBrickStatusParticle(DRBrick brick) => Pick(m_BrickStatusParticles, brick);
    public ParticleSystem? PickBrickDeadParticle(DRBrick brick) => Pick(m_BrickDeadParticles, brick);
    public ParticleSystem? PickCoinParticle() => Pick(m_GoldParticles, null);
    public ParticleSystem? PickDiamondParticle() => Pick(m_DiamondParticles, null);

    /// <summary>
    /// Gives the first idle copy, or null when all are busy or the template has not loaded, so
    /// callers must expect null. It neither starts nor reserves the copy: until that one plays or
    /// flies, the next call gives it again.
    /// </summary>
    private ParticleSystem? Pick(Pool pool, DRBrick? brick)
    {
        foreach (var system in pool.Items)
        {
            // A flyer's particles may have stopped while it is still moving, so its ParMove is
            // asked as well.
            if (system.IsPlaying || pool.Flyers && system.Node.GetComponent<ParMove>() is { IsFlying: true }) continue;
            if (pool.Tinted && brick != null) system.SetStartColor(ColorOf(brick), pool.TintChildren);
            return system;
        }
        return null;
    }

    /// <summary>The kind's particle colour, read once per row.</summary>
    private Color ColorOf(DRBrick brick)
    {
        if (m_Colors.TryGetValue(brick, out var color)) return color;
        // A colour text that can't be parsed gives white, and that is remembered as well.
        color = Color.TryParseHtml(brick.ParticleColor, out var parsed) ? parsed : Color.White;
        m_Colors[brick] = color;
        return color;
    }

    /// <summary>The crash of the wall landing in view.</summary>
    public void PlayDropEffect() =>
        CachedTransform.Find("P_Crashing")?.GetComponent<ParticleSystem>()?.Play();

    /// <summary>A flyer that lands while no wall stands (the stage changes) is paid here.</summary>
    private void OnBrickEvent(object? sender, GameEventArgs e)
    {
        if (CurWall == null && e is BrickEvent be) BackgroundWall.PayArrival(be);
    }

    /// <summary>A cannon widget was enabled: it aims into this field.</summary>
    private void OnBatteryEvent(object? sender, GameEventArgs e)
    {
        if (e is BatteryEvent { EventType: BatteryEventType.BatteryShow } && sender is CannonUIItem item) item.AssignBackground(this);
    }

    private void OnCommonEvent(object? sender, GameEventArgs e)
    {
        if (e is not BackgroundCommonEvent ce) return;
        // Kinds without a case are ignored, and a notice meant for the wall is lost, not queued,
        // when no wall stands.
        switch (ce.EventType)
        {
            case BgCommonEventType.Replay:
                if (GameModeHelper.GameMode == GameMode.General) CurWall?.Replay(0);
                break;
            case BgCommonEventType.Revive:
                CurWall?.Revive();
                break;
            case BgCommonEventType.FireCrossShown:
                if (sender is FireCross cross) FireCross = cross;
                break;
            case BgCommonEventType.LevelPass:
                LevelPass(ce.ExtraData);
                break;
            case BgCommonEventType.WeakStart:
                CurWall?.ShowWeakEffect(ce.ExtraData);
                break;
            case BgCommonEventType.WeakEnd:
                CurWall?.EndWeakEffect();
                break;
            case BgCommonEventType.FreezeStart:
                TweenModule.Find(CachedTransform, "Light_Move", TweenScope.Children)?.Restart();
                CurWall?.StartFreezeEffect(ce.ExtraData);
                break;
            case BgCommonEventType.FreezeEnd:
                RewindAllButVines(CachedTransform);
                CurWall?.EndFreezeEffect();
                break;
        }
    }

    /// <summary>
    /// Only the tweens on a node named "Vine" itself are left alone; its children are still visited
    /// and rewound.
    /// </summary>
    private static void RewindAllButVines(Node node)
    {
        if (node.Name != "Vine")
        {
            foreach (var component in node.Components)
                if (component is Tween tween) tween.Rewind();
        }
        for (int i = 0; i < node.ChildCount; i++) RewindAllButVines(node.GetChild(i));
    }

    private void LevelPass(object? passed)
    {
        if (passed is DRChapter c)
        {
            // CurLevel moves before the fade, because ShowWall reads it when the old wall has
            // left. Passing chapter 5 of scene 2 with chapter 6 of scene 3 next sets 6 and fades;
            // if chapter 6 is in scene 2 too, the wall stays and goes on by PlayNextChapter.
            CurLevel = c.Id;
            var next = c.NextChapter;
            if (next != null)
            {
                CurLevel = next.Id;
                if (next.SceneId != c.SceneId)
                {
                    CurWall?.FadeOut();
                    return;
                }
            }
            // With no next chapter, CurLevel stays on the passed one and the wall still gets this
            // call.
            CurWall?.PlayNextChapter();
            return;
        }
        if (passed is not DRMystery m) return;
        var n = m.NextMystery;
        if (n == null || CurWall == null || n.StageId == CurWall.StageId) return;
        var saved = DataRows.Get<DRChapter>(GameEntry.PersistentData.GetCurrentLevel());
        // The wall fades only if the next challenge's stage is lower than the saved chapter's:
        // with the wall on stage 2 and the next on 3, a saved stage of 4 fades it and a saved
        // stage of 3 does not.
        if (saved != null && n.StageId < saved.SceneId) CurWall.FadeOut();
    }

    private void OnPrepareMystery(object? sender, GameEventArgs e)
    {
        // A repeat of the challenge already held is ignored, so the mask does not play in again
        // for it.
        if (e is not PrepareMysteryEventArgs args || args.Mystery == null || args.Mystery == m_Mystery) return;
        // Stored before the fade, for the ShowWall that follows the old wall's leaving. With the
        // same stage, or no wall, nothing fades.
        m_Mystery = args.Mystery;
        m_ShouldPrepareMysteryBricks = args.ShouldPrepareBricks;
        if (CurWall != null && args.Mystery.StageId != CurWall.StageId) CurWall.FadeOut();
        ChallengeMaskIn();
    }

    private void OnGameModeChange(object? sender, GameEventArgs e)
    {
        // Works only on the way back to the general mode. The wall's stage is compared with that
        // of CurLevel, because a challenge may have left another stage's wall standing.
        if (GameModeHelper.GameMode != GameMode.General) return;
        m_Mystery = null;
        m_ShouldPrepareMysteryBricks = false;
        var chapter = DataRows.Get<DRChapter>(CurLevel);
        if (CurWall != null && chapter != null && CurWall.StageId != chapter.SceneId) CurWall.FadeOut();
        ChallengeMaskOut();
    }

    /// <summary>The shade behind the challenge screen, made once when the field is first shown.</summary>
    public ChallengeMask? ChallengeMask { get; private set; }

    private void LoadChallengeMask()
    {
        if (ChallengeMask != null) return;
        ItemResourceHelper.SharedInstance.LoadEffect(ChallengeMask.AssetName, template =>
        {
            // Tested again here, as two shows may both have asked before the first load arrived,
            // and one mask is enough.
            if (template is not Node prototype || ChallengeMask != null || !Available) return;
            var copy = GameEntry.SceneTree.Instantiate(prototype, CachedTransform);
            ChallengeMask = copy.GetComponent<ChallengeMask>();
            // A challenge may have begun while the mask was loading, when ChallengeMaskIn found
            // nothing to play.
            if (GameModeHelper.GameMode == GameMode.Mystery) ChallengeMask?.AnimationIn();
        });
    }

    /// <summary>The challenge mask over the field plays its way in (it comes with the challenge screen).</summary>
    private void ChallengeMaskIn() => ChallengeMask?.AnimationIn();

    /// <summary>The challenge mask plays its way out.</summary>
    private void ChallengeMaskOut() => ChallengeMask?.AnimationOut();
}
