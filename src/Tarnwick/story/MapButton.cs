/*
 * Shows one story's state on the map as a background sprite and a mask colour, with separate
 * switches for the selection, claim and new marks. MapForm drives it: opening the map forces
 * ChangeState on each button that has a story, and a claim calls it again without force.
 * ChangeState passes to ChangeBackgroundImage, which loads the sprite and colours the mask in the
 * load's callback. The child nodes are filled in by MapForm.BuildButton, and a missing one is
 * skipped.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>One story on the map: its look follows the story's state; it can be selected, hint a claim and label a new story.</summary>
public sealed class MapButton : Component
{
    public const string kBackgroundImageName_Locked = "U_StoryButton2";
    public const string kBackgroundImageName_Unlocked = "U_StoryButton1";
    public const string kBackgroundImageName_Finished = "U_StoryButton3";
    public const string ZoomTweenId = "Zoom";

    /// <summary>
    /// When false, ChangeState still records the state but leaves both the sprite and the mask
    /// colour alone, since the mask is coloured through the sprite load.
    /// </summary>
    public bool ShouldChangeBackgroundImage = true;
    public Image? ImgMask;
    public Node? ImgChoose;
    public Node? ParticlesOpen;
    public Node? ImgTip;
    public Node? TxtNew;

    private Button? m_MainButton;
    private Image? m_ImgBackground;
    private Color m_ColorLocked = ToColor(Global.CreateColor(170, 170, 170, 255));
    private Color m_ColorUnlocked = ToColor(Global.CreateColor(255, 85, 85, 255));
    private Color m_ColorFinished = ToColor(Global.CreateColor(102, 148, 74, 255));
    private Tween? m_AnimationZoom;
    private StoryState m_State;

    /// <summary>The button's click.</summary>
    public UiEvent onClicked => (m_MainButton ??= Node.GetComponent<Button>()!).OnClick;

    public StoryState State => m_State;

    public bool IsSelected => ImgChoose?.ActiveSelf == true;

    protected override void OnAwake()
    {
        m_MainButton = Node.GetComponent<Button>();
        m_ImgBackground = Node.GetComponent<Image>();
        m_AnimationZoom = TweenModule.Find(Node, ZoomTweenId);
    }

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public void ChangeState(StoryState state, bool forceChange)
    {
        // Before the first call m_State holds the enum's default, so a story in that very state
        // would be skipped and keep its template look. MapForm.OnOpen passes true for this reason.
        if (state == m_State && !forceChange) return;
        m_State = state;
        if (ShouldChangeBackgroundImage) ChangeBackgroundImage(state);
    }

    public void ChangeBackgroundImage(StoryState state)
    {
        // Finished and Claimed share the last sprite, so claiming a reward does not change the
        // background.
        string sprite = state switch
        {
            StoryState.Locked => kBackgroundImageName_Locked,
            StoryState.Unlocked => kBackgroundImageName_Unlocked,
            _ => kBackgroundImageName_Finished,
        };
        ItemResourceHelper.SharedInstance.LoadSpriteFromUI(sprite, loaded =>
        {
            var image = m_ImgBackground ?? Node.GetComponent<Image>();
            // The callback may run after the button or its image is destroyed, or bring nothing;
            // the old sprite and mask colour then stay.
            if (IsDestroyed || image == null || image.IsDestroyed || loaded == null) return;
            // A loaded frame is set directly. Otherwise the result is taken as a sprite name in
            // the UI atlas, or the requested name is used if it is no string.
            if (loaded is SpriteFrame frame) image.SetSprite(frame);
            else image.Sprite = new SpriteRef(AssetUtility.SpriteAtlas_UI, loaded as string ?? sprite);
            if (ImgMask != null) ChangeMaskColor(state);
        });
    }

    public void ChangeMaskColor(StoryState state)
    {
        if (ImgMask == null) return;
        ImgMask.Color = state switch
        {
            StoryState.Unlocked => m_ColorUnlocked,
            StoryState.Locked => m_ColorLocked,
            _ => m_ColorFinished,
        };
    }

    public void ActiveTip(bool active) => ImgTip?.SetActive(active);

    public void ActiveNewTip(bool active) => TxtNew?.SetActive(active);

    public void Selected(bool selected)
    {
        // Looks the tween up again in case OnAwake has not found it.
        m_AnimationZoom ??= TweenModule.Find(Node, ZoomTweenId);
        ImgChoose?.SetActive(selected);
        if (selected)
        {
            // Selecting the same story again must not restart a pulse already running, which would
            // make it jump.
            if (m_AnimationZoom != null && !m_AnimationZoom.IsPlaying) m_AnimationZoom.Restart();
        }
        else if (m_AnimationZoom != null && m_AnimationZoom.IsPlaying)
        {
            m_AnimationZoom.Pause();
        }
    }
}
