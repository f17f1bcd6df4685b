/*
 * Draws a BigInteger as up to three digits plus a magnitude suffix, using four fixed sprite slots.
 * SetNumber clears everything, scales the number down and hands the text to SetNumericPart, which
 * right-aligns it behind a minus sign. Show does the actual switching of the sprites.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The critical-damage number drawn with sprite digits and a suffix ("Critical_K" ... "Critical_AB").</summary>
public sealed class CriticalControl : Component
{
    /// <summary>The digit slots from left to right; slots 0 to 3 are used.</summary>
    public Sprite?[] Digitals { get; set; } = new Sprite?[4];

    /// <summary>The one-letter suffix.</summary>
    public Sprite? AlphaSingle { get; set; }

    /// <summary>The two-letter suffix.</summary>
    public Sprite? AlphaDouble { get; set; }

    /// <summary>
    /// Numbers of up to three digits are drawn as they are, and numbers of more than 21 digits draw
    /// nothing, because the clearing comes first.
    /// </summary>
    public void SetNumber(BigInteger num)
    {
        string s = num.ToString();
        int length = s.Length;
        Show(AlphaSingle, null);
        Show(AlphaDouble, null);
        foreach (var slot in Digitals) Show(slot, null);
        if (length >= 1 && length <= 3)
        {
            SetNumericPart(s);
            return;
        }
        string suffix;
        int drop;
        bool single = true;
        switch (length)
        {
            case >= 4 and <= 6: suffix = "Critical_K"; drop = 0; break;
            case >= 7 and <= 9: suffix = "Critical_M"; drop = 3; break;
            case >= 10 and <= 12: suffix = "Critical_B"; drop = 6; break;
            case >= 13 and <= 15: suffix = "Critical_T"; drop = 9; break;
            case >= 16 and <= 18: suffix = "Critical_AA"; drop = 12; single = false; break;
            case >= 19 and <= 21: suffix = "Critical_AB"; drop = 15; single = false; break;
            default: return;
        }
        // The cut leaves four to six digits, so the parse fits an int: 1234567 has 7, drops 3, and
        // 1234 becomes 1 with "Critical_M".
        int t = int.Parse(s.AsSpan(0, length - drop), System.Globalization.CultureInfo.InvariantCulture);
        int v = (int)MathF.Round(t / 1000f, MidpointRounding.ToEven);
        // Rounding can carry past three digits: 999600 gives 999.6, then 1000, which is held at
        // 999 because it would need a fifth slot.
        if (v == 1000) v = 999;
        SetNumericPart(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Show(single ? AlphaSingle : AlphaDouble, suffix);
    }

    /// <summary>Draws a text of one to three digits: the minus sign slot, then the digits, leading zeros skipped.</summary>
    public void SetNumericPart(string text)
    {
        // Right alignment: "42" starts at slot 1, so the minus sign takes slot 1 and the digits
        // slots 2 and 3.
        int j = 3 - text.Length;
        int placed = 0;
        bool first = true;
        foreach (char c in text)
        {
            // Skipped zeros move the start right; a text of only zeros draws nothing.
            if (c == '0' && placed == 0)
            {
                Show(Slot(j), null);
                j++;
                continue;
            }
            if (first)
            {
                Show(Slot(j), "Critical_Minus");
                first = false;
            }
            Show(Slot(j + 1 + placed), "Critical_" + c);
            placed++;
        }
    }

    private Sprite? Slot(int index) => index >= 0 && index < Digitals.Length ? Digitals[index] : null;

    private static void Show(Sprite? slot, string? spriteName)
    {
        if (slot == null) return;
        if (spriteName == null)
        {
            slot.Node.SetActive(false);
            return;
        }
        slot.Atlas = AssetUtility.SpriteAtlas_Scene;
        slot.SpriteName = spriteName;
        slot.Node.SetActive(true);
    }
}
