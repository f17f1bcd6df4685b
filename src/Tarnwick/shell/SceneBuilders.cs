namespace Tarnwick;

/// <summary>Builds the content of each game scene by name.</summary>
public static partial class SceneBuilders
{
    public static object Build(string sceneName)
    {
        object? scene = null;
        BuildCore(sceneName, ref scene);
        return scene ?? new GameScene(sceneName);
    }

    static partial void BuildCore(string sceneName, ref object? scene);
}

/// <summary>A loaded scene with nothing in it but its name.</summary>
public sealed class GameScene
{
    public GameScene(string name) => Name = name;
    public string Name { get; }
}
