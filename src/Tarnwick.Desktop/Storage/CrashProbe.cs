using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Desktop.Storage;

/// <summary>
/// The desktop build run by the kill runner ("--crash-probe SEED"): it plays on its own with random touches (buying,
/// dragging cannons between cells and slots, starting chapters, tapping anywhere, going back out of popups) and
/// prints a digest of the whole store around every commit, so the runner can tell after a kill whether the file
/// holds exactly one committed frame. Lines: "opened D", "commit D" before a commit is written, "committed" after.
/// </summary>
public sealed class CrashProbe
{
    public const string Option = "--crash-probe";

    // Where things sit on the 1080 x 1920 design screen, y up.
    private static readonly Vector2 s_Buy = new(950, 430);
    private static readonly Vector2 s_Start = new(540, 1208);
    private static readonly float[] s_CellX = { 145, 343, 538, 733 };
    private static readonly float[] s_CellY = { 470, 292, 113 };
    private static readonly float[] s_SlotX = { 200, 370, 540, 710, 880 };
    private const float SlotY = 641;

    private readonly Random m_Random;
    private readonly TextWriter m_Out;
    private int m_Wait;
    private string m_State = "";

    public CrashProbe(SqliteKeyValueStore store, int seed, TextWriter output)
    {
        m_Random = new Random(seed);
        m_Out = output;
        store.Committing += () => Write("commit " + Digest(store));
        store.Committed += () => Write("committed");
        Write("opened " + Digest(store));
    }

    /// <summary>Queues the next random touch once the last one was played and a short pause passed.</summary>
    public void Tick(PointerInput pointer)
    {
        string state = StateOf(pointer);
        if (state != m_State) Write("state " + (m_State = state));
        if (pointer.ScriptedFrames > 0 || --m_Wait > 0) return;
        m_Wait = m_Random.Next(5, 25);
        int roll = m_Random.Next(100);
        if (roll < 30) pointer.QueueTap(s_Buy);
        else if (roll < 60) pointer.QueueDrag(RandomCell(), RandomCell(), 8);
        else if (roll < 70) pointer.QueueTap(s_Start);
        else if (roll < 93) pointer.QueueTap(new Vector2(m_Random.Next(40, 1040), m_Random.Next(40, 1880)));
        else pointer.QueueBack();
    }

    // What a kill now would interrupt: a drag (a merge or a move), a popup, a chapter or the idle board.
    private static string StateOf(PointerInput pointer)
    {
        if (pointer.Held && pointer.ScriptedFrames > 1) return "drag";
        foreach (var form in GameEntry.UI.GetAllLoadedUIForms())
            if (form.Logic is not (GameForm or TopBarForm or TipMessageForm)) return "popup";
        return GameStateHelper.GameState == GameState.Idle ? "board" : "chapter";
    }

    private Vector2 RandomCell() => m_Random.Next(4) == 0
        ? new Vector2(s_SlotX[m_Random.Next(s_SlotX.Length)], SlotY)
        : new Vector2(s_CellX[m_Random.Next(s_CellX.Length)], s_CellY[m_Random.Next(s_CellY.Length)]);

    private void Write(string line)
    {
        m_Out.WriteLine(line);
        m_Out.Flush();
    }

    /// <summary>A digest of every entry of the store (key, kind and value), the same for equal contents.</summary>
    public static string Digest(KeyValueStoreBase store)
    {
        var text = new StringBuilder();
        foreach (string key in store.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            store.TryGetEntry(key, out var entry);
            text.Append(key).Append('\u0001').Append((int)entry.Kind).Append('\u0001');
            text.Append(entry.Kind switch
            {
                KeyValueKind.Int => entry.IntValue.ToString(CultureInfo.InvariantCulture),
                KeyValueKind.Float => BitConverter.SingleToInt32Bits(entry.FloatValue).ToString(CultureInfo.InvariantCulture),
                _ => entry.TextValue,
            }).Append('\u0002');
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16] + "/" + store.Count.ToString(CultureInfo.InvariantCulture);
    }
}
