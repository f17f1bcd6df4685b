using Tarnwick.Platform.Engine.Art;
using Tarnwick.Platform.Framework.Resources;

namespace Tarnwick;

public static partial class AssetCatalog
{
    static partial void CreateAtlasCore(string atlasName, ref ISpriteAtlas? atlas) =>
        atlas = new CodeSpriteAtlas(atlasName, SpriteBook.Default);
}

/// <summary>An atlas of code-drawn sprites: it holds every name the sprite book can draw, each as a sized frame.</summary>
public sealed class CodeSpriteAtlas : ISpriteAtlas
{
    private readonly SpriteBook m_Book;

    public CodeSpriteAtlas(string name, SpriteBook book)
    {
        Name = name;
        m_Book = book;
    }

    public string Name { get; }

    public object? GetSprite(string spriteName) =>
        !string.IsNullOrEmpty(spriteName) && m_Book.Contains(spriteName) ? m_Book.GetFrame(Name, spriteName) : null;
}
