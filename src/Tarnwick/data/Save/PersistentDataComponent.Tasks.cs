using System.Globalization;

namespace Tarnwick;

// Daily tasks, the 7-day login reward, the free daily diamonds and the coin-reward offer.
public sealed partial class PersistentDataComponent
{
    public const string kDailyTaskFormat = "DailyTask_{0}";
    public const string kDailyTaskInfo = "DailyTaskInfo";
    public const string kDailyReward = "DailyReward";
    public const string kDailyDiamondClaimTime = "DailyDiamondClaimTime";
    public const string kCoinRewardInfo = "CoinRewardInfo";

    /// <summary>
    /// Today's task of the category; none when there is none or it was drawn before the last day boundary (05:00),
    /// the same boundary as the day's task record, so a restart after midnight keeps the night's progress.
    /// </summary>
    public TaskData? GetTodayTask(int type)
    {
        var task = ReadJson<TaskData>(Key(kDailyTaskFormat, type), "task");
        if (task != null) task.CreateTime = SaveEncoding.Resolve(task.CreateTime, task.CreateTimeUtc);
        return task != null && task.CreateTime >= TaskManager.GetLastRefreTime() ? task : null;
    }

    /// <summary>Saves the task under its own category; nothing for none.</summary>
    public void SetTodayTask(TaskData? data)
    {
        if (data == null) return;
        data.CreateTimeUtc = SaveEncoding.FormatUtc(data.CreateTime);
        WriteJson(Key(kDailyTaskFormat, data.Class), data);
    }

    public DailyTaskInfo? GetDailyTaskInfo()
    {
        var info = ReadJson<DailyTaskInfo>(kDailyTaskInfo, "task record");
        if (info != null) info.CreateTime = SaveEncoding.Resolve(info.CreateTime, info.CreateTimeUtc);
        if (info?.ClaimedRewards is { } claimed)
        {
            foreach (var category in claimed)
                if (!Enum.IsDefined(category)) WarnField(kDailyTaskInfo, "claimed chest", (int)category);
            claimed.RemoveAll(c => !Enum.IsDefined(c));
        }
        return info;
    }

    public void SetDailyTaskInfo(DailyTaskInfo? taskInfo)
    {
        if (taskInfo == null) return;
        taskInfo.CreateTimeUtc = SaveEncoding.FormatUtc(taskInfo.CreateTime);
        WriteJson(kDailyTaskInfo, taskInfo);
    }

    /// <summary>The login-reward record; day -1 and the minimum date when none was saved.</summary>
    public DailyReward GetDailyReward()
    {
        string? text = GetStringValue(kDailyReward);
        if (!string.IsNullOrEmpty(text) && !DailyReward.TryParse(text, out _, out _))
            WarnUnreadable(kDailyReward, "day and moment", text);
        var reward = new DailyReward(text);
        reward.Date = ResolveMoment(kDailyReward, reward.Date);
        return reward;
    }

    public void SetDailyReward(DailyReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        SetStringValue(kDailyReward, reward.ToString());
        WriteMomentUtc(kDailyReward, reward.Date);
    }

    public DateTime GetDailyDiamondClaimTime() => ReadMoment(kDailyDiamondClaimTime);
    public void SetDailyDiamondClaimTime(DateTime? datetime = null) => WriteMoment(kDailyDiamondClaimTime, datetime);

    /// <summary>The coin-reward offer: (moment, chapter, count); (minimum date, -1, 0) when never saved.</summary>
    public Triple<DateTime, int, int> GetCoinRewardInfo()
    {
        var none = new Triple<DateTime, int, int>(DateTime.MinValue, -1, 0);
        string[]? parts = ReadRecord(kCoinRewardInfo, 3, out string text);
        if (text.Length == 0) return none;
        if (parts == null || !SaveEncoding.TryParseMoment(parts[0], out var moment)
            || !SaveEncoding.TryParseInt(parts[1], out int level) || !SaveEncoding.TryParseInt(parts[2], out int times))
        {
            WarnUnreadable(kCoinRewardInfo, "moment, chapter and count", text);
            return none;
        }
        return new Triple<DateTime, int, int>(ResolveMoment(kCoinRewardInfo, moment), level, times);
    }

    public void SetCoinRewardInfo(DateTime dateTime, int level, int times)
    {
        SetStringValue(kCoinRewardInfo, string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}",
            SaveEncoding.FormatMoment(dateTime), level, times));
        WriteMomentUtc(kCoinRewardInfo, dateTime);
    }
}
