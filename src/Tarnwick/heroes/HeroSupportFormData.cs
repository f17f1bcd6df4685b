namespace Tarnwick;

/// <summary>The support-hero offer of one start: the offered hero and the slot hero it stands in for.</summary>
public sealed class HeroSupportFormData
{
    public int HeroId { get; set; }

    /// <summary>The hero of the slot before the support hero took it (none for an empty slot).</summary>
    public DRRole? OrgHeroDRRole { get; set; }

    public int OrgSlotIndex { get; set; }
}
