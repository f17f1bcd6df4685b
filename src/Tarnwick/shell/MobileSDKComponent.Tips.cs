/*
 * Fills the failed-video hook with a tip given by term.
 */
namespace Tarnwick;

public sealed partial class MobileSDKComponent
{
    /// <summary>
    /// Runs only for a pending request, before its source is told.
    /// </summary>
    partial void ShowVideoFailedTipCore() => UIExtension.ShowTipWithTerm(VideoFailedTipTerm);
}
