using System.IO;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

public sealed partial class ProcedureMain
{
    public const string DamagedSaveTipTerm = "Save_Damaged_Tip";
    public const float DamagedSaveHoldSeconds = 6f;

    // The host started a fresh save in place of one it could not read: say so once, naming the kept file.
    private static void ShowDamagedSaveNotice()
    {
        string? kept = GameEntry.DamagedSaveKeptAs;
        if (kept == null) return;
        GameEntry.DamagedSaveKeptAs = null;
        Log.Warning("The save could not be read and a new game was started; the damaged file is kept as '{0}'.", kept);
        UIExtension.ShowTip(new TipFormData(TipContentType.Default, TipCategory.Message)
        {
            StringValue = DamagedSaveTipTerm,
            TermStringParameter = Path.GetFileName(kept),
            // Two lines and a file name: long enough to read them.
            HoldSeconds = DamagedSaveHoldSeconds,
        });
    }
}
