namespace Tarnwick;

public enum GameMode
{
    /// <summary>Main chapters.</summary>
    General = 0,
    /// <summary>Challenges.</summary>
    Mystery = 1,
}
