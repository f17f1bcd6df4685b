/*
 * Exercises how the save store serves reads from its own memory, passes writes to the device
 * store, announces coin and diamond changes, and works out balances that were never saved. In the
 * first class each test builds a SaveFixture: f.Data is the save store under test and f.Store the
 * device beneath it. Writing to f.Store directly changes the device behind the cache, and
 * f.NewRun() puts a new save store with nothing in memory over the same device. Announcements wait
 * in the event pool until f.Events.Update() runs. The second class builds the save store by hand
 * to read a real Param row.
 */
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Tests.Storage;

/// <summary>
/// SaveFixture replaces the static clock and GameEntry.Event, so classes that use it share this
/// xunit collection, which runs them one after another.
/// </summary>
[Collection("Statics")]
public class PersistentDataCacheTests
{
    /// <summary>
    /// The second read passes another default on purpose: getting 5 for a default of 7 shows that
    /// the first answer was kept in memory.
    /// </summary>
    [Fact]
    public void FirstReadOfAnAbsentIntOrBoolCachesTheCallersDefaultWithoutWritingIt()
    {
        using var f = new SaveFixture();
        Assert.Equal(5, f.Data.GetIntValue("k", 5));
        Assert.Equal(5, f.Data.GetIntValue("k", 7));
        Assert.True(f.Data.GetBoolValue("b", true));
        Assert.True(f.Data.GetBoolValue("b", false));
        Assert.False(f.Store.HasKey("k"));
        Assert.False(f.Store.HasKey("b"));
        // A later device change is not seen: the key is served from memory for the run.
        f.Store.SetInt("k", 9);
        Assert.Equal(5, f.Data.GetIntValue("k", 0));
        Assert.Equal(9, f.NewRun().GetIntValue("k", 0));
    }

    /// <summary>
    /// Unlike ints, a missing text is not remembered as missing, so a text that reaches the device
    /// later is found by the next read.
    /// </summary>
    [Fact]
    public void AbsentTextIsAskedForAgainAndAWrittenTextIsServedFromMemory()
    {
        using var f = new SaveFixture();
        Assert.Null(f.Data.GetStringValue("t"));
        f.Store.SetString("t", "from device");
        Assert.Equal("from device", f.Data.GetStringValue("t"));

        f.Data.SetStringValue("t", "written");
        Assert.Equal("written", f.Store.GetString("t"));
        f.Store.SetString("t", "changed behind");
        Assert.Equal("written", f.Data.GetStringValue("t"));

        f.Data.SetStringValue("e", "");
        Assert.Equal("", f.Data.GetStringValue("e"));
    }

    /// <summary>
    /// A bool has no form of its own on the device: true is stored as the int 1.
    /// </summary>
    [Fact]
    public void WritesReachTheDeviceAtOnceAndRemoveForgetsTheKeyEverywhere()
    {
        using var f = new SaveFixture();
        f.Data.SetIntValue("i", 3);
        f.Data.SetBoolValue("b", true);
        f.Data.SetStringValue("s", "x");
        Assert.Equal(3, f.Store.GetInt("i"));
        Assert.Equal(1, f.Store.GetInt("b"));
        Assert.Equal("x", f.Store.GetString("s"));

        f.Data.Remove("i");
        f.Data.Remove("b");
        f.Data.Remove("s");
        // Removing a key that was never written must do nothing and not throw.
        f.Data.Remove("never");
        Assert.Equal(0, f.Store.Count);
        // The default 8 differs from the 3 written before, so a value left in memory after Remove
        // would show here.
        Assert.Equal(8, f.Data.GetIntValue("i", 8));
        Assert.False(f.Data.GetBoolValue("b", false));
        Assert.Null(f.Data.GetStringValue("s"));

        f.Data.SetIntValue("m", 4, onlyInMemory: true);
        Assert.Equal(4, f.Data.GetIntValue("m", 0));
        Assert.False(f.Store.HasKey("m"));
    }

