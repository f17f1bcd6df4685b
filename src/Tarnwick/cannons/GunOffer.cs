namespace Tarnwick;

/// <summary>How a shop row offers its cannon level.</summary>
public enum GunOffer
{
    /// <summary>A level above the player's best: locked, "???" instead of its numbers.</summary>
    Locked = 0,
    /// <summary>A reached level that cannot be bought yet (one or no level below the best).</summary>
    None = 1,
    Coin = 2,
    Crystal = 3,
    Diamond = 4,
    Video = 5,
}

/// <summary>The shop row's choice of offer by how far a level lies below the player's best level.</summary>
public static class GunOffers
{
    /// <summary>
    /// Level 1 and levels five or more below the best: coins; two below: crystals; three below: diamonds; four
    /// below: a video while today's videos last, else diamonds; one or none below: no offer; above the best: locked.
    /// </summary>
    public static GunOffer Choose(int level, int maxLevel, int videosToday, int maxVideos)
    {
        if (level > maxLevel) return GunOffer.Locked;
        int d = maxLevel - level;
        if (level == 1 || d >= 5) return GunOffer.Coin;
        return d switch
        {
            2 => GunOffer.Crystal,
            4 => videosToday < maxVideos ? GunOffer.Video : GunOffer.Diamond,
            3 => GunOffer.Diamond,
            _ => GunOffer.None,
        };
    }
}
