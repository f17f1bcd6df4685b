using System.Collections;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The special kinds' own routines: the timer of the timed kinds, which turns the brick plain and, for the debuff
// kinds, sets off their effect on the wall; and the vine, which heals the neighbours.
public sealed partial class Brick
{
    // The timer shares of "Brick_Debuff_Shinning" (fast blink, shine and slow blink), read once per loaded row.
    private static DRParam? s_ShineRow;
    private static float s_FastShare = 1f, s_SlowShare = 1f;

    private static bool IsTimedKind(BrickType kind) => kind is BrickType.Bonus or BrickType.StepDown or BrickType.VelocityUp
        or BrickType.PoisonCloud or BrickType.ReduceTime or BrickType.QuickReduce or BrickType.Tool;

    /// <summary>The timer of the timed kinds (Bonus, StepDown, VelocityUp, PoisonCloud, ReduceTime, QuickReduce, Tool).</summary>
    private void StartKindTimer()
    {
        var shine = Overlay("Shinning", false);
        if (shine != null) HideShine(shine);
        if (IsTimedKind(Kind)) CachedTransform.StartRoutine(ToNormalCo());
    }

    /// <summary>Seconds of the kind's timer, from its row.</summary>
    private float KindTimerSeconds()
    {
        int index = Kind switch
        {
            BrickType.Bonus or BrickType.StepDown => 2,
            BrickType.VelocityUp or BrickType.PoisonCloud => 1,
            _ => 0,
        };
        return index < DRBrick.Param.Length ? DRBrick.Param[index] : 0f;
    }

    private static void ReadShineShares()
    {
        var row = DRParam.Get("Brick_Debuff_Shinning");
        if (ReferenceEquals(row, s_ShineRow) && row != null) return;
        s_ShineRow = row;
        float[] v = Array.Empty<float>();
        try
        {
            if (row != null) v = row.FloatValues;
        }
        catch (FormatException)
        {
            Tarnwick.Platform.Framework.Logging.Log.Warning("Param 'Brick_Debuff_Shinning' must be two numbers separated by ','; the timed bricks do not blink.");
        }
        s_FastShare = v.Length > 0 ? v[0] : 1f;
        s_SlowShare = v.Length > 1 ? v[1] : 1f;
    }

    /// <summary>
    /// Counts the kind's seconds while the brick is in range and the game plays, blinking slowly and then fast toward
    /// the end; then the debuff kinds set off their effect (unless refined) and the brick turns plain.
    /// </summary>
    private IEnumerator ToNormalCo()
    {
        ReadShineShares();
        var timed = DRBrick;
        float duration = KindTimerSeconds();
        float time = 0f;
        bool slow = false, fast = false;
        Node? shine = null;
        while (time < duration)
        {
            if (InAttackRange && GameStateHelper.IsPlaying) time += BattleTime.Delta;
            if (Refinning) time = duration;
            if (!slow && time >= duration * s_SlowShare)
            {
                slow = true;
                shine ??= Overlay("Shinning", true);
                if (shine != null)
                {
                    shine.SetActive(true);
                    TweenModule.Find(shine, "Low")?.Restart();
                }
            }
            if (!fast && time >= duration * s_FastShare)
            {
                fast = true;
                shine ??= Overlay("Shinning", true);
                if (shine != null) TweenModule.Find(shine, "Fast")?.Restart();
            }
            yield return null;
        }
        if (shine != null) HideShine(shine);
        // A hero skill made it another kind meanwhile: that kind is what it is now.
        if (!ReferenceEquals(DRBrick, timed)) yield break;
        if (!Refinning)
        {
            BrickEventType? type = Kind switch
            {
                BrickType.StepDown => BrickEventType.StepDown,
                BrickType.VelocityUp => BrickEventType.VelocityUp,
                BrickType.PoisonCloud => BrickEventType.Poison,
                BrickType.ReduceTime => BrickEventType.ReduceTime,
                BrickType.QuickReduce => BrickEventType.QuickReduce,
                _ => null,
            };
            if (type is { } debuff) BrickEvent.Fire(this, debuff, DRBrick);
        }
        TurnNormal();
    }

    private static void HideShine(Node shine)
    {
        foreach (var id in ShineTweens)
            if (TweenModule.Find(shine, id) is { IsPlaying: true } tween) tween.Pause();
        shine.SetActive(false);
    }

    private static readonly string[] ShineTweens = { "Low", "Fast" };

    /// <summary>The brick becomes a plain one with the same hit points, in the look its hit points call for.</summary>
    private void TurnNormal()
    {
        var normal = DataRows.First<DRBrick>(static b => b.BrickType == (int)BrickType.Normal);
        if (normal == null) return;
        DRBrick = normal;
        if (Blood.DivideFloat(Data.Blood) >= Global.BrickMidHpPercent)
        {
            SetLook(normal.NormalImage);
            return;
        }
        BrickStatus = 2;
        HandleStatus();
    }

    /// <summary>A Cirrus brick shows its vine and heals its neighbours; every other kind hides the vine.</summary>
    private void StartVine()
    {
        bool cirrus = Kind == BrickType.Cirrus;
        Overlay("Vine", cirrus)?.SetActive(cirrus);
        if (cirrus) CachedTransform.StartRoutine(CirrusCo());
    }

    /// <summary>
    /// Every P0 seconds in range and in play the vine heals its six neighbours by the P1 share of their hit points;
    /// once refined the vine goes and the brick turns plain.
    /// </summary>
    private IEnumerator CirrusCo()
    {
        var vine = DRBrick;
        float interval = vine.Param.Length > 0 ? vine.Param[0] : 0f;
        float time = 0f;
        while (!Refinning)
        {
            if (!ReferenceEquals(DRBrick, vine))
            {
                Overlay("Vine", false)?.SetActive(false);
                yield break;
            }
            if (InAttackRange && GameStateHelper.IsPlaying) time += BattleTime.Delta;
            if (time >= interval)
            {
                time = 0f;
                if (Overlay("Vine", false)?.FindChild("VineLight") is { } light) TweenModule.Find(light, "VineLight")?.Restart();
                BattleLinks.Vibrate(0);
                float share = DRBrick.Param.Length > 1 ? DRBrick.Param[1] : 0f;
                BotLeftBrick?.FillBlood(share);
                BotRightBrick?.FillBlood(share);
                LeftBrick?.FillBlood(share);
                RightBrick?.FillBlood(share);
                TopLeftBrick?.FillBlood(share);
                TopRightBrick?.FillBlood(share);
            }
            yield return WaitForEndOfFrame.Instance;
        }
        Overlay("Vine", false)?.SetActive(false);
        TurnNormal();
    }

    /// <summary>A Cirrus brick entering the range restarts its vine's animation with its sound.</summary>
    private void OnEnterRangeAsVine()
    {
        var vine = Overlay("Vine", true);
        vine?.GetComponent<Tarnwick.Platform.Engine.Tween>()?.Restart();
        BattleLinks.PlaySound(Constant.Sound.VineBrick);
    }
}
