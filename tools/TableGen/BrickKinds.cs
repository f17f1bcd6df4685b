namespace TableGen;

/// <summary>
/// One brick kind: its table numbers, when the player first meets it, and how often layouts use it. A kind met in a
/// challenge counts its IntroChapter in walled challenges (the Brick table gets the challenge's id).
/// </summary>
internal sealed record BrickKind(
    int Id,
    string Key,
    string Param,
    string Color,
    int IntroChapter,
    bool IntroInChallenge,
    double Weight,
    int MaxPerLayout,
    string Comment)
{
    /// <summary>Kinds whose looks have one picture only; Hard has four (armour first); the rest three.</summary>
    public int ImageCount => Id is 10 or 16 ? 1 : Id == 4 ? 4 : 3;

    public bool ForChapters => !IntroInChallenge;
}

internal static class BrickKinds
{
    public const int Normal = 1, Bomb = 2, HorBomb = 3, Hard = 4, Diamond = 5, Bonus = 6, Lightning = 7,
        StepDown = 8, StepUp = 9, Random = 10, VelocityDown = 11, Poison = 12, Cirrus = 13, StrongBomb = 14,
        VelocityUp = 15, Gray = 16, StrongHorBomb = 17, KeepPosition = 18, Volcano = 19, Crystal = 101,
        ReduceTime = 102, IncreaseTime = 103, QuickReduce = 104, SlowdownReduce = 105, Tool = 106;

    // Param meanings per kind are in the comments; weights are relative chances among the kinds a layout may use.
    public static readonly BrickKind[] All =
    [
        new(Normal, "Normal", "0", "#F2F2F2", 1, false, 0, 0, "plain numbered brick"),
        new(Bomb, "Bomb", "0.5", "#FF7A2E", 3, false, 10, 6, "blast takes 50% from its six neighbours"),
        new(HorBomb, "HorBomb", "0.4", "#FFB23F", 8, false, 7, 4, "blast takes 40% from the rest of its row"),
        new(Hard, "Hard", "0.5", "#8FA3B8", 6, false, 10, 8, "armour of 50% extra hit points"),
        new(Diamond, "Diamond", "3", "#4FD8FF", 4, false, 4, 2, "pays 3 diamonds once per cell"),
        new(Bonus, "Bonus", "0.4,0,12", "#FFE14D", 11, false, 4, 3, "40% a battle tool, else the weapon skills fill; plain after 12 s"),
        new(Lightning, "LightningChain", "3,5,0.3,0.6", "#B38CFF", 13, false, 5, 3, "chains to 3..5 bricks for 30%..60%"),
        new(StepDown, "StepDown", "1,1,30", "#C0392B", 16, false, 2, 2, "after 30 s the wall steps down a row"),
        new(StepUp, "StepUp", "1,2", "#27AE60", 18, false, 3, 2, "the wall rises 1..2 rows"),
        new(Random, "Random", "0", "#E0A0FF", 21, false, 3, 4, "a mystery look, breaks like a plain brick"),
        new(VelocityDown, "VelocityDown", "0.4,8", "#5DADE2", 23, false, 3, 2, "the wall moves at 40% for 8 s"),
        new(Poison, "PoisonCloud", "0.5,12,6", "#7DCE3A", 26, false, 2, 2, "after 12 s cannons fire at half rate for 6 s"),
        new(Cirrus, "Cirrus", "6,0.05", "#2E8B57", 28, false, 2, 3, "every 6 s heals its neighbours by 5%"),
        new(StrongBomb, "StrongBomb", "0", "#FF3B3B", 31, false, 3, 2, "its six neighbours die"),
        new(VelocityUp, "VelocityUp", "1.8,10,6", "#E74C3C", 33, false, 2, 2, "after 10 s the wall moves at 180% for 6 s"),
        new(Gray, "Gray", "0", "#6E6E6E", 36, false, 4, 2, "no number, immune; falls when its holders break"),
        new(StrongHorBomb, "StrongHorBomb", "0", "#FF5E8A", 38, false, 2, 2, "the rest of its row dies"),
        new(KeepPosition, "KeepPosition", "6", "#9B59B6", 41, false, 3, 2, "the wall holds still for 6 s"),
        new(Volcano, "Volcano", "0.3", "#D35400", 43, false, 3, 2, "stones take 30% from every brick in range"),
        new(Crystal, "Crystal", "5", "#FF66CC", 1, true, 6, 3, "pays 5 crystals once per cell"),
        new(ReduceTime, "ReduceTime", "8,5", "#A93226", 10, true, 3, 2, "after 8 s the time limit loses 5 s"),
        new(IncreaseTime, "IncreseTime", "5", "#52BE80", 5, true, 4, 3, "the time limit gains 5 s"),
        new(QuickReduce, "QuickReduce", "8,1.8,6", "#CB4335", 20, true, 2, 2, "after 8 s the clock runs at 180% for 6 s"),
        new(SlowdownReduce, "SlowdownReduce", "0.5,8", "#48C9B0", 15, true, 3, 2, "the clock runs at 50% for 8 s"),
        new(Tool, "Tool", "12", "#F5B041", 46, false, 3, 2, "a random battle tool; plain after 12 s"),
    ];

    public static BrickKind Get(int id) => All.First(k => k.Id == id);

    /// <summary>Kinds that work against the player while they stand (a timer that runs out, a heal).</summary>
    public static bool HarmsWhenLeft(int id) => id is StepDown or VelocityUp or Poison or Cirrus;

    /// <summary>Time kinds act on a continuous challenge's time limit only.</summary>
    public static bool IsTimeKind(int id) => id is ReduceTime or IncreaseTime or QuickReduce or SlowdownReduce;
}
