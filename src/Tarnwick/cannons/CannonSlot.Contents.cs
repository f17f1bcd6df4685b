/*
 * Changes what a slot holds: the icon under the slot's node (Cannon), the gun under the hero
 * (PersonCannon) and the weapon row (DRWeapon), which have to change together. The icon is placed
 * at once, while the gun comes later from a template load whose callback checks DRWeapon to see
 * whether it is still wanted. Swaps and drags move or replace these three and never write the
 * saved level. Hero and mode changes go through RemoveCannon and AddCannon, so they also stop the
 * slot's routines.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// What stands in the slot: the cannon icon and the hero gun, the hero, the unlock and the game modes.
public sealed partial class CannonSlot
{
    /// <summary>
    /// Puts a cannon of level <paramref name="lv"/> in the slot (0: the saved level of the slot): the icon now, the
    /// hero gun when its template has loaded (unless the slot's cannon has changed meanwhile).
    /// </summary>
    public void AddCannon(int lv)
    {
        // When the saved level is 0 too, only the level text is cleared and any icon or gun stays.
        // A caller that wants the slot emptied first has to call RemoveCannon, as ChangeShooter
        // and ToGeneralMode do.
        if (lv == 0) lv = GameEntry.PersistentData.GetCannonLevelBySlotIndex(SlotIndex);
        if (lv <= 0)
        {
            if (GunLevelText != null) GunLevelText.Value = string.Empty;
            return;
        }
        var row = DataRows.Get<DRWeapon>(lv);
        if (row == null)
        {
            Platform.Framework.Logging.Log.Warning("Fire slot {0}: cannon level {1} has no Weapon row.", SlotIndex, lv);
            return;
        }
        // Only the icon goes here. The old gun stays with the hero until the load callback has its
        // replacement.
        DestroyNode(ref Cannon);
        Cannon = CannonTemplate != null ? CannonTemplate.Instantiate(Node) : CannonTemplates.BuildCannonIcon().Instantiate(Node);
        Cannon.SiblingIndex = CannonSiblingIndex;
        Cannon.LocalPosition = Vector2.Zero;
        Node.LocalScale = Vector2.One;
        var icon = Icon;
        if (icon != null)
        {
            icon.SetAngle(new Vector3(0f, 0f, 90f));
            icon.DragCanvas = CannonLinks.GameFormNode();
            icon.SetLevel(lv);
        }
        // Set before the load starts, because the callback compares its own row with this field.
        DRWeapon = row;
        CloseUnEquipe();
        PlayEquipEffect(false);
        LoadPersonGun(row, lv, checkName: true, resetAim: false);
    }

    /// <summary>Loads the hero gun of a cannon row under the hero; it fires once it stands.</summary>
    private void LoadPersonGun(DRWeapon row, int lv, bool checkName, bool resetAim)
    {
        string template = row.PersonGunTemplate;
        ItemResourceHelper.SharedInstance.LoadTemplate(AssetUtility.GetUIItemAssets(template), asset =>
        {
            // The load can end after the slot is destroyed or when there is no hero node to hold
            // the gun; the result is then dropped.
            if (IsDestroyed || PersonObject == null || asset is not Node prototype) return;
            // With checkName, a load still counts when the slot has moved to another row that uses
            // the same template; without it, the row object must be the very same. Both tests fail
            // after RemoveCannon, which sets DRWeapon to null.
            if (checkName && (DRWeapon == null || DRWeapon.PersonGunTemplate != template)) return;
            if (!checkName && DRWeapon != row) return;
            DestroyNode(ref PersonCannon);
            PersonCannon = prototype.Instantiate(PersonObject);
            PersonCannon.LocalScale = Vector2.One;
            var gun = PersonCannon.GetComponent<CannonUIItem>();
            if (gun == null) return;
            gun.DragCanvas = null;
            gun.SetLevel(lv);
            if (resetAim) gun.ResetSrcPt();
            SetGunLevelText(lv);
            gun.AutoFire();
        });
    }

    /// <summary>Empties the slot: icon and gun gone, the empty mark shown, every routine stopped.</summary>
    public void RemoveCannon()
    {
        DestroyNode(ref Cannon);
        DestroyNode(ref PersonCannon);
        OpenUnEquipe();
        if (GunLevelText != null) GunLevelText.Value = string.Empty;
        // A null row also makes a gun load that is still running throw its result away, so no gun
        // appears in the emptied slot.
        DRWeapon = null;
        ResetSkillPanel();
        // Cleared along with the routine it stands for; a handle left valid would keep
        // OnGameStateChanged from starting a charge at the next Playing state.
        PrepareCor = default;
        Node.StopAllRoutines();
        InRoleQuickShot = false;
    }

    /// <summary>The gun's level under the slot; the highest level reached makes the hero say so.</summary>
    public void SetGunLevelText(int level)
    {
        if (GunLevelText != null) GunLevelText.Value = level == 0 ? string.Empty : level.ToString(CultureInfo.InvariantCulture);
        // SpeakLevel stops the timed bubble routine at every level, then starts the record line
        // only when the level equals the saved maximum: with a maximum of 7, level 7 speaks and
        // level 5 hides a record line still shown.
        SpeakLevel(level);
    }

    /// <summary>Two fire slots swap their cannons.</summary>
    public void SwitchWithFire(CannonSlot other)
    {
        (Cannon, other.Cannon) = (other.Cannon, Cannon);
        (PersonCannon, other.PersonCannon) = (other.PersonCannon, PersonCannon);
        (DRWeapon, other.DRWeapon) = (other.DRWeapon, DRWeapon);
        // The fields are swapped by now, but the nodes still hang under their former slots. The
        // Place methods move them over and skip a side that has none, and the levels are read
        // last, from the guns in their new places.
        PlaceIcon(this);
        PlaceIcon(other);
        PlaceGun(this);
        PlaceGun(other);
        SetGunLevelText(GetLevel());
        other.SetGunLevelText(other.GetLevel());
    }

    /// <summary>
    /// The index is set again after the change of parent, so the icon takes the same place among
    /// the children of its new slot.
    /// </summary>
    private static void PlaceIcon(CannonSlot slot)
    {
        if (slot.Cannon == null) return;
        slot.Cannon.SetParent(slot.Node, false);
        slot.Cannon.SiblingIndex = CannonSiblingIndex;
        slot.Cannon.LocalPosition = Vector2.Zero;
    }

    /// <summary>
    /// A gun is left where it is when the slot has no hero node. Otherwise it starts firing again
    /// and its source point is reset for the new holder.
    /// </summary>
    private static void PlaceGun(CannonSlot slot)
    {
        if (slot.PersonCannon == null || slot.PersonObject == null) return;
        slot.PersonCannon.SetParent(slot.PersonObject, false);
        slot.PersonCannon.LocalScale = Vector2.One;
        var gun = slot.Gun;
        if (gun == null) return;
        gun.AutoFire();
        gun.ResetSrcPt();
    }

    /// <summary>A storage icon dropped on this slot becomes its cannon (the drop has already moved the old icon away).</summary>
    public void SwitchWithNonFire(Node icon)
    {
        Cannon = icon;
        PlaceIcon(this);
        icon.GetComponent<CannonUIItem>()?.SetAngle(new Vector3(0f, 0f, 90f));
        // The old gun goes at once and the new one comes with the load, so until then GetLevel
        // returns 0.
        DestroyNode(ref PersonCannon);
        PlayEquipEffect(true);
        CloseUnEquipe();
        int lv = icon.GetComponent<CannonUIItem>()?.GetLevel() ?? 0;
        // An icon without a CannonUIItem counts as level 0. When no row is found the slot keeps
        // the icon and no gun is loaded.
        DRWeapon = DataRows.Get<DRWeapon>(lv);
        if (DRWeapon != null) LoadPersonGun(DRWeapon, lv, checkName: false, resetAim: true);
    }

    /// <summary>The cannon of another fire slot moves here; that slot is left empty.</summary>
    public void DragFromFire(CannonSlot src)
    {
        if (src.GunLevelText != null) src.GunLevelText.Value = string.Empty;
        src.OpenUnEquipe();
        CloseUnEquipe();
        PlayEquipEffect(true);
        // These fields are overwritten without destroying what they held, so this slot has to be
        // empty before the call.
        Cannon = src.Cannon;
        PersonCannon = src.PersonCannon;
        DRWeapon = src.DRWeapon;
        // The source lets go of the moved nodes; otherwise its next RemoveCannon or OnDisable
        // would destroy the cannon that now belongs to this slot.
        src.Cannon = null;
        src.PersonCannon = null;
        src.DRWeapon = null;
        PlaceIcon(this);
        PlaceGun(this);
        SetGunLevelText(GetLevel());
    }

    /// <summary>A storage icon dropped on this slot replaces its cannon.</summary>
    public void DragFromNonFire(Node icon)
    {
        // Here the old icon is destroyed, unlike in SwitchWithNonFire, where it has already gone
        // to the storage.
        DestroyNode(ref Cannon);
        DestroyNode(ref PersonCannon);
        CloseUnEquipe();
        PlayEquipEffect(true);
        Cannon = icon;
        PlaceIcon(this);
        var item = icon.GetComponent<CannonUIItem>();
        item?.SetAngle(new Vector3(0f, 0f, 90f));
        int lv = item?.GetLevel() ?? 0;
        DRWeapon = DataRows.Get<DRWeapon>(lv);
        // The text shows the new level at once, without waiting for the gun; the load callback
        // sets it again.
        SetGunLevelText(lv);
        if (DRWeapon != null) LoadPersonGun(DRWeapon, lv, checkName: false, resetAim: false);
    }

    public void PlayEquipEffect(bool playsound)
    {
        if (playsound) SoundExtension.PlaySound(Constant.Sound.Equip);
        if (EquipEffect == null) return;
        // On a hidden node the effect waits in a routine until the node is shown. RemoveCannon
        // stops that routine with the others, which cancels the effect.
        if (EquipEffect.Node.ActiveInHierarchy) EquipEffect.Play(true);
        else StartRoutine(PlayEquipEffectWhenShown());
    }

    private System.Collections.IEnumerator PlayEquipEffectWhenShown()
    {
        while (EquipEffect != null && !EquipEffect.Node.ActiveInHierarchy) yield return null;
        EquipEffect?.Play(true);
    }

    public void PlaySetupAnimation()
    {
        // The first call only loads the effect and puts it under the slot; calls after that play
        // the copy again.
        if (SetupEffect == null)
        {
            ItemResourceHelper.SharedInstance.LoadEffect("P_Setup", asset =>
            {
                // Two calls before the load ends give two callbacks; the second finds the effect
                // in place and leaves it, so there is one copy.
                if (IsDestroyed || asset is not Node prototype || SetupEffect != null) return;
                SetupEffect = prototype.Instantiate(Node);
            });
            return;
        }
        SetupEffect.GetComponentInChildren<ParticleSystem>(true)?.Play(true);
    }

    /// <summary>Opens the slot: animated when it is unlocked now (hero, sound, a cannon), silent at start.</summary>
    public void UnlockSlot(bool playAnim)
    {
        var image = Node.GetComponent<Image>();
        if (image != null) image.Enabled = true;
        PersonObject?.SetActive(true);
        var save = GameEntry.PersistentData;
        if (playAnim)
        {
            ImageBase?.SetActive(true);
            SoundExtension.PlaySound(Constant.Sound.NewRole);
            shooter?.SetIndex(SlotIndex);
            m_AnimationUnlockSlot?.Restart();
            // Slot 0 gets no gift here; its first cannon comes from the silent branch below, in
            // chapter 1.
            if (SlotIndex != 0 && save.GetCannonLevelBySlotIndex(SlotIndex) == 0)
            {
                // The gift is two levels below the best cannon but at least 1: a maximum of 9
                // gives 7, and a maximum of 2 gives 1.
                int level = Math.Max(save.GetCannonMaxLevel() - 2, 1);
                // Saved as well as shown, so a later AddCannon(0) or ChangeShooter finds the same
                // level.
                save.SetCannonLevelBySlotIndex(level, SlotIndex);
                AddCannon(level);
            }
        }
        else
        {
            if (SlotIndex == 0 && CurrentChapter == 1 && save.GetCannonLevelBySlotIndex(0) == 0)
            {
                save.SetCannonLevelBySlotIndex(1, 0);
                AddCannon(1);
            }
            ImageBase?.SetActive(save.GetRoleIdBySlotIndex(SlotIndex) != 0);
            m_Mask?.SetActive(false);
            m_HightLight?.SetActive(false);
        }
    }

    /// <summary>The slot takes a hero; the cannons are rebuilt only when the wanted level differs.</summary>
    public void ChangeShooter(DRRole? role)
    {
        shooter?.SetDRRole(role);
        if (role == null)
        {
            ImageBase?.SetActive(false);
            RemoveCannon();
            return;
        }
        ImageBase?.SetActive(true);
        // In the challenge mode the level comes from the challenge row, and the saved level of the
        // slot is not used.
        int wanted = !IsGeneral && MysteryData != null
            ? MysteryData.GunLevel
            : GameEntry.PersistentData.GetCannonLevelBySlotIndex(SlotIndex);
        // Rows are fetched by level, so the row's Id can be compared with the wanted level. When
        // they match, the gun stays and its charge goes on, since RemoveCannon would stop every
        // routine of the slot.
        if (DRWeapon == null || DRWeapon.Id != wanted)
        {
            RemoveCannon();
            AddCannon(wanted);
        }
    }

    public void ToGeneralMode()
    {
        // Cleared first, so ChangeShooter takes the saved level even if the game mode has not
        // changed yet.
        MysteryData = null;
        if (IsUnlocked())
        {
            int roleId = GameEntry.PersistentData.GetRoleIdBySlotIndex(SlotIndex);
            ChangeShooter(roleId != 0 ? DataRows.Get<DRRole>(roleId) : null);
        }
        LevelText?.Node.SetActive(true);
        if (!IsUnlocked()) return;
        m_Mask?.SetActive(false);
        m_HightLight?.SetActive(false);
        // The cannon is rebuilt whatever ChangeShooter did, so the slot starts the main game with
        // new nodes and no running routine.
        RemoveCannon();
        AddCannon(0);
    }

    public void ToMysteryMode(DRMystery m)
    {
        LevelText?.Node.SetActive(false);
        var save = GameEntry.PersistentData;
        // Slots are counted from 0: a RoleCount of 3 uses slots 0, 1 and 2 and masks the rest.
        bool used = SlotIndex < m.RoleCount;
        if (used)
        {
            MysteryData = m;
            int roleId = save.GetRoleIdInMysteryBySlotIndex(SlotIndex);
            // Slot 0 falls back to its main game hero and saves that choice for the challenge.
            // Other slots without a saved challenge hero stay empty.
            if (roleId <= 0 && SlotIndex == 0)
            {
                roleId = save.GetRoleIdBySlotIndex(0);
                save.SetRoleIdInMysteryBySlotIndex(0, roleId);
            }
            var role = roleId > 0 ? DataRows.Get<DRRole>(roleId) : null;
            if (role != null)
            {
                shooter?.SetDRRole(role);
                ImageBase?.SetActive(true);
                RemoveCannon();
                AddCannon(m.GunLevel);
            }
            else
            {
                ImageBase?.SetActive(false);
                RemoveCannon();
            }
        }
        else
        {
            RemoveCannon();
            ImageBase?.SetActive(false);
        }
        if (m_Mask != null)
        {
            m_Mask.SetActive(!used);
            // The unlock animation belongs to the mask's children, so one that has already played
            // is rewound before the mask is used again.
            m_Mask.RewindAllTweenAnimations(true);
        }
        m_HightLight?.SetActive(!used);
    }

    public void ShowDeadStatus()
    {
        if (PersonCannon != null) Tree?.Tweens.Restart(PersonCannon, "Dead", TweenScope.Children);
    }

    public void ResetFromDeadStatus()
    {
        // The battle's last line (a win or a loss) goes with it, also from a slot whose gun is gone.
        HideShownTip();
        if (PersonCannon == null) return;
        Tree?.Tweens.Restart(PersonCannon, "Reset", TweenScope.Children);
        ResetSkillPanel();
    }

    public void SaveBrickKilledCount()
    {
        // The test reads the saved level, not the gun in the slot, so a slot with no saved cannon
        // saves no count even when a challenge has given it a gun.
        if (IsUnlocked() && GameEntry.PersistentData.GetCannonLevelBySlotIndex(SlotIndex) > 0) shooter?.SaveBrickKilledCount();
    }

    public void ShowTeamEffect(DRSquad? squad)
    {
        var image = ImageBase?.GetComponent<Image>();
        // The base picture is hidden while a squad's effect is shown; a null squad brings it back.
        if (image != null) image.Enabled = squad == null;
        shooter?.ShowTeamEffect(squad);
    }

    public void DragonFire(float param)
    {
        // The gun is only hidden, so EndDragonFire can show the same one and start its fire again.
        PersonCannon?.SetActive(false);
        shooter?.SwithToDragon(param);
    }

    public void EndDragonFire()
    {
        if (PersonCannon == null) return;
        PersonCannon.SetActive(true);
        Gun?.AutoFire();
    }

    public void EndResRoleSkill() => shooter?.EndRoleSkill();
}
