namespace Tarnwick;

/// <summary>How a hero was obtained; it decides which of the grant's steps are taken.</summary>
public enum RoleGrantWay
{
    /// <summary>The level pass reached the hero's chapter.</summary>
    Chapter,
    /// <summary>Bought with crystals or diamonds on the squad screen.</summary>
    Bought,
    /// <summary>The hero cell of the seven-day reward.</summary>
    SevenDays,
    /// <summary>The turntable's draws reached the hero's count.</summary>
    Draw,
    /// <summary>Support offers raised the intimacy to the hero's need; the popup comes at the end of the chapter.</summary>
    Intimacy,
    /// <summary>The hero's relic fragment was collected (granted at the level pass).</summary>
    Relic,
    /// <summary>An old save met the hero's unlock before heroes were kept.</summary>
    Conversion,
    /// <summary>Found seated in an unlocked fire slot.</summary>
    Seated,
}
