using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// Manual fire and the weapon skill: touches on the field aim every fire gun, a quick second touch releases the charged
// weapon skills, and a bonus brick's energy fills them at once. The guide hand teaches manual fire in the first chapters.
public sealed partial class GameForm
{
    public const string EnergyEffectName = "P_Brick_Energy";

    /// <summary>Every fire gun aims at the world point (the guns take it only while playing); manual fire counts as used.</summary>
    public void ManualFire(Vector3 target, bool force)
    {
        foreach (var slot in FireSlots())
            slot.Gun?.ManualFire(new Vector2(target.X, target.Y), force);
        MFireFlag = true;
        if (ManualGuideObject != null && ManualGuideObject.ActiveSelf) ManualGuideObject.SetActive(false);
    }

    /// <summary>Releases the weapon skill of every slot whose charge is full; the others keep charging.</summary>
    public void ReleaseGunSkill()
    {
        foreach (var slot in FireSlots()) slot.ReleaseSkill();
    }

    /// <summary>The guns return to their own aim; the guide hand blinks back in the first chapters while playing.</summary>
    public void ResetManulFire()
    {
        // Every frame without a touch: a plain loop, no iterator.
        foreach (var node in FireSlotList)
            if (node.GetComponent<CannonSlot>() is { } slot) slot.Gun?.ResetManualPt();
        if (ManualGuideObject == null) return;
        bool playing = GameStateHelper.GameState == GameState.Playing;
        if (!IsMystery && playing && Chapter != null && Chapter.Id < manualGuideLevel) ManualGuideObject.SetActive(true);
        if ((IsMystery || !playing) && ManualGuideObject.ActiveSelf) ManualGuideObject.SetActive(false);
    }

    /// <summary>The energy of a bonus brick flies from the world point to the fire guns of level above 0.</summary>
    public void FillWeaponSkill(Vector3 pos)
    {
        var targets = new List<Vector2>();
        foreach (var slot in FireSlots())
            if (slot.GetLevel() > 0 && slot.GetFireCannon() is { } gun) targets.Add(gun.RectTransform?.WorldCenter ?? gun.Position);
        if (targets.Count == 0) return;
        ItemResourceHelper.SharedInstance.LoadEffect(EnergyEffectName, template =>
        {
            if (template is not Node prototype || !Available) return;
            SoundExtension.PlayUISound(Constant.Sound.BonusEnergy);
            FlyEnergy(prototype, pos, targets);
        });
    }

    /// <summary>
    /// The energy burst at the world point, five motes for each target (screen points), flying to them; the flyer
    /// reports the first arrival and the last, and is gone after it.
    /// </summary>
    private void FlyEnergy(Node effect, Vector3 from, List<Vector2> targets)
    {
        var node = GameEntry.SceneTree.Instantiate(effect, BattleEffects.Root);
        node.Position = new Vector2(from.X, from.Y);
        if (node.GetComponentInChildren<ParticleSystem>(true) is { } particles) particles.MaxParticles = 5 * targets.Count;
        if (node.GetComponent<ParMove>() is not { } move)
        {
            node.Destroy();
            return;
        }
        move.PlayFillEnergy(targets, true);
    }

    private void FillWeaponSkills(bool onlyLight)
    {
        foreach (var slot in FireSlots())
        {
            if (slot.GetLevel() <= 0) continue;
            if (onlyLight) slot.StartFillAnimation();
            else slot.FillSKillFull();
        }
    }

    private bool AnyWeaponSkillReady()
    {
        foreach (var node in FireSlotList)
            if (node.GetComponent<CannonSlot>() is { } slot && slot.IsSkillReady()) return true;
        return false;
    }
}
