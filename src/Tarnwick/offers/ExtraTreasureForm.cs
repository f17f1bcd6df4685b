/*
 * Plays the bonus chest as one coroutine, AnimationIn, which OnOpen starts and OnClose stops. The
 * routine requests the open sprite and the coin burst, waits until both requests are answered,
 * then runs the zoom, the opening, the count-up and the payment in that order. The load callbacks
 * share their results with it through fields. The form is reused, so OnOpen clears the flags and
 * OnClose puts the closed sprite back, destroys the burst and rewinds the tweens.
 */
using System.Collections;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The extra chest after a won chapter: the chest zooms in and opens with a burst of coins, its value counts up for a
/// second, the chapter's extra reward is paid once, and the popup closes by itself with the pass's result as its close
/// data (the game screen waits for that close). A chest whose open sprite or effect does not load still pays and closes.
/// </summary>
public sealed partial class ExtraTreasureForm : GameUIForm
{
    public const string OpenBoxSprite = "U_ExtraBoxOpen";
    public const string EffectName = "P_UI_CoinGet_ExtraBox";
    public const string ZoomTweenId = "Zoom";
    public const string TextShowTweenId = "Show";
    public const string FrameOutTweenId = "Frame_Out";
    public const string ParticlesTweenId = "Play";
    public const float CountSeconds = 1f;

    public Image ImgBox { get; set; } = null!;
    public Text TxtValue { get; set; } = null!;

    public LevelData? m_Data;
    public DRChapter? m_Chapter;
    public SpriteRef m_OriginalBoxImage;
    public object? m_OpenBoxImage;
    public Node? m_Particles;
    public Tween? m_AnimationBgIn;
    public Tween? m_AnimationBgOut;
    public Tween? m_AnimationFrameOut;
    public Tween? m_AnimationBoxZoom;
    public Tween? m_AnimationTextShow;

    private bool m_Paid;
    /// <summary>
    /// Answered means the request came back, with or without a result; waiting for the result
    /// itself would hang the popup after a failed load.
    /// </summary>
    private bool m_SpriteAnswered;
    private bool m_EffectAnswered;

