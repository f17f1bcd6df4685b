using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

public sealed partial class BackgroundWall
{
    /// <summary>Seconds between a brick losing its hold and its fall.</summary>
    public const float FallDelaySeconds = 0.3f;
    /// <summary>More fallen or blasted bricks than this show a combo.</summary>
    public const int ComboThreshold = 4;
    /// <summary>Diamond way and crystal source of the wall's bricks in the wallet.</summary>
    public const int DiamondWay = 4, CrystalSource = 1;

    private sealed class PendingFall
    {
        public readonly List<Brick> Bricks = new();
        public float Elapsed;
    }

    private readonly List<PendingFall> m_PendingFalls = new();
    private readonly Stack<PendingFall> m_FallPool = new();
    private readonly Stack<List<Brick>> m_BlastListPool = new();

    private void OnBrickEvent(object? sender, GameEventArgs e)
    {
        if (e is not BrickEvent be) return;
        // Earned rewards are paid whatever build the flyer left from.
        if (PayArrival(be)) return;
        if (sender is not Brick b || CurLayout == null) return;
        if (b.Data == null || b.Data.LayoutId != CurLayout.Id) return;
        switch (be.EventType)
        {
            case BrickEventType.Killed:
                // A notice of an earlier showing of a reused brick object is stale.
                if (!ReferenceEquals(be.ExtraData, b.Data)) return;
                OnBrickKilled(b);
                break;
            case BrickEventType.PayReward:
                PayReward(b);
                break;
            case BrickEventType.Successful:
                OnWin(b);
                break;
            case BrickEventType.StepDown:
            case BrickEventType.VelocityUp:
            case BrickEventType.Poison:
            case BrickEventType.ReduceTime:
            case BrickEventType.QuickReduce:
                if (be.ExtraData is DRBrick row) OnTimedDebuff(be.EventType, row);
                break;
        }
    }

    /// <summary>Pays a reward flyer's arrival through the wallet; false for the other kinds.</summary>
    internal static bool PayArrival(BrickEvent be)
    {
        switch (be.EventType)
        {
            case BrickEventType.GotCoin:
                if (be.ExtraData is BigInteger coins) BattleLinks.AddCoin(coins, false);
                return true;
            case BrickEventType.GotComboCoin:
                if (be.ExtraData is BigInteger combo) BattleLinks.AddCoin(combo * 2, false);
                return true;
            case BrickEventType.GotDiamond:
                if (be.ExtraData is int diamonds) BattleLinks.AddDiamond(diamonds, DiamondWay, false);
                return true;
            case BrickEventType.GotCrystal:
                if (be.ExtraData is int crystals) BattleLinks.AddCurrencyFragment(crystals, CrystalSource, false);
                return true;
            default:
                return false;
        }
    }

    private static bool IsDiamondKind(int kind) => kind == (int)BrickType.Diamond;
    private static bool IsCrystalKind(int kind) => kind == (int)BrickType.Crystal;

    private static int ParamRounded(DRBrick row, int index) => Nearest(row.Param, index);

    /// <summary>Counts a destroyed or fallen diamond or crystal brick of this level.</summary>
    private void CountTreasure(Brick x)
    {
        int kind = x.DRBrick.BrickType;
        if (IsCrystalKind(kind)) Crystal += ParamRounded(x.DRBrick, 0);
        else if (IsDiamondKind(kind)) Diamond += ParamRounded(x.DRBrick, 0);
    }

    /// <summary>Remembers a diamond or crystal cell, so later builds put a normal brick there.</summary>
    private void RememberTreasureCell(Brick x)
    {
        int id = x.Data.BrickId;
        if (id == DiamondBrickId || id == CrystalBrickId) SaveCellDiamondKilled(x.Data.RowIndex, x.Data.ColIndex);
    }

