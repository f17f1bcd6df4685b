/*
 * Tests UIComponent with real resource and event components but without the game. The nested
 * Service wires the three together, registers templates whose logic is a Recorder, and steps them
 * by hand. An open request returns a serial number at once; the template arrives in a later step,
 * where the Recorder notes its callbacks and the event pool delivers the outcome to Fired. Tests
 * compare call lists and Seen records, so the order of callbacks is part of what they fix. A
 * closed form goes to a pool and can open again from there without loading.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Resources;
using Tarnwick.Platform.Framework.UI;

namespace Tarnwick.Tests.UI;

/// <summary>The UI form service on its own: a scene tree, registered templates and the event pool.</summary>
public class UIServiceTests
{
    /// <summary>
    /// Writes one entry per callback after the base class has run, so Calls shows the order in
    /// which the service drives a form. A close by shutdown is logged as Close! to tell it from a
    /// normal one, and the depth entry holds group depth and form depth: Depth2.1 is the lowest
    /// form in a group of depth 2.
    /// </summary>
    private sealed class Recorder : UIFormLogic
    {
        public readonly List<string> Calls = new();
        protected internal override void OnInit(object? userData) { base.OnInit(userData); Calls.Add("Init"); }
        protected internal override void OnRecycle() { base.OnRecycle(); Calls.Add("Recycle"); }
        protected internal override void OnOpen(object? userData) { base.OnOpen(userData); Calls.Add("Open"); }
        protected internal override void OnClose(bool isShutdown, object? userData) { base.OnClose(isShutdown, userData); Calls.Add(isShutdown ? "Close!" : "Close"); }
        protected internal override void OnPause() { base.OnPause(); Calls.Add("Pause"); }
        protected internal override void OnResume() { base.OnResume(); Calls.Add("Resume"); }
        protected internal override void OnCover() { base.OnCover(); Calls.Add("Cover"); }
        protected internal override void OnReveal() { base.OnReveal(); Calls.Add("Reveal"); }
        protected internal override void OnRefocus(object? userData) { base.OnRefocus(userData); Calls.Add("Refocus"); }
        protected internal override void OnUpdate(float e, float r) { base.OnUpdate(e, r); Calls.Add("Update"); }
        protected internal override void OnDepthChanged(int g, int d) { base.OnDepthChanged(g, d); Calls.Add($"Depth{g}.{d}"); }
    }

    /// <summary>
    /// Common shape for the three event types; as a record it compares by value, so a single Equal
    /// checks the whole event, user data included.
    /// </summary>
    private sealed record Seen(string Kind, int SerialId, string Asset, string Group, bool PauseCovered, object? UserData);

    private sealed class Service
    {
        public readonly SceneTree Tree = new();
        public readonly ResourceComponent Resource = new() { RootPath = null };
        public readonly EventComponent Events = new();
        public readonly UIComponent UI;
        public readonly List<Seen> Fired = new();

        public Service()
        {
            UI = new UIComponent(Resource, Events, Tree);
            UI.AddUIGroup("Low", 1);
            UI.AddUIGroup("High", 2);
            // These ids match the three cases of the switch; an id added here without a case of
            // its own would throw when its event arrives.
            foreach (int id in new[] { OpenUIFormSuccessEventArgs.EventId, OpenUIFormFailureEventArgs.EventId, CloseUIFormCompleteEventArgs.EventId })
                Events.Subscribe(id, (_, e) => Fired.Add(e switch
                {
                    OpenUIFormSuccessEventArgs o => new Seen("Open", o.SerialId, o.UIFormAssetName, o.UIForm?.UIGroup.Name ?? "", o.UIForm?.PauseCoveredUIForm ?? false, o.UserData),
                    OpenUIFormFailureEventArgs f => new Seen("Fail", f.SerialId, f.UIFormAssetName, f.UIGroupName, f.PauseCoveredUIForm, f.UserData),
                    CloseUIFormCompleteEventArgs c => new Seen("Close", c.SerialId, c.UIFormAssetName, c.UIGroup?.Name ?? "", false, c.UserData),
                    _ => throw new InvalidOperationException(),
                }));
            Resource.RegisterAsset("A", () => Template("A"));
            Resource.RegisterAsset("B", () => Template("B"));
            Resource.RegisterAsset("C", () => Template("C"));
            Resource.RegisterAsset("NoLogic", () => new Node("NoLogic"));
        }

        private static Node Template(string name)
        {
            var root = new Node(name);
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Recorder>();
            return root;
        }

        public void Step()
        {
            // The order matters: resources hand over the template first, so the open event goes
            // out in this same step, and the new form then gets its first Update as well.
            Resource.Update(1 / 30f, 1 / 30f);
            Events.Update();
            UI.Update(1 / 30f, 1 / 30f);
        }

        /// <summary>
        /// A form still loading has no instance yet, so a step has to come before this call.
        /// </summary>
        public Recorder Form(int serial) => (Recorder)UI.GetUIForm(serial)!.Logic;
    }

    [Fact]
    public void AFormOpensInALaterFrameRunsItsLifeCycleAndIsReusedAfterClose()
    {
        var s = new Service();
        int serial = s.UI.OpenUIForm("A", "Low", 0, false, "data");
        Assert.True(s.UI.IsLoadingUIForm(serial));
        Assert.True(s.UI.IsLoadingUIForm("A"));
        Assert.False(s.UI.HasUIForm(serial));

        s.Step();
        var form = s.Form(serial);
        // One step takes the form from loading to its first Update. Depth1.1 stands for group Low,
        // added with depth 1, and the first form in it.
        Assert.Equal(new[] { "Init", "Open", "Depth1.1", "Resume", "Reveal", "Update" }, form.Calls);
        Assert.True(form.Visible);
        Assert.Same(s.UI.GetUIGroup("Low")!.Node, form.Node.Parent);
        Assert.Equal(new Seen("Open", serial, "A", "Low", false, "data"), Assert.Single(s.Fired));

        form.Calls.Clear();
        s.UI.CloseUIForm(serial, "bye");
        // Closing runs these callbacks within the call; Recycle and the close event are looked for
        // after the next step.
        Assert.Equal(new[] { "Cover", "Pause", "Close" }, form.Calls);
        Assert.False(form.Node.ActiveSelf);
        s.Step();
        Assert.Contains("Recycle", form.Calls);
        Assert.Equal(new Seen("Close", serial, "A", "Low", false, "bye"), s.Fired[^1]);

        // A pooled instance opens at once, without a second init.
        form.Calls.Clear();
        int again = s.UI.OpenUIForm("A", "High");
        // The serial stands for the opening, not for the instance.
        Assert.NotEqual(serial, again);
        Assert.Same(form, s.Form(again));
        Assert.Equal(new[] { "Open", "Depth2.1", "Resume", "Reveal" }, form.Calls);
        Assert.True(form.Node.ActiveInHierarchy);
    }

    [Fact]
    public void FormChangesMoveOnEveryOpenAndCloseAndStayWhileTheFormsStay()
    {
        var s = new Service();
        int start = s.UI.FormChanges;
        int serial = s.UI.OpenUIForm("A", "Low");
        // The count moves with the request, before the template has loaded; the load itself adds
        // nothing.
        Assert.Equal(start + 1, s.UI.FormChanges);
        s.Step();
        s.Step();
        Assert.Equal(start + 1, s.UI.FormChanges);
        s.UI.CloseUIForm(999);
        Assert.Equal(start + 1, s.UI.FormChanges);
        s.UI.CloseUIForm(serial);
        Assert.Equal(start + 2, s.UI.FormChanges);
        // The instance comes back from the pool: still a change.
        s.Step();
        s.UI.OpenUIForm("A", "Low");
        Assert.Equal(start + 3, s.UI.FormChanges);
    }

    [Fact]
    public void APausingFormHidesTheFormsBelowUntilItCloses()
    {
        var s = new Service();
        int a = s.UI.OpenUIForm("A", "Low");
        s.Step();
        int b = s.UI.OpenUIForm("B", "Low", 0, pauseCoveredUIForm: true);
        s.Step();
        var formA = s.Form(a);
        var formB = s.Form(b);
        var group = s.UI.GetUIGroup("Low")!;
        Assert.True(group.IsPaused(s.UI.GetUIForm(a)!));
        Assert.False(formA.Node.ActiveSelf);
        Assert.Equal(2, s.UI.GetUIForm(b)!.DepthInUIGroup);

        int c = s.UI.OpenUIForm("C", "Low");
        s.Step();
        // C covers B without the pause flag, so B stays active and keeps updating, while A remains
        // paused beneath B.
        Assert.True(group.IsCovered(s.UI.GetUIForm(b)!));
        Assert.False(group.IsPaused(s.UI.GetUIForm(b)!));
        Assert.True(formB.Node.ActiveSelf);
        Assert.Same(s.UI.GetUIForm(c), group.CurrentUIForm);

        // Updates run from the top down to the first paused form.
        formA.Calls.Clear();
        formB.Calls.Clear();
        s.Step();
        Assert.Contains("Update", formB.Calls);
        Assert.DoesNotContain("Update", formA.Calls);

        formA.Calls.Clear();
        // B was what paused A. With B gone, C still lies over A but does not pause it, and the
        // depths close up to 1 and 2.
        s.UI.CloseUIForm(b);
        Assert.Contains("Resume", formA.Calls);
        Assert.True(formA.Node.ActiveSelf);
        Assert.Equal(1, s.UI.GetUIForm(a)!.DepthInUIGroup);
        Assert.Equal(2, s.UI.GetUIForm(c)!.DepthInUIGroup);
    }

    [Fact]
    public void RefocusBringsAFormToTheTop()
    {
        var s = new Service();
        int a = s.UI.OpenUIForm("A", "Low");
        int b = s.UI.OpenUIForm("B", "Low");
        s.Step();
        var formA = s.Form(a);
        formA.Calls.Clear();
        s.UI.RefocusUIForm(s.UI.GetUIForm(a)!, "again");
        // A was covered but not paused, so there is no Resume; it rises from depth 1 to 2, and B
        // drops to 1.
        Assert.Equal(new[] { "Depth1.2", "Reveal", "Refocus" }, formA.Calls);
        Assert.Same(s.UI.GetUIForm(a), s.UI.GetUIGroup("Low")!.CurrentUIForm);
        Assert.Equal(1, s.UI.GetUIForm(b)!.DepthInUIGroup);
    }

    [Fact]
    public void ClosingAFormStillLoadingDropsItWhenItsTemplateArrives()
    {
        var s = new Service();
        int a = s.UI.OpenUIForm("A", "Low");
        int b = s.UI.OpenUIForm("B", "Low");
        // One load is cancelled by its serial, the other with the rest of the loading forms; the
        // steps below must then leave no form, event or node behind.
        s.UI.CloseUIForm(a);
        s.UI.CloseAllLoadingUIForms();
        Assert.False(s.UI.IsLoadingUIForm(b));
        s.Step();
        s.Step();
        Assert.Empty(s.UI.GetAllLoadedUIForms());
        Assert.Empty(s.Fired);
        Assert.Equal(0, s.UI.GetUIGroup("Low")!.Node.ChildCount);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("NoLogic")]
    public void ATemplateThatDoesNotLoadOrHasNoLogicIsReportedAsFailure(string asset)
    {
        var s = new Service();
        int serial = s.UI.OpenUIForm(asset, "Low", 0, true, 42);
        s.Step();
        s.Step();
        // Both cases end in the same event, which hands back the asset, group, pause flag and user
        // data of the request.
        Assert.Equal(new Seen("Fail", serial, asset, "Low", true, 42), Assert.Single(s.Fired));
        Assert.False(s.UI.IsLoadingUIForm(serial));
    }

    [Fact]
    public void AnUnknownGroupIsRefusedAndAnUnknownSerialIsIgnored()
    {
        var s = new Service();
        // An unknown group throws in the call itself, while an unknown serial is passed over and a
        // group name already taken just returns false.
        Assert.Throws<InvalidOperationException>(() => s.UI.OpenUIForm("A", "Nowhere"));
        s.UI.CloseUIForm(999);
        Assert.False(s.UI.AddUIGroup("Low"));
    }

    [Fact]
    public void ShutdownClosesEveryFormAsShutdown()
    {
        var s = new Service();
        int a = s.UI.OpenUIForm("A", "Low");
        s.Step();
        var form = s.Form(a);
        // No step follows, so the close and the destruction of the node both have to happen within
        // the call.
        s.UI.Shutdown();
        Assert.Contains("Close!", form.Calls);
        Assert.True(form.Node.IsDestroyed);
    }
}
