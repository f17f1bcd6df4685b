/*
 * Checks asset loading through the harness, whose frame loop runs the resource module: a request
 * made with LoadAsset is answered by a callback during a later Step. Recorder turns the callbacks
 * into lists of text and loaded objects that the tests compare. The cases cover files and
 * registered builders, caching and unloading, failure statuses, priority order, initialization and
 * the search for the root folder.
 */
using Tarnwick.Platform.Framework.Resources;

namespace Tarnwick.Tests.Platform;

public class ResourceTests
{
    /// <summary>
    /// Successes go to both lists and failures to the answers only, so positions in the two lists
    /// match only while nothing has failed.
    /// </summary>
    private static (LoadAssetCallbacks Callbacks, List<string> Answers, List<object> Assets) Recorder()
    {
        var answers = new List<string>();
        var assets = new List<object>();
        var callbacks = new LoadAssetCallbacks(
            (name, asset, _, data) => { answers.Add($"ok {name} {data}"); assets.Add(asset); },
            (name, status, error, data) => answers.Add($"fail {name} {status} {error} {data}"));
        return (callbacks, answers, assets);
    }

    [Fact]
    public void TextFilesAndRegisteredAssetsAnswerInALaterFrameAndStayCached()
    {
        using var h = new FrameworkHarness();
        // Written directly because WriteAsset adds no byte-order mark, and the mark is what this
        // file is meant to test.
        File.WriteAllText(Path.Combine(h.Root, "Assets/Game/A.txt"), "hello", new System.Text.UTF8Encoding(true));
        File.WriteAllBytes(Path.Combine(h.Root, "Assets/Game/A.scene"), [1, 2, 3]);
        // The same path has a file and a builder, so the load shows which of them is used.
        h.WriteAsset("Assets/Game/Entities/Gun.tpl", "from file");
        int builds = 0;
        var template = new object();
        h.Resource.RegisterAsset("Assets/Game/Entities/Gun.tpl", () => { builds++; return template; });
        var (callbacks, answers, assets) = Recorder();

        h.Resource.LoadAsset("Assets/Game/A.txt", 100, callbacks, "u1");
        h.Resource.LoadAsset("Assets/Game/Entities/Gun.tpl", 0, callbacks, "u2");
        h.Resource.LoadAsset("Assets/Game/A.scene", 0, callbacks, "u3");
        // LoadAsset itself calls nothing back; the answers come in the Step below.
        Assert.Empty(answers);
        h.Step();
        // A.txt has priority 100 and goes first; the other two share priority 0 and keep the order
        // of their requests.
        Assert.Equal(["ok Assets/Game/A.txt u1", "ok Assets/Game/Entities/Gun.tpl u2", "ok Assets/Game/A.scene u3"], answers);
        Assert.Equal("hello", assets[0]); // text without its byte-order mark
        Assert.Same(template, assets[1]); // the registered builder wins over the file
        Assert.Equal(new byte[] { 1, 2, 3 }, assets[2]);
        assets.Clear();

        h.Resource.LoadAsset("Assets/Game/Entities/Gun.tpl", 0, callbacks, "u3");
        h.Step();
        Assert.Same(template, assets[0]);
        // The second load was answered from the cache, so the builder has still run only once.
        Assert.Equal(1, builds);
        Assert.True(h.Resource.IsAssetLoaded("Assets/Game/Entities/Gun.tpl"));

        Assert.True(h.Resource.UnloadAsset("Assets/Game/Entities/Gun.tpl"));
        h.Resource.LoadAsset("Assets/Game/Entities/Gun.tpl", 0, callbacks, "u4");
        h.Step();
        // Unloading dropped the cached object, so this load had to run the builder again.
        Assert.Equal(2, builds);
    }

    /// <summary>
    /// A path that leaves the root or is absolute gives NotReady, a missing or empty one NotExist,
    /// and a builder that throws or returns null AssetError.
    /// </summary>
    [Theory]
    [InlineData("Assets/Game/Configs/Missing.txt", LoadResourceStatus.NotExist)]
    [InlineData("../outside.txt", LoadResourceStatus.NotReady)]
    [InlineData("/etc/passwd", LoadResourceStatus.NotReady)]
    [InlineData("", LoadResourceStatus.NotExist)]
    [InlineData("Assets/Game/Broken", LoadResourceStatus.AssetError)]
    [InlineData("Assets/Game/Nothing", LoadResourceStatus.AssetError)]
    public void FailuresAnswerWithAStatusAndMessage(string path, LoadResourceStatus status)
    {
        using var h = new FrameworkHarness();
        h.Resource.RegisterAsset("Assets/Game/Broken", () => throw new InvalidOperationException("no builder today"));
        h.Resource.RegisterAsset("Assets/Game/Nothing", () => null!);
        var (callbacks, answers, _) = Recorder();

        h.Resource.LoadAsset(path, 0, callbacks, null);
        h.Step();

        var answer = Assert.Single(answers);
        // Only the start is compared, because the rest is the error message.
        Assert.StartsWith($"fail {path} {status} ", answer);
    }

    [Fact]
    public void HigherPriorityAnswersFirstAndRequestsFromCallbacksWaitAFrame()
    {
        using var h = new FrameworkHarness();
        foreach (var name in new[] { "a", "b", "c", "d" }) h.Resource.RegisterAsset(name, () => name);
        var order = new List<string>();
        // A local function rather than one shared object, because the callback for "a" needs
        // callbacks of its own to request "d".
        LoadAssetCallbacks Track() => new((n, _, _, _) =>
        {
            order.Add(n);
            if (n == "a") h.Resource.LoadAsset("d", 1000, Track());
        });

        h.Resource.LoadAsset("a", 0, Track());
        h.Resource.LoadAsset("b", 5, Track());
        h.Resource.LoadAsset("c", 0, Track());
        h.Step();
        // "b" has priority 5 and goes first. "d" is requested while "a" is being answered, and
        // even priority 1000 does not bring it into this frame.
        Assert.Equal(["b", "a", "c"], order);
        h.Step();
        Assert.Equal(["b", "a", "c", "d"], order);
    }

    [Fact]
    public void InitCompletesInALaterFrameAndTheRootIsFoundAboveTheCurrentFolder()
    {
        using var h = new FrameworkHarness();
        bool done = false;
        h.Resource.InitResources(() => done = true);
        Assert.False(done);
        h.Step();
        Assert.True(done && h.Resource.IsInitialized);

        var nested = Directory.CreateDirectory(Path.Combine(h.Root, "bin", "Debug"));
        // The temp folder gives no root, so the search goes on from the second start and climbs
        // from bin/Debug to the folder that holds the assets folder.
        Assert.Equal(h.Root, ResourceComponent.FindRootPath(Path.GetTempPath(), nested.FullName));
        Assert.Equal(h.Root, ResourceComponent.FindRootPath(h.Root, "/"));
        Assert.Null(ResourceComponent.FindRootPath("/", "/"));
    }
}
