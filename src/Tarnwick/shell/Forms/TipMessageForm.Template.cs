using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class TipMessageForm
{
    public const string AssetName = "TipMessageForm";
    private const string AmountIconName = "Icon";
    private const int AmountSize = 60;

    /// <summary>
    /// The toast: a column of panels above the start button (chapter banner, message and amounts, skill icons).
    /// Each panel starts transparent, pops in with "Tips_In", holds, and fades out with "Tips_Out".
    /// </summary>
    public static Node BuildTemplate()
    {
        var root = UiBuild.FormRoot<TipMessageForm>(AssetName, out var form);
        root.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;

        // Above the start button (centred 1200 from the bottom), so a toast never sits on it.
        var column = root.Box("Panels", 0, 440, 1000, 600);
        var layout = column.AddComponent<LayoutGroup>();
        layout.Kind = LayoutKind.Vertical;
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.MiddleCenter;

        // Chapter banner (boss chapters): a red ribbon with the chapter line.
        var boss = Panel(column, "BossPanel", 940, 300, UiStyle.RedButton);
        boss.Box("Title", 0, 58, 800, 110).Label("BOSS", 96, UiStyle.CoinText, term: "Tips_Boss");
        form.BossTip = boss.Box("BossTip", 0, -62, 820, 90).Label("Chapter", UiStyle.HeadingSize, term: "Chapter")
            .GetComponent<Text>()!;
        form.BossPanel = boss;

        // Common panel: the message and the amount lines, as many as are shown.
        var common = Panel(column, "CommonPanel", 880, 140, UiStyle.DarkPanel);
        var lines = common.AddComponent<LayoutGroup>();
        lines.Kind = LayoutKind.Vertical;
        lines.Spacing = 6;
        lines.Padding = new Padding(40, 40, 34, 34);
        lines.ChildAlignment = TextAnchor.MiddleCenter;
        lines.FitHeight = true;
        form.TextTip = common.Box("TextTip", 0, 0, 800, 100).Label("", UiStyle.HeadingSize).GetComponent<Text>()!;
        form.TextTip.Overflow = TextOverflow.Shrink;
        form.TxtCoin = AmountLine(common, "TxtCoin", UiStyle.Coin, UiStyle.CoinText);
        form.TxtDiamond = AmountLine(common, "TxtDiamond", UiStyle.Diamond, UiStyle.DiamondText);
        form.TxtBox = AmountLine(common, "TxtBox", UiStyle.Box, UiStyle.TextLight);
        form.TxtCurrencyFragments = AmountLine(common, "TxtCurrencyFragments", UiStyle.Crystal, UiStyle.CrystalText);
        var shop = common.Box("PanelShop", 0, 0, 800, 110);
        shop.Box("Icon", -150, 0, 96, 96).Image(UiStyle.Shop);
        shop.Box("Text", 60, 0, 300, 90).Label("Shop", UiStyle.BodySize, term: "Shop", align: TextAnchor.MiddleLeft);
        form.PanelShop = shop;
        form.CommonPanel = common;

        // Skill panel: up to four icons with their counts.
        var skills = Panel(column, "PanelSkills", 880, 270, UiStyle.DarkPanel);
        var row = skills.Box("Icons", 0, 18, 820, 170);
        var rowLayout = row.AddComponent<LayoutGroup>();
        rowLayout.Kind = LayoutKind.Horizontal;
        rowLayout.Spacing = 48;
        rowLayout.ChildAlignment = TextAnchor.MiddleCenter;
        var icons = new Image[4];
        var counts = new Text[4];
        for (int i = 0; i < icons.Length; i++)
        {
            var slot = row.Box("ImgSkillIcon" + (i + 1), 0, 0, 150, 150).Image(UiStyle.Cell);
            icons[i] = slot.GetComponent<Image>()!;
            counts[i] = slot.Box("TxtSkillCount", 0, -104, 180, 70).Label("+1", UiStyle.BodySize, UiStyle.TextGood)
                .GetComponent<Text>()!;
        }
        form.ImgSkillIcons = icons;
        form.TxtSkillCounts = counts;
        form.PanelSkills = skills;

        return root;
    }

    /// <summary>A panel that starts transparent, pops in and fades out again after a short hold.</summary>
    private static Node Panel(Node parent, string name, float width, float height, string sprite)
    {
        var panel = parent.Box(name, 0, 0, width, height).Image(sprite, sliced: true);
        panel.AddComponent<CanvasGroup>().Alpha = 0f;
        panel.ScaleTween(TipsInTweenId, 0.6f, 1f, 0.28f, Ease.OutBack, then: TipsOutTweenId)
            .FadeTween(TipsInTweenId, 0f, 1f, 0.18f)
            .FadeTween(TipsOutTweenId, 1f, 0f, 0.3f, Ease.InQuad, delay: 1.1f)
            .ScaleTween(TipsOutTweenId, 1f, 1.06f, 0.3f, Ease.OutQuad, delay: 1.1f);
        return panel;
    }

    /// <summary>An amount line: the currency icon and "+amount".</summary>
    private static Text AmountLine(Node panel, string name, string icon, Color color)
    {
        var line = panel.Box(name, 0, 0, 560, 100).Label("+0", AmountSize, color);
        line.Box(AmountIconName, -150, 0, 96, 96).Image(icon);
        var text = line.GetComponent<Text>()!;
        return text;
    }
}
