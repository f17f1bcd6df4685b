using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The objects the tutorial points at on the game screen, and the relic step's check.
public sealed partial class GameForm
{
    public const string PutFireGuideName = "PutFireGuideObject", CompoundGuideName = "CompoundGuideObject",
        BoundsGuideName = "GuideBoundsObject", ReplaceGuideName = "ReplaceGuideObject", SkillSlotGuideName = "SkillSlotGuideObject";

    // The wall's side the bounce lesson aims at, in the screen's space from its centre.
    private static readonly Vector2 s_BoundsPoint = new(-430f, 300f);

    public Node? GetStartButton() => StartButton;

    public Node? GetBuyButton() => BuyButton;

    /// <summary>Fire slot 1 with its weapon-skill button above it, which the lesson presses.</summary>
    public Node? GetSkillSlotGuideObject()
    {
        var slot = FireSlot(0);
        return slot?.SkillButton != null ? SpanAnchor(SkillSlotGuideName, slot.Node, slot.SkillButton.Node) : slot?.Node;
    }

    /// <summary>The two storage cells the guided purchases fill (the second and third): the first merge joins them.</summary>
    public Node? GetCompoundGuideObject() => SpanAnchor(CompoundGuideName, Cell(1), Cell(2));

    /// <summary>The third storage cell up to fire slot 1: the new level-2 cannon goes to battle.</summary>
    public Node? GetPutFireGuideObject() => SpanAnchor(PutFireGuideName, Cell(2), FireSlot(0)?.Node);

    /// <summary>The second storage cell up to fire slot 1: the level-2 cannon replaces the seated one.</summary>
    public Node? GetPutCombinGunGuideObject() => SpanAnchor(ReplaceGuideName, Cell(1), FireSlot(0)?.Node);

    public Node? GetRelicButtonGuideObject() => Node.Find(RelicFramePath) ?? BtnRelic;

    public Node? GetToolGuideObject() => PanelItem?.Find("Image_Item1");

    /// <summary>A point at the field's side: its screen point is where the bounce lesson aims.</summary>
    public Node GetBoundsGuideObject()
    {
        var anchor = Node.FindChild(BoundsGuideName) ?? Node.Box(BoundsGuideName, s_BoundsPoint.X, s_BoundsPoint.Y, 10, 10);
        return anchor;
    }

    public Node? GetSquadGuideObject() => TeamSkill?.Node;

    public Node? GetSquadButton() => Node.Find(SquadFramePath) ?? BtnSquad;

    /// <summary>When a relic can be had and the relic step is not passed, the tutorial points at the relic button.</summary>
    public void CheckRelicGuide()
    {
        var relics = MainProc?.RelicManager;
        if (relics is not { AvailableRelicCount: > 0 } || GuideHelper.Instance.HasPassGuide(GuideStep.Relic)) return;
        // A popup over the screen (or one on its way) would sit under the mask, out of reach, and hide the relic
        // screen's claim: the step waits for the next check.
        if (GameEntry.UI.GetAllLoadingUIFormSerialIds().Length > 0 || GameEntry.UI.GetUIGroup(PopupGroup)?.UIFormCount > 1) return;
        GuideHelper.Instance.Guide(GuideStep.Relic);
    }

    private const string PopupGroup = "Popup";

    private Node? Cell(int index) => index < SlotList.Count ? SlotList[index] : null;

    // An invisible box over two widgets, so a drag from one to the other stays in the tutorial's hole.
    private Node? SpanAnchor(string name, Node? a, Node? b)
    {
        if (a?.RectTransform is not { } ra || b?.RectTransform is not { } rb) return null;
        var anchor = Node.FindChild(name) ?? Node.Box(name, 0, 0, 10, 10);
        Rect wa = ra.WorldRect, wb = rb.WorldRect;
        float x0 = MathF.Min(wa.X, wb.X), y0 = MathF.Min(wa.Y, wb.Y);
        float x1 = MathF.Max(wa.XMax, wb.XMax), y1 = MathF.Max(wa.YMax, wb.YMax);
        var local0 = Node.InverseTransformPoint(new Vector2(x0, y0));
        var local1 = Node.InverseTransformPoint(new Vector2(x1, y1));
        var rt = anchor.RectTransform!;
        rt.SizeDelta = local1 - local0;
        rt.AnchoredPosition = (local0 + local1) / 2f - Node.RectTransform!.Rect.Center;
        return anchor;
    }
}
