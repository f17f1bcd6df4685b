using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// The lightning chain (from a dying lightning brick or a hero's lightning) and the volcano's falling stones.
public sealed partial class BackgroundWall
{
    /// <summary>The lightning line objects of each set, so the most targets one chain can strike.</summary>
    public const int MaxLightningTargets = 7;
    /// <summary>Seconds of play between a chain's lines and its damage.</summary>
    public const float LightningSeconds = 0.5f;
    /// <summary>Seconds of the volcano: the hit, then the stone masks close.</summary>
    public const float StoneHitSeconds = 0.6f, StoneEndSeconds = 1.2f;
    /// <summary>Stone explosions of one volcano, and the frames between two of them.</summary>
    public const int StoneCount = 5, StoneFrames = 4;

    /// <summary>One running lightning chain: its targets (with their showings) and its routine.</summary>
    private sealed class Chain
    {
        public readonly List<Mark> Targets = new(MaxLightningTargets);
        public Mark Start;
        public RoutineHandle Handle;
    }

    private readonly List<Chain> m_Chains = new();
    private readonly Stack<Chain> m_ChainPool = new();

    /// <summary>Lightning chains running now.</summary>
    public int RunningChainCount => m_Chains.Count;

    /// <summary>
    /// The lightning chain from <paramref name="startBrick"/>: a random count of bricks in range (at most seven) is
    /// struck after half a second of play, each for its own random share of its hit points. A brick's chain takes its
    /// numbers from the lightning bricks (count) and the brick itself (damage), a hero's from the lightning hero.
    /// </summary>
    public void LightningHurt(Brick startBrick, bool roleHurt)
    {
        BattleLinks.PlaySound(Constant.Sound.Lightning);
        BattleLinks.Vibrate(200);
        BattleEffects.Shake(0.3f, 2);
        float[] counts, damage;
        if (roleHurt)
        {
            counts = damage = DataRows.First<DRRole>(static r => r.SkillType == DRRole.RoleSkillType.Lightning)?.Params ?? Array.Empty<float>();
        }
        else
        {
            counts = DataRows.First<DRBrick>(static b => b.BrickType == (int)BrickType.LightningChain)?.Param ?? Array.Empty<float>();
            damage = startBrick.DRBrick.Param;
        }
        int n = Math.Min(MaxLightningTargets, RandomInclusive(counts, 0, 1));
        CollectInRange(m_Scan);
        int count = m_Scan.Count;
        if (n < count)
        {
            for (int i = 0; i < count; i++)
            {
                int j = GameRandom.Range(0, count);
                if (j != i) (m_Scan[i], m_Scan[j]) = (m_Scan[j], m_Scan[i]);
            }
        }
        var chain = m_ChainPool.Count > 0 ? m_ChainPool.Pop() : new Chain();
        int take = Math.Min(n, count);
        for (int i = 0; i < take; i++) chain.Targets.Add(new Mark(m_Scan[i]));
        m_Scan.Clear();
        // A dying brick has left the wall: the chain starts where it stood.
        Node? start = startBrick.IsKilled ? null : startBrick.CachedTransform;
        chain.Start = new Mark(startBrick);
        m_Chains.Add(chain);
        chain.Handle = CachedTransform.StartRoutine(LightningHurtCo(start, startBrick.WallPosition, Param(damage, 2), Param(damage, 3), chain, roleHurt));
    }

    private IEnumerator LightningHurtCo(Node? start, Vector2 startPoint, float low, float high, Chain chain, bool forRole)
    {
        var lines = forRole ? RoleLightnings : Lightnings;
        var targets = chain.Targets;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i].Brick;
            if (lines[i] is { } line && line.GetComponent<ChainLightning>() is { } bolt)
            {
                bolt.StartPosition = start;
                bolt.StartPoint = startPoint;
                bolt.EndPostion = target.CachedTransform;
                line.SetActive(true);
            }
            target.ShowLightningEffect(forRole);
        }
        float time = 0f;
        while (time < LightningSeconds)
        {
            switch (GameStateHelper.GameState)
            {
                case GameState.Playing: time += BattleTime.Delta; break;
                case GameState.Idle: time = LightningSeconds + 0.1f; break;
            }
            yield return null;
            PinLostEnds(lines, chain);
        }
        for (int i = 0; i < targets.Count; i++)
        {
            lines[i]?.SetActive(false);
            if (targets[i].Valid) targets[i].Brick.HurtByLightning(GameRandom.Range(low, high));
        }
        m_Chains.Remove(chain);
        ReturnChain(chain);
    }

    /// <summary>A brick of the chain that died meanwhile has left the wall: its lines keep to where it stood.</summary>
    private static void PinLostEnds(Node?[] lines, Chain chain)
    {
        var targets = chain.Targets;
        bool startLost = Lost(chain.Start);
        for (int i = 0; i < targets.Count; i++)
        {
            if (lines[i]?.GetComponent<ChainLightning>() is not { } bolt) continue;
            var target = targets[i];
            if (Lost(target) && bolt.EndPostion == target.Brick.CachedTransform)
            {
                bolt.EndPoint = target.Brick.KillPosition;
                bolt.EndPostion = null;
            }
            if (startLost && bolt.StartPosition == chain.Start.Brick.CachedTransform)
            {
                bolt.StartPoint = chain.Start.Brick.KillPosition;
                bolt.StartPosition = null;
            }
        }
    }

    private static bool Lost(Mark brick) => !brick.Valid || brick.Brick.IsKilled;

    private void ReturnChain(Chain chain)
    {
        chain.Targets.Clear();
        chain.Start = default;
        chain.Handle = default;
        m_ChainPool.Push(chain);
    }

    /// <summary>Stops every running chain (they deal no damage) and hides all lightning lines.</summary>
    public void StopEffect()
    {
        foreach (var chain in m_Chains)
        {
            if (chain.Handle.IsRunning) CachedTransform.StopRoutine(chain.Handle);
            ReturnChain(chain);
        }
        m_Chains.Clear();
        for (int i = 0; i < MaxLightningTargets; i++)
        {
            Lightnings[i]?.SetActive(false);
            RoleLightnings[i]?.SetActive(false);
        }
    }

    /// <summary>
    /// The volcano's stones: after 0.6 s five explosions fall at random points four frames apart (those frames do not
    /// count), and at 1.2 s the stone masks of the bricks in range close. The hits themselves are the bricks' own.
    /// </summary>
    public IEnumerator StoneHurtCo()
    {
        float time = 0f;
        while (time <= StoneHitSeconds)
        {
            time += BattleTime.Delta;
            yield return null;
        }
        for (int i = 0; i < StoneCount; i++)
        {
            var at = new Vector2(GameRandom.Range(-3.5f, 3.5f), GameRandom.Range(-1f, 7f));
            BattleEffects.Spawn("Explode_Brick", at, static node =>
            {
                BattleLinks.PlaySound(Constant.Sound.Explosion);
                if (node.Find("Explode_Small") is { } small && TweenModule.Find(small, "Clear") is { } clear)
                    clear.OnComplete = _ => { if (!node.IsDestroyed) node.Destroy(); };
                else BattleEffects.DestroyOnComplete(node, "Clear");
                BattleEffects.PlayRootTween(node);
            });
            for (int f = 0; f < StoneFrames; f++) yield return null;
        }
        while (time < StoneEndSeconds)
        {
            time += BattleTime.Delta;
            yield return null;
        }
        CollectInRange(m_Scan);
        foreach (var brick in m_Scan) brick.CloseStoneMask();
        m_Scan.Clear();
    }
}
