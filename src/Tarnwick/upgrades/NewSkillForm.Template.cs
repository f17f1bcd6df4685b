using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class NewSkillForm
{
    public const string AssetName = "NewSkillForm";

    /// <summary>The popup: a lit board with the icon, the name and description, and the confirm button.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<NewSkillForm>(AssetName, out var form, 860, 900, "New skill!", "New_Skill", out var title);
        form.TxtTitle = title;
        var frame = root.Find("Frame")!;
        var bg = root.Find("BG")!;
        // On confirm the backdrop and the frame fade while the board flies off.
        bg.AddComponent<CanvasGroup>();
        bg.FadeTween(HideTweenId, 1f, 0f, 0.3f);
        frame.AddComponent<CanvasGroup>();
        frame.FadeTween(HideTweenId, 1f, 0f, 0.3f);

        form.LightPosition = frame.Box("LightPosition", 0, 150, 10, 10);
        form.TxtName = frame.Box("Name", 0, -100, 760, 80).Label("Power", UiStyle.HeadingSize, UiStyle.TextDark, outline: false)
            .GetComponent<Text>()!;
        form.TxtDescription = frame.Box("Description", 0, -200, 720, 120)
            .Label(string.Empty, UiStyle.SmallSize, UiStyle.TextMuted, outline: false, bold: false).GetComponent<Text>()!;
        form.TxtDescription.Overflow = TextOverflow.Wrap;
        form.BtnOk = frame.TextButton("BtnOk", UiStyle.GreenButton, "OK", "Common_OK", 0, -340, 380, 130).GetComponent<Button>()!;

        // The board stands over the frame so it can fly beyond it.
        var board = form.SkillBoard = root.Box("SkillBoard", 0, 150, 300, 300);
        board.Box("Light", 0, 0, 420, 420).Image("Light", color: new Color(1f, 0.92f, 0.55f, 0.9f));
        board.Box("Board", 0, 0, 250, 250).Image(UiStyle.Cell, sliced: true);
        form.ImgIcon = board.Box("Icon", 0, 0, 190, 190).Image("Skill_Hurt").GetComponent<Image>()!;
        board.ScaleTween(ShrinkTweenId, 1f, 0.3f, FlightSeconds, Ease.InQuad);
        return root;
    }
}
