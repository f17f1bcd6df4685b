using System.Collections;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// The weak points: bound to their rows at show time, and for each row that shows them over time a cycle of waiting,
// showing a drawn set, marking them as about to leave, and hiding them.
public sealed partial class Boss
{
    /// <summary>Share of a weak point's stay after which its "about to leave" mark shows.</summary>
    public const float LeavingMarkShare = 0.75f;

    private void BindWeakPoints()
    {
        DurationHitPointDict = null;
        var rows = DRBoss?.GetHitpoints();
        if (rows == null) return;
        DurationHitPointDict = new Dictionary<DRHitpoint, List<BossHitpoint>>();
        for (int r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            if (row == null)
            {
                Log.Warning("Boss {0} names weak point {1}, which has no Hitpoint row; it is skipped.", DRBoss!.Id, DRBoss.HitPoints[r]);
                continue;
            }
            foreach (string name in row.Templates)
            {
                var child = CachedTransform.Find(ImageGroupPath + name);
                if (child == null)
                {
                    Log.Warning("Boss {0} has no weak point '{1}' of Hitpoint row {2}; it is skipped.", DRBoss!.Id, name, row.Id);
                    continue;
                }
                var point = child.GetComponent<BossHitpoint>() ?? child.AddComponent<BossHitpoint>();
                point.SetHitPoint(this, row);
                if (row.TriggerCondition != HPTriggerCondition.Duration) continue;
                if (!DurationHitPointDict.TryGetValue(row, out var list)) DurationHitPointDict[row] = list = new List<BossHitpoint>();
                list.Add(point);
            }
            if (row.TriggerCondition == HPTriggerCondition.Duration) CachedTransform.StartRoutine(WeakPointCycleCo(row, m_ShowSerial));
        }
    }

    private IEnumerator WeakPointCycleCo(DRHitpoint row, int serial)
    {
        var chosen = new List<BossHitpoint>();
        while (serial == m_ShowSerial)
        {
            float t = 0f;
            while (t < row.ConditionValue)
            {
                if (GameStateHelper.IsPlaying) t += BattleTime.Delta;
                yield return WaitForEndOfFrame.Instance;
            }
            if (DurationHitPointDict == null || !DurationHitPointDict.TryGetValue(row, out var points)) yield break;
            ChooseWeakPoints(row, points, chosen);
            foreach (var point in chosen)
            {
                point.Show();
                point.ShowProgress(false);
            }
            t = 0f;
            bool marked = false;
            while (t < row.Duration)
            {
                if (GameStateHelper.IsPlaying) t += BattleTime.Delta;
                if (!marked && t >= LeavingMarkShare * row.Duration)
                {
                    foreach (var point in chosen) point.ShowProgress(true);
                    marked = true;
                }
                yield return WaitForEndOfFrame.Instance;
            }
            foreach (var point in chosen) point.Hide();
        }
    }

    /// <summary>
    /// The weak points of one showing: all of them for a Normal row; for a Random row a uniform count from low to high
    /// (both inclusive), all when it reaches their number, else that many distinct ones in the order drawn.
    /// </summary>
    public static void ChooseWeakPoints(DRHitpoint row, List<BossHitpoint> points, List<BossHitpoint> chosen)
    {
        chosen.Clear();
        int n = points.Count;
        int k = row.TriggerType == HPTriggerType.Normal ? n : GameRandom.Current.Range(row.TriggerLow, row.TriggerHigh + 1);
        if (k >= n)
        {
            chosen.AddRange(points);
            return;
        }
        while (chosen.Count < k)
        {
            var point = points[GameRandom.Current.Range(0, n)];
            if (!chosen.Contains(point)) chosen.Add(point);
        }
    }
}
