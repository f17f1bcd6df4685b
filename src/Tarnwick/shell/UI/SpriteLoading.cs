/*
 * Requests a sprite from the shared resource helper and assigns it in the callback, so the image
 * changes once the helper answers.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>Puts a sprite of an atlas on an image once the atlas has loaded.</summary>
public static class SpriteLoading
{
    public static void LoadSprite(this Image image, string spriteName, string atlasName = AssetUtility.SpriteAtlas_UI,
        Action<Image>? applied = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (string.IsNullOrEmpty(spriteName)) return;
        ItemResourceHelper.SharedInstance.LoadSpriteFromSpriteAtlas(spriteName, atlasName, sprite =>
        {
            // The image may be destroyed before the answer comes; then, or without a sprite,
            // applied is not called.
            if (image.IsDestroyed || sprite == null) return;
            if (sprite is SpriteFrame frame) image.SetSprite(frame);
            else image.Sprite = new SpriteRef(atlasName, sprite as string ?? spriteName);
            applied?.Invoke(image);
        });
    }
}
