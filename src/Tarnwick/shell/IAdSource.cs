namespace Tarnwick;

/// <summary>Anything that asks for a rewarded video; told the outcome once per request.</summary>
public interface IAdSource
{
    /// <summary><paramref name="played"/> is true when the video was watched to the end. Act only on your own <paramref name="adType"/>.</summary>
    void AdEvent(bool played, AdType adType);
}
