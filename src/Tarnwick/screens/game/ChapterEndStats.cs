namespace Tarnwick;

/// <summary>The chapter-end figures over the fire cannons: their average level and weapon skills per cannon.</summary>
public static class ChapterEndStats
{
    /// <summary>Over the guns of level above 0; with none both figures are 0.</summary>
    public static (float GunLevel, float Skill) Compute(IEnumerable<int> gunLevels, int gunSkillCounter)
    {
        int count = 0, sum = 0;
        foreach (int level in gunLevels)
        {
            if (level <= 0) continue;
            count++;
            sum += level;
        }
        return count == 0 ? (0f, 0f) : ((float)sum / count, (float)gunSkillCounter / count);
    }

    /// <summary>"GM_End": 1 for a win or 0 for a loss, plus 2 when the chapter was revived.</summary>
    public static int EndCode(bool success, bool revived) => (success ? 1 : 0) + (revived ? 2 : 0);
}
