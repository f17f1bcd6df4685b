using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// Merging by drop, one pair of storage cannons, and the timed auto-merge.
public sealed partial class StorageBoard
{
    public const float MergeSeconds = 0.25f;
    public const float AutoMergePause = 0.2f;
    public const int MergeSoundId = 23;
    public const string LeftMoveTweenId = "Left_Move";
    public const string RightMoveTweenId = "Right_Move";

    private RoutineHandle? m_AutoMerge;

    /// <summary>True while an auto-merge pair is being merged.</summary>
    public bool InCompound { get; private set; }

    /// <summary>The countdown of the running auto-merge, or none.</summary>
    public AutoMergeClock? AutoMergeClock { get; private set; }

    /// <summary>The auto-merge button: (fill, text); text none to clear it.</summary>
    public Action<float, string?> ShowAutoMergeProgress = static (_, _) => { };
    /// <summary>Restarts (true) or pauses and rewinds (false) the auto-merge button's "Activate" tween.</summary>
    public Action<bool> AutoMergeActivate = static _ => { };

    /// <summary>True while a timed auto-merge runs.</summary>
    public bool AutoMergeRunning => AutoMergeClock != null && !AutoMergeClock.Finished;

    /// <summary>Merges the dragged cannon <paramref name="go1"/> into the cannon at the target: one cannon of level + 1 there.</summary>
    public IEnumerator DragCompoundCo(bool srcInFire, int srcIndex, bool targetInFire, int targetIndex, int level, Node go1)
    {
        Node? go2 = targetInFire ? FireSlots[targetIndex].GetCannonObject()
            : Batteries.TryGetValue(targetIndex, out Node? at) ? at : null;
        if (go2 == null)
        {
            yield return null;
            yield break;
        }
        CannonOf(go1)?.SetCompundFlag();
        CannonOf(go2)?.SetCompundFlag();
        go1.Position = go2.Position;
        PlayTween(go1, LeftMoveTweenId);
        PlayTween(go2, RightMoveTweenId);
        float t = FrameTime();
        while (t < MergeSeconds)
        {
            yield return null;
            t += FrameTime();
        }
        ShowSparkle(go2.Position);

        if (srcInFire)
        {
            var slot = FireSlots[srcIndex];
            slot.SetGunLevelText(0);
            slot.RemoveCannon();
            m_Save.SetCannonLevelBySlotIndex(0, slot.SlotIndex);
        }
        else
        {
            Batteries.Remove(srcIndex);
            go1.Destroy();
            SetGunLevelText(srcIndex, 0);
            m_Save.SetCannonLevelByIndex(0, srcIndex);
        }
        if (!go1.IsDestroyed) go1.Destroy();

        int next = Math.Min(level + 1, TopLevel());
        if (targetInFire)
        {
            var slot = FireSlots[targetIndex];
            slot.SetGunLevelText(0);
            slot.RemoveCannon();
            RecordLevel(next);
            m_Save.SetCannonLevelBySlotIndex(next, slot.SlotIndex);
            slot.AddCannon(0);
        }
        else
        {
            Batteries.Remove(targetIndex);
            go2.Destroy();
            SetGunLevelText(targetIndex, 0);
            m_Save.SetCannonLevelByIndex(next, targetIndex);
            AddBatteryAtSlot(targetIndex, next);
        }
        PlaySound(MergeSoundId);
    }

    /// <summary>Slides two storage cannons together and merges them into the lower cell.</summary>
    public IEnumerator CompoundCannonCo(Node go1, Node go2, float duration)
    {
        int i1 = IndexOfBattery(go1), i2 = IndexOfBattery(go2);
        if (i1 < 0 || i2 < 0)
        {
            InCompound = false;
            yield break;
        }
        go1.SetParent(Owner);
        go2.SetParent(Owner);
        CannonOf(go1)?.SetCompundFlag();
        CannonOf(go2)?.SetCompundFlag();
        Node mover = i2 < i1 ? go1 : go2;
        Node anchor = mover == go1 ? go2 : go1;
        Vector2 start = mover.Position;
        float t = 0f;
        while (true)
        {
            t += FrameTime();
            mover.Position = Vector2.Lerp(start, anchor.Position, Math.Min(t / duration, 1f));
            if (t >= duration) break;
            yield return null;
        }
        PlayTween(go1, LeftMoveTweenId);
        PlayTween(go2, RightMoveTweenId);
        t = 0f;
        while (t < duration)
        {
            yield return null;
            t += FrameTime();
        }
        ShowSparkle(go1.Position);

        int level = CannonOf(go1)?.GetLevel() ?? 0;
        foreach (var (node, index) in new[] { (go1, i1), (go2, i2) })
        {
            Batteries.Remove(index);
            SetGunLevelText(index, 0);
            node.Destroy();
            m_Save.SetCannonLevelByIndex(0, index);
        }
        AddBatteryAtSlot(Math.Min(i1, i2), Math.Min(level + 1, TopLevel()));
        InCompound = false;
        PlaySound(MergeSoundId);
    }

    /// <summary>Starts a timed auto-merge with <paramref name="used"/> seconds of it already gone; a running one is replaced.</summary>
    public void StartAutoMerge(float duration, float used)
    {
        if (m_AutoMerge is RoutineHandle running) Owner.Tree?.Routines.Stop(running);
        m_AutoMerge = Owner.StartRoutine(AutoCompoundCo(duration, used));
    }

    /// <summary>The button shows no run.</summary>
    public void ClearAutoMergeProgress() => ShowAutoMergeProgress(0f, null);

    /// <summary>
    /// The timed auto-merge: while the screen is idle the countdown runs and the lowest free pair of storage cannons
    /// merges, one pair at a time; in any other state it stands still.
    /// </summary>
    public IEnumerator AutoCompoundCo(float duration, float used)
    {
        int top = TopLevel();
        var clock = AutoMergeClock = new AutoMergeClock(duration, used);
        AutoMergeActivate(true);
        while (true)
        {
            if (clock.Finished)
            {
                AutoMergeActivate(false);
                ShowAutoMergeProgress(0f, null);
                if (AutoMergeClock == clock) AutoMergeClock = null;
                m_AutoMerge = null;
                yield break;
            }
            if (GameStateHelper.GameState == GameState.Idle)
            {
                clock.Advance(FrameTime(), idle: true);
                ShowAutoMergeProgress(clock.Fill, clock.Text);
                if (Batteries.Count >= 2 && !InCompound
                    && AutoMergePairing.TryPick(Batteries, CannonOf, top, out Node first, out Node second))
                {
                    InCompound = true;
                    Owner.StartRoutine(CompoundCannonCo(second, first, MergeSeconds));
                    yield return new WaitForSeconds(AutoMergePause);
                    yield return null;
                    continue;
                }
            }
            yield return null;
        }
    }

    private static void PlayTween(Node node, string id)
    {
        var tween = TweenModule.Find(node, id, TweenScope.Children);
        tween?.Restart();
    }
}
