namespace Tarnwick;

// The notebook opens the story map and the brick button the brick book. Their unlock chapters and dots belong to
// the feature buttons; until those are built, the buttons open their forms whenever they show.
public sealed partial class GameForm
{
    private void BindStoryButtons()
    {
        Bind(BtnNotebook, UIFormId.MapForm);
        Bind(BtnBrickCollect, UIFormId.CollectForm);
    }

    private static void Bind(Platform.Engine.Node? button, UIFormId form)
    {
        var click = button?.GetComponent<Platform.Engine.Button>();
        click?.OnClick.AddListener(() =>
        {
            SoundExtension.PlayButtonTapSound();
            UIExtension.OpenUIForm(form);
        });
    }
}
