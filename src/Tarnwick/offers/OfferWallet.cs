namespace Tarnwick;

/// <summary>The wallet calls of the offers: through the running main procedure, or the bare wallet without one.</summary>
internal static class OfferWallet
{
    private static ProcedureMain? Main => GameEntry.Procedure?.CurrentProcedure as ProcedureMain;

    public static bool AddCoin(BigInteger value, bool showTip) => Main?.AddCoin(value, showTip) ?? Wallet.AddCoin(value, out _);

    public static bool AddDiamond(int value, int way, bool showTip) => Main?.AddDiamond(value, way, showTip) ?? Wallet.AddDiamond(value, out _);

    public static bool AddCrystal(int value, int from, bool showTip) =>
        Main?.AddCurrencyFragment(value, from, showTip) ?? Wallet.AddCurrencyFragment(value, null, out _);

    /// <summary>The world point of a UI node, for the top bar's flyers.</summary>
    public static System.Numerics.Vector3 WorldOf(Platform.Engine.Node node)
    {
        var screen = node.Position;
        var world = node.Tree?.Camera.ScreenToWorld(screen) ?? screen;
        return new System.Numerics.Vector3(world, 0f);
    }
}
