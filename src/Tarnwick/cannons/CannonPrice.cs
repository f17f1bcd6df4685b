using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The coin price of a cannon level: the row's base cost grown by the purchases of that level so far, less the
/// LowerCost buff; and what a sold cannon pays back. The growth factor is held in 64 bits so a level bought
/// hundreds of times keeps a positive price.
/// </summary>
public static class CannonPrice
{
    public const string GrowthParam = "Gun_PriceUp_Formula_Para";
    public const string SaleRatioParam = "Sale_Cannon_Ratio";

    /// <summary>
    /// The nearest integer (a half to the even neighbour) of base^(n - 1) x 1000, both computed in single precision;
    /// held at the 64-bit range when it grows past it. A base that is not above 0 counts as 1 (no growth).
    /// </summary>
    public static long GrowthFactor(float growthBase, int buyCount)
    {
        if (!(growthBase > 0f)) growthBase = 1f;
        float scaled = MathF.Pow(growthBase, Math.Max(buyCount, 1) - 1) * 1000f;
        float rounded = MathF.Round(scaled, MidpointRounding.ToEven);
        if (float.IsNaN(rounded) || rounded <= 0f) return 0L;
        if (rounded >= 9.2233715E+18f) return long.MaxValue;
        return (long)rounded;
    }

    /// <summary>Base cost x factor / 1000, the division truncating.</summary>
    public static BigInteger Grown(BigInteger cost, float growthBase, int buyCount) =>
        cost * new BigInteger(GrowthFactor(growthBase, buyCount)) / new BigInteger(1000);

    /// <summary>
    /// The buy button's price: the grown price less its whole-percent share of the LowerCost effect
    /// (t = effect x 100 truncated; P - P x t / 100).
    /// </summary>
    public static BigInteger BuyButtonPrice(BigInteger cost, float growthBase, int buyCount, float? lowerCostEffect)
    {
        var price = Grown(cost, growthBase, buyCount);
        if (lowerCostEffect is float effect)
        {
            int t = (int)(effect * 100f);
            price -= price * new BigInteger(t) / new BigInteger(100);
        }
        return price;
    }

    /// <summary>The shop's price: the grown price less the LowerCost share taken through <see cref="BigInteger.Multiply"/>.</summary>
    public static BigInteger ShopPrice(BigInteger cost, float growthBase, int buyCount, float? lowerCostEffect)
    {
        var price = Grown(cost, growthBase, buyCount);
        if (lowerCostEffect is float effect) price -= price.Multiply(effect);
        return price;
    }

    /// <summary>A sale pays the shop price times the ratio, raised by its share of the HigherPrice effect.</summary>
    public static BigInteger SalePrice(BigInteger shopPrice, float ratio, float? higherPriceEffect)
    {
        if (higherPriceEffect is float effect) ratio += ratio * effect;
        return shopPrice.Multiply(ratio);
    }

    /// <summary>The growth base of a level from the Param row: the first value for level 1, the second for the others.</summary>
    public static float GrowthBase(int level) => GrowthBases(out float first, out float others) ? (level == 1 ? first : others) : 1f;

    /// <summary>Reads both growth bases; false (logged, both 1) when the row is missing or does not read.</summary>
    public static bool GrowthBases(out float first, out float others)
    {
        first = others = 1f;
        var row = DRParam.Get(GrowthParam);
        if (row == null)
        {
            Log.Error("Param row '{0}' is missing.", GrowthParam);
            return false;
        }
        try
        {
            float[] values = row.FloatValues;
            if (values.Length < 2)
            {
                Log.Warning("Param row '{0}' needs two growth bases; it holds '{1}'.", GrowthParam, row.Value);
                return false;
            }
            first = values[0];
            others = values[1];
            return true;
        }
        catch (FormatException ex)
        {
            Log.Warning("{0}; prices do not grow.", ex.Message);
            return false;
        }
    }

    /// <summary>The sale ratio from its Param row; 0 (logged) when it is missing or does not read.</summary>
    public static float SaleRatio()
    {
        var row = DRParam.Get(SaleRatioParam);
        if (row == null)
        {
            Log.Error("Param row '{0}' is missing.", SaleRatioParam);
            return 0f;
        }
        try { return row.FloatValue; }
        catch (FormatException ex)
        {
            Log.Warning("{0}; a sale pays nothing.", ex.Message);
            return 0f;
        }
    }

    /// <summary>The active buff's effect of that kind, or none.</summary>
    public static float? BuffEffect(SkillCategory category) => SkillManager.Manager.FindSkill(category)?.Effect;

    /// <summary>The shop price of a level from its row, its saved purchases and the LowerCost buff; zero without a row.</summary>
    public static BigInteger ShopPriceOf(int level)
    {
        var row = DataRows.Get<DRWeapon>(level);
        if (row == null) return BigInteger.Zero;
        return ShopPrice(row.Cost, GrowthBase(level), GameEntry.PersistentData.GetGunBuyCount(level), BuffEffect(SkillCategory.LowerCost));
    }

    /// <summary>What selling a cannon of that level pays now.</summary>
    public static BigInteger SalePriceOf(int level) => SalePrice(ShopPriceOf(level), SaleRatio(), BuffEffect(SkillCategory.HigherPrice));
}