    /// <summary>The death of a brick: unlink it, gather its blast, kill it, and drop what no longer hangs.</summary>
    private void OnBrickKilled(Brick b)
    {
        RememberTreasureCell(b);
        int kind = b.DRBrick.BrickType;
        bool bomb = kind is (int)BrickType.Bomb or (int)BrickType.StrongBomb;
        bool horBomb = kind is (int)BrickType.HorBomb or (int)BrickType.StrongHorBomb;
        List<Brick>? blast = bomb || horBomb ? RentBlastList() : null;
        UnlinkAndClear(b, bomb, horBomb, blast);
        CountTreasure(b);
        if (blast != null)
        {
            var row = b.DRBrick;
            b.Kill(() => Blast(row, blast));
        }
        else
        {
            b.Kill();
        }
        DropHangingBricks(blast);
    }

    /// <summary>
    /// Cuts the brick's neighbours' links to it and empties its cell; a bomb's neighbours and a horizontal bomb's row
    /// join <paramref name="blast"/>. Answers the brick's row key.
    /// </summary>
    internal int UnlinkAndClear(Brick b, bool bomb = false, bool horBomb = false, List<Brick>? blast = null)
    {
        m_CutCount = 0;
        m_CutKey = RowKey(b.Data.RowIndex);
        m_CutCol = b.Data.ColIndex;
        Cut(b.LeftBrick);
        Cut(b.RightBrick);
        Cut(b.TopLeftBrick);
        Cut(b.TopRightBrick);
        Cut(b.BotLeftBrick);
        Cut(b.BotRightBrick);
        if (b.LeftBrick is { } left)
        {
            left.RightBrick = null;
            if (bomb) blast!.Add(left);
        }
        if (b.RightBrick is { } right)
        {
            right.LeftBrick = null;
            if (bomb) blast!.Add(right);
        }
        int key = RowKey(b.Data.RowIndex);
        if (horBomb && BrickDict.TryGetValue(key, out var sameRow))
        {
            foreach (var other in sameRow)
                if (other != null && other != b) blast!.Add(other);
        }
        if (b.TopLeftBrick is { } tl)
        {
            tl.BotRightBrick = null;
            if (bomb) blast!.Add(tl);
        }
        if (b.TopRightBrick is { } tr)
        {
            tr.BotLeftBrick = null;
            if (bomb) blast!.Add(tr);
        }
        if (b.BotLeftBrick is { } bl)
        {
            bl.TopRightBrick = null;
            if (bomb) blast!.Add(bl);
        }
        if (b.BotRightBrick is { } br)
        {
            br.TopLeftBrick = null;
            if (bomb) blast!.Add(br);
        }

        if (BrickDict.TryGetValue(key, out var cells) && b.Data.ColIndex < cells.Length && cells[b.Data.ColIndex] == b)
            cells[b.Data.ColIndex] = null;
        return key;
    }

    /// <summary>Drops the fallen bricks after <see cref="FallDelaySeconds"/>.</summary>
    private void DelayKill(PendingFall fall)
    {
        fall.Elapsed = 0f;
        m_PendingFalls.Add(fall);
    }

    private void UpdatePendingFalls(float dt)
    {
        for (int i = 0; i < m_PendingFalls.Count; i++)
        {
            var fall = m_PendingFalls[i];
            fall.Elapsed += dt;
            if (fall.Elapsed < FallDelaySeconds) continue;
            m_PendingFalls.RemoveAt(i--);
            Fall(fall);
        }
    }

    private void Fall(PendingFall fall)
    {
        var bricks = fall.Bricks;
        foreach (var x in bricks)
        {
            int kind = x.DRBrick.BrickType;
            if (kind is (int)BrickType.HorBomb or (int)BrickType.StrongHorBomb
                && BrickDict.TryGetValue(RowKey(x.Data.RowIndex), out var row))
            {
                foreach (var other in row)
                {
                    if (other == null || other == x) continue;
                    if (kind == (int)BrickType.HorBomb) other.BombEffect(x.DRBrick.Param.Length > 0 ? x.DRBrick.Param[0] : 0f);
                    else other.StrongBombEffect();
                }
            }
            x.Kill();
        }
        if (bricks.Count > ComboThreshold) BattleLinks.ShowCombo(bricks.Count);
        ReturnFall(fall);
    }

