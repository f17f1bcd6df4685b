/*
 * Builds the node tree of the fragment popup and stores the nodes that the animation drives in the
 * form's properties. Each tween is registered under an id constant of the form, and the form's
 * AddPiece routine later starts it by that id, so an id must stay the same on both sides. Glow,
 * picture and dust share the centre (0, 160).
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class GetRelicForm
{
    public const string AssetName = "GetRelicForm";

    /// <summary>The title, the relic's picture in a glow, its name, the batch value with the added value above it, and the period.</summary>
    public static Node BuildTemplate()
    {
        var root = PopupTemplate.Build<GetRelicForm>(AssetName, out var form, 860, 1000, "New relic fragment!", "Relic_Get_Title", out var title);
        var frame = root.Find("Frame")!;
        form.TxtTitle = title;
        title.Node.ScaleTween(TitleShowTweenId, 0.4f, 1f, 0.3f, Ease.OutBack);

        // Starts hidden; the form activates it only when the new fragment completes the relic, and
        // OnClose hides it again.
        var light = frame.Box("ImgLight", 0, 160, 620, 620).Image("Light").Hidden();
        light.ScaleTween(LightShowTweenId, 0.5f, 1.1f, 0.5f, Ease.OutBack);
        form.ImgLight = light.GetComponent<Image>()!;
        form.PanelRelic = frame.Box("PanelRelic", 0, 160, RelicItemTemplates.Size, RelicItemTemplates.Size);
        var dust = frame.Box("Dust", 0, 160, 10, 10);
        form.PDust = dust.Burst("PDust", new Color(1f, 0.95f, 0.8f, 1f), 24, 0.25f, 0.7f, 4f);

        form.TxtName = frame.Box("TxtName", 0, -40, 700, 80).Label("Relic", UiStyle.HeadingSize, UiStyle.TextDark, outline: false)
            .GetComponent<Text>()!;
        var valueRow = frame.Box("Value", -60, -170, 520, 120).Image(UiStyle.DarkPanel, sliced: true);
        valueRow.Box("Icon", -190, 0, 84, 84).Image(UiStyle.Coin);
        var value = valueRow.Box("TxtValue", 40, 0, 380, 100).Label("+0", UiStyle.TitleSize, UiStyle.CoinText);
        // Three scale tweens sit on one node and are told apart by id: Text_Show grows from 0 for
        // a first fragment, Gold_In shrinks from 1.4 beside it, and Text_Zoom is the closing
        // pulse.
        value.ScaleTween(TextShowTweenId, 0f, 1f, 0.25f, Ease.OutBack)
            .ScaleTween(GoldInTweenId, 1.4f, 1f, 0.35f, Ease.OutQuad)
            .ScaleTween(TextZoomTweenId, 1.3f, 1f, 0.3f, Ease.OutQuad);
        form.TxtValue = value.GetComponent<Text>()!;
        var add = frame.Box("TxtAddValue", 305, -170, 230, 70).Label("+0", UiStyle.BodySize, UiStyle.TextGood).Hidden();
        // Move and fade carry the same id because they form one effect: the text rises by 60 and
        // starts to fade 0.2 seconds later.
        add.MoveTween(TextMoveTweenId, 0, 60, 0.6f, Ease.OutQuad).FadeTween(TextMoveTweenId, 1f, 0f, 0.6f, Ease.InQuad, delay: 0.2f);
        form.TxtAddValue = add.GetComponent<Text>()!;
        form.TxtDesc = frame.Box("TxtDesc", 0, -320, 760, 100)
            .Label("Makes coins every {Int} seconds, even while the game is closed.", UiStyle.BodySize, UiStyle.TextDark, "Relic_Get_Desc", outline: false)
            .GetComponent<Text>()!;
        return root;
    }
}
