/*
 * Turns a level's layout into a grid of brick entities, or brings in its boss, and keeps that grid
 * for the rest of the wall. OnShow leads to PrepareShow, which starts ShowBrickCo; the routine
 * requests bricks row by row, and each comes back through OnAttached, where it is filed in
 * BrickDict and placed. The count of attached bricks decides when the level is ready and when
 * neighbours can be linked. A boss returns through OnBossEvent instead. BrickDict, CurLayout and
 * BrickShownCnt are shared by these steps, so ClearBricks must run while CurLayout still describes
 * the old grid.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Entities;

namespace Tarnwick;

/// <summary>
/// The playing field of one stage: the numbered bricks of the current level on an offset grid of 7- and 6-brick
/// rows (row 0 lowest), or the level's boss. It builds the level one row per frame, links every brick to its six
/// neighbours, moves toward the dead line, decides loss and win, handles kills, hanging bricks and rewards.
/// </summary>
public sealed partial class BackgroundWall
{
    public const float TopPanelHeight = 1.08f;
    /// <summary>
    /// Added to the brick size it gives the grid's spacing: 1.08 from row to row and 1.48 from
    /// column to column.
    /// </summary>
    public const float Gap = 0.08f;
    public const float BrickHeight = 1.0f;
    public const float BrickWidth = 1.4f;
    /// <summary>Rows whose bricks make the level ready to start.</summary>
    public const int ReadyRowCount = 16;
    /// <summary>The crystal brick kind (its cell is remembered like a diamond's).</summary>
    public const int CrystalBrickId = (int)BrickType.Crystal;

    private BackgroundWallData _BackgroundWallData = null!;
    /// <summary>
    /// Keyed by RowKey, not by layout row. An entry appears with the first brick of its row, so a
    /// missing key means that no brick of that row has attached. It is replaced together with
    /// m_Rows.
    /// </summary>
    private Dictionary<int, Brick?[]> BrickDict = new();
    private RoutineHandle ShowBrickCor;
    private RoutineHandle LayoutBricksCor;
    /// <summary>
    /// Bricks that attached while InDropping was set, waiting for LayoutBricks. Null until the
    /// first of them.
    /// </summary>
    private List<Brick>? NeedLayoutBricks;
    private readonly Node?[] Lightnings = new Node?[7];
    private readonly Node?[] RoleLightnings = new Node?[7];
    private Node? Bg1, Bg2, Bg3;
    private Vector2 BgOriginalPos1, BgOriginalPos2, BgOriginalPos3;
    /// <summary>
    /// The alpha of every sprite found in OnInit, the full value that fades scale. Bricks attach
    /// later and are not in it.
    /// </summary>
    private readonly Dictionary<Sprite, float> _OriginalAlpha = new();
    /// <summary>
    /// The idle step-down: how many rows below the top bar still count as high, how many seconds
    /// the lowest brick may stay there, and how many rows the wall then comes down.
    /// </summary>
    private int boredLessRowCount;
    private float boredDownDuration;
    private int boredDownRowCount;

    /// <summary>The current procedure when it is the main procedure.</summary>
    public ProcedureMain? MainProc { get; private set; }

    /// <summary>The parent of every brick and of the top wall; the drop into view moves it.</summary>
    public Node BrickCont { get; private set; } = null!;

    public DRChapter? CurChapter { get; private set; }
    public DRMystery? CurMystery { get; private set; }
    public DRLayout? CurLayout { get; private set; }
    public DRBoss? CurDRBoss { get; private set; }
    public Boss? CurBoss { get; private set; }

    /// <summary>World y of row key 0.</summary>
    public float FirstLineY { get; private set; }

    /// <summary>Bricks attached since the build (or the sub-wave) began.</summary>
    public int BrickShownCnt { get; private set; }

    /// <summary>
    /// True once the build's last brick has attached. ShowBrickCo clears it, so it is false
    /// throughout a build.
    /// </summary>
    public bool AllBricksShown { get; private set; }
    public bool BloodAjusted { get; private set; }
    /// <summary>
    /// Set by the first drop into view, cleared when a brick of row key 0 attaches.
    /// </summary>
    public bool InDropping { get; private set; }
    public TopWall? TopWall { get; private set; }
    public int DiamondBrickId { get; private set; }
    public int CommBrickId { get; private set; }

    /// <summary>The scene root the wall hangs under.</summary>
    public GameBackground? Background => ParentEntity as GameBackground;

    /// <summary>The stage shown: the challenge's when a challenge is set, else the chapter's.</summary>
    public int StageId => CurMystery != null ? CurMystery.StageId : CurChapter?.SceneId ?? 0;

    /// <summary>
    /// Read from the game mode at each use, so the wall's answers change with the mode even before
    /// its own handler has run.
    /// </summary>
    private bool IsMysteryMode => GameModeHelper.GameMode == GameMode.Mystery;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        for (int k = 1; k <= 7; k++)
        {
            Lightnings[k - 1] = CachedTransform.Find("Lightning" + k);
            RoleLightnings[k - 1] = CachedTransform.Find("LightningRole" + k);
        }
        Bg1 = CachedTransform.Find("BG_1");
        Bg2 = CachedTransform.Find("BG_2");
        Bg3 = CachedTransform.Find("BG_3");
        // The start places are taken before any scrolling moves the tiles; ResetBgs puts them back
        // to these values.
        BgOriginalPos1 = Bg1?.LocalPosition ?? Vector2.Zero;
        BgOriginalPos2 = Bg2?.LocalPosition ?? Vector2.Zero;
        BgOriginalPos3 = Bg3?.LocalPosition ?? Vector2.Zero;
        // This has to come before OnShow makes the wall transparent, or zero would be remembered
        // as the full alpha.
        foreach (var sprite in CachedTransform.GetComponentsInChildren<Sprite>())
            _OriginalAlpha[sprite] = sprite.Color.A;
        ReadBoredTuning();
    }

    private void ReadBoredTuning()
    {
        // The start-up checks make sure the row reads as "rows,seconds,rows".
        float[] values = DRParam.Get("Wall_Down")?.FloatValues ?? Array.Empty<float>();
        if (values.Length < 3)
        {
            Log.Warning("Param 'Wall_Down' needs three numbers separated by ','; the idle step-down is off.");
            // A wait of float.MaxValue seconds is not reached in play, which is what turns the
            // step-down off.
            values = new[] { 0f, float.MaxValue, 0f };
        }
        boredLessRowCount = (int)values[0];
        boredDownDuration = values[1];
        // "3,10,1" means: lowest brick within 3 rows of the top bar, for 10 s, then down by 1 row
        // plus AddDefaultLine.
        boredDownRowCount = (int)values[2] + Global.AddDefaultLine;
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        MainProc = GameEntry.Procedure?.CurrentProcedure as ProcedureMain;
        // The entity can be shown again after a hide, so the state of the last run is put back
        // here before anything is built.
        ReduceFac = 1f;
        SpeedFac = 1f;
        depth = 0;
        ShowBrickCor = default;
        InStepping = SpeedChanged = false;
        Diamond = Crystal = 0;
        subWave = 0;
        InFreeze = KeepPosition = false;
        EasyTipTime = 0f;
        BrickShownCnt = 0;
        CurWaveBrickCount = 0;
        ChallengeTime = -1f;
        boredTime = 0f;
        var easy = DataRows.Get<DRRoleText>(7);
        // A missing row or a short list gives float.MaxValue, a distance and a wait that play does
        // not reach, so no tip appears.
        EasyDistance = easy is { Param.Length: > 0 } ? easy.Param[0] : float.MaxValue;
        EasyTipDuration = easy is { Param.Length: > 1 } ? easy.Param[1] : float.MaxValue;
        // The table's id is used if there is a row of that type; otherwise the type's own number
        // serves as the id.
        DiamondBrickId = DataRows.First<DRBrick>(b => b.BrickType == (int)BrickType.Diamond)?.Id ?? (int)BrickType.Diamond;
        CommBrickId = DataRows.First<DRBrick>(b => b.BrickType == (int)BrickType.Normal)?.Id ?? (int)BrickType.Normal;
        _BackgroundWallData = (BackgroundWallData)userData!;
        // Taken before subscribing, so the first state notice is compared with the state the wall
        // was shown in and not with one left from an earlier run.
        m_LastState = GameStateHelper.GameState;
        Subscribe(true);
        _MoveSpeed = _BackgroundWallData.Speed;
        _Scrolling = _BackgroundWallData.Scrolling;
        CachedTransform.Name = "BackgroundWall[" + Id + "]";
        GameEntry.Entity.AttachEntity(Id, _BackgroundWallData.ParentEntityId, _BackgroundWallData.ParentTransformPath, this);
        // Set after attaching, because the position is local to the parent the wall has just been
        // given.
        CachedTransform.LocalPosition = new Vector2(_BackgroundWallData.Position.X, _BackgroundWallData.Position.Y);
        // Bricks and the top wall attach by this name, so the container must exist before
        // PrepareShow asks for them.
        BrickCont = CachedTransform.Find("BrickCont") ?? CachedTransform.AddChild("BrickCont");
        if (IsMysteryMode)
        {
            // -1 stands for the challenge stored in the save.
            int id = _BackgroundWallData.MysteryId == -1 ? GameEntry.PersistentData.GetCurrentMystery() : _BackgroundWallData.MysteryId;
            CurMystery = DataRows.Get<DRMystery>(id);
            // Without the flag nothing is built yet; OnPrepareMystery builds when its event comes.
            if (_BackgroundWallData.ShouldPrepareMysteryBricks) PrepareShow();
        }
        else
        {
            PrepareShow();
        }
        reborn = false;
        Transparent();
        StartFade(true, 0.5f);
    }

    public override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        // Coins still waiting are paid before the bricks and the level's state are cleared.
        PayWaitingCoins();
        _Scrolling = false;
        ResetBgs();
        ClearBricks();
        CachedTransform.StopAllRoutines();
        EndRunningEffects(false);
        Subscribe(false);
    }

    private void Subscribe(bool on)
    {
        // Both branches must name the same events. A handler left subscribed would go on answering
        // for a hidden wall, and OnShow would add it a second time.
        var ev = GameEntry.Event;
        if (on)
        {
            ev.Subscribe(BrickEvent.EventId, OnBrickEvent);
            ev.Subscribe(BossEvent.EventId, OnBossEvent);
            ev.Subscribe(GameStateChangeEvent.EventId, OnGameStateChanged);
            ev.Subscribe(PrepareMysteryEventArgs.EventId, OnPrepareMystery);
            ev.Subscribe(GameModeEventArgs.EventId, OnGameModeChanged);
            SubscribeHeroSkills(true);
        }
        else
        {
            ev.Unsubscribe(BrickEvent.EventId, OnBrickEvent);
            ev.Unsubscribe(BossEvent.EventId, OnBossEvent);
            ev.Unsubscribe(GameStateChangeEvent.EventId, OnGameStateChanged);
            ev.Unsubscribe(PrepareMysteryEventArgs.EventId, OnPrepareMystery);
            ev.Unsubscribe(GameModeEventArgs.EventId, OnGameModeChanged);
            SubscribeHeroSkills(false);
        }
    }

    /// <summary>Hides every brick without events or rewards and empties the grid.</summary>
    private void ClearBricks()
    {
        if (CurLayout != null)
        {
            // The layout bounds the walk over the row keys, which is why the old CurLayout has to
            // be in place still.
            int rows = CurLayout.LineList?.Count ?? 0;
            for (int k = 0; k < rows; k++)
            {
                if (!BrickDict.TryGetValue(k, out var row)) continue;
                foreach (var brick in row) brick?.ReplayKill();
            }
        }
        DropPendingFalls();
        StopEffect();
        BrickDict = new Dictionary<int, Brick?[]>();
        m_Rows = Array.Empty<Brick?[]?>();
        Diamond = Crystal = BrickShownCnt = 0;
        if (BrickCont != null) BrickCont.Position = Vector2.Zero;
        // Makes the count look already reported, so UpdateProgress stays quiet until it changes.
        BrickCnt = Global.CurBrickCount;
    }

    /// <summary>Builds the current level (boss or bricks) and sets the count of bricks left.</summary>
    public void PrepareShow()
    {
        if (TopWall != null && TopWall.Available) GameEntry.Entity.HideEntity(TopWall);
        TopWall = null;
        if (IsMysteryMode)
        {
            if (CurMystery == null)
            {
                Log.Warning("No challenge to build.");
                return;
            }
            if (CurMystery.LevelType == DRMystery.MysteryLevelType.Boss)
            {
                ShowMysteryBoss(CurMystery);
                return;
            }
            // ShowBrickCo chooses the layout before its first yield, and the next line reads it.
            // This depends on StartRoutine running the routine up to that yield at once; null then
            // means that no layout was found.
            StartBuild();
            if (CurLayout == null) return;
            if (CurMystery.LevelType == DRMystery.MysteryLevelType.Continuous)
            {
                // A continuous challenge counts its first slice alone: with a DefaultLine of 5
                // these are rows 0 to 4. NextSubWave sets the count for those that follow.
                Global.CurBrickCount = CurLayout.GetBrickCount(0, CurMystery.DefaultLine - 1);
                CurWaveBrickCount = Global.CurBrickCount;
                // Here MoveParam is a time limit in seconds; in the other brick challenges it is
                // the wall's speed.
                ChallengeDuration = CurMystery.MoveParam;
                ReduceFac = 1f;
            }
            else
            {
                Global.CurBrickCount = CurLayout.BrickCount;
            }
            return;
        }
        // Read from the save each time, so going on to the next chapter needs no more than a saved
        // level and a Replay.
        CurChapter = DataRows.Get<DRChapter>(GameEntry.PersistentData.GetCurrentLevel());
        if (CurChapter == null)
        {
            Log.Warning("Can not find chapter '{0}'.", GameEntry.PersistentData.GetCurrentLevel());
            return;
        }
        if (CurChapter.Type is not (DRChapter.LevelType.Common or DRChapter.LevelType.Special))
        {
            // A brick build still running from the chapter before stops: a boss chapter has no bricks.
            if (ShowBrickCor.IsRunning) CachedTransform.StopRoutine(ShowBrickCor);
            CurDRBoss = DataRows.Get<DRBoss>(CurChapter.EnemyType);
            if (CurDRBoss == null)
            {
                Log.Warning("Chapter {0} names boss {1}, which has no Boss row.", CurChapter.Id, CurChapter.EnemyType);
                return;
            }
            // The boss is not available yet on return. CurBoss is set, and the level reported
            // ready, when its shown event reaches OnBossEvent.
            GameEntry.Entity.ShowBoss(new BossData(EntityExtension.GenerateSerialId(), CurDRBoss.EntityId, CurDRBoss));
            return;
        }
        StartBuild();
        if (CurLayout == null) return;
        Global.CurBrickCount = CurLayout.BrickCount;
        // Equal counts keep UpdateProgress from reporting before the first brick is gone.
        BrickCnt = Global.CurBrickCount;
    }

    // A boss challenge shows its boss; its shown report makes the challenge ready.
    private void ShowMysteryBoss(DRMystery mystery)
    {
        if (CurBoss != null) HideBoss();
        CurDRBoss = DataRows.Get<DRBoss>(mystery.EnemyType);
        if (CurDRBoss == null)
        {
            Log.Warning("Challenge {0} names boss {1}, which has no Boss row.", mystery.Id, mystery.EnemyType);
            return;
        }
        GameEntry.Entity.ShowBoss(new BossData(EntityExtension.GenerateSerialId(), CurDRBoss.EntityId, CurDRBoss) { Mystery = mystery });
    }

    private void StartBuild()
    {
        // Two builds at once would put bricks of both into the same grid and spoil the count that
        // tells when it is complete.
        if (ShowBrickCor.IsRunning) CachedTransform.StopRoutine(ShowBrickCor);
        ShowBrickCor = CachedTransform.StartRoutine(ShowBrickCo());
    }

    /// <summary>World y of a row key.</summary>
    public float GetLineY(int rowIndex) => FirstLineY + (BrickHeight + Gap) * rowIndex;

    /// <summary>The row dictionary: row key -> the row's cells by column, null where empty, dead or fallen.</summary>
    public IReadOnlyDictionary<int, Brick?[]> GetBrickDict() => BrickDict;

    /// <summary>The build routine: one layout row per frame, lowest first, then the top wall.</summary>
    private IEnumerator ShowBrickCo()
    {
        AllBricksShown = false;
        BloodAjusted = false;
        // A restacking left from the last build ends before new bricks attach: it walks
        // NeedLayoutBricks across frames, and adding to a list during such a walk throws.
        if (LayoutBricksCor.IsRunning) CachedTransform.StopRoutine(LayoutBricksCor);
        BrickDict = new Dictionary<int, Brick?[]>();
        m_Rows = Array.Empty<Brick?[]?>();
        // World height of a screen scaled to a width of 1080 pixels, 100 pixels to a unit. Both
        // 1080 x 1920 and 1440 x 2560 give 19.2, so row 0 stands at (19.2 - 1.08) / 2 = 9.06.
        float s = GameEntry.ScreenHeight / 100f * (1080f / GameEntry.ScreenWidth);
        FirstLineY = (s - TopPanelHeight) * 0.5f;

        int from, to;
        BigInteger baseBlood;
        if (IsMysteryMode)
        {
            CurLayout = CurMystery == null ? null : DataRows.Get<DRLayout>(CurMystery.LayoutId);
            if (CurLayout?.LineList == null)
            {
                Log.Warning("Challenge {0} has no layout {1}.", CurMystery?.Id, CurMystery?.LayoutId);
                yield break;
            }
            from = 0;
            to = CurLayout.LineList.Count;
            if (IsContinuousChapter())
            {
                // With 5 rows a slice, subWave 1 builds layout rows 5 to 9. RowKey later turns
                // these into keys 0 to 4.
                from = subWave * CurMystery!.DefaultLine;
                to = Math.Min(to, from + CurMystery.DefaultLine);
            }
            baseBlood = CurMystery!.Blood;
        }
        else
        {
            var chapter = CurChapter!;
            // A negative id asks for a random layout and is passed on to it; other ids name a
            // table row.
            CurLayout = chapter.LayoutId < 0 ? DRLayout.RandomLayout(chapter.LayoutId) : DataRows.Get<DRLayout>(chapter.LayoutId);
            if (CurLayout?.LineList == null)
            {
                Log.Warning("Chapter {0} has no layout {1}.", chapter.Id, chapter.LayoutId);
                yield break;
            }
            from = 0;
            to = CurLayout.LineList.Count;
            baseBlood = chapter.EnemyHP;
        }

        var layout = CurLayout;
        for (int i = from; i < to; i++)
        {
            var line = layout.LineList![i];
            for (int c = 0; c < line.Count; c++)
            {
                var cell = line[c];
                // Id 0 is an empty cell. No entity is requested, and its place in the row stays
                // null.
                if (cell.BrickId == 0) continue;
                var data = new BrickData(EntityExtension.GenerateSerialId(), Constant.EntityConst.Brick, Id, "BrickCont")
                {
                    RowIndex = i,
                    ColIndex = c,
                    BrickId = cell.BrickId,
                    LayoutId = layout.Id,
                    BaseBlood = baseBlood,
                    Position = BrickData.StartPosition,
                };
                // A diamond or crystal destroyed in an earlier try comes back as a common brick,
                // so it cannot be collected again from the same cell.
                if ((cell.BrickId == DiamondBrickId || cell.BrickId == CrystalBrickId) && IsCellDiamondKilled(i, c))
                    data.BrickId = CommBrickId;
                // The factor becomes whole hundredths so that hit points stay in whole-number
                // arithmetic, however large. A factor of 1.25 gives 125, and a base of 1000
                // becomes 1250. The division drops fractions: a base of 10 at 0.33 gives 3.
                int n = (int)MathF.Round(cell.BloodFac * 100f, MidpointRounding.ToEven);
                data.Blood = baseBlood * n / 100;
                GameEntry.Entity.ShowBrick(data);
            }
            // Spreads the requests over frames; a layout of 60 rows takes 60 of them.
            yield return WaitForEndOfFrame.Instance;
        }

        // Later slices keep the top wall that the first one brought in.
        if (IsContinuousChapter() && subWave != 0) yield break;
        var top = new ChildEntityData(EntityExtension.GenerateSerialId(), Constant.EntityConst.TopWall, Id, "BrickCont")
        {
            Position = new Vector3(0f, 20f, 0f),
        };
        GameEntry.Entity.ShowTopWall(top);
    }

    /// <summary>Whether the diamond or crystal of this cell of the level being built was destroyed before.</summary>
    private bool IsCellDiamondKilled(int row, int col) => IsMysteryMode
        ? GameEntry.PersistentData.MysteryDiamondBrickKilled(CurMystery!.Id, row, col)
        : GameEntry.PersistentData.DiamondBrickKilled(CurChapter!.Id, row, col);

    private void SaveCellDiamondKilled(int row, int col)
    {
        if (IsMysteryMode)
        {
            // Filed under the same level id, row and column that IsCellDiamondKilled asks for, so
            // the next build finds it. Without a current level nothing is stored.
            if (CurMystery != null) GameEntry.PersistentData.MysterySetDiamondBrickKilled(CurMystery.Id, row, col);
        }
        else if (CurChapter != null)
        {
            GameEntry.PersistentData.SetDiamondBrickKilled(CurChapter.Id, row, col);
        }
    }

    /// <summary>The row key of a layout row: in a continuous challenge it counts from 0 within the sub-wave.</summary>
    private int RowKey(int rowIndex) => IsContinuousChapter() ? rowIndex - subWave * CurMystery!.DefaultLine : rowIndex;

    /// <summary>Rows of the grid: the sub-wave's in a continuous challenge, else the layout's.</summary>
    private int GridRowCount => IsContinuousChapter() ? CurMystery!.DefaultLine : CurLayout?.LineList?.Count ?? 0;

    /// <summary>Bricks of the build (the sub-wave's in a continuous challenge).</summary>
    private int BuildBrickTotal => IsContinuousChapter()
        ? CurLayout!.GetBrickCount(subWave * CurMystery!.DefaultLine, CurMystery.DefaultLine * (subWave + 1) - 1)
        : CurLayout!.BrickCount;

    public override void OnAttached(EntityLogic childEntity, Node parentTransform, object? userData)
    {
        base.OnAttached(childEntity, parentTransform, userData);
        if (childEntity is TopWall top)
        {
            TopWall = top;
            // The top wall may arrive before or after the bricks; its place depends on the number
            // of rows, not on which have attached.
            SetTopWallPos();
            return;
        }
        if (childEntity is not Brick b || CurLayout?.LineList == null) return;
        if (!IsBrickChapter())
        {
            // A late brick of the chapter before a boss chapter.
            GameEntry.Entity.HideEntity(b);
            return;
        }
        b.AssignWall(this);
        // In slice 2 with 5 rows each, layout row 12 gets key 2. From here on the grid works with
        // the key, while the layout is still read by RowIndex.
        int key = RowKey(b.Data.RowIndex);
        if (key == 0) InDropping = false;
        var lines = CurLayout.LineList;
        if (!BrickDict.TryGetValue(key, out var row))
        {
            if (b.Data.RowIndex < 0 || b.Data.RowIndex >= lines.Count || key < 0)
            {
                GameEntry.Entity.HideEntity(b);
                return;
            }
            // The array takes the length of the layout's row, so 6- and 7-brick rows can be told
            // apart by it later. Empty cells are simply null.
            row = new Brick?[lines[b.Data.RowIndex].Count];
            BrickDict[key] = row;
        }
        if (b.Data.ColIndex < 0 || b.Data.ColIndex >= row.Length)
        {
            GameEntry.Entity.HideEntity(b);
            return;
        }
        row[b.Data.ColIndex] = b;
        var collider = b.CachedTransform.GetComponent<Collider2D>();
        // Orders bricks by row and then by column: row 3, column 5 gives 53. The factor 16 leaves
        // room for the 7 columns, so two cells cannot share a key.
        if (collider != null) collider.SortKey = (long)key * 16 + b.Data.ColIndex;

        BrickShownCnt++;
        if (BrickShownCnt <= CurLayout.BrickCount)
        {
            // The world position is set after attaching, so it replaces the start position given
            // in the data.
            b.CachedTransform.Position = new Vector2(ColumnX(row.Length, b.Data.ColIndex), GetLineY(key));
            if (InDropping) (NeedLayoutBricks ??= new List<Brick>(20)).Add(b);
        }

        if (IsContinuousChapter())
        {
            // A slice counts as ready when it is complete. The first waits for the start of play;
            // later ones come down at once, since the challenge is already under way.
            if (BrickShownCnt == BuildBrickTotal)
            {
                if (subWave == 0) FireChapterReady();
                else CachedTransform.StartRoutine(NextSubWaveDropCo());
            }
        }
        else if (BrickShownCnt == CurLayout.GetBrickCount(0, ReadyRowCount - 1))
        {
            // The count grows by one per brick, so it meets this number once in a build and the
            // level is reported ready once, while higher rows may still be arriving.
            FireChapterReady();
        }

        if (BrickShownCnt != BuildBrickTotal) return;
        AllBricksShown = true;
        // If play was already being prepared, StartOfPlay found the build unfinished and skipped
        // the adjustment, so it is made here. In Idle it is left to StartOfPlay.
        if (!BloodAjusted && GameStateHelper.GameState != GameState.Idle) AdjustBlood();
        // Links need both ends to exist, so they are made after the last brick and not as each one
        // attaches.
        SetupRelation();
        if (!IsContinuousChapter() && NeedLayoutBricks is { Count: > 0 })
            LayoutBricksCor = CachedTransform.StartRoutine(LayoutBricks());
    }

    /// <summary>World x of a column: 7-cell rows centre column 3 on 0, 6-cell rows stand halfway between.</summary>
    public static float ColumnX(int cellsInRow, int col)
    {
        // Columns stand 1.48 apart. A 7-cell row runs from -4.44 to 4.44; a 6-cell row is shifted
        // by 0.74 and runs from -3.70 to 3.70, so its bricks sit over the gaps of the rows beside
        // it.
        float x = (BrickWidth + Gap) * (col - 3);
        return cellsInRow == 7 ? x : x + (BrickWidth + Gap) * 0.5f;
    }

    private void FireChapterReady() =>
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.ChapterReady, IsMysteryMode ? CurMystery : null));

    /// <summary>Places the top wall above the top row.</summary>
    public void SetTopWallPos()
    {
        if (TopWall == null || CurLayout?.LineList == null) return;
        int top = GridRowCount - 1;
        // From the centre of the top row it goes up half a brick, half the top wall and one gap,
        // so the wall's lower edge keeps the same distance as two rows do.
        TopWall.CachedTransform.LocalPosition = new Vector2(0f, GetLineY(top) + BrickHeight * 0.5f + TopWall.Height * 0.5f + Gap);
    }

    /// <summary>
    /// Links every brick of the build to its neighbours on the offset grid. A row without bricks is skipped, so the
    /// rows above it still link; indices outside a neighbour row link nothing.
    /// </summary>
    public void SetupRelation()
    {
        IndexRows();
        int count = GridRowCount;
        for (int k = 0; k < count; k++)
        {
            if (!BrickDict.TryGetValue(k, out var row)) continue;
            BrickDict.TryGetValue(k - 1, out var below);
            Brick?[]? above = k < count - 1 && BrickDict.TryGetValue(k + 1, out var u) ? u : null;
            int length = row.Length;
            for (int i = 0; i < length; i++)
            {
                var brick = row[i];
                if (brick == null) continue;
                brick.LeftBrick = i > 0 ? row[i - 1] : null;
                brick.RightBrick = i + 1 < length ? row[i + 1] : null;
                if (k > 0 && below != null)
                {
                    // A 7-cell row touches cells i - 1 and i of a 6-cell row. Cell 3 stands at x
                    // 0, between cells 2 and 3 at -0.74 and 0.74. The outermost cells have one
                    // such neighbour.
                    if (length == 7)
                    {
                        brick.BotLeftBrick = i > 0 && i <= 6 ? Cell(below, i - 1) : null;
                        brick.BotRightBrick = i < length - 1 ? Cell(below, i) : null;
                    }
                    else
                    {
                        // A 6-cell row touches cells i and i + 1 of a 7-cell row. Cell 2 at -0.74
                        // lies between cells 2 and 3 at -1.48 and 0.
                        brick.BotLeftBrick = Cell(below, i);
                        brick.BotRightBrick = Cell(below, i + 1);
                    }
                }
                if (above != null)
                {
                    if (length == 7)
                    {
                        brick.TopLeftBrick = i > 0 ? Cell(above, i - 1) : null;
                        brick.TopRightBrick = i < length - 1 ? Cell(above, i) : null;
                    }
                    else
                    {
                        brick.TopLeftBrick = Cell(above, i);
                        brick.TopRightBrick = Cell(above, i + 1);
                    }
                }
            }
        }
    }

    /// <summary>
    /// An index outside the row yields null, so rows of unexpected length leave a side unlinked
    /// instead of throwing.
    /// </summary>
    private static Brick? Cell(Brick?[] row, int index) => index >= 0 && index < row.Length ? row[index] : null;

    /// <summary>Bricks that attached while the wall dropped are stacked on the row below them, one per frame.</summary>
    private IEnumerator LayoutBricks()
    {
        var list = NeedLayoutBricks!;
        // Lowest rows first, because each brick takes its height from the row below, which must
        // already be in its final place.
        list.Sort(static (a, b) => a.Data.RowIndex.CompareTo(b.Data.RowIndex));
        foreach (var b in list)
        {
            int line = RowKey(b.Data.RowIndex);
            if (line == 0 || !BrickDict.TryGetValue(line - 1, out var below)) continue;
            // One brick is enough to read the height of the row below, since its cells share it;
            // the second cell is asked when the first is empty.
            float y = below.Length > 0 && below[0] != null ? below[0]!.CachedTransform.Position.Y
                : below.Length > 1 && below[1] != null ? below[1]!.CachedTransform.Position.Y
                : 0f;
            y += BrickHeight + Gap;
            b.CachedTransform.Position = new Vector2(b.CachedTransform.Position.X, y);
            yield return WaitForEndOfFrame.Instance;
        }
        // Emptied for the next build, which would otherwise move these bricks again.
        list.Clear();
        SetTopWallPos();
    }

    /// <summary>The first live brick of that kind, lowest row first.</summary>
    public Brick? GetSpecialBrick(int brickType)
    {
        int rows = CurLayout?.LineList?.Count ?? 0;
        for (int k = 0; k < rows; k++)
        {
            if (!BrickDict.TryGetValue(k, out var row)) continue;
            // Compares the type in the brick's table row, not its id, so several ids of one type
            // all match.
            foreach (var brick in row)
                if (brick != null && brick.DRBrick.BrickType == brickType) return brick;
        }
        return null;
    }

    /// <summary>The brick at row key 4, column 2 (the manual-fire lesson's target), or none.</summary>
    public Node? GetManualFireGuideBrick() =>
        BrickDict.TryGetValue(4, out var row) && row.Length > 2 ? row[2]?.CachedTransform : null;

    /// <summary>The boss was shown: it becomes the current boss and the level is ready.</summary>
    private void OnBossEvent(object? sender, Platform.Framework.Events.GameEventArgs e)
    {
        // Other boss events, and a sender that is not a boss, leave the current boss as it is.
        if (e is not BossEvent be || be.EventType != BossEventType.Shown || sender is not Boss boss) return;
        CurBoss = boss;
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.ChapterReady, IsMysteryMode ? CurMystery : null));
    }

    /// <summary>
    /// These five pass the request on to the scene root. While the wall hangs under no
    /// GameBackground they return null, so callers must be ready to go without an effect.
    /// </summary>
    public ParticleSystem? PickNormalHitParticle(DRBrick brick) => Background?.PickNormalHitParticle(brick);
    public ParticleSystem? PickBrickStatusParticle(DRBrick brick) => Background?.PickBrickStatusParticle(brick);
    public ParticleSystem? PickBrickDeadParticle(DRBrick brick) => Background?.PickBrickDeadParticle(brick);
    public ParticleSystem? PickCoinParticle() => Background?.PickCoinParticle();
    public ParticleSystem? PickDiamondParticle() => Background?.PickDiamondParticle();
}