    /// <summary>A genuine new start: the bricks waiting to fall fall now, paid like the others.</summary>
    private void KillPendingFalls()
    {
        while (m_PendingFalls.Count > 0)
        {
            var fall = m_PendingFalls[0];
            m_PendingFalls.RemoveAt(0);
            foreach (var x in fall.Bricks) x.Kill();
            ReturnFall(fall);
        }
    }

    /// <summary>A cleared wall: the bricks waiting to fall are hidden with the rest.</summary>
    private void DropPendingFalls()
    {
        foreach (var fall in m_PendingFalls)
        {
            foreach (var x in fall.Bricks) x.ReplayKill();
            ReturnFall(fall);
        }
        m_PendingFalls.Clear();
    }

    /// <summary>Bricks waiting to fall.</summary>
    public int PendingFallCount
    {
        get
        {
            int n = 0;
            foreach (var fall in m_PendingFalls) n += fall.Bricks.Count;
            return n;
        }
    }

    private PendingFall RentFall() => m_FallPool.Count > 0 ? m_FallPool.Pop() : new PendingFall();

    private void ReturnFall(PendingFall fall)
    {
        fall.Bricks.Clear();
        m_FallPool.Push(fall);
    }

    private List<Brick> RentBlastList() => m_BlastListPool.Count > 0 ? m_BlastListPool.Pop() : new List<Brick>(8);

    /// <summary>The explosion of a bomb kind hits its blast list.</summary>
    private void Blast(DRBrick row, List<Brick> blast)
    {
        int kind = row.BrickType;
        int killed = 0;
        float ratio = row.Param.Length > 0 ? row.Param[0] : 0f;
        foreach (var x in blast)
        {
            if (kind is (int)BrickType.Bomb or (int)BrickType.HorBomb)
            {
                if (x.BombEffect(ratio) == BigInteger.Zero) killed++;
            }
            else
            {
                x.StrongBombEffect();
            }
        }
        if (killed > ComboThreshold) BattleLinks.ShowCombo(blast.Count);
        blast.Clear();
        m_BlastListPool.Push(blast);
    }

    /// <summary>The reward of a destroyed or fallen brick, by its kind.</summary>
    private void PayReward(Brick b)
    {
        var p = b.WallPosition;
        var row = b.DRBrick;
        switch ((BrickType)row.BrickType)
        {
            case BrickType.Diamond:
                PayDiamonds(b, p, ParamRounded(row, 0));
                return;
            case BrickType.Crystal:
                PayCrystals(b, ParamRounded(row, 0));
                return;
        }
        PlayDeathEffect(b, row, p);
        if (IsMysteryMode || CurChapter == null) return;
        var coins = WithBrickEarning(CurChapter.Reward);
        if (Global.ComboMultiple == 1)
        {
            var particle = PickCoinParticle();
            var move = particle?.Node.GetComponent<ParMove>();
            var target = BattleLinks.GetCoinIconTransform();
            if (move == null || target == null)
            {
                PayCoinsLater(coins);
                return;
            }
            particle!.Node.Position = p;
            move.EventSender = b;
            move.FlyType = MoveType.FlyCoin;
            move.CoinCount = coins;
            move.Play(target.Value, true, false);
        }
        else
        {
            PayComboCoins(b, p, coins);
        }
    }

    // Its own method, so the ordinary reward makes no closure.
    private static void PayComboCoins(Brick b, Vector2 p, BigInteger coins) =>
        // A flyer that cannot be made pays at once, twice as on arrival.
        BattleEffects.Spawn("P_Gold2x", p, node => PlayLoadedFlyer(node, b, MoveType.FlyComboCoin, coins, 0, BattleLinks.GetCoinIconTransform()),
            () => BattleLinks.AddCoin(coins * 2, false));

    // Coins that cannot fly are paid together once the frame's notices are handled: a wall killed at once writes the
    // balance once rather than once a brick.
    // Most bricks of a level pay the same amount, so the wait keeps an amount and how many times it is owed.
    private BigInteger? m_CoinsToPay;
    private int m_CoinsToPayTimes;

