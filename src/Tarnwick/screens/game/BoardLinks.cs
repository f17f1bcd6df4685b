using System.Numerics;

namespace Tarnwick;

/// <summary>
/// What the storage board, the shop's cannon row and the cannon popups need of the running main screen: the clock
/// check, two top-bar operations and the board's free cells. Each goes to the main procedure's forms and answers the
/// neutral value while they are not there; tests put their own in.
/// </summary>
public static class BoardLinks
{
    static BoardLinks() => Reset();

    /// <summary>The toast term that refuses a timed or video reward while the device clock is not trusted; none when it is.</summary>
    public static Func<string?> ClockRefusal = null!;

    /// <summary>Keeps the top bar above a popup (true) or lets it go (false).</summary>
    public static Action<bool> TopBarAlwaysOnTop = null!;

    /// <summary>(start world position, most particles): the top bar's diamond flyer.</summary>
    public static Action<Vector3, int> ShowDiamondEffect = null!;

    /// <summary>The game screen's first free storage cell, or -1 (no screen, or a full board).</summary>
    public static Func<int> EmptySlotIndex = null!;

    /// <summary>Holds a storage cell for a purchase whose cannon arrives with CannonBought.</summary>
    public static Action<int> ReserveSlot = null!;

    private static ProcedureMain? MainProcedure => GameEntry.Procedure?.CurrentProcedure as ProcedureMain;

    public static void Reset()
    {
        EmptySlotIndex = static () => MainProcedure?.GameForm?.EmptySlotIndex() ?? -1;
        ReserveSlot = static index => MainProcedure?.GameForm?.ReserveSlot(index);
        ClockRefusal = GameEntry.ClockRefusalTerm;
        TopBarAlwaysOnTop = static on => MainProcedure?.TopBarForm?.AlwaysOnTop(on);
        ShowDiamondEffect = static (position, count) => MainProcedure?.TopBarForm?.ShowDiamondEffect(position, count);
    }

    /// <summary>Shows a message toast of a term, with an optional "Int" parameter.</summary>
    public static void ShowTip(string term, int? value = null) => UIExtension.ShowTipWithTerm(term, value);

    /// <summary>True when the clock is trusted; otherwise shows its toast and answers false.</summary>
    public static bool ClockIsNormal()
    {
        string? term = ClockRefusal();
        if (term == null) return true;
        ShowTip(term);
        return false;
    }
}
