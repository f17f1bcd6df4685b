/*
 * Builds the node tree of each comic form from the data in StoryComics. Templates yields an asset
 * path and a delegate per story, and the tree is made only when that delegate runs. BuildTemplate
 * lays out the title, panels and skip button and writes the clip's timeline, while BuildPanel
 * makes one panel's nodes and attaches their tweens. The clip finds nodes by path and tweens by
 * id, so the names in the two methods must agree. StoryForm later plays this clip and closes after
 * its length.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick;

public sealed partial class StoryForm
{
    /// <summary>
    /// These ids link the tweens added in BuildPanel to the PlayTween calls in BuildTemplate.
    /// </summary>
    public const string PopTweenId = "Pop";
    public const string CaptionTweenId = "In";
    public const string PulseTweenId = "Pulse";

    private static readonly Color Backdrop = Color.FromBytes(0x12, 0x16, 0x3A);

    /// <summary>The form asset of a story comic: "Story_1" to "Story_14".</summary>
    public static string AssetNameOf(int story) => "Story_" + story.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every comic's form template by asset path.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> Templates()
    {
        for (int i = 1; i <= StoryComics.Count; i++)
        {
            // The delegate captures this copy, which is new on each turn. Capturing i would give
            // every delegate run after the loop the value 15, for which Get throws.
            int story = i;
            yield return (AssetUtility.GetUIFormAsset(AssetNameOf(story)), () => BuildTemplate(AssetNameOf(story), story, StoryComics.Get(story)));
        }
    }

    /// <summary>
    /// A comic: the story's title over its panels, each popping in with its caption in reading order, on one clip
    /// named after the asset; the skip button sits at the bottom.
    /// </summary>
    public static Node BuildTemplate(string assetName, int story, Comic comic)
    {
        var root = UiBuild.FormRoot<StoryForm>(assetName, out var form);
        root.Fill("BG").Tint(Backdrop, raycast: true);
        var title = root.Box("Title", 0, 850, 760, 140).Image(UiStyle.TitleRibbon, sliced: true);
        title.Fill("TitleText", 40, 40, 18, 34).Label("Story", UiStyle.TitleSize, term: "Story_Name_" + story.ToString(CultureInfo.InvariantCulture));

        var clip = root.AddComponent<ClipAnimation>().AddClip(assetName, comic.Length);
        // Up to three panels use the three-slot layout and more use the grid of four, so a fifth
        // panel would index past the array.
        var slots = Slots(comic.Panels.Length);
        // Spreads the starts so that the last panel has 2.3 seconds left. With 7 seconds and three
        // panels the step is 4.5 / 2 = 2.25, giving starts at 0.2, 2.45 and 4.7. One panel gets
        // step 0, which avoids dividing by zero.
        float step = comic.Panels.Length > 1 ? (comic.Length - 2.5f) / (comic.Panels.Length - 1) : 0f;
        for (int k = 0; k < comic.Panels.Length; k++)
        {
            string name = "Panel_" + (k + 1).ToString(CultureInfo.InvariantCulture);
            var (x, y, w, h) = slots[k];
            BuildPanel(root, name, x, y, w, h, comic.Panels[k], StoryComics.CaptionTerm(story, k + 1));
            float t = 0.2f + k * step;
            clip.Show(t, name).PlayTween(t, name, PopTweenId)
                .Show(t + 0.4f, name + "/Caption").PlayTween(t + 0.4f, name + "/Caption", CaptionTweenId);
            // The pulse starts at t + 0.35, when the panel's 0.35-second pop is over, so the two
            // scalings do not overlap.
            for (int p = 0; p < comic.Panels[k].Pieces.Length; p++)
                if (comic.Panels[k].Pieces[p].Pulse) clip.PlayTween(t + 0.35f, name + "/Sky/Piece_" + p.ToString(CultureInfo.InvariantCulture), PulseTweenId);
        }

        // Above the strip a banner may take at the bottom of the screen.
        form.BtnSkip = root.TextButton("BtnSkip", UiStyle.BlueButton, "Skip", "Story_Skip", 370, -735, 280, 112).GetComponent<Button>()!;
        return root;
    }

    private static void BuildPanel(Node root, string name, float x, float y, float w, float h, ComicPanel panel, string captionTerm)
    {
        var frame = root.Box(name, x, y, w, h).Image("Comic_Panel", sliced: true);
        frame.ScaleTween(PopTweenId, 0.6f, 1f, 0.35f, Ease.OutBack);
        var sky = frame.Fill("Sky", 14, 14, 14, 14).Tint(Rgba.FromHex(panel.Sky).ToColor());
        for (int p = 0; p < panel.Pieces.Length; p++)
        {
            var piece = panel.Pieces[p];
            // The extra 60 lifts the pictures away from the caption strip, which covers 20 to 160
            // units above the panel's bottom edge.
            var node = sky.Box("Piece_" + p.ToString(CultureInfo.InvariantCulture), piece.X, piece.Y + 60, piece.Size, piece.Size)
                .Image(piece.Sprite);
            node.LocalRotation = piece.Rotation;
            if (!piece.Pulse) continue;
            var pulse = node.AddTween(PulseTweenId, TweenKind.Scale, 0.5f, Ease.InOutSine, 0f);
            pulse.Vector(new System.Numerics.Vector2(1.12f, 1.12f), System.Numerics.Vector2.One);
            pulse.Loops = -1;
            pulse.LoopType = LoopType.Yoyo;
        }
        var caption = frame.Box("Caption", 0, -h / 2f + 90f, w - 44f, 140).Image("Comic_Caption", sliced: true);
        caption.AddComponent<CanvasGroup>();
        caption.FadeTween(CaptionTweenId, 0f, 1f, 0.3f);
        caption.Fill("Text", 18, 18, 10, 10).Label(panel.Caption, UiStyle.SmallSize, UiStyle.TextDark, captionTerm, outline: false);
    }

    /// <summary>Panel rectangles (centre x, y, width, height) for three panels (one wide, two below) or a grid of four.</summary>
    private static (float X, float Y, float W, float H)[] Slots(int count) => count switch
    {
        <= 3 => new (float, float, float, float)[] { (0, 430, 980, 600), (-247, -280, 486, 720), (247, -280, 486, 720) },
        _ => new (float, float, float, float)[] { (-247, 400, 486, 640), (247, 400, 486, 640), (-247, -270, 486, 660), (247, -270, 486, 660) },
    };
}
