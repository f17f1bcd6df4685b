using System.Collections;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// Plays one story comic: its clip runs once and the comic closes at the clip's end; the skip button shows after
/// 4 seconds. A first play records the story's progress and announces it; a replay from the map changes nothing.
/// </summary>
public sealed partial class StoryForm : IPxLayout
{
    public const float SkipDelay = 4f;

    public Button BtnSkip { get; set; } = null!;

    private ClipAnimation? m_AnimationStory;
    private AnimationClip? m_AnimationState;
    private StoryFormData? m_Data;
    private DRStory? m_Story;

    public StoryFormData? Data => m_Data;

    /// <summary>The clip the comic plays (the first clip of the form, kept from its first opening).</summary>
    public AnimationClip? Clip => m_AnimationState;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_AnimationStory = Node.GetComponent<ClipAnimation>();
        BtnSkip.OnClick.AddListener(OnBtnSkipClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Data = userData as StoryFormData;
        m_Story = m_Data == null ? null : DataRows.Get<DRStory>(m_Data.StoryId);
        if (m_Data == null || m_Story == null)
        {
            Log.Warning("Story form '{0}' was opened without a story to play; it closes.", Name);
            Close();
            return;
        }

        if (m_AnimationState == null && m_AnimationStory != null && m_AnimationStory.Clips.Count > 0)
            m_AnimationState = m_AnimationStory.Clips[0];
        if (m_AnimationState != null) m_AnimationStory!.Play(m_AnimationState.Name);

        if (m_Data.IsReplay)
        {
            GameEntry.MobileSDK.SendEvent_StoryReplay(m_Story.Id);
        }
        else
        {
            StoryProgress.RecordFirstPlay(m_Story.Id);
            GameEntry.Event.Fire(this, ShowStoryEventArgs.Fill(m_Story.Id));
        }

        StartRoutine(ShowSkipButton());
        StartRoutine(CloseAfterAnimationFinished());
    }

    private IEnumerator ShowSkipButton()
    {
        BtnSkip.Node.SetActive(false);
        yield return new WaitForSeconds(SkipDelay);
        BtnSkip.Node.SetActive(true);
    }

    private IEnumerator CloseAfterAnimationFinished()
    {
        yield return new WaitForSeconds(m_AnimationState?.Length ?? 0f);
        if (!m_Data!.IsReplay) GameEntry.MobileSDK.SendEvent_Story(m_Data.StoryId, false);
        Close();
    }

    public void OnBtnSkipClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (m_Data != null && !m_Data.IsReplay) GameEntry.MobileSDK.SendEvent_Story(m_Data.StoryId, true);
        Close();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        m_AnimationStory?.Stop();
        FormTweens.RewindAll(Node, includeInactive: true);
        StopAllRoutines();
    }
}
