/*
 * Builds the shop form's node tree in code and stores the nodes and components the form needs
 * later in its fields. BuildTemplate makes the root, the tabs and both pages, then passes the form
 * and the scrolling page to one builder per Items row. Those builders get a titled strip from
 * Section and panels from Cell, attach an item component to each panel and fill its references.
 * Creation order matters throughout: later siblings draw over earlier ones, which is how masks,
 * countdown bars and lock panels cover the controls beneath them.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class NewShopForm
{
    public const string AssetName = "NewShopForm";
    public const int CoinPackCount = 3;
    public const int ToolCellCount = 4;
    /// <summary>
    /// Top inset shared by both pages, so they start at the same height below the title and tabs.
    /// </summary>
    private const float PageTop = 400f;

    /// <summary>The full-screen shop: title, two tabs, the cannon list and the scrolling Items page.</summary>
    public static Node BuildTemplate()
    {
        var root = UiBuild.FormRoot<NewShopForm>(AssetName, out var form);
        root.Fill("BG").Tint(Color.FromBytes(0x1E, 0x2A, 0x5E), raycast: true);
        root.Box("Title", 0, -200, 640, 130).Anchor(0.5f, 1f).Image(UiStyle.TitleRibbon, sliced: true)
            .Caption("Text", "Shop", UiStyle.TitleSize, "Shop_Title", 50, 26);
        form.TSkill = Tab(root, "Toggle_Weapon", -250, "Cannons", "Shop_Tab_Weapon");
        form.TItem = Tab(root, "Toggle_Item", 250, "Items", "Shop_Tab_Items");
        // Parented to the Items tab, so the dot moves with it; it starts hidden.
        form.ImgSelectedTip = form.TItem.Node.Box("ImgSelectedTip", 196, 40, 44, 44).Image(UiStyle.RedDot).Hidden();

        // Weapon tab: one recycled row per cannon level.
        var guns = form.PanelGunList = root.Fill("PanelGunList", 20, 20, PageTop, 40);
        var list = form.GunListView = guns.AddComponent<RecyclingList>();
        list.CellHeight = 220f;
        list.Spacing = 16f;
        list.PaddingTop = 10f;
        var viewport = guns.Fill("Viewport");
        // The mask clips the rows to the viewport while its own graphic stays undrawn; the white
        // tint on the next line supplies that graphic.
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        viewport.Tint(Color.White, raycast: true);
        var content = viewport.AddChild("Content");
        var rt = content.AddComponent<RectTransform>();
        // Anchored across the top edge with the pivot at the top, so the content keeps the
        // viewport's width and grows downwards as its height increases.
        rt.SetAnchors(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f));
        rt.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        list.Viewport = viewport.RectTransform;
        list.Content = rt;
        var prototype = GunItem.BuildTemplate();
        prototype.SetParent(content, false);
        // The prototype is only the pattern for the list's rows, so it is switched off and does
        // not show as a row itself.
        prototype.SetActive(false);
        list.CellPrototype = prototype;
        // A child of the root rather than of PanelGunList, so switching that panel off does not
        // hide this line; it needs its own switching.
        form.TxtTipRefresh = root.Box("TxtTipRefresh", 0, -395, 900, 50).Anchor(0.5f, 1f)
            .Label("Today's video cannons are used up", UiStyle.SmallSize, UiStyle.CoinText, "Shop_AdLimit").Hidden();

        // Items tab: free currency, coin packs, tools and gifts in one scrolling page.
        var shop = form.PanelShop = root.Fill("PanelShop", 20, 20, PageTop, 40).Hidden();
        var page = shop.VerticalScrollList(0, 12).Content!.Node;
        BuildFreeRow(form, page);
        BuildCoinRow(form, page);
        BuildToolRow(form, page);
        BuildGiftRow(form, page);
        return root;
    }

    /// <summary>
    /// Makes one tab button. The "On" picture is added before the caption so that the caption stays
    /// readable on top of it. With centres at -250 and 250 and a width of 440, the two tabs leave a
    /// gap of 60.
    /// </summary>
    private static Button Tab(Node root, string name, float x, string caption, string term)
    {
        var tab = root.Box(name, x, -330, 440, 110).Anchor(0.5f, 1f).Image(UiStyle.BlueButton, sliced: true).Clickable();
        tab.Box("On", 0, 0, 440, 110).Image("Btn_Yellow", sliced: true);
        tab.Caption("Text", caption, UiStyle.ButtonSize, term);
        return tab.GetComponent<Button>()!;
    }

    /// <summary>
    /// Makes one titled strip of the page; positions inside it count from its centre. For height
    /// 360 the header is centred at 146 and ends at 114, and a 290 high cell at y -32 reaches up to
    /// 113, just below it. The rows keep this fit by making their cells 70 lower than the strip, so
    /// change both heights together.
    /// </summary>
    private static Node Section(Node page, string name, float height, string title, string term)
    {
        var row = page.AddChild(name);
        row.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(1020, height);
        row.Box("Header", 0, height / 2f - 34f, 1000, 64).Image("Badge", sliced: true, color: UiStyle.ToastFill)
            .Fill("Text", 10, 10, 4, 4).Label(title, UiStyle.BodySize, UiStyle.CoinText, term);
        return row;
    }

    private static Node Cell(Node row, string name, float x, float y, float width, float height) =>
        row.Box(name, x, y, width, height).Image(UiStyle.InsetPanel, sliced: true);

    /// <summary>
    /// Returns the button node and hands its price text out separately. The price box narrows with
    /// the button to leave room for the icon: 190 wide for a width of 280, 120 for 210.
    /// </summary>
    private static Node PriceButton(Node cell, string name, string sprite, string icon, float y, float width, out Text price)
    {
        var button = cell.Box(name, 0, y, width, 86).Image(sprite, sliced: true).Clickable();
        button.Box("Icon", -width / 2f + 44f, 2, 60, 60).Image(icon);
        price = button.Box("Price", 24, 2, width - 90f, 70).Label("0", 40).GetComponent<Text>()!;
        return button;
    }

    /// <summary>
    /// Makes a horizontal bar whose visible part follows FillAmount, which the item components set
    /// as a fraction. The aspect is released so the sprite stretches to the full bar size.
    /// </summary>
    private static Image Filled(Node parent, string name, float y, float width, string sprite)
    {
        var image = parent.Box(name, 0, y, width, 30).Image(sprite).GetComponent<Image>()!;
        image.PreserveAspect = false;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        return image;
    }

    private static void BuildFreeRow(NewShopForm form, Node page)
    {
        var row = Section(page, "Row_Free", 360, "Free", "Shop_Free");
        // Daily diamonds, no video.
        var daily = Cell(row, "FreeDailyDiamond", -340, -32, 320, 290);
        var d = daily.AddComponent<FreeDailyDiamondItem>();
        daily.Box("Icon", 0, 55, 120, 120).Image(UiStyle.Diamond);
        d.TxtFreeCurrency = daily.Box("Amount", 0, -25, 280, 56).Label("5", UiStyle.HeadingSize, UiStyle.DiamondText).GetComponent<Text>()!;
        // The button must start in its claimable look (this sprite, the "Day_Free" term, the mask
        // hidden). The item's m_AbleToClaim starts true and UpdateClaimState returns early when
        // the state is unchanged, so a different starting look would stay on screen while the
        // diamonds are claimable.
        var button = daily.Box("BtnFreeCurrency", 0, -95, 280, 86).Image(FreeDailyDiamondItem.ClaimableSprite, sliced: true).Clickable();
        d.TxtClaim = button.Fill("Text", 10, 10, 8, 8).Label("Free today", 36, term: "Day_Free").GetComponent<Text>()!;
        d.BtnFreeCurrency = button.GetComponent<Button>()!;
        d.ImgCDMask = daily.Fill("ImgCDMask").Tint(new Color(0.1f, 0.1f, 0.2f, 0.35f)).Hidden().GetComponent<Image>()!;
        d.ImgTip = daily.Box("ImgTip", 140, 125, 44, 44).Image(UiStyle.RedDot).GetComponent<Image>()!;
        form.DailyItem = d;

        form.FreeItems = new FreeCurrencyItem[]
        {
            VideoCell<FreeDiamondItem>(row, "FreeDiamond", 0, UiStyle.Diamond, UiStyle.DiamondText),
            VideoCell<FreeFragmentItem>(row, "FreeFragment", 340, UiStyle.Crystal, UiStyle.CrystalText),
        };
    }

    /// <summary>
    /// Both video cells share this layout; the type argument selects the component, and with it the
    /// ad type, amount, cooldown and saved claim time. The references must be set before the item's
    /// Init and Refresh, which use them without null checks.
    /// </summary>
    private static T VideoCell<T>(Node row, string name, float x, string icon, Color colour) where T : FreeCurrencyItem, new()
    {
        var cell = Cell(row, name, x, -32, 320, 290);
        var item = cell.AddComponent<T>();
        cell.Box("Icon", 0, 55, 120, 120).Image(icon);
        item.TxtFreeCurrency = cell.Box("Amount", 0, -25, 280, 56).Label("10", UiStyle.HeadingSize, colour).GetComponent<Text>()!;
        var button = OfferTemplates.VideoButton(cell, "BtnFreeCurrency", UiStyle.OrangeButton, "Free", "Common_Free", 0, -95, 280, 86);
        item.BtnFreeCurrency = button.GetComponent<Button>()!;
        item.ImgCDMask = cell.Fill("ImgCDMask").Tint(new Color(0.1f, 0.1f, 0.2f, 0.35f)).Hidden().GetComponent<Image>()!;
        // Has the same place and size as the button and is created after it and the mask, so the
        // countdown covers the button and is not dimmed. The item shows it in StartCountdown and
        // hides it in StopCountdown.
        var bar = item.FreeCurrencyCDBar = cell.Box("FreeCurrencyCDBar", 0, -95, 280, 86).Image("Btn_Grey", sliced: true, raycast: true).Hidden();
        item.ImgProgress = Filled(bar, "ImgProgress", -24, 240, "Bar_Fill_Blue");
        item.TxtProgress = bar.Box("TxtProgress", 0, 14, 260, 50).Label("00:00", 34).GetComponent<Text>()!;
        return item;
    }

    private static void BuildCoinRow(NewShopForm form, Node page)
    {
        var row = Section(page, "Row_Coins", 360, "Coins", "Shop_Coins");
        var items = new ShopCoinItem[CoinPackCount];
        for (int i = 0; i < CoinPackCount; i++)
        {
            // Names and pile sprites count from 1 while the array counts from 0: index 0 is
            // CoinItem1 at x -340, index 2 is CoinItem3 at 340. A fourth pack would land at 680,
            // outside the 1020 wide row, so raising CoinPackCount needs new spacing.
            var cell = Cell(row, "CoinItem" + (i + 1).ToString(CultureInfo.InvariantCulture), -340 + i * 340, -32, 320, 290);
            var item = cell.AddComponent<ShopCoinItem>();
            cell.Box("Pile", 0, 60, 170, 130).Image("Coin_Pile_" + (i + 1).ToString(CultureInfo.InvariantCulture));
            item.TxtCoin = cell.Box("TxtCoin", 0, -25, 290, 56).Label("0", UiStyle.HeadingSize, UiStyle.CoinText).GetComponent<Text>()!;
            // TxtDiamond is filled through the out argument, so it has to remain a field; a
            // property cannot be passed that way.
            item.BtnBuy = PriceButton(cell, "BtnBuy", UiStyle.BlueButton, UiStyle.Diamond, -95, 280, out item.TxtDiamond).GetComponent<Button>()!;
            items[i] = item;
        }
        form.CoinItems = items;
    }

    private static void BuildToolRow(NewShopForm form, Node page)
    {
        var row = Section(page, "Row_Tools", 340, "Tools", "Shop_Tools");
        var items = new ShopToolItem[ToolCellCount];
        for (int i = 0; i < ToolCellCount; i++)
        {
            // Four cells 236 wide sit at -375, -125, 125 and 375, leaving gaps of 14; a fifth at
            // 625 would fall outside the row.
            var cell = Cell(row, "ToolItem" + (i + 1).ToString(CultureInfo.InvariantCulture), -375 + i * 250, -32, 236, 270);
            var item = cell.AddComponent<ShopToolItem>();
            item.ImgSkill = cell.Box("ImgSkill", 0, 40, 130, 130).Image("Skill_Weak").GetComponent<Image>()!;
            cell.Box("Count", 86, -10, 64, 44).Label("x1", 36, UiStyle.CoinText);
            item.BtnBuy = PriceButton(cell, "BtnBuy", UiStyle.BlueButton, UiStyle.Diamond, -85, 210, out item.TxtDiamond).GetComponent<Button>()!;
            var bar = item.SkillProgressBar = cell.Box("SkillProgressBar", 0, -85, 210, 86).Image("Btn_Grey", sliced: true, raycast: true).Hidden();
            item.ImgProgress = Filled(bar, "ImgProgress", -24, 180, "Bar_Fill_Blue");
            item.TxtProgress = bar.Box("TxtProgress", 0, 14, 200, 50).Label("00:00", 32).GetComponent<Text>()!;
            // Fills the whole cell and is created last, so when shown it lies over the picture,
            // the buy button and the progress bar together.
            var block = item.PanelBlock = cell.Fill("PanelBlock").Image(UiStyle.DarkPanel, sliced: true, raycast: true).Hidden();
            block.Box("Lock", 0, 40, 90, 90).Image(UiStyle.Lock);
            item.TxtLevel = block.Box("TxtLevel", 0, -70, 220, 60).Label("Level {[Int]}", 34, term: "Shop_ToolLevel").GetComponent<Text>()!;
            items[i] = item;
        }
        form.ToolItems = items;
    }

    private static void BuildGiftRow(NewShopForm form, Node page)
    {
        var row = Section(page, "Row_Gifts", 380, "Gift packs", "Shop_Gifts");
        form.GiftItem1 = GiftCell(row, "GiftItem1", -255, "Coin_Pile_2", UiStyle.CoinText);
        form.GiftItem2 = GiftCell(row, "GiftItem2", 255, UiStyle.Diamond, UiStyle.DiamondText);
    }

    private static ShopGiftItem GiftCell(Node row, string name, float x, string icon, Color colour)
    {
        var cell = Cell(row, name, x, -32, 490, 310);
        var item = cell.AddComponent<ShopGiftItem>();
        // The chained call returns the inner Image_BG, not Image_IconBGL, so the icon added next
        // becomes a child of the shine and is drawn in front of it.
        var bg = cell.Box("Image_IconBGL", -120, 40, 180, 180).Box("Image_BG", 0, 0, 180, 180).Image("Shine", color: new Color(1f, 0.95f, 0.7f, 0.6f));
        bg.Box("Image_Diamond", 0, 0, 130, 130).Image(icon);
        item.TxtCoinCount = cell.Box("TxtCoinCount", 110, 75, 240, 60).Label("0", UiStyle.HeadingSize, colour).GetComponent<Text>()!;
        cell.Box("ToolIcon", 60, 5, 64, 64).Image("Icon_Bomb");
        item.TxtToolCount = cell.Box("TxtToolCount", 150, 5, 140, 60).Label("+ tools", 32, term: "Shop_GiftTools").GetComponent<Text>()!;
        var button = OfferTemplates.VideoButton(cell, "BtnBuy", UiStyle.OrangeButton, "0/3", null, 0, -95, 420, 96);
        item.BtnBuy = button.GetComponent<Button>()!;
        // Relies on VideoButton naming its caption node "Text"; if Find returned null, building
        // the template would throw here.
        item.TxtAdCount = button.Find("Text")!.GetComponent<Text>()!;
        // Shares the buy button's place and size and comes after it, so showing this panel covers
        // the button during the countdown.
        var panel = cell.Box("Panel_CD", 0, -95, 420, 96).Image("Btn_Grey", sliced: true, raycast: true).Hidden();
        item.Slider = Filled(panel, "Slider", -28, 380, "Bar_Fill_Blue");
        item.CDText = panel.Box("CDText", 0, 14, 380, 50).Label("00:00", 34).GetComponent<Text>()!;
        return item;
    }
}
