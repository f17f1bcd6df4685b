using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The team skill button beside the battle tools: the skill's icon, the squad's band and the skill's name, a
/// locked look without squad, and the cooldown's radial shade and seconds.</summary>
public static class SquadButtonTemplate
{
    public const string Name = "Image_Squad";

    public static SquadButton Build(Node items)
    {
        // Right of the fire slots' row while the tools show (the tool panel is scaled and moved during a chapter).
        var node = items.Box(Name, 675, 233, 130, 130).Image(SquadButton.NoSkillSprite).Clickable();
        var button = node.AddComponent<SquadButton>();
        var unlocked = node.Fill("ImgUnlock");
        button.ImgUnlock = unlocked;
        button.ImgBand = unlocked.Box("ImgBand", -48, 48, 56, 56).Image("Squad_Vanguard").GetComponent<Image>();
        button.TxtName = unlocked.Box("TxtName", -8, -80, 150, 40).Label("Team skill", 26).GetComponent<Text>();
        var locked = node.Fill("ImgLock");
        button.ImgLock = locked;
        locked.Box("Lock", 0, 0, 60, 60).Image(UiStyle.Lock);
        locked.Box("Text", -8, -80, 150, 40).Label("Squad", 26, UiStyle.TextLight, "Squad_Button_Locked");
        var progress = node.Box("ImgProgress", 0, 0, 130, 130).Image("Btn_Round_Grey", color: new Color(0f, 0f, 0f, 0.6f)).Hidden();
        button.ImgProgress = progress.GetComponent<Image>();
        button.ImgProgress!.Type = ImageType.Filled;
        button.ImgProgress.FillMethod = FillMethod.Radial360;
        button.TxtCD = node.Box("TxtCD", 0, 0, 130, 56).Label(string.Empty, 40).Hidden().GetComponent<Text>();
        return button;
    }
}
