namespace Tarnwick;

/// <summary>Open data of a story form.</summary>
public sealed class StoryFormData
{
    public StoryFormData(int storyId, bool isReplay)
    {
        StoryId = storyId;
        IsReplay = isReplay;
    }

    public int StoryId { get; }

    public bool IsReplay { get; }
}
