/*
 * Turns pointer presses and clicks into an OnClick event and visible press feedback. Down and up
 * events go through SetPressed, which acts on a change of state only and then scales the node or
 * tints the target graphic. A click goes through Click, which code can also call directly and
 * which checks the button and the canvas groups above it before raising the event.
 */
using System.Numerics;

namespace Tarnwick.Platform.Engine;

public enum ButtonTransition { None, ColorTint, Scale }

/// <summary>A clickable UI element. The UI input sends it pointer presses and clicks.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool m_Interactable = true;
    private bool m_Pressed;
    private Vector2 m_ScaleBeforePress;

    public UiEvent OnClick { get; private set; } = new();

    public bool Interactable
    {
        get => m_Interactable;
        // Repaints at once, so a button turned off in mid-press shows DisabledColor; m_Pressed
        // stays set until the release or OnDisable.
        set { m_Interactable = value; ApplyTransition(); }
    }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    /// <summary>Graphic tinted by the colour transition; the node's image when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float PressedScale { get; set; } = 0.92f;

    public bool IsPressed => m_Pressed;

    /// <summary>Interactable itself and under no canvas group that forbids interaction.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!m_Interactable || !IsActiveAndEnabled) return false;
            // The walk starts at the button's own node. A group's own flag is tested before
            // IgnoreParentGroups ends the walk, so such a group can still forbid interaction
            // itself.
            for (Node? n = Node; n != null; n = n.Parent)
            {
                var g = n.GetComponent<CanvasGroup>();
                if (g == null) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
            return true;
        }
    }

    protected internal override void OnAdded() => Node.GetOrAddComponent<RectTransform>();

    protected internal override void OnCloned(Component source)
    {
        OnClick = new UiEvent();
        m_Pressed = false;
    }

    protected override void OnAwake() => TargetGraphic ??= Node.GetComponent<Graphic>();

    /// <summary>
    /// Ends a press in progress, so a scaled button gets its saved scale back.
    /// </summary>
    protected override void OnDisable() => SetPressed(false);

    /// <summary>Raises the click as the UI input would (interactable checks included).</summary>
    public void Click()
    {
        if (!IsInteractableInHierarchy) return;
        OnClick.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData data)
    {
        if (IsInteractableInHierarchy) SetPressed(true);
    }

    /// <summary>
    /// No interactable check here: a press must be undone even if the button was turned off while
    /// held.
    /// </summary>
    void IPointerUpHandler.OnPointerUp(PointerEventData data) => SetPressed(false);

    void IPointerClickHandler.OnPointerClick(PointerEventData data) => Click();

    private void SetPressed(bool pressed)
    {
        // A repeated press must stop here, or the shrunk scale would be saved as the normal one: 1
        // becomes 0.92, then 0.8464.
        if (m_Pressed == pressed) return;
        m_Pressed = pressed;
        if (Transition == ButtonTransition.Scale)
        {
            if (pressed) { m_ScaleBeforePress = Node.LocalScale; Node.LocalScale = m_ScaleBeforePress * PressedScale; }
            else Node.LocalScale = m_ScaleBeforePress;
        }
        ApplyTransition();
    }

    private void ApplyTransition()
    {
        if (Transition != ButtonTransition.ColorTint || TargetGraphic == null) return;
        TargetGraphic.TintColor = !m_Interactable ? DisabledColor : m_Pressed ? PressedColor : NormalColor;
    }
}
