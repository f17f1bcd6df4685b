using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The drag of one cannon icon between storage cells, fire slots and the sale bin: it begins only between battles
/// on an icon in a storage cell (or in a fire slot outside challenges), follows the finger on the drag canvas,
/// judges the drop, moves the icons and reports the result as a <see cref="DragEvent"/> with the widget as sender.
/// </summary>
public sealed class CannonDragging
{
    private readonly IBoardCannon m_Cannon;

    public CannonDragging(IBoardCannon cannon) { m_Cannon = cannon; }

    /// <summary>The cell or fire slot the drag began from; none when no drag runs.</summary>
    public Node? NowParent { get; private set; }

    /// <summary>False during the widget's own drag, so the drop test sees what lies below the icon.</summary>
    public bool IsRaycastLocationValid { get; private set; } = true;

    public bool Dragging => NowParent != null;

    public IDropRules Rules = GameDropRules.Instance;
    public Action<string> ShowTip = static term => BoardLinks.ShowTip(term);
    public Action<object?, Platform.Framework.Events.GameEventArgs> FireEvent = static (s, e) => GameEntry.Event.Fire(s, e);
    /// <summary>Resets the widget's aim origin.</summary>
    public Action ResetSrcPt = static () => { };

    private Node Icon => m_Cannon.Node;

    public void Begin(PointerEventData data)
    {
        Node? parent = Icon.Parent;
        if (m_Cannon.DragCanvas == null || GameStateHelper.GameState != GameState.Idle || m_Cannon.IsMerging || parent == null)
            return;
        bool inSlot = Rules.TryGetFireSlot(parent, out _);
        if (!CannonDrop.IsStorageCell(parent) && !(inSlot && !Rules.IsMystery)) return;

        Global.StopShowBox = true;
        NowParent = parent;
        if (inSlot) FireEvent(m_Cannon, DragEvent.Fill(DragEventType.DragStart, parent, null));
        Icon.SetParent(m_Cannon.DragCanvas);
        Icon.LocalScale = Vector2.One;
        SetRaycastTarget(false);
        ResetSrcPt();
    }

    public void Move(PointerEventData data)
    {
        if (GameStateHelper.GameState != GameState.Idle || m_Cannon.IsMerging || m_Cannon.DragCanvas == null || NowParent == null) return;
        Icon.Position = data.Position;
    }

    /// <summary>The finger lifts: the drop is judged and reported. A drag that outlived the idle screen goes back.</summary>
    public void End(PointerEventData data)
    {
        Node? origin = NowParent;
        if (origin == null) return;
        DropVerdict verdict = GameStateHelper.GameState == GameState.Idle
            ? CannonDrop.Judge(data.CurrentRaycast, origin, m_Cannon.GetLevel(), Rules)
            : DropVerdict.Invalid;
        if (verdict.ShowAddRole) ShowTip(CannonDrop.AddRoleTerm);
        CannonDrop.Apply(verdict, Icon, origin);
        NowParent = null;
        SetRaycastTarget(true);
        ResetSrcPt();
        Global.StopShowBox = false;
        bool targeted = verdict.Result is DragEventType.Switch or DragEventType.Compound or DragEventType.Simple;
        FireEvent(m_Cannon, DragEvent.Fill(verdict.Result, origin, targeted ? verdict.Target : null));
    }

    /// <summary>Puts the icon back into <paramref name="src"/> and reports the drop as refused.</summary>
    public void DragInvalide(Node src)
    {
        CannonDrop.Apply(DropVerdict.Invalid, Icon, src);
        FireEvent(m_Cannon, DragEvent.Fill(DragEventType.Invalide, src, null));
    }

    private void SetRaycastTarget(bool on)
    {
        IsRaycastLocationValid = on;
        Icon.GetOrAddComponent<CanvasGroup>().BlocksRaycasts = on;
    }
}
