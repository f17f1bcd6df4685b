namespace Tarnwick;

// The squad button among the feature buttons: the squad screen from its unlock chapter on.
public sealed partial class GameForm
{
    private void BindSquadButton() =>
        BtnSquad?.GetComponent<Platform.Engine.Button>()?.OnClick.AddListener(OnBtnSquadClicked);

    private void OnBtnSquadClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (GameEntry.PersistentData.GetCurrentLevel() < m_UnlockSquadChapter)
        {
            UIExtension.ShowTipWithTerm(CannonSlot.UnlockTipsTerm, m_UnlockSquadChapter);
            return;
        }
        UIExtension.OpenUIForm(UIFormId.SquadForm, new SquadFormData(UnlockedFireSlotCount(), 1));
    }
}
