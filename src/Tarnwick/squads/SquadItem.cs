using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// One squad on the squad screen: its name, band and team skill with the cooldown, its heroes locked or obtained
/// with their seated, new and affordable marks, and the replace-all button that seats the whole squad. Tapping a
/// hero selects it on the screen. A hero seated in an unlocked fire slot counts as obtained and is saved so.
/// </summary>
public sealed class SquadItem : Component, IUpdatable
{
    public const string JumpTween = "Jump";

    public Text? TxtTeamName;
    public Text? TxtTeamSkill;
    public Text? TxtTeamSkillCd;
    public Image? ImgBand;
    public Button[] BtnRoles = Array.Empty<Button>();
    public Image[] ImgRoles = Array.Empty<Image>();
    public Image[] ImgDisabledRoles = Array.Empty<Image>();
    public Node[] ImgChoose = Array.Empty<Node>();
    public Node[] ImgTicks = Array.Empty<Node>();
    public Node[] NewTips = Array.Empty<Node>();
    public Node[] Tips = Array.Empty<Node>();
    public Button? BtnReplaceAll;

    /// <summary>Called with the hero tapped or selected first.</summary>
    public Action<DRRole>? OnRoleSelected;

    /// <summary>Called when the replace-all lesson is due but this card has no change-all button to point at.</summary>
    public Action? OnReplaceAllGuideSkipped;

    private DRSquad? m_Squad;
    private DRRole[] m_Roles = Array.Empty<DRRole>();
    private int m_MaxRoleCount;
    private Dictionary<int, DRRole> m_CurrentBattleRoles = new();
    private Tween?[] m_AnimationJump = Array.Empty<Tween?>();
    private SquadCooldown? m_Cooldown;
    private bool m_Bound;
    private float m_FrameTime;

    public DRSquad? Squad => m_Squad;

    public IReadOnlyList<DRRole> Roles => m_Roles;

    public bool CountingDown => m_Cooldown?.CountingDown ?? false;

    protected override void OnAwake() => Bind();

    // The buttons, the jump tweens and the colours, once.
    private void Bind()
    {
        if (m_Bound) return;
        m_Bound = true;
        BtnReplaceAll?.OnClick.AddListener(OnReplaceAllClicked);
        m_AnimationJump = new Tween?[BtnRoles.Length];
        for (int i = 0; i < BtnRoles.Length; i++)
        {
            int position = i;
            BtnRoles[i].OnClick.AddListener(() => OnRoleClicked(position));
            m_AnimationJump[i] = TweenModule.Find(BtnRoles[i].Node, JumpTween);
        }
        m_Cooldown = new SquadCooldown(TxtTeamSkill, TxtTeamSkillCd);
    }

    /// <summary>The seat ids of the unlocked fire slots in the current game mode, each once.</summary>
    public static List<int> GetAllBattleRolesId()
    {
        var ids = new List<int>();
        for (int k = 0; k < GameForm.FireSlotCount; k++)
        {
            if (!GameEntry.PersistentData.FireCannonIsUnlock(k)) continue;
            int id = SquadForm.GetSeat(k);
            if (id > 0 && !ids.Contains(id)) ids.Add(id);
        }
        return ids;
    }

    /// <summary>Obtained, or seated (then saved obtained now).</summary>
    public static bool IsRoleUnlocked(int roleId, IReadOnlyCollection<int> seatedIds)
    {
        if (GameEntry.PersistentData.IsRoleUnlock(roleId)) return true;
        if (!seatedIds.Contains(roleId)) return false;
        RoleGrant.Grant(roleId, RoleGrantWay.Seated);
        return true;
    }

