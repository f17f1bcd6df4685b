/*
 * Keys the tutorial mask's choice of target; saves hold the sequential values, so renumbering one
 * changes what an existing save means.
 */
namespace Tarnwick;

/// <summary>The tutorial steps; the sequential ones are saved as "SeqGuideNumber".</summary>
public enum GuideStep
{
    UnKnown = 0,
    PutCannon = 2,
    StartChallenge = 3,
    GunSkill = 4,
    BuyForCompound = 5,
    CannonCompound = 6,
    ManualFire = 7,
    Relic = 8,
    GetRelic = 9,
    UseTool = 10,
    Bounds = 11,
    Done = 12,
    ReplaceGun = 100,
    GunSkillExtra = 101,
    SquadSkill = 104,
    RoleStep1 = 105,
    RoleStep2 = 106,
    RoleStep3 = 107,
    RoleStep4 = 108,
    RoleStep5 = 109,
    /// <summary>
    /// This step and ReplaceAllRole reach the mask paired with their node, as Target maps neither.
    /// </summary>
    BuyRole = 110,
    ReplaceAllRole = 111,
}
