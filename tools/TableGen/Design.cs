namespace TableGen;

/// <summary>
/// The tuning model behind the long numeric tables. Every curve is a named constant here, so the game can be
/// re-tuned by editing this file and regenerating. Amounts grow geometrically: one cannon level multiplies
/// damage by <see cref="FirePowerGrowth"/> and price by <see cref="CostGrowth"/>; a chapter is tuned for the
/// cannon level <see cref="NormalGunLevel"/>, and its bricks hold a few seconds of the damage five such
/// cannons deal.
/// </summary>
internal static class Design
{
    // ---- Cannons (Weapon) ----
    public const int MaxWeaponLevel = 60;
    public const double FirePowerBase = 10;        // damage of one level-1 ball
    public const double FirePowerGrowth = 1.45;    // per level; merging two cannons buys one step
    public const double CostBase = 100;            // coin price of level 1
    public const double CostGrowth = 2.05;         // per level: a little above the two cannons a merge eats
    public const double GapStart = 0.42;           // seconds between shots at level 1
    public const double GapStep = 0.004;           // faster per level
    public const double GapMin = 0.18;
    public const double SpeedStart = 0.32;         // world units per frame at level 1
    public const double SpeedStep = 0.004;
    public const double SpeedMax = 0.55;
    public const int WeaponTierSize = 6;           // levels sharing one ball sprite, trail and hero gun

    public static double FirePower(double level) => FirePowerBase * Math.Pow(FirePowerGrowth, level - 1);
    public static double Cost(double level) => CostBase * Math.Pow(CostGrowth, Math.Max(1, level) - 1);
    public static double Gap(double level) => Math.Max(GapMin, GapStart - GapStep * (level - 1));
    public static double Speed(int level) => Math.Min(SpeedMax, SpeedStart + SpeedStep * (level - 1));
    public static int WeaponTier(int level) => (level - 1) / WeaponTierSize + 1;

    // ---- Chapters ----
    public const int ChapterCount = 100;
    public const int BossEvery = 10;               // chapters 10, 20, ... are boss chapters
    public const int SpecialFrom = 15;             // chapters 15, 25, ... fire the weapon skill all level long
    public const int RandomLayoutFrom = 49;        // chapters 49, 59, ... build a fresh random wall each time
    public const int ChaptersPerStage = 10;
    public const double GunLevelPerChapter = 0.6;  // tuned cannon level rises this much per chapter
    public const int TopTunedGunLevel = 58;
    public static readonly int[] FireSlotUnlockChapters = [2, 4, 7, 10]; // Param "Unlock_Fire_Slot"

    /// <summary>Seconds of the chapter's full tuned damage one brick of factor 1 holds: a slow rise over the
    /// game plus a saw tooth inside each stage, so a stage starts easy and tightens before its boss.</summary>
    public static double BrickSeconds(int chapter)
    {
        double seconds = 0.97 + 0.006 * chapter + 0.025 * (chapter % ChaptersPerStage);
        if (chapter == 1) seconds *= 0.3;
        else if (chapter == 2) seconds *= 0.5;
        return seconds;
    }

    public const double SpecialHpFactor = 3.0;     // at most; special chapters fire about four times as often early on
    public const double WeaponSkillGap = 0.08;     // seconds between shots under the weapon skill (Param "Weapon_Skill")
    public const double SpecialHpShare = 2.0 / 3;  // of the weapon skill's extra fire that goes into a special chapter's bricks

    /// <summary>How much more often the tuned cannons fire under the weapon skill: its gap is fixed, so the gain
    /// shrinks as the cannons' own gap does.</summary>
    public static double WeaponSkillFire(int chapter) => Gap(TunedLevel(chapter)) / WeaponSkillGap;

    /// <summary>Hit points of a special chapter's bricks against a common one's: a fixed share of the extra fire.</summary>
    public static double SpecialHp(int chapter) => Math.Min(SpecialHpFactor, SpecialHpShare * WeaponSkillFire(chapter));
    public const double RewardShare = 2.0;         // coins of one brick, in prices of the buy level
    public const int BuyLevelLag = 5;              // the buy button sells five levels below the best cannon
    public const double BonusCoinBricks = 40;      // task and treasure coins, in brick rewards
    public const double ExtraRewardBricks = 60;    // extra chest after a pass
    public const double BuyCoinBricks = 100;       // shop coin pack base
    public const double StorageBricks = 150;       // relic store cap
    public const int GiftLevelLag = 6;             // gift boxes hold cannons this far below the tuned level

    public static ChapterType TypeOf(int chapter) =>
        chapter % BossEvery == 0 ? ChapterType.Boss
        : chapter >= SpecialFrom && chapter % BossEvery == 5 ? ChapterType.Special
        : ChapterType.Common;

    public static bool UsesRandomLayout(int chapter) =>
        chapter >= RandomLayoutFrom && chapter % BossEvery == 9;

    public static int RandomLayoutId(int chapter) => -((chapter - RandomLayoutFrom) / BossEvery + 1);

