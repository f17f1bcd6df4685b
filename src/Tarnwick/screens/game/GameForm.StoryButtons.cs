namespace Tarnwick;

// The notebook opens the story map and the brick button the brick book. Their unlock chapters and dots belong to
// the feature buttons; until those are built, the buttons open their forms whenever they show.
public sealed partial class GameForm
{
    private void BindStoryButtons()
    {
        BindFormButton(BtnNotebook, UIFormId.MapForm);
        BindFormButton(BtnBrickCollect, UIFormId.CollectForm);
    }

    private static void BindFormButton(Platform.Engine.Node? button, UIFormId form)
    {
        var click = button?.GetComponent<Platform.Engine.Button>();
        click?.OnClick.AddListener(() =>
        {
            SoundExtension.PlayButtonTapSound();
            UIExtension.OpenUIForm(form);
        });
    }
}
