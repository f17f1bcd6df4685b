using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.UI;

namespace Tarnwick;

// The popups the chapter flow waits on. The flow goes on when such a popup answers (its event or its close); when it
// cannot open (no serial id, or its template fails to load) the flow goes on at once with the step that follows its
// close, so a missing popup never holds a chapter.
public sealed partial class GameForm
{
    private readonly Dictionary<int, Action> m_AwaitedPopups = new();
    private bool m_FlowSubscribed;

    /// <summary>Opens a popup the flow waits on; <paramref name="ifNotOpened"/> is the step after its close.</summary>
    private int? OpenAwaited(UIFormId id, object? userData, Action ifNotOpened)
    {
        int? serial = UIExtension.OpenUIForm(id, userData);
        if (serial == null)
        {
            ifNotOpened();
            return null;
        }
        m_AwaitedPopups[serial.Value] = ifNotOpened;
        return serial;
    }

    /// <summary>A toast the flow waits on (the chapter toast, whose close starts play).</summary>
    private void ShowAwaitedTip(TipFormData data, Action ifNotOpened)
    {
        int? serial = UIExtension.ShowTip(data);
        if (serial == null) ifNotOpened();
        else m_AwaitedPopups[serial.Value] = ifNotOpened;
    }

    private void SubscribeFlow()
    {
        if (m_FlowSubscribed) return;
        GameEntry.Event.Subscribe(OpenUIFormSuccessEventArgs.EventId, OnAwaitedOpened);
        GameEntry.Event.Subscribe(OpenUIFormFailureEventArgs.EventId, OnAwaitedOpenFailed);
        m_FlowSubscribed = true;
    }

    private void UnsubscribeFlow()
    {
        if (!m_FlowSubscribed) return;
        GameEntry.Event.Unsubscribe(OpenUIFormSuccessEventArgs.EventId, OnAwaitedOpened);
        GameEntry.Event.Unsubscribe(OpenUIFormFailureEventArgs.EventId, OnAwaitedOpenFailed);
        m_AwaitedPopups.Clear();
        m_FlowSubscribed = false;
    }

    private void OnAwaitedOpened(object? sender, GameEventArgs e)
    {
        if (e is OpenUIFormSuccessEventArgs opened && opened.UIForm != null) m_AwaitedPopups.Remove(opened.UIForm.SerialId);
    }

    private void OnAwaitedOpenFailed(object? sender, GameEventArgs e)
    {
        if (e is not OpenUIFormFailureEventArgs failed || !m_AwaitedPopups.Remove(failed.SerialId, out var next)) return;
        if (failed.SerialId == m_ExtraTreasureFormId) m_ExtraTreasureFormId = null;
        next();
    }
}
