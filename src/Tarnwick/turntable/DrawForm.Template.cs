/*
 * Builds the lucky wheel popup as a node tree and later fills its six sectors from the Draw rows.
 * BuildTemplate creates the hero panel, the wheel and the two spin buttons, attaches tweens under
 * fixed ids, and stores on the form the nodes and components that are needed later. ShowSectors
 * then finds the sectors again by node name, so "Sector1" to "Sector6", "Icon" and "Amount" must
 * stay the same in both methods. It needs DrawObject to be set.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class DrawForm
{
    public const string AssetName = "DrawForm";
    /// <summary>
    /// The glow behind the wheel and the pointer's height derive from this size, but the reward
    /// radius of 235 does not and must be adjusted by hand.
    /// </summary>
    public const float WheelSize = 760f;

    /// <summary>The wheel with its six sector rewards and the pointer, the free and video buttons with their covers, and the spin hero.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<DrawForm>(AssetName, out var form, 980, 1500, "Lucky Wheel", "Draw_Title", out _, -60);
        var frame = root.Find("Frame")!;
        form.CloseButton = PopupTemplate.CloseButton(frame);
        var nudge = form.CloseButton.Node.ScaleTween(ZoomTweenId, 1f, 1.15f, 0.2f, Ease.OutQuad).GetComponent<Tween>()!;
        // Two yoyo loops make one swell to 1.15 and one return, so the button ends at its normal
        // size.
        nudge.Loops = 2;
        nudge.LoopType = LoopType.Yoyo;

        // The spin hero: picture, unlock text and progress.
        var hero = frame.Box("Panel_Role", 0, 540, 860, 200).Image(UiStyle.InsetPanel, sliced: true);
        var role = hero.Box("ImgRole", -320, 0, 170, 170).Image("Hero_11");
        form.ImgRole = role.GetComponent<Image>()!;
        hero.Box("ImageEffect1", -410, 60, 60, 60).Image("Pill");
        hero.Box("ImageEffect2", -230, -60, 60, 60).Image("Pill");
        form.TxtRoleLocked = hero.Box("TxtRoleLocked", 90, 55, 560, 60)
            .Label("Spin {[Int]} times to unlock", UiStyle.SmallSize, UiStyle.TextDark, "Draw_RoleLocked", outline: false).GetComponent<Text>()!;
        // This text shares its place with the progress bar below, so it starts hidden and only one
        // of the two should be visible.
        form.TxtRoleUnlocked = hero.Box("TxtRoleUnlocked", 90, 0, 560, 70)
            .Label("All wheel heroes unlocked", UiStyle.SmallSize, UiStyle.TextGood, "Draw_RoleUnlocked", outline: false).Hidden().GetComponent<Text>()!;
        // Three rows in the right column (the unlock text, the bar, the second hero's note) clear of the panel's edges.
        var progress = form.PanelProgress = hero.Box("PanelProgress", 90, 0, 520, 46).Image("Bar_Frame", sliced: true);
        // The bar is 12 smaller than its frame each way, leaving a rim of 6. As a filled image it
        // shows progress by its fill amount while its size stays fixed.
        var fill = progress.Box("ImgProgress", 0, 0, 508, 34).Image("Bar_Fill_Green").GetComponent<Image>()!;
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        form.ImgProgress = fill;
        form.TxtProgress = progress.Box("TxtProgress", 0, 0, 300, 44).Label("0/10", 30).GetComponent<Text>()!;
        // Alpha 0 keeps the bubble unseen although its node is active. The tween only scales it,
        // so showing it also takes a higher alpha.
        form.ImageBubble = hero.Box("ImageBubble", 90, 0, 560, 150).Image("Bubble", sliced: true, color: new Color(1f, 1f, 1f, 0f))
            .ScaleTween(BubbleTweenId, 0.6f, 1f, 0.4f, Ease.OutBack);
        // The unlock show: the picture jumps and shakes, the pills and the glow light up, the bamboo or the rope sways.
        role.MoveTween(RoleJumpTweenId, 0f, 30f, 0.25f, Ease.OutQuad).GetComponent<Tween>()!.LoopType = LoopType.Yoyo;
        // The jump is still the only tween on this node, so the lookup by type finds it; keep this
        // ahead of the shake and show tweens. Two loops bring the picture up 30 and back.
        role.GetComponent<Tween>()!.Loops = 2;
        var shake = role.AddTween(RoleShakeTweenId, TweenKind.Rotate, 0.08f, Ease.InOutSine, 0f).Vector(new System.Numerics.Vector2(8f, 0f), new System.Numerics.Vector2(-8f, 0f));
        // -1 repeats the swing between 8 and -8 degrees without end, so it has to be stopped from
        // outside.
        shake.Loops = -1;
        shake.LoopType = LoopType.Yoyo;
        role.ScaleTween(RoleShowTweenId, 0.6f, 1f, 0.35f, Ease.OutBack);
        form.ImgRoleNode = role;
        form.ImageEffect1 = hero.Find("ImageEffect1")!.GetComponent<Image>()!;
        form.ImageEffect2 = hero.Find("ImageEffect2")!.GetComponent<Image>()!;
        // The glow sits centred on the hero picture and starts transparent; its tween flashes it
        // to 0.9 and fades it out again.
        form.ImageEffect = hero.Box("ImageEffect", -320, 0, 230, 230).Image("Light", color: new Color(1f, 0.95f, 0.6f, 0f))
            .FadeTween(FadeTweenId, 0.9f, 0f, 0.6f);
        form.Bamboo = hero.Box("Bamboo", -410, -40, 40, 120).Image("Bar_Fill_Green").Hidden();
        form.Bamboo.AddTween(SwayTweenId, TweenKind.Rotate, 0.3f, Ease.InOutSine, 0f).Vector(new System.Numerics.Vector2(6f, 0f), new System.Numerics.Vector2(-6f, 0f)).LoopType = LoopType.Yoyo;
        form.Rope = hero.Box("Rope", -320, 90, 12, 60).Image("Bar_Fill_Orange").Hidden();
        form.Rope.AddTween(SwayTweenId, TweenKind.Rotate, 0.3f, Ease.InOutSine, 0f).Vector(new System.Numerics.Vector2(6f, 0f), new System.Numerics.Vector2(-6f, 0f)).LoopType = LoopType.Yoyo;
        form.TextDesc2 = hero.Box("TextDesc2", 90, -52, 560, 40).Label(string.Empty, 26, UiStyle.TextMuted, outline: false).GetComponent<Text>()!;
        form.PWing = hero.Burst("PWing", new Color(1f, 0.95f, 0.6f), 24, 18f);
        form.PSpack = hero.Burst("PSpack", new Color(0.7f, 0.9f, 1f), 24, 18f);

        // The wheel: it turns under the fixed pointer; sector k's reward sits at 90 - (k - 1) x 60 degrees.
        var drawBase = form.ImageDrawBase = frame.Box("ImageDrawBase", 0, 20, WheelSize + 40, WheelSize + 40)
            .Image("Light", color: new Color(1f, 0.95f, 0.6f, 0f))
            .FadeTween(FadeTweenId, 0.9f, 0f, 0.45f)
            .ScaleTween(ZoomTweenId, 1f, 1.04f, 0.2f, Ease.OutQuad);
        drawBase.GetComponent<Tween>()!.Loops = 1;
        // The sectors are children of this node and turn with it, while the glow and the pointer
        // hang on the frame and stay still.
        var wheel = form.DrawObject = frame.Box("DrawObject", 0, 20, WheelSize, WheelSize).Image("Draw_Wheel");
        for (int k = 1; k <= 6; k++)
        {
            // Sector 1 lies at 90 degrees, (0, 235), the top; sector 2 at 30 degrees, about
            // (203.5, 117.5); sector 4 at -90 degrees, the bottom. The numbers run clockwise.
            float a = (90f - (k - 1) * 60f) * MathF.PI / 180f;
            var sector = wheel.Box("Sector" + k.ToString(CultureInfo.InvariantCulture), 235f * MathF.Cos(a), 235f * MathF.Sin(a), 200, 200);
            // Each reward is turned to face outward, so it stands upright once its sector is under
            // the pointer. Sector 4 is upside down while the wheel is at rest.
            sector.LocalRotation = -(k - 1) * 60f;
            sector.Box("Icon", 0, 20, 120, 120).Image(UiStyle.Diamond);
            sector.Box("Amount", 0, -60, 200, 56).Label("x1", 40);
        }
        // Sectors 2 and 4 are the starting choice; ShowSectors sets these again from the rows of
        // type 2.
        form.Tool1 = wheel.Find("Sector2/Icon")!.GetComponent<Image>()!;
        form.Tool2 = wheel.Find("Sector4/Icon")!.GetComponent<Image>()!;
        // With a wheel of 760 this gives 20 + 380 - 10 = 390, just inside the wheel's top edge and
        // above sector 1.
        frame.Box("Pointer", 0, 20 + WheelSize / 2f - 10f, 110, 140).Image("Draw_Pointer");

        // Free spin with its cooldown cover and ready mark; video spins with the day's count and the cover when none is left.
        var free = frame.TextButton("FreeButton", UiStyle.GreenButton, "Free spin", "Draw_Free", -230, -560, 400, 150);
        form.FreeButton = free.GetComponent<Button>()!;
        form.TipObject = free.Box("TipObject", 180, 58, 48, 48).Image(UiStyle.RedDot);
        // The cover has the button's full size and takes raycasts, so while shown it catches the
        // clicks meant for the button.
        var cd = form.CDObject = free.Box("CDObject", 0, 0, 400, 150).Image("Btn_Grey", sliced: true, raycast: true).Hidden();
        cd.Box("Title", 0, 34, 360, 50).Label("Next free spin", 30, term: "Draw_NextFree");
        var slider = cd.Box("CDSlider", 0, -30, 320, 26).Image("Bar_Fill_Blue").GetComponent<Image>()!;
        slider.PreserveAspect = false;
        slider.Type = ImageType.Filled;
        slider.FillMethod = FillMethod.Horizontal;
        form.CDSlider = slider;
        form.CDText = cd.Box("CDText", 0, -30, 320, 44).Label("00:00", 32).GetComponent<Text>()!;

        var ad = OfferTemplates.VideoButton(frame, "AdButton", UiStyle.OrangeButton, "Spin", "Draw_Video", 230, -560, 400);
        form.AdButton = ad.GetComponent<Button>()!;
        form.TimesText = ad.Box("TimesText", 40, -92, 360, 44).Label("{[Int]} left today", 30, term: "Draw_TimesLeft").GetComponent<Text>()!;
        // As with the free spin, this cover catches clicks on the button beneath it.
        var block = form.BlockObject = ad.Box("BlockObject", 0, 0, 400, 150).Image("Btn_Grey", sliced: true, raycast: true).Hidden();
        block.Box("Text", 0, 0, 360, 100).Label("No more today", 34, term: "Draw_NoMore");
        return root;
    }

    /// <summary>Each sector shows its reward from the Draw rows; the tool sectors get their tools' icons at opening.</summary>
    private void ShowSectors()
    {
        for (int k = 1; k <= 6; k++)
        {
            var sector = DrawObject.Find("Sector" + k.ToString(CultureInfo.InvariantCulture));
            if (sector == null) continue;
            var row = DataRows.Get<DRDraw>(k);
            // The sector number is also the Draw row's id. A sector without a row is hidden, and
            // shown again if a later call finds one.
            sector.SetActive(row != null);
            if (row == null) continue;
            var icon = sector.Find("Icon")!.GetComponent<Image>()!;
            // Type 2, a tool, and unknown types give null, which leaves the icon's picture and
            // colour as they are.
            string? sprite = row.Type switch { 1 => UiStyle.Diamond, 3 => "Icon_Chest_Gold", 4 => UiStyle.Crystal, _ => null };
            if (sprite != null)
            {
                icon.LoadSprite(sprite);
                // Only the alpha changes, so an icon that was made transparent becomes visible
                // again with its tint kept.
                icon.Color = icon.Color with { A = 1f };
            }
            if (sector.Find("Amount")?.GetComponent<Text>() is { } amount) amount.Value = "x" + row.Reward.ToString(CultureInfo.InvariantCulture);
            // A tool in sector 2 becomes Tool1; one in any other sector becomes Tool2, where the
            // highest sector number wins if there are several.
            if (row.Type == 2 && k == 2) Tool1 = icon;
            else if (row.Type == 2) Tool2 = icon;
        }
    }
}
