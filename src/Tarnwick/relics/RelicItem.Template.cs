using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public static class RelicItemTemplates
{
    public const int PictureCount = 8;
    public const float Size = 300f;

    // One colour per relic picture, in relic order.
    private static readonly Color[] s_Colours =
    {
        Color.FromBytes(0xFF, 0xC8, 0x3D), Color.FromBytes(0xFF, 0x7A, 0x59), Color.FromBytes(0x4F, 0xD1, 0x7A),
        Color.FromBytes(0x8F, 0xC8, 0xFF), Color.FromBytes(0xFF, 0x5E, 0x9A), Color.FromBytes(0xFF, 0xE0, 0x5A),
        Color.FromBytes(0xB4, 0x6B, 0xFF), Color.FromBytes(0x5A, 0xE8, 0xE0),
    };

    /// <summary>The asset name of relic picture n (1-based): "Relic_n".</summary>
    public static string AssetName(int n) => "Relic_" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A relic picture: the outline with four facet pieces named "1" to "4" (the relic rows' control ids), the
    /// completed gem with its shake and big energy, the small energy and the completion burst.
    /// </summary>
    public static Node Build(int n)
    {
        var colour = s_Colours[(n - 1) % s_Colours.Length];
        var root = new Node(AssetName(n));
        root.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(Size, Size);
        root.Image("Relic_Slot");
        var item = root.AddComponent<RelicItem>();
        root.ScaleTween(RelicItem.PanelShowTweenId, 0.3f, 1f, 0.35f, Ease.OutBack);

        var pieces = root.Fill("Panel_Pieces");
        var images = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            var piece = pieces.Fill((i + 1).ToString(CultureInfo.InvariantCulture)).Image("Relic_Piece_" + (i + 1), color: colour);
            piece.ScaleTween(RelicItem.PieceInTweenId, 1.8f, 1f, 0.4f, Ease.OutBack);
            images[i] = piece.GetComponent<Image>()!;
        }
        item.PanelPieces = pieces;
        item.ImgPieces = images;

        var completed = root.Fill("Image_Complete").Image("Relic_Whole", color: colour).Hidden();
        completed.AddTween(RelicItem.ShakeTweenId, TweenKind.Rotate, 0.08f, Ease.InOutSine, 0f).Vector(new System.Numerics.Vector2(8f, 0f));
        var shake = completed.GetComponent<Tween>()!;
        shake.Loops = 6;
        shake.LoopType = LoopType.Yoyo;
        item.PanelCompleted = completed;
        item.PEnergyBig = completed.Burst("P_Energy_Big", colour, 40, 0.5f, 1.2f);
        item.PEnergy = root.Burst("P_Energy", colour, 16, 0.3f, 1.2f);
        item.PCompleted = root.Burst("P_Completed", Color.White, 30, 0.4f, 1.2f);
        return root;
    }
}
