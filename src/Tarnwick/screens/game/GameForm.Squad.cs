using System.Numerics;
using System.Text;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

// Team and role skills on the game screen: the current squad, its ring around the idle heroes, the four team skills,
// the role skills that act on the guns, and the seating changes of the squad screen.
public sealed partial class GameForm
{
    public const string SquadButtonPath = "Panel_Bottom/Panel_Item/Image_Squad";
    public const string ExtraGunAsset = "AutoCannon";

    public SquadButton? TeamSkill;
    public Node[] ExtraGunPositions = Array.Empty<Node>();

    // Extra guns of the running ExtraGun skill: a load that arrives after its end makes none.
    private int m_ExtraGunRun;
    private bool m_ExtraGunsWanted;

    private static void BuildSquadParts(GameForm form, Node root)
    {
        form.TeamSkill = SquadButtonTemplate.Build(form.PanelItem!);
        form.ExtraGunPositions = new[]
        {
            root.Box("ExtraGun1", -468, 800, 120, 120).Anchor(0.5f, 0f),
            root.Box("ExtraGun2", 468, 800, 120, 120).Anchor(0.5f, 0f),
        };
    }

    /// <summary>The AutoCannon item of the ExtraGun skill: a gun that shows and goes away.</summary>
    public static Node BuildExtraGunTemplate()
    {
        var root = CannonTemplates.BuildPersonGun(ExtraGunAsset, 3);
        root.AddTween("Show", TweenKind.Scale, 0.35f, Ease.OutBack).Vector(Vector2.One, Vector2.Zero);
        root.AddTween("Gone", TweenKind.Scale, 0.3f, Ease.InBack).Vector(Vector2.Zero, Vector2.One);
        return root;
    }

    /// <summary>
    /// The squad whose skill the button offers: every fire slot unlocked with a shown hero of one squad and, in the
    /// main game, a cannon; none otherwise.
    /// </summary>
    public DRSquad? GetCurrentSquad()
    {
        int seen = 0;
        var save = GameEntry.PersistentData;
        bool general = GameModeHelper.GameMode == GameMode.General;
        int slots = 0;
        foreach (var slot in FireSlots())
        {
            int id = slot.GetSquadId();
            if (id == 0 || !slot.IsRoleShown) return null;
            if (general && save.GetCannonLevelBySlotIndex(slot.SlotIndex) == 0) return null;
            if (seen != 0 && id != seen) return null;
            seen = id;
            slots++;
        }
        return slots == FireSlotCount ? DataRows.Get<DRSquad>(seen) : null;
    }

    /// <summary>The squad ring: on when every fire slot shows a hero of one squad (cannons or not), else off.</summary>
    private void TryShowTeamEffect()
    {
        var save = GameEntry.PersistentData;
        int seen = -1;
        int slots = 0;
        foreach (var slot in FireSlots())
        {
            if (!save.FireCannonIsUnlock(slot.SlotIndex)) return;
            var role = slot.Role;
            if (!slot.IsRoleShown || role == null)
            {
                ShowTeamEffect(null);
                return;
            }
            if (seen != -1 && role.SquadId != seen)
            {
                ShowTeamEffect(null);
                return;
            }
            seen = role.SquadId;
            slots++;
        }
        ShowTeamEffect(slots == FireSlotCount ? DataRows.Get<DRSquad>(seen) : null);
    }

    /// <summary>The ring goes off when every fire slot is unlocked (-1 counts them); with fewer none can show.</summary>
    private void TryStopTeamEffect(int unlockSlotCount)
    {
        if (unlockSlotCount == -1) unlockSlotCount = UnlockedFireSlotCount();
        if (unlockSlotCount == FireSlotCount) ShowTeamEffect(null);
    }

    public void ShowTeamEffect(DRSquad? squad)
    {
        foreach (var slot in FireSlots()) slot.ShowTeamEffect(squad);
    }

    private void ShowSquadButton() => TeamSkill?.OnShow(GetCurrentSquad());

    private void BlockSquadButton(bool blocked) => TeamSkill?.Block(blocked);

    /// <summary>A team skill starts, or a lasting one ends.</summary>
    public void OnTeamSkillEvent(object? sender, GameEventArgs e)
    {
        if (e is not TeamSkillEventArgs { Squad: { } squad } args) return;
        switch (squad.SkillType)
        {
            case DRSquad.SquadSkillType.FillEnergy:
                if (args.Start)
                    foreach (var slot in FireSlots()) slot.TeamSkillFill(squad);
                break;
            case DRSquad.SquadSkillType.Excitant:
                if (args.Start)
                {
                    foreach (var tool in Tools) tool.Block();
                    StartAllExcitant();
                }
                else
                {
                    EndAllExcitant();
                    foreach (var tool in Tools) tool.EndBlock();
                }
                break;
            case DRSquad.SquadSkillType.ExtraGun:
                if (args.Start) ShowExtraGuns();
                else HideExtraGuns();
                break;
            case DRSquad.SquadSkillType.ClearScreen:
                if (args.Start)
                    foreach (var slot in FireSlots()) slot.DragonFire(squad.Param1);
                break;
        }
    }

    public void StartAllExcitant()
    {
        foreach (var slot in FireSlots()) slot.StartExcitant();
    }

    public void EndAllExcitant()
    {
        foreach (var slot in FireSlots()) slot.EndExcitant();
    }

