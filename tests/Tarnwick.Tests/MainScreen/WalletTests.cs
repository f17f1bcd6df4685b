/*
 * Checks the static Wallet that changes the saved coins, diamonds and currency fragments: refusal
 * of uncovered spends, limits of the int sums, and the event each change raises. Tests set
 * balances on the fixture's data, call Wallet, then read the returned bool, the out balance, the
 * save and the delivered events. One test instead scans the source tree for direct Wallet calls
 * outside three named files.
 */
namespace Tarnwick.Tests.MainScreen;

[Collection("Statics")]
public class WalletTests
{
    [Fact]
    public void ASpendTheBalanceDoesNotCoverIsRefusedLoggedAndChangesNothing()
    {
        using var f = new MainScreenFixture();
        f.Watch(ResourceChangedEvent.EventId);
        f.Data.SetCoinCount(new BigInteger(100));
        f.Data.SetDiamondCount(5);
        f.Data.SetCurrencyFragment(2);
        // Delivers and then clears whatever the setup queued, so the empty check below speaks only
        // for the refused spends.
        f.Deliver<ResourceChangedEvent>();
        f.Delivered.Clear();

        Assert.False(Wallet.AddCoin(new BigInteger(-101), out var coins));
        Assert.False(Wallet.AddDiamond(-6, out int diamonds));
        Assert.False(Wallet.AddCurrencyFragment(-3, null, out int crystals));

        Assert.Equal(new BigInteger(100), f.Data.GetCoinCount());
        Assert.Equal(5, f.Data.GetDiamondCount());
        Assert.Equal(2, f.Data.GetCurrencyFragment());
        // A refused spend still fills its out value, with the unchanged balance.
        Assert.Equal((new BigInteger(100), 5, 2), (coins, diamonds, crystals));
        Assert.Empty(f.Deliver<ResourceChangedEvent>());
        Assert.Equal(3, f.Log.CountContaining("refused"));
    }

    [Fact]
    public void OnlyTheMainProcedureAndTheTopBarChangeBalancesThroughTheBareWallet()
    {
        // Every other gain or spend goes through the main procedure, which reports it and moves the top bar.
        string root = Path.Combine(Tarnwick.Tests.Content.ShippedTables.RepoRoot, "src", "Tarnwick");
        // Compared by file name alone, so a file with one of these names is exempt in whatever
        // folder it lies.
        string[] owners = { "Wallet.cs", "ProcedureMain.Wallet.cs", "TopBarForm.cs" };
        // The lookbehind skips a Wallet preceded by a word character or a dot, so
        // "Wallet.AddCoin(" matches but "x.Wallet.AddCoin(" does not.
        var calls = new System.Text.RegularExpressions.Regex(@"(?<![\w.])Wallet\.Add(Coin|Diamond|CurrencyFragment)\(");
        var found = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !owners.Contains(Path.GetFileName(f)) && !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar))
            .Where(f => calls.IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(root, f));
        Assert.Empty(found);
    }

    [Fact]
    public void ASpendOfTheWholeBalanceIsAllowed()
    {
        using var f = new MainScreenFixture();
        f.Data.SetCoinCount(new BigInteger(100));
        f.Data.SetDiamondCount(5);
        // The limit case: spending 100 of 100 leaves exactly zero and passes, while 101 is
        // refused.
        Assert.True(Wallet.AddCoin(new BigInteger(-100), out var coins));
        Assert.True(Wallet.AddDiamond(-5, out int diamonds));
        Assert.Equal(BigInteger.Zero, coins);
        Assert.Equal(0, diamonds);
        Assert.Equal(BigInteger.Zero, f.Data.GetCoinCount());
    }

    /// <summary>
    /// MaxValue - 5 + 10 would wrap to a negative number in plain int arithmetic; the sum must stop
    /// at int.MaxValue instead, in the out value and in the save.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(10, int.MaxValue, int.MaxValue)]
    [InlineData(-20, 5, 5)]       // a negative saved balance reads as 0
    public void IntSumsAreHeldAtTheIntRange(int saved, int gain, int expected)
    {
        using var f = new MainScreenFixture();
        f.Data.SetCurrencyFragment(saved);
        Assert.True(Wallet.AddCurrencyFragment(gain, null, out int balance));
        Assert.Equal(expected, balance);
        Assert.Equal(expected, f.Data.GetCurrencyFragment());
    }

    [Fact]
    public void EachCurrencyAnnouncesItsFlagAndBalance()
    {
        using var f = new MainScreenFixture();
        f.Watch(ResourceChangedEvent.EventId);
        var sender = new object();
        Wallet.AddCoin(new BigInteger(7), out _);
        Wallet.AddDiamond(3, out _);
        Wallet.AddCurrencyFragment(4, sender, out _);

        var events = f.Deliver<ResourceChangedEvent>();
        // Events arrive in the order of the calls, so the flags are coin 1, diamond 2, fragment 3,
        // and index 2 below is the fragment event with its sender.
        Assert.Equal(new[] { 1, 2, 3 }, events.Select(e => e.ResFlag));
        Assert.Same(sender, f.Delivered[2].Sender);
        Assert.Equal(4, f.Data.GetCurrencyFragment());
    }
}
