namespace Tarnwick;

// The relic button's side on the game screen that the relic work owns: its click opens the relic screen.
public sealed partial class GameForm
{
    private void BindRelicButton() =>
        BtnRelic?.GetComponent<Platform.Engine.Button>()?.OnClick.AddListener(OnBtnRelicClicked);

    private void OnBtnRelicClicked()
    {
        SoundExtension.PlayButtonTapSound();
        UIExtension.OpenUIForm(UIFormId.RelicForm);
        PassRelicGuide();
    }
}