    /// <summary>The extra guns' level: the mean of the five fire slots' levels (empty slots count 0).</summary>
    public int ExtraGunLevel()
    {
        int sum = 0;
        foreach (var slot in FireSlots()) sum += slot.GetLevel();
        return sum / FireSlotCount;
    }

    private void ShowExtraGuns()
    {
        int run = ++m_ExtraGunRun;
        m_ExtraGunsWanted = true;
        int level = ExtraGunLevel();
        ItemResourceHelper.SharedInstance.LoadTemplate(AssetUtility.GetUIItemAssets(ExtraGunAsset), asset =>
        {
            if (!Available || run != m_ExtraGunRun || !m_ExtraGunsWanted || asset is not Node prototype) return;
            var tweens = FormTweens.Module(Node);
            foreach (var anchor in ExtraGunPositions)
            {
                var gun = prototype.Instantiate(anchor);
                gun.LocalPosition = Vector2.Zero;
                SoundExtension.PlaySound(Constant.Sound.ExtraGunIn);
                tweens.Restart(gun, "Show");
                var widget = gun.GetComponent<CannonUIItem>();
                if (widget == null) continue;
                widget.DragCanvas = null;
                widget.AutoFire();
                widget.SetExtraGunLevel(level);
            }
        }, _ => Log.Warning("The extra gun item '{0}' is not available.", ExtraGunAsset));
    }

    private void HideExtraGuns()
    {
        m_ExtraGunsWanted = false;
        var tweens = FormTweens.Module(Node);
        foreach (var anchor in ExtraGunPositions)
        {
            SoundExtension.PlaySound(Constant.Sound.ExtraGunOut);
            if (anchor.ChildCount == 0) continue;
            var gun = anchor.GetChild(0);
            var widget = gun.GetComponent<CannonUIItem>();
            widget?.StopAutoFire();
            gun.Rotation = 0f;
            tweens.PlayThen(gun, "Gone", gun.Destroy, TweenScope.Self, restart: true);
        }
    }

    /// <summary>The dragon of fire slot 0 shows: the squad clear hurts the wall or the boss.</summary>
    public void DragonSkill(float param) => SquadClearSkill(param);

    /// <summary>The dragons turn back: every gun shows again and fires.</summary>
    public void EndDragonSkill()
    {
        foreach (var slot in FireSlots()) slot.EndDragonFire();
    }

    public bool CanTriggerRoleQuickShot(int index) => FireSlot(index)?.CanTriggerRoleQuickShot() ?? false;

    public bool CanTriggerQuickFill(int index) => FireSlot(index)?.CanTriggerQuickFill() ?? false;

    public bool CanTriggerLongSkill(int index) => FireSlot(index)?.CanTriggerLongSkill() ?? false;

    /// <summary>A hero's role skill that acts on its gun has landed on fire slot <paramref name="index"/>.</summary>
    public void RoleSkill(DRRole role, int index)
    {
        var slot = FireSlot(index);
        if (slot == null) return;
        switch (role.SkillType)
        {
            case DRRole.RoleSkillType.QuickShoot: slot.RoleSkillQuickShoot(role); break;
            case DRRole.RoleSkillType.QuickFill: slot.RoleSkillQuickFill(role); break;
            case DRRole.RoleSkillType.HurtBoss:
                if (IsBossLevel()) slot.RoleSkillHurt(role);
                break;
            case DRRole.RoleSkillType.Hurt: slot.RoleSkillHurt(role); break;
            case DRRole.RoleSkillType.LongSkill: slot.RoleSkillLong(role); break;
        }
    }

    // The level played: a challenge's own kind in challenges, the chapter's otherwise.
    private bool IsBossLevel() => IsMystery
        ? m_Mystery?.LevelType == DRMystery.MysteryLevelType.Boss
        : DataRows.Get<DRChapter>(GameEntry.PersistentData.GetCurrentLevel())?.Type == DRChapter.LevelType.Boss;

    /// <summary>The squad screen seated a hero: from another fire slot the two swap, from outside the ring is re-evaluated.</summary>
    public void OnBattleRoleChanged(object? sender, GameEventArgs e)
    {
        if (e is not BattleRoleChangeEventArgs args) return;
        FireSlot(args.ReplacedSlotIndex)?.ChangeShooter(args.FromRole);
        if (args.FromSlotIndex == -1) TryShowTeamEffect();
        else FireSlot(args.FromSlotIndex)?.ChangeShooter(args.ReplacedRole);
        ShowSquadButton();
    }

    /// <summary>A whole squad is seated, one hero per fire slot in slot order.</summary>
    public void OnReplaceAllRole(object? sender, GameEventArgs e)
    {
        if (e is not ReplaceAllRoleEventArgs args) return;
        for (int i = 0; i < FireSlotCount && i < args.Roles.Length; i++) FireSlot(i)?.ChangeShooter(args.Roles[i]);
        if (!IsMystery) TryShowTeamEffect();
        ShowSquadButton();
    }

    /// <summary>The seated heroes' ids packed to the front of five "," fields ("3,7,,,").</summary>
    public string GetRoleIds()
    {
        var text = new StringBuilder();
        int written = 0;
        foreach (var slot in FireSlots())
        {
            if (slot.Role == null) continue;
            if (written > 0) text.Append(',');
            text.Append(slot.Role.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            written++;
        }
        for (; written < FireSlotCount; written++)
            if (written > 0) text.Append(',');
        return text.ToString();
    }
}
