namespace Tarnwick;

/// <summary>The wallet calls of the offers and shop cells that hold no main procedure: through the running one.</summary>
internal static class OfferWallet
{
    private static ProcedureMain? Main => GameEntry.Procedure?.CurrentProcedure as ProcedureMain;

    public static bool AddCoin(BigInteger value, bool showTip) => Main?.AddCoin(value, showTip) ?? false;

    public static bool AddDiamond(int value, int way, bool showTip) => Main?.AddDiamond(value, way, showTip) ?? false;

    public static bool AddCrystal(int value, int from, bool showTip) => Main?.AddCurrencyFragment(value, from, showTip) ?? false;

    /// <summary>The world point of a UI node, for the top bar's flyers.</summary>
    public static System.Numerics.Vector3 WorldOf(Platform.Engine.Node node)
    {
        var screen = node.Position;
        var world = node.Tree?.Camera.ScreenToWorld(screen) ?? screen;
        return new System.Numerics.Vector3(world, 0f);
    }
}
