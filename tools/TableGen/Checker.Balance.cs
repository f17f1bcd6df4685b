using System.Numerics;

namespace TableGen;

// The balance the campaign is tuned around: a boss fight that is the climax of its stage, early pay in step with the
// price of a cannon, walls that the tuned cannons keep up with, a sale that returns a share of a cannon's price.
internal sealed partial class Checker
{
    /// <summary>A boss fight, won or lost, lasts this long at most (seconds of play); a lost one at least the shortest.</summary>
    public const double BossFightShortest = 90, BossFightLongest = 240;

    /// <summary>The first boss closes the opening stage and falls quickly; the fight lengths hold from this chapter on.</summary>
    public const int FightsFromChapter = 20;

    /// <summary>A boss's hit points hold at most this many of its descents of the chapter's tuned damage: the players who
    /// reach the late bosses fire two to three times the tuning (heroes, relics, weak points).</summary>
    public const double BossHeldPerDescentMax = 1.75;

    /// <summary>Chapter 1's pay (its bricks and its chest) in level-1 prices: enough for a few purchases, not dozens.</summary>
    public const double FirstPayPricesMin = 3, FirstPayPricesMax = 20;

    private void CheckBalance()
    {
        int[] slotChapters = _params.ContainsKey("Unlock_Fire_Slot") ? PInts("Unlock_Fire_Slot") : [];
        double TunedDps(int chapter)
        {
            var row = T("Chapter")[chapter];
            var weapon = T("Weapon")[Cell.Int(row[18])];
            int slots = 1 + slotChapters.Count(c => c <= chapter);
            return slots * (double)Cell.Big(weapon[3]) / Cell.Float(weapon[5]);
        }

        foreach (var chapter in T("Chapter").Values.Where(r => Cell.Int(r[3]) == 2 && r.Id >= FightsFromChapter))
        {
            if (!T("Boss").TryGetValue(Cell.Int(chapter[5]), out var boss) || !Has("Weapon", Cell.Int(chapter[18]))) continue;
            double descent = Design.BossDescentUnits / Cell.Float(boss[5]) / Design.FramesPerSecond;
            Require("Boss", boss, descent >= BossFightShortest && descent <= BossFightLongest,
                $"its descent lasts {descent:0} s; a lost fight should last {BossFightShortest:0} to {BossFightLongest:0} s");
            double held = (double)Cell.Big(boss[6]) / TunedDps(chapter.Id);
            Require("Boss", boss, held >= BossFightShortest && held <= descent * BossHeldPerDescentMax,
                $"its hit points hold {held:0} s of chapter {chapter.Id}'s tuned damage; at least {BossFightShortest:0} s and at most {BossHeldPerDescentMax} of its descents (the players who reach it fire above the tuning)");
        }

        if (T("Chapter").TryGetValue(1, out var first) && Has("Weapon", 1) && _layouts.ContainsKey(Cell.Int(first[7])))
        {
            var pay = Cell.Big(first[2]) * BrickCount(Cell.Int(first[7])) + Cell.Big(first[17]);
            double prices = (double)pay / (double)Cell.Big(T("Weapon")[1][6]);
            Require("Chapter", first, prices >= FirstPayPricesMin && prices <= FirstPayPricesMax,
                $"pays {prices:0.0} level-1 prices; {FirstPayPricesMin:0} to {FirstPayPricesMax:0} keep each early purchase a choice");
        }
        BigInteger lastPay = 0;
        foreach (var r in T("Chapter").Values.OrderBy(r => r.Id))
        {
            var pay = Cell.Big(r[2]);
            Require("Chapter", r, pay >= lastPay, "a brick must not pay less than in the chapter before");
            lastPay = pay;
        }

        // A crawling wall comes down no faster than the tuned cannons clear its own heaviest two rows.
        foreach (var r in T("Chapter").Values.Where(r => Cell.Int(r[3]) == 1 && Cell.Int(r[14]) == 0 && r.Id > 3))
        {
            if (!_layouts.TryGetValue(Cell.Int(r[7]), out var wall) || Cell.Int(r[7]) < 0) continue;
            double load = Math.Max(Design.RowBricks, Design.RowLoad(wall.Select(row => row.Select(c => (c.Id, (double)c.Fac)).ToArray()).ToList()));
            double keepingUp = Design.BrickHeight / (load * Design.BrickSeconds(r.Id) / Design.RowShare(r.Id));
            float speed = Cell.Float(r[15]);
            Require("Chapter", r, speed <= keepingUp + 5e-5, // the table keeps four decimals
                $"crawls at {speed} a second; its heaviest two rows ({load:0.0} plain bricks each) let the tuned cannons keep up with {keepingUp:0.0000}");
        }

        if (_params.ContainsKey(CannonSaleRatio))
        {
            float ratio = PFloats(CannonSaleRatio)[0];
            if (ratio <= 0 || ratio >= 1) Fail($"Param: {CannonSaleRatio} = {ratio} must lie between 0 and 1: a sale returns a share of the price");
        }
    }

    private const string CannonSaleRatio = "Sale_Cannon_Ratio";
}