    private void PayCoinsLater(BigInteger coins)
    {
        if (m_CoinsToPay != null && !ReferenceEquals(m_CoinsToPay, coins) && m_CoinsToPay != coins) PayWaitingCoins();
        m_CoinsToPay = coins;
        m_CoinsToPayTimes++;
    }

    private void PayWaitingCoins()
    {
        if (m_CoinsToPay == null) return;
        var coins = m_CoinsToPayTimes == 1 ? m_CoinsToPay : m_CoinsToPay * m_CoinsToPayTimes;
        m_CoinsToPay = null;
        m_CoinsToPayTimes = 0;
        BattleLinks.AddCoin(coins, false);
    }

    private void PayDiamonds(Brick b, Vector2 p, int n)
    {
        var particle = PickDiamondParticle();
        var move = particle?.Node.GetComponent<ParMove>();
        var target = BattleLinks.GetDiamondIconTransform();
        if (move == null || target == null)
        {
            BattleLinks.AddDiamond(n, DiamondWay, false);
            return;
        }
        particle!.Node.Position = p;
        move.EventSender = b;
        move.FlyType = MoveType.FlyDiamond;
        move.DiamondCount = n;
        move.Play(target.Value, true, false);
    }

    private void PayCrystals(Brick b, int c) =>
        BattleEffects.Spawn("P_Crystal", Vector2.Zero,
            node => PlayLoadedFlyer(node, b, MoveType.FlyCrystal, BigInteger.Zero, c, BattleLinks.GetCurrencyFragmentIconTransform()),
            () => BattleLinks.AddCurrencyFragment(c, CrystalSource, false),
            at: () => b.WallPosition);

    /// <summary>Plays a freshly loaded flyer, or pays at once when it has no mover or no target.</summary>
    private static void PlayLoadedFlyer(Node node, Brick b, MoveType type, BigInteger coins, int crystals, Vector2? target)
    {
        var move = node.GetComponent<ParMove>();
        if (move == null || target == null)
        {
            node.Destroy();
            PayAtOnce(type, coins, crystals);
            return;
        }
        move.EventSender = b;
        move.FlyType = type;
        move.CoinCount = coins;
        move.CrystalCount = crystals;
        move.Play(target.Value, true, true);
    }

    private static void PayAtOnce(MoveType type, BigInteger coins, int crystals)
    {
        switch (type)
        {
            case MoveType.FlyComboCoin: BattleLinks.AddCoin(coins * 2, false); break;
            case MoveType.FlyCoin: BattleLinks.AddCoin(coins, false); break;
            case MoveType.FlyCrystal: BattleLinks.AddCurrencyFragment(crystals, CrystalSource, false); break;
        }
    }

    /// <summary>The death effect of the kinds that have one.</summary>
    private void PlayDeathEffect(Brick b, DRBrick row, Vector2 p)
    {
        switch ((BrickType)row.BrickType)
        {
            case BrickType.Bonus:
                BattleLinks.Vibrate(0);
                BattleEffects.Shake(0.15f, 2);
                if (Platform.Framework.Time.GameRandom.Value <= (row.Param.Length > 0 ? row.Param[0] : 0f)) BattleLinks.RandomToolBonus(p);
                else BattleLinks.FillWeaponSkill(p);
                break;
            case BrickType.Tool:
                BattleLinks.Vibrate(0);
                BattleEffects.Shake(0.15f, 2);
                BattleLinks.RandomToolBonus(p);
                break;
            default:
                PlaySpecialDeathEffect(b, row);
                break;
        }
    }

    /// <summary>The last brick died: the next slice of a continuous challenge, or the win.</summary>
    private void OnWin(Brick b)
    {
        if (IsContinuousChapter())
        {
            NextSubWave();
            return;
        }
        _Scrolling = false;
        if (IsMysteryMode)
        {
            NotifySuccess();
            return;
        }
        BattleLinks.ShowChapterRelic(b.WallPosition, NotifySuccess);
    }
}
