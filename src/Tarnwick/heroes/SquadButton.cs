using System.Collections;
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// The team skill button of the game screen: it offers the squad seated in the five fire slots, opens the squad
/// show on a click, starts the skill and its cooldown when the show closes, and ends the lasting skills after their
/// time of play. Each squad's last start is saved, so a cooldown outlives chapters, squad changes and restarts.
/// </summary>
public sealed class SquadButton : Component, IUpdatable
{
    public const string NoSkillSprite = "U_TeamNoneskill";
    /// <summary>The guided first use cools down as if the skill had started this many seconds before its cooldown.</summary>
    public const int GuidedCoolDown = 20;

    // Parts of the button, set by its template.
    public Node? ImgUnlock;
    public Node? ImgLock;
    public Text? TxtName;
    public Image? ImgProgress;
    public Text? TxtCD;
    public Image? ImgBand;
    public Image? ImgSkill;
    public Button? BtnActive;

    public bool InGuiding;

    private DRSquad? m_Squad;
    private int m_CD;
    private bool m_StartCountDown;
    private bool m_FireByGuide;
    private bool m_Subscribed;
    // A click opened the show and its close has not started the skill yet: a second tap opens nothing.
    private bool m_ShowPending;
    // The lasting skill whose end is due; fired at once when the button goes away mid-skill.
    private DRSquad? m_RunningSquad;
    private RoutineHandle m_EndCor;
    private float m_FrameTime;
    private int m_ShownSeconds = -1;
    // The shown squad's saved start, read when the squad shows and written by the start: the countdown reads no save.
    private DateTime m_StartTime = DateTime.MinValue;

    public DRSquad? Squad => m_Squad;

    public bool IsCountingDown => m_StartCountDown;

    public bool IsInteractable => BtnActive?.Interactable ?? false;

    /// <summary>Takes the button's own image and button; a click opens the show.</summary>
    public void OnInit()
    {
        ImgSkill ??= Node.GetComponent<Image>();
        BtnActive ??= Node.GetComponent<Button>();
        if (BtnActive == null) return;
        BtnActive.OnClick.RemoveAllListeners();
        BtnActive.OnClick.AddListener(OnSkillActived);
    }

    protected override void OnEnable()
    {
        InGuiding = false;
        if (m_Subscribed) return;
        GameEntry.Event.Subscribe(GameStateChangeEvent.EventId, OnGameStateChanged);
        GameEntry.Event.Subscribe(SquadShowEvent.EventId, OnSquadShowEvent);
        m_Subscribed = true;
    }

    protected override void OnDisable()
    {
        if (m_Subscribed)
        {
            GameEntry.Event.Unsubscribe(GameStateChangeEvent.EventId, OnGameStateChanged);
            GameEntry.Event.Unsubscribe(SquadShowEvent.EventId, OnSquadShowEvent);
            m_Subscribed = false;
        }
        // The button's routines stop with it: a lasting skill must still end.
        FireEndNow();
        m_ShowPending = false;
    }

    /// <summary>Seconds since the squad's saved start; none when it never started.</summary>
    public static double? SecondsSinceStart(DRSquad squad) => SecondsSince(GameEntry.PersistentData.GetTeamSkillStartTime(squad.Id));

    /// <summary>
    /// Real seconds since a saved start; none when it never started. A guided start lies ahead of now by less than
    /// <see cref="GuidedCoolDown"/>, which its longer cooldown counts; a start further ahead (a clock set back) counts
    /// as that much and no more.
    /// </summary>
    internal static double? SecondsSince(DateTime start) =>
        start == DateTime.MinValue ? null : Math.Max(-GuidedCoolDown, (Clock.UtcNow - Moments.ToUtc(start)).TotalSeconds);

    /// <summary>The ready rule the squad screen shares: never started, or at least CDTime - 1 seconds ago.</summary>
    public static bool IsReady(DRSquad squad) => IsReady(squad, GameEntry.PersistentData.GetTeamSkillStartTime(squad.Id));

    private static bool IsReady(DRSquad squad, DateTime start)
    {
        double? e = SecondsSince(start);
        return e == null || e.Value >= squad.CDTime - 1;
    }

    /// <summary>Shows a squad, or none (the locked look).</summary>
    public void OnShow(DRSquad? squad)
    {
        m_Squad = squad;
        m_CD = 0;
        m_FireByGuide = false;
        m_ShowPending = false;
        m_StartTime = squad != null ? GameEntry.PersistentData.GetTeamSkillStartTime(squad.Id) : DateTime.MinValue;
        StopCountDown();
        if (squad == null)
        {
            if (ImgSkill != null) ImgSkill.Sprite = new SpriteRef(AssetUtility.SpriteAtlas_UI, NoSkillSprite);
            ImgUnlock?.SetActive(false);
            ImgLock?.SetActive(true);
            return;
        }
        ImgUnlock?.SetActive(true);
        ImgLock?.SetActive(false);
        if (TxtName != null) TxtName.Term = squad.SkillName;
        ImgBand?.LoadSprite(squad.Icon);
        ImgSkill?.LoadSprite(squad.SkillIcon);
        m_CD = squad.CDTime;
        if (GameStateHelper.IsPlaying) StartCountDown();
    }

    private void StopCountDown()
    {
        m_StartCountDown = false;
        ImgProgress?.Node.SetActive(false);
        TxtCD?.Node.SetActive(false);
        TxtName?.Node.SetActive(true);
        SetInteractable(true);
    }

