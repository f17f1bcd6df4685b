namespace Tarnwick;

/// <summary>The splash scene: the loading bar that follows the start-up loads.</summary>
public sealed class SplashScene : IDisposable
{
    public SplashScene()
    {
        Slider = new SplashSlider(v => FillAmount = v, t => ValueText = t);
        Slider.OnEnable();
    }

    public SplashSlider Slider { get; }

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float FillAmount { get; private set; }

    /// <summary>The percentage text under the bar; empty until the first load completes.</summary>
    public string ValueText { get; private set; } = string.Empty;

    public void Dispose() => Slider.OnDisable();
}

public static partial class SceneBuilders
{
    static partial void BuildCore(string sceneName, ref object? scene)
    {
        if (sceneName == "Splash") scene = new SplashScene();
    }
}
