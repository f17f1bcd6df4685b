using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

// Steps of the screen that the fire slots, the chapter flow, the battle overlay, the feature buttons and the
// chapter pages carry out. Until they are built each step does nothing visible.
public sealed partial class GameForm
{
    // Chapter flow steps owned by other parts of the screen: the squad effect, the chapter pages, the tool
    // presentation, the challenge pass and the energy flyer.
    private void TryStopTeamEffect(int slotIndex) { }
    private void TryShowTeamEffect() { }
    public void RefreshStage() { }
    public void PresentTools() { }
    private void MysteryPass(object? passData) => ResetStartStatus();
    private void FlyEnergy(Node effect, System.Numerics.Vector3 from, List<System.Numerics.Vector2> targets) { }

    // Feature buttons, squads and chapter pages.
    private void BindButtons() { }
    public void InitScrollStages() { }
    public void UpdateLevelPanel() { }
    private void UpdateFeatureButtons(bool animated) { }
    public void UpdateBtnDrawState(bool animated, int chapter) { }
    public void UpdateBrickCollectTip() { }
    public void UpdateUpgradeTipStatus() { }
    public void UpdateBtnRelicState() { }
    public void UpdateBtnTaskState() { }
    public void TryShowMysteryTip() { }
    public bool ShouldShowNotebookTip() => false;
    private void ShowSquadButton() { }
    private void BlockSquadButton(bool blocked) { }
    private void DestroyEffects() { }

    // Handlers of the other subscriptions.
    public void OnSkillStart(object? sender, GameEventArgs e) { }
    public void OnSkillEnd(object? sender, GameEventArgs e) { }
    public void OnRelicMultipleEvent(object? sender, GameEventArgs e) { }
    public void OnRelicProducted(object? sender, GameEventArgs e) { }
    public void OnBattleRoleChanged(object? sender, GameEventArgs e) { }
    public void OnTeamSkillEvent(object? sender, GameEventArgs e) { }
    public void OnGameModeChanged(object? sender, GameEventArgs e) { }
    public void OnMysteryStart(object? sender, GameEventArgs e) { }
    public void OnPrepareMystery(object? sender, GameEventArgs e) { }
    public void OnReplaceAllRole(object? sender, GameEventArgs e) { }
    public void OnShowStory(object? sender, GameEventArgs e) { }
}
