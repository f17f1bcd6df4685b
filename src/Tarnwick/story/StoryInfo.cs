namespace Tarnwick;

/// <summary>The saved record of one story reached. Saved as JSON: its public fields by name, in this order.</summary>
public sealed class StoryInfo : IComparable<StoryInfo>
{
    public int StoryId;
    public StoryState State;
    /// <summary>Reached since the player last closed the story map.</summary>
    public bool IsFirstUnlock;

    public StoryInfo() { }

    public StoryInfo(int storyId, StoryState state, bool isFirstUnlock)
    {
        StoryId = storyId;
        State = state;
        IsFirstUnlock = isFirstUnlock;
    }

    public void Update(StoryState state, bool isFirstUnlock)
    {
        State = state;
        IsFirstUnlock = isFirstUnlock;
    }

    public int CompareTo(StoryInfo? other) => other is null ? 1 : StoryId.CompareTo(other.StoryId);
}
