/*
 * Builds two separate node trees: the chest popup and the coin burst, which is loaded as an effect
 * and instantiated into the popup at run time. The tweens are only defined here, under ids that
 * ExtraTreasureForm uses to find and restart them. The chest and its value start at the first
 * scale of their tweens, so they look right before anything plays.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class ExtraTreasureForm
{
    public const string AssetName = "ExtraTreasureForm";
    public const int BurstCoins = 12;

    /// <summary>A dimmed screen with a glowing chest that zooms in, and the counted value under it; no buttons.</summary>
    public static Node BuildTemplate()
    {
        var root = UiBuild.FormRoot<ExtraTreasureForm>(AssetName, out var form);
        // The negative insets push the dim 400 past each edge of the root.
        root.Fill("BG", -400, -400, -400, -400).Tint(UiStyle.DimColor, raycast: true);
        // The ids are borrowed from AnimateCloseFormBase, though this form does not derive from
        // it; OnInit looks the fades up by the same constants.
        root.FadeTween(AnimateCloseFormBase.OpenTweenId, 0f, 1f, 0.25f).FadeTween(AnimateCloseFormBase.CloseTweenId, 1f, 0f, 0.25f);
        var frame = root.Box("Panel_Frame", 0, 80, 900, 900);
        frame.ScaleTween(FrameOutTweenId, 1f, 0.8f, 0.2f, Ease.InQuad);
        frame.Box("Title", 0, 360, 800, 110).Label("Bonus chest!", UiStyle.TitleSize, UiStyle.CoinText, "ExtraTreasure_Title");
        frame.Box("Light", 0, 60, 640, 640).Image("Shine", color: new Color(1f, 0.92f, 0.6f, 0.9f));
        var box = frame.Box("ImgBox", 0, 60, 380, 380).Image("U_ExtraBox");
        box.ScaleTween(ZoomTweenId, 0.2f, 1f, 0.6f, Ease.OutBack, delay: 0.15f);
        // Matches the zoom's start, so the chest does not show at full size while the sprite and
        // effect load.
        box.LocalScale = new System.Numerics.Vector2(0.2f, 0.2f);
        form.ImgBox = box.GetComponent<Image>()!;
        var value = frame.Box("TxtValue", 0, -230, 700, 120);
        value.Box("Coin", -250, 0, 96, 96).Image(UiStyle.Coin);
        value.Label("0", 88, UiStyle.CoinText);
        value.ScaleTween(TextShowTweenId, 0f, 1f, 0.3f, Ease.OutBack);
        // Scale zero hides the amount and its coin until the show tween runs, after the chest has
        // opened.
        value.LocalScale = System.Numerics.Vector2.Zero;
        form.TxtValue = value.GetComponent<Text>()!;
        return root;
    }

    /// <summary>The chest's coin burst: coins that fly out from the middle and fade.</summary>
    public static Node BuildCoinBurst()
    {
        var root = new Node(EffectName);
        root.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(10f, 10f);
        for (int i = 0; i < BurstCoins; i++)
        {
            float angle = MathF.Tau * i / BurstCoins;
            // Coins leave 30 degrees apart at three distances: 260, 320 and 380. Coin 4 has angle
            // 120 and reach 320, so it flies to about (-160, 277).
            float reach = 260f + 60f * (i % 3);
            var coin = root.Box("Coin" + i, 0, 0, 70, 70).Image(UiStyle.Coin);
            coin.MoveTween(ParticlesTweenId, MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0.7f, Ease.OutQuad);
            // The fade ends at 0.4 + 0.5 = 0.9 seconds, 0.2 after the coin has stopped moving.
            coin.FadeTween(ParticlesTweenId, 1f, 0f, 0.5f, delay: 0.4f);
            // The burst is instantiated before the zoom, so its coins start transparent until
            // their tweens are restarted.
            coin.AddComponent<CanvasGroup>().Alpha = 0f;
        }
        return root;
    }
}
