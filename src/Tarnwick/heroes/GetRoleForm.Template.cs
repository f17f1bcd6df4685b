/*
 * Builds the node tree of the new-hero popup and stores the parts that the form changes at run
 * time in its public fields. The hero picture and texts set here are placeholders that OnOpen
 * replaces from the hero's "Role" row.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class GetRoleForm
{
    public const string AssetName = "GetRoleForm";

    /// <summary>The title, the hero in a burst of fire, its name and skill, and the confirm button.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<GetRoleForm>(AssetName, out var form, 860, 1000, "New hero!", "Role_Get_Title", out _);
        var frame = root.Find("Frame")!;
        var fire = form.ImageFire = frame.Box("ImageFire", 0, 170, 560, 560).Image("Light");
        // OnOpen finds and restarts this tween by the same name, and hangs the fire sound on its
        // completion; under another name the sound would not be attached.
        fire.ScaleTween(FireShowTween, 0.3f, 1.1f, 0.5f, Ease.OutBack);
        frame.Box("Portrait", 0, 170, 330, 330).Image(UiStyle.InsetPanel, sliced: true);
        form.ImgRole = frame.Box("ImgRole", 0, 170, 280, 280).Image("Hero_1").GetComponent<Image>();
        form.TxtRoleName = frame.Box("TxtRoleName", 0, -60, 720, 80).Label("Hero", UiStyle.TitleSize, UiStyle.TextDark, outline: false)
            .GetComponent<Text>();
        form.TxtRoleSkill = frame.Box("TxtRoleSkill", 0, -190, 740, 150).Label(string.Empty, UiStyle.BodySize, UiStyle.TextDark, outline: false)
            .GetComponent<Text>();
        form.BtnConfirm = frame.TextButton("BtnConfirm", UiStyle.GreenButton, "Confirm", "Common_Confirm", 0, -370, 420, 140)
            .GetComponent<Button>();
        return root;
    }
}
