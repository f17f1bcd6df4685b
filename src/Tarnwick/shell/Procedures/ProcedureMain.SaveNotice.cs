using System.IO;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

public sealed partial class ProcedureMain
{
    public const string DamagedSaveTipTerm = "Save_Damaged_Tip";
    public const string RestoredSaveTipTerm = "Save_Restored_Tip";
    public const string SaveFailingTipTerm = "Save_Failing_Tip";
    public const string SaveWrittenTipTerm = "Save_Written_Tip";
    public const float DamagedSaveHoldSeconds = 6f;

    /// <summary>While saves keep failing the player is told again this often.</summary>
    public const float SaveFailingRepeatSeconds = 60f;

    private bool m_SaveFailingShown;
    private float m_SaveFailingRepeat;

    // The host replaced a save it could not read (by its last good copy, or a fresh one): say so once, naming the kept file.
    private static void ShowDamagedSaveNotice()
    {
        string? kept = GameEntry.DamagedSaveKeptAs;
        if (kept == null) return;
        GameEntry.DamagedSaveKeptAs = null;
        bool restored = GameEntry.SaveRestored;
        GameEntry.SaveRestored = false;
        if (restored) Log.Warning("The save could not be read and its last good copy took its place; the damaged file is kept as '{0}'.", kept);
        else Log.Warning("The save could not be read and a new game was started; the damaged file is kept as '{0}'.", kept);
        ShowSaveTip(restored ? RestoredSaveTipTerm : DamagedSaveTipTerm, Path.GetFileName(kept));
    }

    // A store that refuses writes (a full disk) keeps the values in memory and tries again: the player hears of it
    // while it lasts, and once the values are written again.
    private void WatchSaveWrites(float realElapse)
    {
        if (GameForm == null || TopBarForm == null) return;
        if (GameEntry.KeyValueStore.IsFailing)
        {
            if (m_SaveFailingShown && (m_SaveFailingRepeat -= realElapse) > 0f) return;
            m_SaveFailingShown = true;
            m_SaveFailingRepeat = SaveFailingRepeatSeconds;
            ShowSaveTip(SaveFailingTipTerm, null);
        }
        else if (m_SaveFailingShown)
        {
            m_SaveFailingShown = false;
            ShowSaveTip(SaveWrittenTipTerm, null);
        }
    }

    private static void ShowSaveTip(string term, string? parameter) =>
        UIExtension.ShowTip(new TipFormData(TipContentType.Default, TipCategory.Message)
        {
            StringValue = term,
            TermStringParameter = parameter,
            // Two lines and maybe a file name: long enough to read them.
            HoldSeconds = DamagedSaveHoldSeconds,
        });
}
