namespace Tarnwick;

/// <summary>The top bar's layouts.</summary>
public enum TopBarState
{
    Unkown = 0,
    Normal = 1,
    Challenge = 2,
    BossChallenge = 3,
    Form = 4,
}
