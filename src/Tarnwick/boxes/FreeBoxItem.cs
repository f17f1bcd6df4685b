using System.Collections;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// A reward box standing in a storage cell. A tap (or, for a silver box, five idle seconds) opens it: the game screen
/// is told once with FreeBoxClicked, the light turns and the box goes away. Hiding the board stops a running
/// auto-open; showing it again starts the count from 0.
/// </summary>
public partial class FreeBoxItem : Component
{
    public const float AutoOpenSeconds = 5f;
    public const float AfterLightSeconds = 0.1f;
    public const string LightScaleTweenId = "Light_Scale";
    public const string RotateTweenId = "Rotate";

    public Button? BoxButton;
    public BoxType BoxType;
    /// <summary>The light shown while the box opens; a box without one opens without animation.</summary>
    public Node? PanelOpenLight;
    /// <summary>The storage cell the box stands in.</summary>
    public int SlotIndex = -1;

    private bool m_Opened;

    /// <summary>True once the box has told the screen it opened.</summary>
    public bool Opened => m_Opened;

    protected override void OnAwake()
    {
        if (BoxButton != null)
        {
            BoxButton.OnClick.RemoveAllListeners();
            BoxButton.OnClick.AddListener(BoxButtonClicked);
        }
        // The glow pulses from the first frame the box is live (its tween may join the scene after this component).
        var glow = TweenModule.Find(Node, LightScaleTweenId, TweenScope.Children);
        if (glow != null && glow.IsLive) glow.Play();
        else if (glow != null) glow.AutoPlay = true;
    }

    protected override void OnEnable()
    {
        // An opening cut short by a hidden board has already paid: the box only has to go.
        if (m_Opened)
        {
            var node = Node;
            Tree?.Tweens.CallNextFrame(() => { if (!node.IsDestroyed) node.Destroy(); });
            return;
        }
        if (BoxType == BoxType.SliverBox) StartRoutine(AutoOpenCo());
    }

    protected override void OnDisable() => StopAllRoutines();

    /// <summary>The tap: sound, then the opening (nothing once the box is opening).</summary>
    public virtual void BoxButtonClicked()
    {
        if (m_Opened) return;
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        Open();
    }

    private void Open()
    {
        if (m_Opened) return;
        if (PanelOpenLight != null)
        {
            StartRoutine(OpenBox());
            return;
        }
        FireBoxClickEvent();
        Node.Destroy();
    }

    /// <summary>Tells the game screen (queued) that this box opened; once per box.</summary>
    public void FireBoxClickEvent()
    {
        if (m_Opened) return;
        m_Opened = true;
        if (BoxButton != null) BoxButton.Interactable = false;
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.FreeBoxClicked, BoxType));
    }

    /// <summary>The light shows, the screen is told, the light turns, and a moment later the box goes.</summary>
    public IEnumerator OpenBox()
    {
        PanelOpenLight!.SetActive(true);
        FireBoxClickEvent();
        var rotate = TweenModule.Find(PanelOpenLight, RotateTweenId, TweenScope.Self);
        if (rotate != null)
        {
            rotate.Restart();
            while (rotate.IsPlaying) yield return null;
        }
        yield return new WaitForSeconds(AfterLightSeconds);
        Node.Destroy();
    }

    /// <summary>A silver box opens by itself after five seconds of idle time.</summary>
    public IEnumerator AutoOpenCo()
    {
        float t = 0f;
        while (t < AutoOpenSeconds)
        {
            yield return null;
            if (GameStateHelper.GameState == GameState.Idle) t += GameEntry.Base.FrameStep * GameEntry.Base.GameSpeed;
        }
        Open();
    }
}
