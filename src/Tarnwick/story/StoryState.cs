namespace Tarnwick;

/// <summary>Progress of one story; saved as its number.</summary>
public enum StoryState
{
    Locked = 0,
    Unlocked = 1,
    Finished = 2,
    Claimed = 3,
}
