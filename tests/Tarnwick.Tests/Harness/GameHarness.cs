using Tarnwick.Platform.Framework.Host;
using Tarnwick.Platform.Framework.Sound;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Platform.Framework.Web;

namespace Tarnwick.Tests.Harness;

/// <summary>Boots the real game headless (all procedures, the shipped tables, an in-memory store) and steps frames.</summary>
public sealed class GameHarness
{
    public GameHarness(string? assetsRoot = null, IKeyValueStore? store = null, int screenWidth = 1080, int screenHeight = 1920,
        ISoundBackend? soundBackend = null, IHostActivity? host = null, string? timeServerUrl = null, IWebTransport? webTransport = null,
        IClock? clock = null, DateTime? now = null, string? damagedSaveKeptAs = null, bool tutorial = false)
    {
        Store = store ?? new MemoryKeyValueStore();
        Clock.Current = clock ?? new ManualClock(now ?? new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc));
        GameRandom.Current = new SeededRandom(1234);
        GameEntry.Boot(new GameBootOptions
        {
            Store = Store,
            AssetsRoot = assetsRoot ?? RepoRoot,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            SoundBackend = soundBackend,
            Host = host,
            TimeServerUrl = timeServerUrl,
            WebTransport = webTransport,
            DamagedSaveKeptAs = damagedSaveKeptAs,
        });
        // Tests of other behaviour play a save past the tutorial; tutorial tests (and the fresh campaign) ask for it.
        if (!tutorial && GameEntry.PersistentData.GetIntValue(GuideHelper.SeqGuideKey, -1) < 0)
        {
            SkipTutorial();
            TutorialSkipped = true;
        }
    }

    /// <summary>This boot stored the tutorial as passed on a new save.</summary>
    public bool TutorialSkipped { get; }

    /// <summary>Stores the tutorial's main line and side guides as passed.</summary>
    public static void SkipTutorial()
    {
        var save = GameEntry.PersistentData;
        save.SetIntValue(GuideHelper.SeqGuideKey, (int)GuideStep.Done);
        save.PassRoleGuide(true);
        save.PassBuyRoleGuide();
        save.PassReplaceAll();
        save.PassSquadGuide(true);
    }

    public IKeyValueStore Store { get; }

    /// <summary>The repository folder (the one holding Tarnwick.slnx and Assets/Game).</summary>
    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tarnwick.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("Repository root not found.");
        }
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) GameEntry.Step();
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            GameEntry.Step();
        }
        return condition();
    }

    public bool InProcedure<T>() => GameEntry.Procedure.CurrentProcedure is T;

    /// <summary>A copy of the shipped assets in a temporary folder, for tests that break a file.</summary>
    public static string CopyAssets()
    {
        string target = Path.Combine(Path.GetTempPath(), "tarnwick-assets-" + Guid.NewGuid().ToString("N"));
        foreach (string file in Directory.GetFiles(Path.Combine(RepoRoot, "Assets"), "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(RepoRoot, file);
            string dest = Path.Combine(target, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }
        return target;
    }
}
