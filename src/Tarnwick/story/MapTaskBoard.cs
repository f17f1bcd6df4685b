/*
 * Fills the map's board from a story row and its saved entry, and keeps both for later clicks.
 * OnShow is the entry point: it stores the pair, sets the texts and the reward, then lets
 * UpdateClaimButtonState pick the images for the state. The claim click is only exposed through
 * OnClaim, so its listener changes the state and then needs UpdateClaimButtonState to redraw the
 * board.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The map's board: the selected story's number, title, text and reward, its replay and its claim.</summary>
public sealed class MapTaskBoard : Component
{
    public Text? TxtTitle;
    public Text? TxtDesc;
    public Text? TxtPage;
    public Button? BtnReplay;
    public Text? TxtReward;
    public Image? ImgReward;
    public Button? BtnClaim;
    public Node? ImgClaim;
    public Node? ImgFinished;
    public Node? ImgUnfinished;
    public Node? ImgClaimTip;
    public Text? TxtClaim;

    private DRStory? m_Story;
    private StoryInfo? m_StoryInfo;
    private bool m_Wired;

    public DRStory? Story => m_Story;

    /// <summary>The saved entry read when the map opened; a claim updates it.</summary>
    public StoryInfo? StoryInfo => m_StoryInfo;

    /// <summary>The claim button's click.</summary>
    public UiEvent OnClaim => BtnClaim!.OnClick;

    protected override void OnAwake() => Wire();

    protected override void OnCloned(Component source)
    {
        // A flag left true would make Wire return early, and the clone's own replay button would
        // get no listener from it.
        m_Wired = false;
        m_Story = null;
        m_StoryInfo = null;
    }

    private void Wire()
    {
        // Both OnAwake and OnShow call this, so the flag keeps one click from running OnReplay
        // twice. While the button is null the flag stays false, and a later call tries again.
        if (m_Wired || BtnReplay == null) return;
        m_Wired = true;
        BtnReplay.OnClick.AddListener(OnReplay);
    }

    public void OnShow(DRStory story, StoryInfo storyInfo)
    {
        Wire();
        m_Story = story;
        m_StoryInfo = storyInfo;
        TxtPage?.SetParameterValueInt(story.Id);
        TxtTitle?.SetTerm(story.StoryName);
        TxtDesc?.SetTerm(story.StoryDescription);
        ChangeRewardIcon(story.Type);
        if (TxtReward != null) TxtReward.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", story.RewardValue);
        UpdateClaimButtonState();
        // Relies on the numeric order of StoryState: only values above Locked show the replay
        // button.
        BtnReplay?.Node.SetActive(storyInfo.State > StoryState.Locked);
    }

    public void UpdateClaimButtonState()
    {
        // Without an entry the board counts as locked: all four images are off and the text is
        // "Claim_Not".
        var state = m_StoryInfo?.State ?? StoryState.Locked;
        ImgClaim?.SetActive(state == StoryState.Finished);
        ImgClaimTip?.SetActive(state == StoryState.Finished);
        ImgFinished?.SetActive(state == StoryState.Claimed);
        ImgUnfinished?.SetActive(state == StoryState.Unlocked);
        TxtClaim?.SetTerm(state switch
        {
            StoryState.Claimed => "Claim_Finished",
            StoryState.Finished => "Button_Claim",
            _ => "Claim_Not",
        });
    }

    public void ChangeRewardIcon(DRStory.RewardType type)
    {
        if (ImgReward == null) return;
        ImgReward.LoadSprite(type == DRStory.RewardType.Fragments ? "U_Crystal" : "U_Diamond");
    }

    /// <summary>The reward icon's rectangle, where the currency flights start.</summary>
    public RectTransform? RewardTransform() => ImgReward?.Node.RectTransform;

    private void OnReplay()
    {
        SoundExtension.PlayButtonTapSound();
        // The true marks a replay, so StoryForm records no first play and fires no event.
        if (m_Story != null) UIExtension.OpenStoryForm(m_Story.Id, new StoryFormData(m_Story.Id, true));
    }
}
