/*
 * Loads the Param table into _params and tests that each value has the form its readers rely on.
 * CheckParams works in two stages: the first finds repeated, unknown, missing and malformed keys,
 * the second compares values with one another and with Design. P, PInts and PFloats read _params,
 * which stays empty until CheckParams runs, so checks elsewhere that use them depend on that call
 * coming first.
 */
using System.Text.RegularExpressions;

namespace TableGen;

internal sealed partial class Checker
{
    /// <summary>
    /// Takes an optional minus, digits and an optional fraction with a point: "-3" and "0.25"
    /// match, ".5", "+2" and "1e3" do not. Forms built from it allow no spaces, so "1, 2" fails.
    /// </summary>
    private const string N = @"-?\d+(\.\d+)?";
    private const string I = @"-?\d+";

    /// <summary>Every key the game reads, with the form of its value.</summary>
    private static readonly Dictionary<string, string> ParamForms = new()
    {
        ["Item_Dope_Effect"] = $"{N},{N},{N}", ["Brick_HpShow"] = $"{N},{N}", ["Auto_Skill_Unlcok"] = I,
        ["DoubleDamage_Time"] = I, ["Extra_Difficulty"] = $"{I},{N},{I}", ["Skill_Double_Guide"] = $"{I},{I}",
        ["AD_Role"] = $"{I},{I}", ["Defalut_Resource"] = $"{I},{I}", ["Wall_Down"] = $"{I},{N},{I}",
        ["Revive_Para"] = $"{N},{N}", ["Brick_Debuff_Shinning"] = $"{N},{N}", ["AutoCannon_Effect"] = $"{N},{N}",
        ["Weapon_Skill"] = $"{N},{N}", ["Idle_Role_Turn"] = $"{N},{N}", ["Idle_Gun_Turn"] = $"{N},{N}",
        ["Unlock_Fire_Slot"] = $"{I}(,{I})*", ["Laser_Boss_Effect"] = N, ["Sulphuric_Boss_Effect"] = N,
        ["Gun_PriceUp_Formula_Para"] = $"{N},{N}", ["Sale_Cannon_Ratio"] = N, ["Auto_Combine_Duration"] = I,
        ["7days_Begin"] = I, ["AD_Role_StartLevel"] = I, ["AutoMerge_Unlock"] = I, ["Bricks_Unlock"] = I,
        ["Coin_Reward"] = $"{I},{I},{I}", ["Combo_Reward_Multiple"] = I, ["Combo_Reward_Num"] = $"{I}(,{I})*",
        ["Combo_Reward_Time"] = $"{N}(,{N})*", ["DoubleDamage_Chap"] = I, ["Draw_FreeCD"] = I, ["Draw_Unlock"] = I,
        ["Gun_Upgrade"] = $"{I},{I},{I}", ["Mysteries_Time"] = I, ["Mysteries_Unlock"] = I,
        ["Mystery_Countdown"] = $"{I}(,{I})*", ["Relic_Coin_Get"] = $"{I},{I}", ["Relic_Storage_Hand"] = I,
        ["RoleButton_Unlock"] = I, ["ShootTarget"] = I, ["SpecialSupply"] = $"{I},{N}",
        ["Unlock_Cannon_Slot"] = $"{I}(,{I})*", ["Weapon_Class"] = N, ["Weapon_Free"] = $"{I};{I},{I}",
        ["Weapon_Ratio"] = $"{I},{I}(,{I})*", ["Weapon_Upgrade"] = $"{I},{I},{I}(;{I},{I},{I})*",
        ["AD_Role_Diamond"] = I, ["Brick_Diamond"] = I, ["Mysteries_Time_Refresh"] = I, ["Relic_Claim_Extra"] = I,
        ["Relic_MultiplyTime"] = N, ["SpeedUp_Time"] = I, ["Spin_Role"] = $"{I}(,{I})*",
        ["Storage_Claim"] = $@"{I}(,{I})*;\w+(,\w+)*", ["Storage_ClaimRequire"] = N,
        ["ADUnlock_Cannon_Slot"] = $"{I}(,{I})*", ["Bonus_Ratio"] = N, ["Bonus_Show"] = $"{N};{I};{N};{I};{I}",
        ["BuyCoin_Multiple"] = $"{N}(,{N})*", ["BuyCoin_Price"] = $"{I}(,{I})*", ["CrystalExchange_CDTime"] = I,
        ["CrystalExchange_Qty"] = I, ["DiamondExchange_CDTime"] = I, ["DiamondExchange_Qty"] = I,
        ["DiamondUnlock_Cannon_Slot"] = $"{I}(,{I})*", ["Draw_ADTime"] = I, ["Draw_BigBonus"] = I,
        ["Draw_Rotate"] = $"{I},{I}", ["Draw_Rotatetime"] = $"{N},{N}", ["Free_DayDiamond"] = I, ["Gift_CdTime"] = I,
        ["ShopCannon_Adnum"] = I, ["Shop_Coin_Particle"] = $"{I}(,{I})*", ["Shop_Diamond_Particle"] = $"{I}(,{I})*",
        ["Shop_Gift_1"] = $"{N},{I},{I}", ["Shop_Gift_2"] = $"{I},{I},{I}", ["Shop_Item_Cdtime"] = I,
        ["Shop_Item_Price"] = I, ["Success_Reward_Extra"] = $"{N}(,{N})*", ["SuperBox_Diamond"] = $"{N},{I}",
        ["Task_Unlock"] = I, ["Treasure_Multiple"] = I,
    };