    public void OnShow(DRSquad squad, int maxRoleCount, Dictionary<int, DRRole> currentBattleRoles)
    {
        Bind();
        m_Squad = squad;
        m_MaxRoleCount = maxRoleCount;
        m_CurrentBattleRoles = currentBattleRoles;
        m_Roles = DataRows.Where<DRRole>(r => r.SquadId == squad.Id).ToArray();
        if (TxtTeamName != null) TxtTeamName.Term = squad.Name;
        if (TxtTeamSkill != null) TxtTeamSkill.Term = squad.Desc;
        ImgBand?.LoadSprite(squad.Icon);
        var seated = GetAllBattleRolesId();
        var newIds = GameEntry.PersistentData.GetNewRoleIds();
        bool allOwned = true;
        for (int i = 0; i < BtnRoles.Length; i++)
        {
            bool has = i < m_Roles.Length;
            BtnRoles[i].Node.SetActive(has);
            if (!has) continue;
            var role = m_Roles[i];
            ImgRoles[i].LoadSprite(role.Icon, AssetUtility.SpriteAtlas_Hero, image => image.SetNativeSize());
            ImgDisabledRoles[i].LoadSprite(role.LockedIcon, AssetUtility.SpriteAtlas_Hero, image => image.SetNativeSize());
            ImgChoose[i].SetActive(false);
            bool owned = IsRoleUnlocked(role.Id, seated);
            allOwned &= owned;
            ImgRoles[i].Node.SetActive(owned);
            ImgDisabledRoles[i].Node.SetActive(!owned);
            ImgTicks[i].SetActive(IsSeated(role));
            bool isNew = newIds?.Contains(role.Id) == true;
            NewTips[i].SetActive(isNew);
            if (isNew) Tips[i].SetActive(false);
            else ApplyTipRule(i);
        }
        BtnReplaceAll?.Node.SetActive(allOwned && maxRoleCount == m_Roles.Length && !AllSeated());
        StartGuides(squad);
        ShowCooldown(allOwned);
    }

    private bool IsSeated(DRRole role)
    {
        foreach (var seated in m_CurrentBattleRoles.Values)
            if (seated.Id == role.Id) return true;
        return false;
    }

    private bool AllSeated()
    {
        foreach (var role in m_Roles)
            if (!IsSeated(role)) return false;
        return true;
    }

    private bool AllOwned(IReadOnlyCollection<int> seated)
    {
        foreach (var role in m_Roles)
            if (!IsRoleUnlocked(role.Id, seated)) return false;
        return true;
    }

    /// <summary>The affordable mark: a hero not yet obtained whose price is covered, or whose chapter is reached.</summary>
    private void ApplyTipRule(int i)
    {
        var role = m_Roles[i];
        var save = GameEntry.PersistentData;
        bool shown = !save.IsRoleUnlock(role.Id) && role.RoleUnlockType switch
        {
            DRRole.UnlockType.Diamond => save.GetDiamondCount() >= role.UnlockValue,
            DRRole.UnlockType.Fragment => save.GetCurrencyFragment() >= role.UnlockValue,
            DRRole.UnlockType.CommonChapter => save.GetCurrentLevel() >= role.UnlockValue,
            _ => false,
        };
        Tips[i].SetActive(shown);
    }

    // The hero guide or the replace-all guide, half a second after the card shows.
    private void StartGuides(DRSquad squad)
    {
        var save = GameEntry.PersistentData;
        if (GetGuideRole() != null && !save.HasPassRoleGuide())
            StartRoutine(AfterHalfSecond(() => GuideHelper.Instance.GuideRole(GuideStep.RoleStep2)));
        else if (squad.Id == 1 && save.GetCurrentLevel() == SquadForm.ReplaceAllGuideChapter && !save.HasPassReplaceAll() && BtnReplaceAll != null)
        {
            // A hidden button (the squad is already seated, or not all owned) would leave the mask with nothing
            // to touch: no lesson then, and the screen stays free to use.
            var button = BtnReplaceAll.Node;
            if (button.ActiveSelf) StartRoutine(AfterHalfSecond(() => GuideHelper.Instance.GuideReplaceAll(button)));
            else OnReplaceAllGuideSkipped?.Invoke();
        }
    }

    private System.Collections.IEnumerator AfterHalfSecond(Action action)
    {
        float t = 0f;
        while (t < 0.5f)
        {
            t += m_FrameTime;
            yield return null;
        }
        action();
    }

    private void ShowCooldown(bool allOwned)
    {
        if (m_Cooldown == null || m_Squad == null) return;
        if (allOwned) m_Cooldown.Show(m_Squad);
        else m_Cooldown.ShowNone();
    }

    void IUpdatable.OnUpdate(float elapse, float realElapse)
    {
        m_FrameTime = elapse;
        m_Cooldown?.Update();
    }

