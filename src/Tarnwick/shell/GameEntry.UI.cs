using Tarnwick.Platform.Framework.UI;

namespace Tarnwick;

public partial class GameEntry
{
    /// <summary>The UI form service: forms by template asset in named groups.</summary>
    public static UIComponent UI { get; private set; } = null!;

    /// <summary>The UI groups with their depths, lowest first; each "UIForm" row names one of them.</summary>
    public static readonly (string Name, int Depth)[] UIGroups =
    {
        ("Main", 0), ("Panel", 1), ("Popup", 2), ("Guide", 3), (UIExtension.StoryGroupName, 4), ("Tip", 5),
    };

    static partial void InstallUIServices(GameBootOptions options)
    {
        UI = new UIComponent(Resource, Event, SceneTree)
        {
            GroupHelperFactory = node => node.AddComponent<GameUIGroupHelper>(),
        };
        foreach (var (name, depth) in UIGroups) UI.AddUIGroup(name, depth);
        Framework.AddModule(UI);
    }

    static partial void CloseAllUIFormsCore()
    {
        UI.CloseAllLoadingUIForms();
        UI.CloseAllLoadedUIForms();
    }
}
