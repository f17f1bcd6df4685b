namespace Tarnwick;

// What the screen hands to the field's wall and what the wall reports back to the heroes.
public sealed partial class GameForm
{
    /// <summary>The ClearScreen dragons' fire on the current wall (or, in a boss level, its boss).</summary>
    private void SquadClearSkill(float param) => MainProc?.GameBackground?.GetCurWall()?.SquadClearSkill(param);

    /// <summary>A paying hero skill has paid: the first fire slot with that hero ends its skill icon.</summary>
    public void EndResRoleSkill(DRRole role)
    {
        foreach (var slot in FireSlots())
        {
            if (slot.Role?.Id != role.Id) continue;
            slot.EndResRoleSkill();
            return;
        }
    }
}