    /// <summary>
    /// Maps each key to its raw text; PInts and PFloats parse that text again on every call.
    /// </summary>
    private readonly Dictionary<string, string> _params = [];

    /// <summary>
    /// An absent key gives an empty string instead of an exception, so a caller that needs a value
    /// has to know that the key is there.
    /// </summary>
    private string P(string key) => _params.GetValueOrDefault(key, "");
    private int[] PInts(string key) => Cell.Ints(P(key));
    private float[] PFloats(string key) => Cell.Floats(P(key));

    private void CheckParams()
    {
        foreach (var row in T("Param").Values)
        {
            // TryAdd keeps the first value, so with a repeated key the later row is reported and
            // its value not stored.
            if (!_params.TryAdd(row[2], row[3])) Fail("Param", row, $"key {row[2]} is given twice");
            if (!ParamForms.ContainsKey(row[2])) Fail("Param", row, $"key {row[2]} is not read by the game");
        }
        foreach (var (key, form) in ParamForms)
        {
            // The anchors make the form cover the whole value, and the group keeps them around all
            // of it. For Wall_Down "3,0.5,10" passes and "3,0.5" fails.
            if (!_params.TryGetValue(key, out string? value)) Fail($"Param: key {key} is missing");
            else if (!Regex.IsMatch(value, $"^(?:{form})$")) Fail($"Param: {key} = '{value}' does not have the form {form}");
        }
        // The tests below index and split without looking, relying on the forms tested above. Any
        // entry in _problems stops them, even one recorded before this call, because the list is
        // not cleared here.
        if (_problems.Count > 0) return;

        // Order counts as well as content: SequenceEqual compares position by position.
        int[] fireSlots = PInts("Unlock_Fire_Slot");
        if (fireSlots.Length != 4 || !fireSlots.SequenceEqual(Design.FireSlotUnlockChapters))
            Fail("Param: Unlock_Fire_Slot must list the four fire-slot chapters the chapter curve assumes");
        int cells = PInts("Unlock_Cannon_Slot").Length;
        if (PInts("ADUnlock_Cannon_Slot").Length != cells || PInts("DiamondUnlock_Cannon_Slot").Length != cells)
            Fail("Param: the three storage-cell lists must be equally long");
        if (PInts("Combo_Reward_Num").Length != PFloats("Combo_Reward_Time").Length)
            Fail("Param: Combo_Reward_Num and Combo_Reward_Time must be equally long");
        int[] combo = PInts("Combo_Reward_Num");
        // Each number is paired with its successor: 5,10,10 gives (5,10) and (10,10), and the
        // second pair fails. A single number gives no pairs and passes.
        if (!combo.Zip(combo.Skip(1)).All(p => p.First < p.Second)) Fail("Param: Combo_Reward_Num must ascend");
        int packs = PFloats("BuyCoin_Multiple").Length;
        if (PInts("BuyCoin_Price").Length != packs) Fail("Param: BuyCoin_Multiple and BuyCoin_Price must be equally long");
        // Three packs still need four entries, because index 3 must exist; six packs need six.
        if (PInts("Shop_Coin_Particle").Length < Math.Max(packs, 4)) Fail("Param: Shop_Coin_Particle needs an entry per pack and one at index 3");
        if (PInts("Shop_Diamond_Particle").Length < 2) Fail("Param: Shop_Diamond_Particle needs two entries");
        string[] claim = P("Storage_Claim").Split(';');
        // The form demands one semicolon, so claim[1] exists. "2,3;a,b,c" passes, as spare
        // pictures are allowed; "2,3;a" fails.
        if (claim[0].Split(',').Length > claim[1].Split(',').Length) Fail("Param: Storage_Claim needs a picture per multiple");
        float[] weights = PFloats("Success_Reward_Extra");
        // Float sums are inexact, so weights such as 0.5,0.3,0.2 need only come within 0.0001 of
        // 1.
        if (weights.Length != 3 || Math.Abs(weights.Sum() - 1) > 1e-4) Fail("Param: Success_Reward_Extra needs three weights adding up to 1");
        float[] shine = PFloats("Brick_Debuff_Shinning");
        // Both ends are excluded: a share of exactly 0 or 1 fails.
        if (shine.Any(s => s <= 0 || s >= 1)) Fail("Param: Brick_Debuff_Shinning shares must lie between 0 and 1");
        int[] rotate = PInts("Draw_Rotate");
        if (rotate[0] > rotate[1]) Fail("Param: Draw_Rotate min above max");
        if (PInts("Mystery_Countdown").Length == 0) Fail("Param: Mystery_Countdown must not be empty");
        if (PInts("Mysteries_Unlock")[0] != Design.MysteryUnlockChapter) Fail("Param: Mysteries_Unlock differs from the challenge curve");
    }
}
