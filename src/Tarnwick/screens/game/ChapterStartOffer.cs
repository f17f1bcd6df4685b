using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>What comes between the start press and the preparation of the field: an offer, or straight on.</summary>
public enum StartOfferKind
{
    None = 0,
    SevenDayHero = 1,
    SupportHero = 2,
    SpecialSupply = 3,
}

/// <summary>The offer decision of a start, with the tuning rows it reads and the random draws it makes.</summary>
public readonly record struct ChapterStartOffer(StartOfferKind Kind, int HeroId = 0, int SlotIndex = 0)
{
    public const int SevenDayHeroId = 101;

    /// <summary>
    /// The seven-day hero when the next chapter begins the seven-day reward; else the video support hero (from its
    /// start chapter, not in relic or boss chapters, not when both support heroes are owned, with the supply chance);
    /// else the special supply (boss chapters, its own chapter, or later ones by chance, once a tool unlocks below the
    /// chapter); else none. <paramref name="slotRoleIds"/> holds the hero id of each fire slot, 0 for none.
    /// </summary>
    public static ChapterStartOffer Decide(DRChapter chapter, int supplyChapter, float supplyChance, int sevenDaysBegin,
        int supportStartLevel, bool role1Unlocked, bool role2Unlocked, IReadOnlyList<int> slotRoleIds, bool toolUnlockedBelow,
        IRandomSource random)
    {
        if (sevenDaysBegin == chapter.Id + 1)
            return new ChapterStartOffer(StartOfferKind.SevenDayHero, SevenDayHeroId, 0);

        bool boss = chapter.Type == DRChapter.LevelType.Boss;
        if (chapter.Id >= supportStartLevel && chapter.FragmentId == 0 && !boss && !(role1Unlocked && role2Unlocked)
            && supplyChance >= random.Value)
        {
            int hero = role1Unlocked ? Global.SupportRole2Id
                : role2Unlocked ? Global.SupportRole1Id
                : random.Value > 0.5f ? Global.SupportRole1Id : Global.SupportRole2Id;
            int slot = -1, lowest = int.MaxValue;
            for (int i = 0; i < slotRoleIds.Count; i++)
            {
                if (slotRoleIds[i] <= 0 || slotRoleIds[i] >= lowest) continue;
                lowest = slotRoleIds[i];
                slot = i;
            }
            // Without any seated hero the first slot takes the offer.
            return new ChapterStartOffer(StartOfferKind.SupportHero, hero, Math.Max(slot, 0));
        }

        bool supply = boss || supplyChapter == chapter.Id || (supplyChapter < chapter.Id && supplyChance >= random.Value);
        if (supply && toolUnlockedBelow) return new ChapterStartOffer(StartOfferKind.SpecialSupply);
        return new ChapterStartOffer(StartOfferKind.None);
    }
}
