using Tarnwick.Platform.Framework.Config;
using Tarnwick.Platform.Framework.DataTables;
using Tarnwick.Platform.Framework.Loop;
using Tarnwick.Platform.Framework.Procedures;
using Tarnwick.Platform.Framework.Resources;
using Tarnwick.Platform.Framework.Scenes;
using Tarnwick.Platform.Framework.Web;

namespace Tarnwick;

public partial class GameEntry
{
    /// <summary>The frame loop that steps every service at 30 Hz.</summary>
    public static FrameLoop Framework { get; private set; } = new();

    /// <summary>Frame rate and game speed.</summary>
    public static BaseComponent Base => Framework.Base;

    public static ConfigComponent Config { get; private set; } = null!;
    public static DataTableComponent DataTable { get; private set; } = null!;
    public static ProcedureComponent Procedure { get; private set; } = null!;
    public static ResourceComponent Resource { get; private set; } = null!;
    public static SceneComponent Scene { get; private set; } = null!;
    public static WebRequestComponent WebRequest { get; private set; } = null!;
    public static BuildDataComponent BuildData { get; private set; } = null!;

    /// <summary>The message of the start-up step that failed, shown on the splash screen; null while all is well.</summary>
    public static string? StartupError { get; internal set; }

    /// <summary>The kept file of a damaged save the host replaced at start; cleared once the main screen told the player.</summary>
    public static string? DamagedSaveKeptAs { get; internal set; }

    /// <summary>The damaged save was replaced by its last good copy (the notice says so) rather than a fresh one.</summary>
    public static bool SaveRestored { get; internal set; }
}
