using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// The seven-day login reward's day state and its offer.
public sealed partial class ProcedureMain
{
    public const int RewardDayLocked = -1;
    public const int RewardDayClaimedToday = -2;
    public const int RewardDayCompleted = -3;

    private int _RewardDay = RewardDayLocked;

    /// <summary>1 to 7 the day that can be claimed, -1 locked, -2 claimed today, -3 all seven done.</summary>
    public int RewardDay => _RewardDay;

    /// <summary>Sets the day state from the saved record, by calendar date of the device clock: a later date opens the next day.</summary>
    public void InitDailyReward()
    {
        int? begin = RewardBeginChapter();
        if (begin != null && GameEntry.PersistentData.GetCurrentLevel() < begin.Value)
        {
            _RewardDay = RewardDayLocked;
            return;
        }
        var saved = GameEntry.PersistentData.GetDailyReward();
        if (saved.Day != -1 && saved.Date != DateTime.MinValue)
        {
            if (Moments.IsLaterDay(saved.Date, Clock.Now))
            {
                int next = saved.Day + 1;
                _RewardDay = next > TotalRewardDay ? RewardDayCompleted : next;
            }
            else
            {
                _RewardDay = RewardDayClaimedToday;
            }
            return;
        }
        _RewardDay = 1;
    }

    /// <summary>Opens the reward popup when a day is due; true when it was opened.</summary>
    public bool TryShowDailyReward(bool launch)
    {
        switch (_RewardDay)
        {
            case RewardDayClaimedToday:
            case RewardDayCompleted:
                if (launch) Global.PreloadAssetLoaded(1);
                return false;
            case RewardDayLocked:
                if (launch)
                {
                    Global.PreloadAssetLoaded(1);
                    return false;
                }
                int? begin = RewardBeginChapter();
                if (begin != null && GameEntry.PersistentData.GetCurrentLevel() < begin.Value) return false;
                var saved = GameEntry.PersistentData.GetDailyReward();
                if (saved.Day != -1 && saved.Date != DateTime.MinValue) return false;
                _RewardDay = 1;
                break;
        }
        int? serialId = OpenDailyRewardForm();
        if (serialId != null) return true;
        // A popup that cannot open must not hold up the start: go on as if none was due.
        if (launch) Global.PreloadAssetLoaded(1);
        return false;
    }

    /// <summary>After a claim: saves the day with now and marks it claimed today.</summary>
    public void SaveDailyReward()
    {
        if (_RewardDay == RewardDayLocked) return;
        GameEntry.PersistentData.SetDailyReward(new DailyReward(_RewardDay, Clock.Now));
        _RewardDay = RewardDayClaimedToday;
    }

    private static int? RewardBeginChapter()
    {
        var row = DRParam.Get("7days_Begin");
        if (row == null) return null;
        try
        {
            return row.IntValue;
        }
        catch (FormatException ex)
        {
            Log.Warning("{0}; the login reward is offered from the first chapter.", ex.Message);
            return null;
        }
    }
}
