/*
 * Checks gun prices and the offers built around them with small worked numbers. A growth factor in
 * thousandths scales a cost into the buy button or shop price, and the sale price is then taken
 * from the shop price. The offer tests feed levels, video counts and purchase counters to the
 * choosing rules. Methods that take only a level, and the upgrade offer, read shared static data,
 * so a fixture or a row source has to be in place before they are called.
 */
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Tests.Board;

public class PriceTests
{
    /// <summary>
    /// For n = 11 the factor is 1.15^10 in thousandths, 4046, and 5000 x 4046 / 1000 = 20230. A
    /// lower cost of 0.1 takes off 2023 and leaves 18207.
    /// </summary>
    [Theory]
    [InlineData(5000, 1.15f, 11, null, 20230)]
    [InlineData(5000, 1.15f, 11, 0.1f, 18207)]
    [InlineData(777, 3.7f, 1, null, 777)] // the first purchase costs the row's price for any base
    public void BuyButtonPrice(long cost, float growth, int n, float? lowerCost, long expected) =>
        Assert.Equal(new BigInteger(expected), CannonPrice.BuyButtonPrice(cost, growth, n, lowerCost));

    [Fact]
    public void TheFactorRoundsHalvesToEvenInSinglePrecision()
    {
        Assert.Equal(4046L, CannonPrice.GrowthFactor(1.15f, 11)); // 1.15^10 = 4.0455570... in single precision
        Assert.Equal(1728L, CannonPrice.GrowthFactor(1.2f, 4));
        Assert.Equal(2L, CannonPrice.GrowthFactor(0.0025f, 2)); // 2.5 goes to 2
    }

    [Fact]
    public void ThePriceStaysPositiveLongAfterThirtyTwoBits()
    {
        // 1.15^199 in thousandths is about 1.2E15, past an int but inside a long. The exponent
        // 99999 below overflows single precision and must be held at long.MaxValue instead of
        // turning negative.
        long f = CannonPrice.GrowthFactor(1.15f, 200);
        Assert.True(f > int.MaxValue);
        Assert.True(CannonPrice.BuyButtonPrice(5000, 1.15f, 200, null) > new BigInteger(int.MaxValue));
        Assert.Equal(long.MaxValue, CannonPrice.GrowthFactor(1.15f, 100000));
    }

    [Fact]
    public void ShopAndSalePrices()
    {
        // level cost 1000, base 1.2, three purchases so far
        Assert.Equal(new BigInteger(1728), CannonPrice.ShopPrice(1000, 1.2f, 4, null));
        // The discount is a whole percentage with halves to even: 0.125 counts as 12 percent, and
        // 1728 less 207.36 gives 1521. An unrounded 12.5 percent would give 1512.
        var shop = CannonPrice.ShopPrice(1000, 1.2f, 4, 0.125f);
        Assert.Equal(new BigInteger(1521), shop);
        // Half of 1521 is 760 with the fraction dropped, and a bonus of 0.2 raises 760 to 912.
        Assert.Equal(new BigInteger(912), CannonPrice.SalePrice(shop, 0.5f, 0.2f));
        Assert.Equal(new BigInteger(760), CannonPrice.SalePrice(shop, 0.5f, null));
    }

    [Fact]
    public void SalePriceOfALevelReadsItsRowItsPurchasesAndTheRatio()
    {
        var f = new BoardFixture();
        GameEntry.PersistentData = f.Save;
        // Three purchases make the next one the fourth, so the price carries 1.2^3, the same 1728
        // as above.
        for (int i = 0; i < 3; i++) f.Save.BuyGun(4);
        Assert.Equal(new BigInteger(1728), CannonPrice.ShopPriceOf(4));
        Assert.Equal(new BigInteger(864), CannonPrice.SalePriceOf(4));
        Assert.Equal(BigInteger.Zero, CannonPrice.ShopPriceOf(99));
    }

    public static TheoryData<int, GunOffer> OffersAtBestLevelTen => new()
    {
        { 1, GunOffer.Coin }, { 2, GunOffer.Coin }, { 5, GunOffer.Coin }, { 6, GunOffer.Video }, { 7, GunOffer.Diamond },
        { 8, GunOffer.Crystal }, { 9, GunOffer.None }, { 10, GunOffer.None }, { 11, GunOffer.Locked },
    };

    [Theory]
    [MemberData(nameof(OffersAtBestLevelTen))]
    public void OfferByLevelDifference(int level, GunOffer expected) =>
        Assert.Equal(expected, GunOffers.Choose(level, 10, videosToday: 3, maxVideos: 20));

    [Fact]
    public void UsedUpVideosTurnTheVideoOfferIntoDiamondsAndLevelOneIsAlwaysForCoins()
    {
        Assert.Equal(GunOffer.Diamond, GunOffers.Choose(6, 10, 20, 20));
        // Level 1 is two below the best level here, a distance that gives crystals in the table
        // above, so the coin rule for level 1 has to win over the distance.
        Assert.Equal(GunOffer.Coin, GunOffers.Choose(1, 3, 0, 20));
        Assert.Equal(GunOffer.None, GunOffers.Choose(2, 3, 0, 20));
        Assert.Equal(GunOffer.Locked, GunOffers.Choose(4, 3, 0, 20));
    }

    [Theory]
    [InlineData(3, 12, 4)] // level <= best - 5: raised by the first raise
    [InlineData(8, 12, 10)] // level = best - 4: the second raise
    [InlineData(9, 12, 9)] // above: the same level twice
    [InlineData(9, 14, 10)] // a raise past the top level is held at the top
    public void TheGunUpgradeOfferRaise(int level, int best, int expected)
    {
        var f = new BoardFixture(topLevel: 10);
        GameRandom.Current = new SeededRandom(7);
        // Ten purchases exceed the band's upper end of 6, so the offer is due whatever count is
        // drawn; an accepted offer sets the counter back to 0.
        int counter = 10;
        Assert.True(GunUpgradeOffer.Decide(level, best, chapter: 12, topLevel: 10, ref counter, out int next));
        Assert.Equal(expected, next);
        Assert.Equal(0, counter);
        Assert.NotNull(f);
    }

    [Fact]
    public void TheOfferWaitsForItsCountAndItsBand()
    {
        var f = new BoardFixture();
        int counter = 1;
        Assert.False(GunUpgradeOffer.Decide(3, 12, 12, 10, ref counter, out int next)); // band 10: 3..6 purchases
        Assert.Equal(3, next);
        Assert.Equal(1, counter);
        // With the counter far above the band, a refusal can only come from the levels or the band
        // itself.
        counter = 100;
        Assert.False(GunUpgradeOffer.Decide(3, 7, 12, 10, ref counter, out _)); // best level below 8
        // Chapter 12 falls in the band that starts at 1 and chapter 25 in the one that starts at
        // 20, so the same counter is refused first and accepted next.
        DataRows.Source = new MemoryDataRowSource().Add(BoardFixture.Param(3, "Gun_Upgrade", "8,1,2"),
            BoardFixture.Param(4, "Weapon_Upgrade", "1,0,0;20,2,2"));
        Assert.False(GunUpgradeOffer.Decide(3, 12, 12, 10, ref counter, out _)); // a band of 0..0 never offers
        Assert.True(GunUpgradeOffer.Decide(3, 12, 25, 10, ref counter, out _));
        Assert.NotNull(f);
    }
}
