namespace Tarnwick;

// Every completed rewarded video counts for the watch-video task.
public sealed partial class MobileSDKComponent
{
    partial void AddVideoTaskProgressCore() =>
        (GameEntry.Procedure?.CurrentProcedure as ProcedureMain)?.TaskManager?.CountVideo();
}
