namespace Tarnwick;

/// <summary>One entry of the relic multiplier offer: the claim factor and its badge sprite (atlas "UI").</summary>
public readonly record struct MultipleIncomeData(int Multiple, string Image);
