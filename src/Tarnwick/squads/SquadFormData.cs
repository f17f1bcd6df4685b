namespace Tarnwick;

/// <summary>The open data of the squad screen: how many fire slots from slot 0 it may fill and the hero selected first.</summary>
public sealed class SquadFormData
{
    public SquadFormData(int maxRoleCount, int defaultSelectedRoleId)
    {
        MaxRoleCount = maxRoleCount;
        DefaultSelectedRoleId = defaultSelectedRoleId;
    }

    public int MaxRoleCount { get; }

    public int DefaultSelectedRoleId { get; }
}