    /// <summary>Highlights the hero (null clears every mark).</summary>
    public void SelectedRole(DRRole? role)
    {
        for (int i = 0; i < BtnRoles.Length && i < m_Roles.Length; i++)
        {
            var jump = m_AnimationJump[i];
            if (role != null && m_Roles[i].Id == role.Id)
            {
                ImgChoose[i].SetActive(true);
                jump?.Restart();
                continue;
            }
            ImgChoose[i].SetActive(false);
            if (jump != null && jump.IsPlaying)
            {
                jump.Pause();
                jump.Rewind();
            }
        }
    }

    /// <summary>The first selection: marks and reports the hero when this card has it.</summary>
    public void SelectRole(DRRole role)
    {
        if (m_Roles.Length == 0 || Array.FindIndex(m_Roles, r => r.Id == role.Id) < 0) return;
        SelectedRole(role);
        OnRoleSelected?.Invoke(role);
    }

    /// <summary>After a purchase: lock looks, the replace-all button and the cooldown.</summary>
    public void UpdateRolesLockStatus()
    {
        var seated = GetAllBattleRolesId();
        bool allOwned = true;
        for (int i = 0; i < m_Roles.Length && i < BtnRoles.Length; i++)
        {
            bool owned = IsRoleUnlocked(m_Roles[i].Id, seated);
            allOwned &= owned;
            ImgRoles[i].Node.SetActive(owned);
            ImgDisabledRoles[i].Node.SetActive(!owned);
        }
        BtnReplaceAll?.Node.SetActive(allOwned && m_CurrentBattleRoles.Count == m_Roles.Length && !AllSeated());
        ShowCooldown(allOwned);
    }

    /// <summary>After a seat change or a replace-all: the seated marks and the replace-all button.</summary>
    public void UpdateRolesBattleStatus(Dictionary<int, DRRole> battleRoles, IReadOnlyCollection<int> seatIds)
    {
        m_CurrentBattleRoles = battleRoles;
        bool allOwned = true;
        for (int i = 0; i < m_Roles.Length; i++)
        {
            if (!IsRoleUnlocked(m_Roles[i].Id, seatIds))
            {
                allOwned = false;
                break;
            }
        }
        for (int i = 0; i < m_Roles.Length && i < ImgTicks.Length; i++) ImgTicks[i].SetActive(IsSeated(m_Roles[i]));
        BtnReplaceAll?.Node.SetActive(allOwned && m_MaxRoleCount == m_Roles.Length && !AllSeated());
    }

    /// <summary>After a diamond or crystal change: the affordable marks of the heroes that are not new.</summary>
    public void RefreshTips()
    {
        var newIds = GameEntry.PersistentData.GetNewRoleIds();
        for (int i = 0; i < m_Roles.Length && i < Tips.Length; i++)
            if (newIds?.Contains(m_Roles[i].Id) != true) ApplyTipRule(i);
    }

    /// <summary>After a purchase: the bought hero's new mark in place of its tip.</summary>
    public void HideTip(DRRole role)
    {
        int i = Array.FindIndex(m_Roles, r => r.Id == role.Id);
        if (i < 0 || i >= Tips.Length) return;
        Tips[i].SetActive(false);
        NewTips[i].SetActive(true);
    }

    /// <summary>The hero guide's hero on this card: its button, which the player taps (null when not on this card).</summary>
    public Node? GetGuideRole()
    {
        int i = Array.FindIndex(m_Roles, r => r.Id == SquadForm.GuideHeroId);
        return i >= 0 && i < BtnRoles.Length ? BtnRoles[i].Node : null;
    }

    private void OnRoleClicked(int i)
    {
        SoundExtension.PlayButtonTapSound();
        if (i >= m_Roles.Length) return;
        if (GameEntry.PersistentData.RemoveNewRoleId(m_Roles[i].Id)) NewTips[i].SetActive(false);
        OnRoleSelected?.Invoke(m_Roles[i]);
    }

    private void OnReplaceAllClicked()
    {
        SoundExtension.PlayButtonTapSound();
        GameEntry.Event.Fire(this, ReplaceAllRoleEventArgs.Fill(m_Roles));
    }

    protected override void OnDestroy() =>
        Log.Debug("SquadItem:{0} destroy.", m_Squad?.Id ?? -1);
}