    /// <summary>
    /// The handler reads both balances back while it runs, which shows that a subscriber already
    /// sees the new amount. ResFlag is 1 for the coin write and 2 for the diamond write.
    /// </summary>
    [Fact]
    public void CoinAndDiamondWritesAnnounceOnceInTheNextFrameWithTheBalanceSaved()
    {
        using var f = new SaveFixture();
        var seen = new List<(int Flag, string Coins, int Diamonds, BigInteger ReadCoins, int ReadDiamonds)>();
        f.Events.Subscribe(ResourceChangedEvent.EventId, (_, e) =>
        {
            var r = (ResourceChangedEvent)e;
            seen.Add((r.ResFlag, r.CoinCount.ToString(), r.DiamondCount, f.Data.GetCoinCount(), f.Data.GetDiamondCount()));
        });

        // Thirty digits do not fit a long or keep their exact value in a double, so the balance
        // has to travel as a BigInteger throughout.
        f.Data.SetCoinCount(new BigInteger("123456789012345678901234567890"));
        // The fragment write makes no announcement: the update below delivers one event, the coin
        // one.
        f.Data.SetCurrencyFragment(9);
        Assert.Empty(seen);
        f.Events.Update();
        Assert.Single(seen);
        Assert.Equal(1, seen[0].Flag);
        Assert.Equal("123456789012345678901234567890", seen[0].Coins);
        Assert.Equal("123456789012345678901234567890", seen[0].ReadCoins.ToString());
        // A second update delivers nothing more, as the event left the queue with the first.
        f.Events.Update();
        Assert.Single(seen);

        f.Data.SetDiamondCount(77);
        f.Events.Update();
        Assert.Equal(2, seen.Count);
        Assert.Equal((2, 77, 77), (seen[1].Flag, seen[1].Diamonds, seen[1].ReadDiamonds));
    }

    /// <summary>
    /// The parameter reads as "coins,diamonds". Spaces around a part are dropped, and a part that
    /// is missing or not a number counts as 0, so "300" gives 300 coins and 0 diamonds.
    /// </summary>
    [Theory]
    [InlineData(null, "0", 0)]
    [InlineData("100,5", "100", 5)]
    [InlineData(" 250 , 40 ", "250", 40)]
    [InlineData("300", "300", 0)]
    [InlineData("lots,many", "0", 0)]
    public void NeverSavedBalancesReadTheDefaultResourceParam(string? param, string coins, int diamonds)
    {
        using var f = new SaveFixture();
        f.Data.ParamValue = name => name == "Defalut_Resource" ? param : null;
        Assert.Equal(coins, f.Data.GetCoinCount().ToString());
        Assert.Equal(diamonds, f.Data.GetDiamondCount());
        Assert.Equal(diamonds, f.Data.GetDiamondCount());
        Assert.Equal(0, f.Store.Count);

        // A saved 0 is a real balance and wins over the parameter: in the "100,5" case the read
        // gives 0, not 5.
        f.Data.SetDiamondCount(0);
        Assert.Equal(0, f.Data.GetDiamondCount());
        // A saved negative balance is out of range: it reads as 0.
        f.Data.SetDiamondCount(-4);
        Assert.Equal(0, f.Data.GetDiamondCount());
        f.Data.SetCoinCount(new BigInteger(12));
        Assert.Equal("12", f.Data.GetCoinCount().ToString());
    }
}

/// <summary>
/// ParamValue is left unset here, so the save store's own lookup runs against the loaded rows,
/// which the fixture's tests replace with a delegate.
/// </summary>
[Collection("Statics")]
public class PersistentDataTableLinkTests
{
    [Fact]
    public void DefaultBalancesComeFromTheLoadedParamRow()
    {
        // DataRows.Source is static, so the previous source goes back in the finally block even
        // when an assertion fails.
        var previous = DataRows.Source;
        try
        {
            var row = new DRParam();
            Assert.True(row.ParseDataRow("\t1\tDefalut_Resource\t500,20", null));
            DataRows.Source = new MemoryDataRowSource().Add(row);
            var data = new PersistentDataComponent(new Tarnwick.Platform.Framework.Storage.MemoryKeyValueStore());
            Assert.Equal("500", data.GetCoinCount().ToString());
            Assert.Equal(20, data.GetDiamondCount());
        }
        finally
        {
            DataRows.Source = previous;
        }
    }
}
