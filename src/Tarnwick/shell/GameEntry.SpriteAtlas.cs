using System.Collections;
using Tarnwick.Platform.Framework.Resources;

namespace Tarnwick;

public partial class GameEntry
{
    private static readonly object s_AtlasRequestOwner = new();

    /// <summary>
    /// The handler of late sprite-atlas requests (a sprite whose atlas is not loaded asks for it by name):
    /// waits one frame, then asks the shared asset cache, handing the caller's callback through.
    /// </summary>
    public static void RequestLateSpriteAtlas(string atlasName, Action<ISpriteAtlas?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        SceneTree.Routines.Start(s_AtlasRequestOwner, RequestLateSpriteAtlasCo(atlasName, callback));
    }

    private static IEnumerator RequestLateSpriteAtlasCo(string atlasName, Action<ISpriteAtlas?> callback)
    {
        yield return null;
        ItemResourceHelper.SharedInstance.LoadSpriteAtlas(atlasName, callback);
    }
}
