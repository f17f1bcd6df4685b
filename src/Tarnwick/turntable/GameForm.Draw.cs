namespace Tarnwick;

// The game screen's turntable button opens the lucky wheel.
public sealed partial class GameForm
{
    private void BindDrawButton() => BtnDraw?.GetComponent<Platform.Engine.Button>()?.OnClick.AddListener(OnBtnDrawClicked);

    public void OnBtnDrawClicked()
    {
        SoundExtension.PlayButtonTapSound();
        UIExtension.OpenUIForm(UIFormId.DrawForm);
    }
}