    /// <summary>Step descent (wait, then slide one row) instead of a steady crawl.</summary>
    public static bool StepMove(int chapter) =>
        chapter > 10 && (chapter % BossEvery == 3 || chapter % BossEvery == 7) && TypeOf(chapter) == ChapterType.Common;

    public static int StageOf(int chapter) => (chapter - 1) / ChaptersPerStage + 1;

    /// <summary>The tuned cannon level as a smooth curve; hit points and rewards follow it so that they grow
    /// a little every chapter instead of jumping with each whole level.</summary>
    public static double TunedLevel(int chapter) => Math.Min(TopTunedGunLevel, 1 + GunLevelPerChapter * (chapter - 1));

    public static int NormalGunLevel(int chapter) => (int)Math.Floor(TunedLevel(chapter));

    public static int FireSlots(int chapter) => 1 + FireSlotUnlockChapters.Count(c => c <= chapter);

    /// <summary>Damage per second of the chapter's unlocked fire slots with cannons of the tuned level.</summary>
    public static double TunedDps(int chapter)
    {
        double level = TunedLevel(chapter);
        return FireSlots(chapter) * FirePower(level) / Gap(level);
    }

    public static double EnemyHp(int chapter) =>
        TunedDps(chapter) * BrickSeconds(chapter) * (TypeOf(chapter) == ChapterType.Special ? SpecialHp(chapter) : 1);

    // The first chapters pay on a geometric ramp up to chapter EarlyPayUntil's pay, so that a chapter buys a handful of
    // cannons at the price the buy button asks then (the curve below clamps to the level-1 price there and paid
    // chapter 1 some ninety purchases).
    public const int EarlyPayUntil = 11;
    public const double EarlyPayGrowth = 1.4;

    public static double Reward(int chapter)
    {
        if (chapter < EarlyPayUntil) return Reward(EarlyPayUntil) / Math.Pow(EarlyPayGrowth, EarlyPayUntil - chapter);
        return RewardShare * Cost(TunedLevel(chapter) - BuyLevelLag);
    }

    // Chapters 4 to 9 build two rows more: with their faster crawl (RowShare) a wall the starting cannons clear before
    // it comes down is one a player who merges clears with ease.
    public static int LayoutRows(int chapter) => Math.Min(36, 9 + (int)Math.Floor(chapter * 0.45) + (chapter >= 4 && chapter <= ChaptersPerStage ? 2 : 0));
    // Rows shown at the start. From the second stage on the bricks hold more, and a wall that starts lower than
    // five rows reaches the dead line before the cannons clear its bottom row, whoever plays.
    public static int DefaultLines(int chapter) => chapter <= 10 ? 6 : 5;
    // The first chapters crawl slower, so a new player with the starting cannon has time to learn to merge.
    private static readonly double[] OpeningCrawlSpeeds = [0.045, 0.065, 0.08];
    private const double OpeningCrawlMax = 0.15;    // chapters 4 to 10 at most

    public const double BrickHeight = 1.0;          // world units from one row to the next
    public const int RowBricks = 7;                 // bricks in a full row of the offset grid
    public const double BottomRowShare = 0.55;      // share of the tuned fire that lands on the lowest row
    public const double OpeningRowShare = 1.15;     // chapters 4 to 10: more than the whole tuned fire

    /// <summary>Share of the tuned fire the crawl counts on for the lowest row. The opening chapters count on more than
    /// the tuned cannons' whole fire: a player who merged in the lessons fires above the tuning by chapter 4, one who
    /// never merges fires below it and stops by chapter 5.</summary>
    public static double RowShare(int chapter) => chapter <= ChaptersPerStage ? OpeningRowShare : BottomRowShare;
    public const double SpecialFireFactor = 4.0;    // special challenges fire about this much more often

    /// <summary>World units a second. At most the time the tuned cannons need to clear the lowest row (with only
    /// part of their fire landing there) for the wall to come down one brick height, so a player at the tuned level
    /// keeps up with the wall while it stays hard to win far below it. A row holds <paramref name="rowLoad"/> bricks
    /// of factor 1: a full row of seven unless the wall's heaviest rows hold more (tough bricks, few holes), which
    /// then comes down slower; a thin wall keeps the full row's pace.</summary>
    public static double CrawlSpeed(int chapter, double rowLoad = RowBricks)
    {
        if (chapter <= OpeningCrawlSpeeds.Length) return OpeningCrawlSpeeds[chapter - 1];
        bool special = TypeOf(chapter) == ChapterType.Special;
        // A special chapter comes down at the pace its bricks would hold without the weapon skill: the extra fire
        // shortens the play, not the time the player has to keep up.
        double brickSeconds = BrickSeconds(chapter);
        double keepingUp = BrickHeight / (Math.Max(RowBricks, rowLoad) * brickSeconds / RowShare(chapter));
        double fastest = special ? 0.09 : chapter <= ChaptersPerStage ? OpeningCrawlMax : 0.10 + 0.0006 * chapter;
        return Math.Min(fastest, keepingUp);
    }
    public const double StepSlideSeconds = 0.5;     // a step slides one row at 2 units a second
    public const double StepPaceShare = 0.9;        // a stepping wall comes down a row in this share of a crawl's time

