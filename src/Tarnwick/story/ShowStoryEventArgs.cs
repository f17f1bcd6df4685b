/*
 * Carries a story number to listeners of the event that StoryForm fires on a first play.
 */
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>A story comic played for the first time.</summary>
public sealed class ShowStoryEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(ShowStoryEventArgs).GetHashCode();

    public override int Id => EventId;

    public int StoryId { get; set; }

    public static ShowStoryEventArgs Fill(int storyId)
    {
        // The pool can return a used instance, so StoryId is set after each Acquire.
        var e = ReferencePool.Acquire<ShowStoryEventArgs>();
        e.StoryId = storyId;
        return e;
    }
}