    private void StartCountDown()
    {
        if (m_Squad == null) return;
        m_StartCountDown = true;
        TxtName?.Node.SetActive(false);
        ImgProgress?.Node.SetActive(true);
        TxtCD?.Node.SetActive(true);
        SetInteractable(false);
    }

    private void SetInteractable(bool on)
    {
        if (BtnActive != null) BtnActive.Interactable = on && !m_ShowPending;
    }

    /// <summary>Every frame from the game screen: block while a laser fires or an excitant slot is active.</summary>
    public void Block(bool block)
    {
        if (ImgLock != null && ImgLock.ActiveSelf) return;
        SetInteractable(!block && m_Squad != null && IsReady(m_Squad, m_StartTime));
    }

    void IUpdatable.OnUpdate(float elapse, float realElapse)
    {
        m_FrameTime = elapse;
        if (!GameEntry.PersistentData.HasPassSquadGuide() && m_Squad != null && IsInteractable && !InGuiding && GameStateHelper.IsPlaying)
        {
            InGuiding = true;
            GuideHelper.Instance.SquadGuide();
        }
        if (!m_StartCountDown || m_CD == 0 || m_Squad == null) return;
        double? e = SecondsSince(m_StartTime);
        if (e != null && e.Value < m_CD - 1) ShowProgress((float)e.Value);
        else StopCountDown();
    }

    private void ShowProgress(float elapsed)
    {
        if (m_CD == 0)
        {
            if (ImgProgress != null) ImgProgress.FillAmount = 1f;
            SetCountText(-1);
            return;
        }
        float r = MathF.Abs(m_CD - elapsed);
        if (ImgProgress != null) ImgProgress.FillAmount = Math.Clamp(r / m_CD, 0f, 1f);
        SetCountText((int)MathF.Round(r, MidpointRounding.AwayFromZero));
    }

    // The seconds text changes once a second, so the countdown formats nothing in between.
    private void SetCountText(int seconds)
    {
        if (TxtCD == null || seconds == m_ShownSeconds) return;
        m_ShownSeconds = seconds;
        TxtCD.Value = seconds < 0 ? string.Empty : seconds.ToString(CultureInfo.InvariantCulture) + "s";
    }

    private void OnGameStateChanged(object? sender, GameEventArgs e)
    {
        if (GameStateHelper.IsPlaying)
        {
            StartCountDown();
            return;
        }
        StopCountDown();
        if (BtnActive != null) BtnActive.Interactable = false;
    }

    /// <summary>A click: refused by an untrusted clock, else the show opens in Playing or Pause.</summary>
    public void OnSkillActived()
    {
        if (!BoardLinks.ClockIsNormal()) return;
        var state = GameStateHelper.GameState;
        if (m_Squad == null || m_ShowPending || state is not (GameState.Playing or GameState.Pause)) return;
        GameEntry.MobileSDK.SendEvent_SquadSkill(m_Squad.Id);
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        if (UIExtension.OpenUIForm(UIFormId.SquadShow, m_Squad) == null) return;
        m_ShowPending = true;
        if (BtnActive != null) BtnActive.Interactable = false;
        var save = GameEntry.PersistentData;
        if (!save.HasPassSquadGuide())
        {
            m_FireByGuide = true;
            save.PassSquadGuide(true);
            GuideHelper.Instance.PassGuide(GuideStep.SquadSkill);
        }
    }

    /// <summary>The show of this button's squad closed: the skill starts with its cooldown.</summary>
    private void OnSquadShowEvent(object? sender, GameEventArgs e)
    {
        if (e is not SquadShowEvent show || show.DRSquad == null || m_Squad == null || show.DRSquad.Id != m_Squad.Id) return;
        m_ShowPending = false;
        var squad = m_Squad;
        DateTime start = Clock.Now;
        if (m_FireByGuide)
        {
            start = start.AddSeconds(GuidedCoolDown - squad.CDTime);
            m_FireByGuide = false;
        }
        GameEntry.PersistentData.SetTeamSkillStartTime(squad.Id, start);
        // As saved: whole seconds.
        m_StartTime = GameEntry.PersistentData.GetTeamSkillStartTime(squad.Id);
        StartCountDown();
        GameEntry.Event.Fire(this, TeamSkillEventArgs.Fill(squad, true));
        float duration = squad.SkillType switch
        {
            DRSquad.SquadSkillType.Excitant => squad.Param1,
            DRSquad.SquadSkillType.ExtraGun => squad.Param2,
            _ => -1f,
        };
        if (duration < 0f) return;
        FireEndNow();
        m_RunningSquad = squad;
        m_EndCor = StartRoutine(EndRoutine(squad, duration));
    }

    // Time runs only while playing; a chapter that ends (Idle) ends the skill at the next frame.
    private IEnumerator EndRoutine(DRSquad squad, float duration)
    {
        float t = 0f;
        while (t < duration)
        {
            switch (GameStateHelper.GameState)
            {
                case GameState.Playing: t += m_FrameTime; break;
                case GameState.Idle: t = duration + 1f; break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
        m_RunningSquad = null;
        GameEntry.Event.Fire(this, TeamSkillEventArgs.Fill(squad, false));
    }

    private void FireEndNow()
    {
        if (m_EndCor.IsRunning) Node.StopRoutine(m_EndCor);
        m_EndCor = default;
        if (m_RunningSquad == null) return;
        var squad = m_RunningSquad;
        m_RunningSquad = null;
        GameEntry.Event.Fire(this, TeamSkillEventArgs.Fill(squad, false));
    }
}