    /// <summary>Seconds a stepping wall waits before it slides one row: about the crawl's pace in that chapter, so
    /// a stepping chapter is as hard as a crawling one (a fixed few seconds outran every player).</summary>
    public static double StepWait(int chapter, double rowLoad = RowBricks) =>
        Math.Max(2.5, StepPaceShare * BrickHeight / CrawlSpeed(chapter, rowLoad) - StepSlideSeconds);

    /// <summary>Rows taken together for the load that sets the crawl: a row of seven and a row of six.</summary>
    public const int LoadRows = 2;

    /// <summary>Bricks of factor 1 in an average row of the wall's heaviest <see cref="LoadRows"/> neighbouring rows (a
    /// Gray brick takes no hits): every row comes down to the line in its turn, and a heavy stretch the cannons cannot
    /// keep up with ends the play wherever it stands.</summary>
    public static double RowLoad(IReadOnlyList<(int Id, double Fac)[]> rows)
    {
        var loads = rows.Select(r => r.Where(c => c.Id > 0 && c.Id != BrickKinds.Gray).Sum(c => c.Fac)).ToList();
        return Enumerable.Range(0, Math.Max(1, loads.Count - LoadRows + 1)).Select(i => loads.Skip(i).Take(LoadRows).DefaultIfEmpty(0).Average()).Max();
    }

    /// <summary>Share of bricks that are a special kind.</summary>
    public static double SpecialRate(int chapter) => Math.Min(0.09, 0.04 + 0.0006 * chapter);

    // ---- Relics: fragment k (0-based) is won in chapter FirstFragmentChapter + k * FragmentEvery ----
    public const int RelicCount = 8;
    public const int FragmentsPerRelic = 4;
    public const int FirstFragmentChapter = 5;
    public const int FragmentEvery = 3;

    public static int FragmentOfChapter(int chapter)
    {
        int k = chapter - FirstFragmentChapter;
        if (k < 0 || k % FragmentEvery != 0) return 0;
        k /= FragmentEvery;
        if (k >= RelicCount * FragmentsPerRelic) return 0;
        return FragmentId(k / FragmentsPerRelic + 1, k % FragmentsPerRelic + 1);
    }

    public static int FragmentId(int relic, int number) => relic * 100 + number;
    public static int FirstChapterOfRelic(int relic) =>
        FirstFragmentChapter + (relic - 1) * FragmentsPerRelic * FragmentEvery;

    // ---- Bosses (boss k fights in chapter k * BossEvery) ----
    // A boss drops to y 5.3 and fails at the dead line plus half its height (y 0.74, the dead line standing 1.44 over the
    // heroes' feet): 4.56 units, about 217 s (3.6 min) of play at this sink. Its hit points hold 155 s plus 18 s per boss
    // of the tuned damage (the first boss 70 s): the players who reach it fire harder than the tuning (heroes, relics,
    // weak points), the more so the later the boss; the one who takes videos kills it in about two minutes, the one who
    // never does in three to four and now and then only at a second to fourth try.
    public const double BossSecondsBase = 155;     // seconds of tuned damage in a boss's hit points
    public const double BossSecondsStep = 18;
    public const double FirstBossSeconds = 70;     // the first boss closes the tutorial's stage: one try for everyone

    public static double BossSeconds(int boss) => boss == 1 ? FirstBossSeconds : BossSecondsBase + BossSecondsStep * boss;
    public const double BossSinkPerFrame = 0.0007;
    public const double BossDescentUnits = 4.56;    // from where a boss stops after its drop to where it wins
    public const double FramesPerSecond = 30;       // the game steps a boss's sink once a frame
    public const double PhaseRewardBricks = 30;
    public const double KillRewardBricks = 80;

    public static int BossEntity(int boss) => boss == 1 ? 7 : 15 + boss; // 7 is the first boss template

    // ---- Mystery challenges ----
    // MysteryCount walled challenges, MysteriesPerStage to a stage, each stage closed by a boss challenge.
    // Challenge ids count the bosses too: the n-th walled challenge has id MysteryId(n).
    public const int MysteryCount = 30;
    public const int MysteriesPerStage = 5;
    public const int BossMysteryGunAbove = 2;      // above the tuned cannon level of the boss's own chapter
    public const int BossMysteryHoldSeconds = 10;  // the first star: the fight lasts at least this long
    public const int BossMysteryTimeGoal = 90;     // shown as the second star's time

    public static int MysteryId(int walled) => walled + (walled - 1) / MysteriesPerStage;
    public const int MysteryUnlockChapter = 15;    // Param "Mysteries_Unlock"
    public const double MysteryUnlockStep = 2.9;

    public static int MysteryUnlock(int walled) =>
        MysteryUnlockChapter + (int)Math.Floor((walled - 1) * MysteryUnlockStep);
}

internal enum ChapterType
{
    Common = 1,
    Boss = 2,
    Special = 3,
}
