using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

// Steps of the screen that the storage board, the fire slots, the chapter flow, the battle overlay, the feature
// buttons and the chapter pages carry out. Until they are built each step does nothing visible.
public sealed partial class GameForm
{
    // Reward boxes in the storage cells.
    private void StartBoxRoutine() { }
    private RoutineHandle? StartGoldBoxRoutine() => null;
    private void OnFreeBoxClicked(object? sender, object? boxType) { }
    private void DeliverGoldenBox(int count) { }

    // The weapon skill.
    private void FillWeaponSkills(bool onlyLight) { }
    private bool AnyWeaponSkillReady() => false;

    // Chapter flow.
    public void PrepareGame() { }
    public void ShowSuccessText(LevelData? levelData) { }
    private void OnThingsDropped() { }
    private void OnLevelPass(object? passData) { }
    private void OnChapterEnd(GameFormEvent.GameFormEventType kind, object? levelData) { }
    private void OnChapterStart(object? sender, GameFormEvent.GameFormEventType kind, object? payload) { }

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
    private void DestroyBossPhases() { }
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
    public void OnFormClosed(object? sender, GameEventArgs e) { }
    public void OnPrepareMystery(object? sender, GameEventArgs e) { }
    public void OnReplaceAllRole(object? sender, GameEventArgs e) { }
    public void OnShowStory(object? sender, GameEventArgs e) { }
}
