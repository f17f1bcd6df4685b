namespace Tarnwick.Platform.Framework.Resources;

/// <summary>A named set of sprites loaded as one asset.</summary>
public interface ISpriteAtlas
{
    string Name { get; }

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    object? GetSprite(string spriteName);
}
