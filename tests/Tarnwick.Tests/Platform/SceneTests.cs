/*
 * Checks scene loading and unloading, which are both only queued by the call and carried out in
 * the next Step. Scenes are made by registered builders, and the tests watch the builders, the
 * component's state queries and the success or failure events. Harness.Record turns each event
 * into text while it is being handled, so the lists stay valid after the pooled event objects are
 * reused.
 */
using Tarnwick.Platform.Framework.Scenes;

namespace Tarnwick.Tests.Platform;

[Collection("Statics")] // load events come from the shared reference pool
public class SceneTests
{
    /// <summary>
    /// Stands for a built scene and shows whether unloading has disposed it.
    /// </summary>
    private sealed class SceneRoot : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    private const string Splash = "Assets/Game/Scenes/Splash.scene";
    private const string Main = "Assets/Game/Scenes/Main.scene";

    [Fact]
    public void ALoadCompletesInALaterFrameAndAnUnloadDisposesInTheNext()
    {
        using var h = new FrameworkHarness();
        var built = new List<SceneRoot>();
        h.Scene.RegisterScene(Splash, () => { var s = new SceneRoot(); built.Add(s); return s; });
        var ok = h.Record<LoadSceneSuccessEventArgs>(LoadSceneSuccessEventArgs.EventId, e => $"{e.SceneAssetName} {e.UserData}");

        h.Scene.LoadScene(Splash, 0, "launch");
        Assert.True(h.Scene.SceneIsLoading(Splash));
        // The scene counts as loading from the moment of the request, although its builder has not
        // run yet.
        Assert.Empty(built);
        h.Step();
        Assert.Equal([$"{Splash} launch"], ok);
        Assert.True(h.Scene.SceneIsLoaded(Splash));
        Assert.Equal([Splash], h.Scene.GetLoadedSceneAssetNames());
        Assert.Same(built[0], h.Scene.GetScene(Splash));

        h.Scene.UnloadScene(Splash);
        // An unloading scene stops counting as loaded at once, but its object is disposed only in
        // the following frame.
        Assert.False(h.Scene.SceneIsLoaded(Splash));
        Assert.True(h.Scene.SceneIsUnloading(Splash));
        Assert.False(built[0].Disposed);
        h.Step();
        Assert.True(built[0].Disposed);
        Assert.Empty(h.Scene.GetLoadedSceneAssetNames());

        h.Scene.LoadScene(Splash, 0, "again"); // a fresh scene object each load
        h.Step();
        Assert.Equal(2, built.Count);
        // The second load ran the builder again, and the new object is untouched by the earlier
        // unload.
        Assert.False(built[1].Disposed);
    }

    [Fact]
    public void FailuresCarryTheReason()
    {
        using var h = new FrameworkHarness();
        h.Scene.RegisterScene(Main, () => throw new InvalidOperationException("Main scene has no camera."));
        h.Scene.RegisterScene(Splash, () => new object());
        var failed = h.Record<LoadSceneFailureEventArgs>(LoadSceneFailureEventArgs.EventId, e => $"{e.SceneAssetName}|{e.ErrorMessage}|{e.UserData}");

        h.Scene.LoadScene(Main, 0, 1);
        h.Scene.LoadScene("Assets/Game/Scenes/Menu.scene", 0, 2);
        h.Scene.LoadScene(Splash, 0, 3);
        // Requested while the same scene is still waiting. Both requests are handled in one frame,
        // so the first succeeds and this one fails as already loaded.
        h.Scene.LoadScene(Splash, 0, 4);
        h.Step();

        // The first message is the text of the builder's exception, and the number at the end is
        // the user data that ties each failure to its request.
        Assert.Equal(
        [
            $"{Main}|Main scene has no camera.|1",
            "Assets/Game/Scenes/Menu.scene|Scene 'Assets/Game/Scenes/Menu.scene' is not registered.|2",
            $"{Splash}|Scene '{Splash}' is already loaded.|4",
        ], failed);
        // The refused second request leaves the loaded Splash scene in place.
        Assert.Equal([Splash], h.Scene.GetLoadedSceneAssetNames());
    }
}
