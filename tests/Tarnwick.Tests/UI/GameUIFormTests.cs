/*
 * Checks the base behaviour of forms: canvas sorting, fades, the back key, and opening, finding
 * and closing through UIExtension. Sorting, fade and back-key tests use ProbeForm, which
 * RegisterProbe registers as an asset under a test path and OpenProbe opens by that path, with no
 * data table row. The other tests use the game's own forms by id, because single-instance rules,
 * log messages and lookups depend on their rows. Opening takes effect on a later step, so a form
 * is loading between the open call and the next ui.Step.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.UI;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.UI;

/// <summary>
/// The fixture's services are reached through the static GameEntry and UIExtension, so these tests
/// must not run side by side.
/// </summary>
[Collection("Statics")]
public class GameUIFormTests
{
    /// <summary>A bare form that counts its back-key calls.</summary>
    private sealed class ProbeForm : GameUIForm
    {
        /// <summary>
        /// The override does not call the base, so counting is all that a back press does to a
        /// probe.
        /// </summary>
        public int BackPresses;
        protected override void AndroidBackButtonClicked() => BackPresses++;
    }

    /// <summary>
    /// Registers a form with three canvases: the root at canvasOrder, Inner at innerOrder and
    /// Hidden at innerOrder + 1. The returned path is what OpenProbe needs. The tree is built when
    /// the form is opened, not here.
    /// </summary>
    private static string RegisterProbe(string name, int canvasOrder = 0, int innerOrder = 0)
    {
        string path = "Test/" + name + ".tpl";
        GameEntry.Resource.RegisterAsset(path, () =>
        {
            var root = UiBuild.FormRoot<ProbeForm>(name, out _);
            root.GetComponent<Canvas>()!.SortingOrder = canvasOrder;
            var inner = root.Box("Inner", 0, 0, 100, 100);
            inner.AddComponent<Canvas>().SortingOrder = innerOrder;
            inner.GetComponent<Canvas>()!.OverrideSorting = true;
            // This node is inactive, so the sorting test also covers canvases that a search of
            // active nodes alone would miss.
            inner.Box("Hidden", 0, 0, 10, 10).Hidden().AddComponent<Canvas>().SortingOrder = innerOrder + 1;
            return root;
        });
        return path;
    }

    private static ProbeForm OpenProbe(UiFixture ui, string path, string group = "Popup")
    {
        int serial = ui.UI.OpenUIForm(path, group, 50);
        // One step finishes the loading; before it there is no form to look up by this serial. The
        // open fade has therefore already begun when the probe is returned.
        ui.Step();
        return (ProbeForm)ui.UI.GetUIForm(serial)!.Logic;
    }

    [Fact]
    public void EveryCanvasOfAFormFollowsItsGroupDepthAndPlace()
    {
        using var ui = new UiFixture();
        string a = RegisterProbe("A"), b = RegisterProbe("B"), depth = RegisterProbe("Depth", canvasOrder: 5, innerOrder: 7);
        // The main screen's top bar already sits in the group.
        int before = ui.UI.GetUIGroup("Popup")!.UIFormCount;
        Assert.Contains(ui.UI.GetUIGroup("Popup")!.GetAllUIForms(), f => f.Logic is TopBarForm);
        var first = OpenProbe(ui, a);
        var second = OpenProbe(ui, b);
        var form = OpenProbe(ui, depth);
        var inner = form.Node.Find("Inner")!.GetComponent<Canvas>()!;
        var hidden = form.Node.Find("Inner/Hidden")!.GetComponent<Canvas>()!;

        // Group "Popup" has depth 2 and the form is third of the probes in it.
        Assert.Equal(before + 3, form.UIForm!.DepthInUIGroup);
        // A canvas gets 1000 * group depth + 100 * place in the group + its own order. With one
        // form there before, the place is 4: the root is 2000 + 400 + 5 = 2405, Inner is 2407 and
        // Hidden 2408.
        Assert.Equal(2005 + 100 * (before + 3), form.Depth);
        Assert.Equal(2007 + 100 * (before + 3), inner.SortingOrder);
        Assert.Equal(2008 + 100 * (before + 3), hidden.SortingOrder);
        Assert.Equal(2000, ui.UI.GetUIGroup("Popup")!.Node.GetComponent<Canvas>()!.SortingOrder);

        // Closing the two forms below moves this one down two places, and its canvases follow
        // without a step: in the same example from 2405 to 2205.
        first.Close();
        second.Close();
        Assert.Equal(before + 1, form.UIForm.DepthInUIGroup);
        Assert.Equal(2005 + 100 * (before + 1), form.Depth);
        Assert.Equal(2007 + 100 * (before + 1), inner.SortingOrder);
    }

    [Fact]
    public void TheOpenFadeTakesAThirdOfASecondAndAnImmediateCloseStopsIt()
    {
        using var ui = new UiFixture();
        var form = OpenProbe(ui, RegisterProbe("Fade"));
        // The range shows that the fade has started but is not done.
        Assert.InRange(form.CanvasGroup.Alpha, 0.05f, 0.5f);
        ui.StepSeconds(0.3f);
        Assert.Equal(1f, form.CanvasGroup.Alpha);

        var again = OpenProbe(ui, RegisterProbe("Fade2"));
        float alpha = again.CanvasGroup.Alpha;
        again.Close();
        Assert.False(again.Available);
        ui.Step(3);
        // The alpha stays where the close left it; a fade still running would have raised it
        // during these three steps.
        Assert.Equal(alpha, again.CanvasGroup.Alpha);
    }

    [Fact]
    public void AFadingCloseFadesOutThenCloses()
    {
        using var ui = new UiFixture();
        var form = OpenProbe(ui, RegisterProbe("FadeOut"));
        ui.StepSeconds(0.4f);
        // Passing false asks for the fade, so the form stays available until the alpha reaches 0.
        // Close() without an argument closes at once.
        form.Close(false);
        ui.Step(4);
        Assert.True(form.Available);
        Assert.InRange(form.CanvasGroup.Alpha, 0.1f, 0.9f);
        // A second request in the middle of the fade neither closes the form at once nor keeps it
        // open: it is still there 0.2 s later and gone by 0.4 s.
        form.Close(false);
        ui.StepSeconds(0.2f);
        Assert.True(form.Available);
        ui.StepSeconds(0.2f);
        Assert.False(form.Available);
        Assert.Equal(0f, form.CanvasGroup.Alpha);
    }

    [Fact]
    public void AFadeOfNoDurationSetsTheAlphaAtOnce()
    {
        using var ui = new UiFixture();
        var group = new Node("G").AddComponent<CanvasGroup>();
        var routine = UIExtension.FadeToAlpha(group, 0.25f, 0f);
        // The routine is driven by hand with no frames between moves, so it has to finish without
        // waiting for time to pass.
        while (routine.MoveNext()) { }
        Assert.Equal(0.25f, group.Alpha);
    }

    [Fact]
    public void HoldingTheBackKeyCallsTheHookEveryFrame()
    {
        using var ui = new UiFixture();
        var form = OpenProbe(ui, RegisterProbe("Back"));
        // Three frames with the key down give three calls, not one for the whole press. The
        // released frame after them ends the hold, so the remaining steps add nothing.
        for (int i = 0; i < 3; i++) ui.Tree.Pointer.QueueFrame(default, false, backDown: true);
        ui.Tree.Pointer.QueueFrame(default, false, backDown: false);
        ui.Step(6);
        Assert.Equal(3, form.BackPresses);
    }

    [Fact]
    public void ASingleInstanceFormIsRefusedWhileLoadingOrOpen()
    {
        using var ui = new UiFixture();
        Assert.NotNull(UIExtension.OpenUIForm(UIFormId.SettingForm));
        // No step has run yet, so the first form is still loading; that is already enough to
        // refuse another. The same call is refused again below once the form is open.
        Assert.Null(UIExtension.OpenUIForm(UIFormId.SettingForm));
        ui.Step();
        Assert.True(UIExtension.HasUIForm(UIFormId.SettingForm));
        Assert.Null(UIExtension.OpenUIForm(UIFormId.SettingForm));
        Assert.Single(ui.UI.GetUIForms(AssetUtility.GetUIFormAsset(SettingForm.AssetName)));

        // Toasts allow several at once.
        Assert.NotNull(UIExtension.ShowTipWithTerm("Tips_NoEmpty"));
        Assert.NotNull(UIExtension.ShowTipWithTerm("Tips_NoEmpty"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void AnIdWithoutARowIsLoggedAndOpensNothing(int id)
    {
        using var ui = new UiFixture();
        using var log = new LogCapture();
        Assert.Null(UIExtension.OpenUIForm(id));
        // Counted before the lookups, so the one message comes from the open call.
        Assert.Equal(1, log.CountContaining($"Can not load UI form '{id}' from data table."));
        Assert.False(UIExtension.HasUIForm(id));
        Assert.Null(UIExtension.GetUIForm(id));
    }

    /// <summary>
    /// A group that exists but does not hold the form and a group that does not exist are answered
    /// alike, with false or null and no exception.
    /// </summary>
    [Fact]
    public void LookUpsByGroupAnswerOnlyForThatGroup()
    {
        using var ui = new UiFixture();
        ui.Open<SettingForm>(UIFormId.SettingForm);
        Assert.True(UIExtension.HasUIForm(UIFormId.SettingForm, ""));
        Assert.True(UIExtension.HasUIForm(UIFormId.SettingForm, "Popup"));
        Assert.False(UIExtension.HasUIForm(UIFormId.SettingForm, "Tip"));
        Assert.False(UIExtension.HasUIForm(UIFormId.SettingForm, "NoSuchGroup"));
        Assert.IsType<SettingForm>(UIExtension.GetUIForm(UIFormId.SettingForm, "Popup"));
        Assert.Null(UIExtension.GetUIForm(UIFormId.SettingForm, "NoSuchGroup"));
    }

    [Fact]
    public void AStoryWithoutARowIsLogged()
    {
        using var ui = new UiFixture();
        using var log = new LogCapture();
        // A missing row gives null and one log line, so callers have to expect null.
        Assert.Null(UIExtension.OpenStoryForm(987654, new StoryFormData(987654, false)));
        Assert.Equal(1, log.CountContaining("Can not load story form '987654' from data table."));
    }

    [Fact]
    public void ClosingAllFormsClosesOpenAndLoadingOnes()
    {
        using var ui = new UiFixture();
        var setting = ui.Open<SettingForm>(UIFormId.SettingForm);
        // No step follows before everything is closed, so this form is still loading at that
        // moment.
        int? loading = UIExtension.OpenUIForm(UIFormId.PauseForm);
        GameEntry.CloseAllUIForms();
        ui.Step(2);
        Assert.False(setting.Available);
        // Two steps would have been enough to finish the load, so its absence shows that closing
        // cancelled it.
        Assert.False(ui.UI.HasUIForm(loading!.Value));
        Assert.Empty(ui.UI.GetAllLoadedUIForms());
    }
}
