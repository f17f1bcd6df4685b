/*
 * Builds the new-cannon popup: the merge picture, a damage and a speed bar, the diamond reward and
 * two claim buttons. Parts that depend on the level are stored in the form's properties, while the
 * animated ones are also looked up by node name and tween id when the popup opens. Names and ids
 * used here must therefore match those in the form's code.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class CannonUnlockForm
{
    public const string AssetName = "CannonUnlockForm";

    /// <summary>Two cannons of the level below merging into the new one, its bars, the reward and the two claims.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<CannonUnlockForm>(AssetName, out var form, 900, 1180, "New cannon!", "CannonUnlock_Title", out _);
        var frame = root.Find("Frame")!;
        form.LevelText = frame.Box("LevelText", 0, 410, 600, 70)
            .Label("Level {[Int]}", UiStyle.HeadingSize, UiStyle.TextDark, "CannonUnlock_Level", outline: false).GetComponent<Text>()!;

        var show = frame.Box("Panel_Show", 0, 170, 760, 360).Image(UiStyle.InsetPanel, sliced: true);
        show.Box("Light", 0, 0, 360, 360).Image("Light");
        // The left and right icons share the tween id Merge_In, so one restart on Panel_Show's
        // children moves both; their offsets of 110 and -110 mirror each other.
        form.LImage = show.Box("Image_GunL", -250, 20, 140, 140).Image("Cannon_1").MoveTween("Merge_In", 110, 0, 0.35f, Ease.InQuad)
            .GetComponent<Image>()!;
        form.RImage = show.Box("Image_GunRL", 250, 20, 140, 140).Image("Cannon_1").MoveTween("Merge_In", -110, 0, 0.35f, Ease.InQuad)
            .GetComponent<Image>()!;
        // The node name must stay in step with ZoomOutPath. The zoom waits 0.3 s while the icons
        // move for 0.35 s, so the new cannon starts to grow just before they arrive.
        form.CannonImage = show.Box("Image_GunR", 0, 0, 220, 220).Image("Cannon_2")
            .ScaleTween(ZoomOutTweenId, 0.3f, 1f, 0.45f, Ease.OutBack, delay: 0.3f).GetComponent<Image>()!;
        show.Box("Plus", 0, 130, 70, 70).Image("Icon_Plus");

        form.PbDamage = Bar(frame, "Damage", "Icon_Sword", -60, "Damage {[String]}", "CannonUnlock_Damage", out var addDamage, out var hit);
        form.PbAddDamage = addDamage;
        form.HitText = hit;
        form.PbSpeed = Bar(frame, "Speed", "Icon_Lightning", -160, "Speed {[String]}", "CannonUnlock_Speed", out var addSpeed, out var speed);
        form.PbAddSpeed = addSpeed;
        form.SpeedText = speed;

        var reward = frame.Box("Reward", 0, -270, 360, 90).Image(UiStyle.DarkPanel, sliced: true);
        reward.Box("Icon", -120, 0, 70, 70).Image(UiStyle.Diamond);
        // The text must remain a direct child of the Reward box: the form hides the whole row
        // through this text's parent.
        form.DiamondText = reward.Box("DiamondText", 40, 0, 220, 70).Label("0", UiStyle.HeadingSize, UiStyle.DiamondText).GetComponent<Text>()!;

        // The x of -200 is the place beside the video button; the form remembers it and uses 0
        // instead when there is no reward.
        form.NormalButton = frame.TextButton("NormalButton", UiStyle.BlueButton, "Claim", "CannonUnlock_Claim", -200, -440, 330, 136)
            .GetComponent<Button>()!;
        var ad = frame.Box("AdButton", 200, -440, 330, 136).Image(UiStyle.GreenButton, sliced: true).Clickable();
        ad.Box("Video", -95, 0, 80, 80).Image("Icon_Video");
        ad.Box("Text", 45, 4, 190, 100).Label("x2", UiStyle.ButtonSize, term: "CannonUnlock_Claim2");
        form.AdButton = ad.GetComponent<Button>()!;
        return root;
    }

    // A bar with its icon and text; the buff part lies under the base part.
    private static Image Bar(Node frame, string name, string icon, float y, string label, string term, out Image add, out Text text)
    {
        var row = frame.Box("Panel_" + name, 0, y, 760, 80);
        row.Box("Icon", -330, 0, 70, 70).Image(icon);
        var track = row.Box("Track", 60, -18, 560, 28).Image("Bar_Frame", sliced: true);
        // Added before the base fill and so drawn beneath it: only the stretch by which the buff
        // part is longer shows in orange. Insets of 4 leave 552 by 20 of the 560 by 28 track.
        add = track.Fill("PbAdd" + name, 4, 4, 4, 4).Image("Bar_Fill_Orange", sliced: false).GetComponent<Image>()!;
        add.PreserveAspect = false;
        // A horizontally filled image is cut by its fill amount, so 0.5 shows half the track
        // without resizing the node; aspect is not preserved, so the sprite spans the full track.
        add.Type = ImageType.Filled;
        add.FillMethod = FillMethod.Horizontal;
        var fill = track.Fill("Pb" + name, 4, 4, 4, 4).Image("Bar_Fill_Green", sliced: false).GetComponent<Image>()!;
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        text = row.Box(name + "Text", 60, 22, 560, 44).Label(label, UiStyle.SmallSize, UiStyle.TextDark, term, TextAnchor.MiddleLeft,
            outline: false).GetComponent<Text>()!;
        return fill;
    }
}
