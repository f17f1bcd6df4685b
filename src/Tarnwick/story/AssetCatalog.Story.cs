/*
 * Yields asset paths paired with builders, the comics first and then the map, whose template is
 * built only when its delegate runs.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public static partial class AssetCatalog
{
    /// <summary>The story comics and the story map.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> StoryTemplates()
    {
        foreach (var comic in StoryForm.Templates()) yield return comic;
        yield return (AssetUtility.GetUIFormAsset(MapForm.AssetName), MapForm.BuildTemplate);
    }
}
