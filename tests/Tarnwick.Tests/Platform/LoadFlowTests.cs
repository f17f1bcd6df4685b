/*
 * Follows one config load from a procedure's request to the procedure change it causes, across the
 * resource, event and procedure modules of one frame loop. Loading subscribes and requests in
 * OnEnter, its handler sets a flag when the success event arrives, and OnUpdate acts on the flag
 * by storing a scene id and changing to Done. The trace records the frame number of each step,
 * which shows that the notification comes before the update in the same frame.
 */
using Tarnwick.Platform.Framework.Config;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Procedures;

namespace Tarnwick.Tests.Platform;

[Collection("Statics")] // load events come from the shared reference pool
public class LoadFlowTests
{
    // Requests the config on entry, notes its notification, and moves on in the update that sees it.
    private sealed class Loading(FrameworkHarness h, List<string> trace) : Procedure
    {
        private bool m_Loaded;

        protected override void OnEnter(IProcedureOwner owner)
        {
            // Passes itself as user data in the request below, so that OnLoaded can tell its own
            // load from others that raise the same event id.
            h.Events.Subscribe(LoadConfigSuccessEventArgs.EventId, OnLoaded);
            h.Config.LoadConfig("DefaultConfig", "Assets/Game/Configs/DefaultConfig.txt", 100, this);
        }

        protected override void OnUpdate(IProcedureOwner owner, float elapse, float realElapse)
        {
            trace.Add($"frame {h.Framework.FrameCount} loaded {m_Loaded}");
            if (!m_Loaded) return;
            // The value is stored before the change, so the next procedure can read it as soon as
            // it is entered.
            owner.SetData("NextSceneId", h.Config.GetInt("Scene.Main"));
            ChangeState<Done>(owner);
        }

        protected override void OnLeave(IProcedureOwner owner, bool isShutdown) =>
            h.Events.Unsubscribe(LoadConfigSuccessEventArgs.EventId, OnLoaded);

        private void OnLoaded(object? sender, GameEventArgs e)
        {
            if (((LoadConfigSuccessEventArgs)e).UserData != this) return;
            trace.Add($"frame {h.Framework.FrameCount} notified");
            m_Loaded = true;
        }
    }

    private sealed class Done : Procedure;

    [Fact]
    public void ARequestFromAProcedureIsSeenByItsUpdateOneFrameLater()
    {
        using var h = new FrameworkHarness();
        // Tabs separate the columns: the first and third are empty, the second is the name and the
        // fourth is the value 3.
        h.WriteAsset("Assets/Game/Configs/DefaultConfig.txt", "\tScene.Main\t\t3\n");
        var trace = new List<string>();
        var procedures = new ProcedureComponent();
        h.Framework.AddModule(procedures);
        procedures.Initialize(new Loading(h, trace), new Done());
        procedures.StartProcedure<Loading>(); // before the first frame, as the root object does

        h.Step(2);

        // The load runs in frame 1 before the procedure updates, so the update already sees True.
        // Frame 2 adds nothing because Done is current by then.
        Assert.Equal(["frame 1 notified", "frame 1 loaded True"], trace);
        Assert.IsType<Done>(procedures.CurrentProcedure);
        Assert.Equal(3, procedures.GetData("NextSceneId", 0));
    }
}
