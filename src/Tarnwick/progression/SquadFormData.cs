namespace Tarnwick;

/// <summary>The open data of the squad screen: how many fire slots are open and the hero selected first.</summary>
public sealed class SquadFormData
{
    public SquadFormData(int unlockedSlotCount, int selectedRoleId)
    {
        UnlockedSlotCount = unlockedSlotCount;
        SelectedRoleId = selectedRoleId;
    }

    public int UnlockedSlotCount { get; }

    public int SelectedRoleId { get; }
}
