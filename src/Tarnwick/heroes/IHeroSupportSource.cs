namespace Tarnwick;

/// <summary>The sender of an accepted support-hero offer: the game screen reads the offer it answered.</summary>
public interface IHeroSupportSource
{
    HeroSupportFormData? HeroSupportFormData { get; }
}