    /// <summary>True once this opening has paid its coins.</summary>
    public bool Paid => m_Paid;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // Kept because the animation overwrites the sprite; OnClose needs it to show a closed
        // chest next time.
        m_OriginalBoxImage = ImgBox.Sprite;
        m_AnimationBgIn = TweenModule.Find(Node, AnimateCloseFormBase.OpenTweenId, TweenScope.Self);
        m_AnimationBgOut = TweenModule.Find(Node, AnimateCloseFormBase.CloseTweenId, TweenScope.Self);
        var frame = Node.Find("Panel_Frame");
        m_AnimationFrameOut = frame != null ? TweenModule.Find(frame, FrameOutTweenId, TweenScope.Self) : null;
        m_AnimationBoxZoom = TweenModule.Find(ImgBox.Node, ZoomTweenId, TweenScope.Self);
        m_AnimationTextShow = TweenModule.Find(TxtValue.Node, TextShowTweenId, TweenScope.Self);
        // The frame's closing leads to the fade of the whole popup.
        if (m_AnimationFrameOut != null) m_AnimationFrameOut.OnComplete = _ => m_AnimationBgOut?.Restart();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Data = userData as LevelData;
        m_Chapter = m_Data != null ? DataRows.Get<DRChapter>(m_Data.Level) : null;
        if (m_Chapter == null) Log.Warning("The extra chest opened without a chapter; it pays nothing.");
        m_Paid = m_SpriteAnswered = m_EffectAnswered = false;
        TxtValue.Value = "0";
        StartRoutine(AnimationIn());
    }

    /// <summary>
    /// Without a chapter row the reward is zero: the animation still runs, but Pay adds nothing.
    /// </summary>
    private BigInteger Reward => m_Chapter?.ExtraReward ?? BigInteger.Zero;

    /// <summary>Open, zoom, open chest, text, one-second count-up, pay, close.</summary>
    public IEnumerator AnimationIn()
    {
        SoundExtension.PlayUISound(AnimateCloseFormBase.OpenSoundId);
        m_AnimationBgIn?.Restart();
        ItemResourceHelper.SharedInstance.LoadSpriteFromUI(OpenBoxSprite, sprite =>
        {
            m_OpenBoxImage = sprite;
            m_SpriteAnswered = true;
        });
        ItemResourceHelper.SharedInstance.LoadEffect(EffectName, asset =>
        {
            // An effect that arrives when the popup is no longer active is not instantiated; the
            // request still counts as answered.
            if (asset is Node prototype && Node.ActiveInHierarchy) m_Particles = prototype.Instantiate(Node);
            m_EffectAnswered = true;
        }, error =>
        {
            Log.Warning("Effect '{0}' did not load ({1}); the chest opens without it.", EffectName, error);
            m_EffectAnswered = true;
        });
        while (!m_SpriteAnswered || !m_EffectAnswered) yield return null;

        // The zoom starts only after both answers, so the chest can open the moment the zoom ends.
        yield return PlayAndWait(m_AnimationBoxZoom);
        // The loaded sprite may come as a frame or as a name in the UI atlas, and each is set in
        // its own way.
        if (m_OpenBoxImage is SpriteFrame frame) ImgBox.SetSprite(frame);
        else if (m_OpenBoxImage is string name) ImgBox.Sprite = new SpriteRef(AssetUtility.SpriteAtlas_UI, name);
        else Log.Warning("Sprite '{0}' did not load; the chest stays closed.", OpenBoxSprite);
        if (m_Particles != null)
        {
            m_Particles.SetActive(true);
            // The burst hangs on the popup's root while the chest sits inside the frame, 80 + 60 =
            // 140 above the root's centre, so it has to be moved there.
            m_Particles.Position = ImgBox.Node.Position;
            // The tweens sit on the single coins and not on the burst's root, hence the Children
            // scope.
            FormTweens.Module(Node).Restart(m_Particles, ParticlesTweenId, TweenScope.Children);
        }
        yield return PlayAndWait(m_AnimationTextShow);

        float timer = 0f;
        while (timer < CountSeconds)
        {
            timer += GameEntry.Base.FrameStep * GameEntry.Base.GameSpeed;
            // The timer doubles as the fraction of the reward: at 0.25 a reward of 200 shows 50.
            // This works only while CountSeconds is 1; another length needs timer / CountSeconds.
            TxtValue.Value = Reward.Multiply(timer).ShortText();
            yield return null;
        }
        // The last step rarely stops exactly on 1, so the exact amount is written before it is
        // paid.
        TxtValue.Value = Reward.ShortText();
        Pay();
        if (m_AnimationFrameOut != null) m_AnimationFrameOut.Restart();
        else m_AnimationBgOut?.Restart();
        while (m_AnimationBgOut != null && m_AnimationBgOut.IsPlaying) yield return null;
        if (UIForm != null) GameEntry.UI.CloseUIForm(UIForm, m_Data);
    }

    private static IEnumerator PlayAndWait(Tween? tween)
    {
        // A missing tween ends the wait at once, so the chest skips that step and still gets to
        // its payment.
        if (tween == null) yield break;
        tween.Restart();
        while (tween.IsPlaying) yield return null;
    }

    // The chest pays its chapter's extra reward once per opening.
    private void Pay()
    {
        if (m_Paid) return;
        // Set before the coins are added, so a repeated call during the payment adds nothing.
        m_Paid = true;
        if (Reward > BigInteger.Zero) OfferWallet.AddCoin(Reward, true);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // Undoes both ways of setting the open sprite, first the frame and then the atlas
        // reference.
        ImgBox.SetSprite(null);
        ImgBox.Sprite = m_OriginalBoxImage;
        m_OpenBoxImage = null;
        if (m_Particles != null && !m_Particles.IsDestroyed) m_Particles.Destroy();
        m_Particles = null;
        // A routine cut short by a close ends here, so it cannot pay or close a later opening.
        StopAllRoutines();
        // Rewinding brings the chest and the amount back to their small starting scales for the
        // next opening.
        FormTweens.RewindAll(Node, true);
    }
}
