/*
 * Builds the relic screen's node tree in code and hands the controls that change at run time to
 * the RelicForm component created with the root. The header and the hint hang from the top edge,
 * the store stands on the bottom edge, and the scroll list fills the space between them. The other
 * half of the class writes to the assigned properties without null checks, so each of those
 * controls must be set here. Texts such as 0/32 and 10:00 are only first contents.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class RelicForm
{
    public const string AssetName = "RelicForm";

    /// <summary>
    /// The relic screen under the top bar: the header with fragments, income and the speed-up, the scrolling relic
    /// rows, and the store with its claim button at the bottom.
    /// </summary>
    public static Node BuildTemplate()
    {
        var root = UiBuild.FormRoot<RelicForm>(AssetName, out var form);
        // The background takes part in hit tests, so a tap on an empty spot stops here instead of
        // reaching what lies under the screen.
        root.Fill("Background").Image("Background").GetComponent<Image>()!.RaycastTarget = true;

        var header = root.Box("Header", 0, -330, 1020, 330).Anchor(0.5f, 1f).Image(UiStyle.PopupPanel, sliced: true);
        var ribbon = header.Box("Title", 0, 150, 560, 130).Image(UiStyle.TitleRibbon, sliced: true);
        ribbon.Fill("TitleText", 40, 40, 14, 30).Label("Relics", UiStyle.TitleSize, term: "Relic_Title");
        var fragments = header.Box("Fragments", -300, 40, 340, 90).Image(UiStyle.DarkPanel, sliced: true);
        fragments.Box("Icon", -120, 0, 76, 76).Image("Icon_Relic");
        form.TxtTitle = fragments.Box("TxtTitle", 40, 0, 220, 76).Label("0/32", UiStyle.HeadingSize).GetComponent<Text>()!;
        var income = header.Box("Income", 160, 40, 520, 90).Image(UiStyle.DarkPanel, sliced: true);
        income.Box("Icon", -210, 0, 70, 70).Image(UiStyle.Coin);
        form.TxtCoin = income.Box("TxtCoin", -10, 0, 300, 76).Label("0/s", UiStyle.HeadingSize, UiStyle.CoinText).GetComponent<Text>()!;
        // Starts hidden; UpdateTopData shows it only while a treasure earning skill is found.
        form.TxtSkillEffect = income.Box("TxtSkillEffect", 190, 0, 140, 70).Label("+0%", UiStyle.SmallSize, UiStyle.TextGood).Hidden()
            .GetComponent<Text>()!;

        var speed = header.TextButton("BtnSpeedUp", UiStyle.GreenButton, "Speed up", "Relic_SpeedUp", 0, -80, 460, 110);
        speed.Box("Icon", -180, 0, 70, 70).Image("Icon_Lightning");
        form.BtnSpeedUp = speed.GetComponent<Button>()!;
        // Shares its place in the header with BtnSpeedUp. UpdateSpeedUp never shows both, so the
        // overlap is intended.
        var running = form.PanelPbSpeedUp = header.Box("PanelPbSpeedUp", 0, -80, 760, 90).Hidden();
        running.Box("Icon", -340, 0, 80, 80).Image("Icon_Lightning");
        running.Box("Frame", -40, 0, 500, 50).Image("Bar_Frame", sliced: true);
        var fill = running.Box("PbSpeedUp", -40, 0, 488, 38).Image("Bar_Fill_Green", sliced: true).GetComponent<Image>()!;
        // FillAmount only has an effect on a filled image. The bar is 488 by 38 inside a 500 by 50
        // frame, which leaves a border of 6 on each side.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        form.PbSpeedUp = fill;
        form.TxtSpeedUp = running.Box("TxtSpeedUp", 310, 0, 160, 60).Label("10:00", UiStyle.BodySize, UiStyle.TextDark, outline: false).GetComponent<Text>()!;

        var hint = root.Box("RoleHint", 0, -545, 900, 70).Anchor(0.5f, 1f).Hidden();
        hint.Box("Icon", -400, 0, 70, 70).Image("Icon_Hero");
        hint.Box("Text", 40, 0, 800, 64).Label("Complete relics to win a hero!", UiStyle.SmallSize, term: "Relic_Role_Tip");
        hint.ScaleTween("Pulse", 1f, 1.05f, 0.6f, Ease.InOutSine);
        // Fetches the tween that ScaleTween has just added, to make it swing between 1 and 1.05
        // without end.
        var pulse = hint.GetComponent<Tween>()!;
        pulse.Loops = -1;
        pulse.LoopType = LoopType.Yoyo;
        form.RoleObjects = new[] { hint };

        // The list holds no rows yet: ShowRelics instantiates them under the scroll's content
        // node.
        var list = root.Fill("ScrollView", 40, 40, 600, 420).Image(UiStyle.DarkPanel, sliced: true, raycast: true);
        var scroll = list.VerticalScrollList(20, 16);
        form.ScrollView = scroll;

        var store = root.Box("Store", 0, 210, 1020, 340).Anchor(0.5f, 0f).Image(UiStyle.PopupPanel, sliced: true);
        var amount = store.Box("Amount", 0, 80, 640, 110).Image(UiStyle.DarkPanel, sliced: true);
        amount.Box("Icon", -250, 0, 90, 90).Image("Icon_Coins");
        form.TxtClaimCoin = amount.Box("TxtClaimCoin", 40, 0, 480, 96).Label("0", UiStyle.TitleSize, UiStyle.CoinText).GetComponent<Text>()!;
        form.BtnClaim = store.TextButton("BtnClaim", UiStyle.OrangeButton, "Claim", "Relic_Claim", 0, -70, 460, 140, UiStyle.TitleSize)
            .GetComponent<Button>()!;
        return root;
    }
}
