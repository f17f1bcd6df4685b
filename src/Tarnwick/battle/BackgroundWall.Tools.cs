namespace Tarnwick;

// The battle tools and the squad's clear on the wall: each reaches every brick of the grid in a brick level and the
// boss in a boss level.
public sealed partial class BackgroundWall
{
    /// <summary>The weak tool: every brick in range shows its mask and takes the tool's share 0.3 s later.</summary>
    public void ShowWeakEffect(object? skillData)
    {
        if (!IsBrickChapter())
        {
            if (skillData is SkillData data) CurBoss?.HitByWeak(data);
            return;
        }
        float effect = (skillData as SkillData)?.Effect ?? 0f;
        ForEachGridBrick(b => b.ShowWeakEffect(effect));
    }

    public void EndWeakEffect()
    {
        if (!IsBrickChapter())
        {
            CurBoss?.EndWeakStatus();
            return;
        }
        ForEachGridBrick(static b => b.EndWeakEffect());
    }

    /// <summary>The freeze tool holds the wall until its end; the bricks show the frost.</summary>
    public void StartFreezeEffect(object? skillData)
    {
        if (!IsBrickChapter())
        {
            CurBoss?.StartFreeze();
            return;
        }
        InFreeze = true;
        ForEachGridBrick(static b => b.ShowFreezeEffect());
    }

    public void EndFreezeEffect()
    {
        if (!IsBrickChapter())
        {
            CurBoss?.EndFreeze();
            return;
        }
        InFreeze = false;
        ForEachGridBrick(static b => b.EndFreezeEffect());
    }

    /// <summary>The squad's clear: every live brick in range dies, whatever its kind.</summary>
    public void SquadClearSkill(float fac)
    {
        if (!IsBrickChapter())
        {
            CurBoss?.HitBySquadClear(fac);
            return;
        }
        ForEachGridBrick(static b => b.HurtBySquadClear());
    }

    /// <summary>Every brick object in the grid, row by row (dead bricks have left it).</summary>
    private void ForEachGridBrick(Action<Brick> action)
    {
        int rows = GridRowCount;
        for (int k = 0; k < rows; k++)
        {
            if (!BrickDict.TryGetValue(k, out var cells)) continue;
            foreach (var brick in cells)
                if (brick != null) action(brick);
        }
    }
}
