using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

// Steps of the screen that the fire slots, the chapter flow, the battle overlay, the feature buttons and the
// chapter pages carry out. Until they are built each step does nothing visible.
public sealed partial class GameForm
{
    // Chapter flow steps owned by other parts of the screen: the chapter pages, the challenge pass and the
    // energy flyer.
    public void RefreshStage() { }
    private void MysteryPass(object? passData) => ResetStartStatus();
    private void FlyEnergy(Node effect, System.Numerics.Vector3 from, List<System.Numerics.Vector2> targets) { }

    // Feature buttons and chapter pages.
    private void BindButtons()
    {
        BindTaskButton();
        BindDrawButton();
    }
    public void InitScrollStages() { }
    public void UpdateLevelPanel() { }
    private void UpdateFeatureButtons(bool animated) { }
    public void UpdateBtnDrawState(bool animated, int chapter) { }
    public void UpdateBrickCollectTip() { }
    public void UpdateUpgradeTipStatus() { }
    public void UpdateBtnRelicState() { }
    public void ShowRelicEffect(BigInteger coin) { }
    public void TryShowMysteryTip() { }
    public bool ShouldShowNotebookTip() => false;
    private void DestroyEffects() { }

    // Handlers of the other subscriptions.
    public void OnRelicMultipleEvent(object? sender, GameEventArgs e) { }
    public void OnRelicProducted(object? sender, GameEventArgs e) { }
    public void OnGameModeChanged(object? sender, GameEventArgs e) { }
    public void OnMysteryStart(object? sender, GameEventArgs e) { }
    public void OnPrepareMystery(object? sender, GameEventArgs e) { }
    public void OnShowStory(object? sender, GameEventArgs e) { }
}
