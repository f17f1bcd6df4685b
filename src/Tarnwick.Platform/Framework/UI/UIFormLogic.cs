using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Platform.Framework.UI;

/// <summary>
/// The behaviour of a form: a component on the root of the form's template, found by this base type when the
/// template is instantiated. The UI service drives it through the life cycle below; every override calls its base.
/// </summary>
public abstract class UIFormLogic : Component
{
    private bool m_Available;
    private bool m_Visible;

    /// <summary>The service's record of the open form (set before <see cref="OnInit"/>).</summary>
    public UIForm? UIForm { get; internal set; }

    /// <summary>The form object's name.</summary>
    public string Name
    {
        get => Node.Name;
        set => Node.Name = value;
    }

    /// <summary>True between open and close.</summary>
    public bool Available => m_Available;

    /// <summary>Whether the form object is shown; only an available form can change it.</summary>
    public bool Visible
    {
        get => m_Available && m_Visible;
        set
        {
            if (!m_Available)
            {
                Log.Warning("UI form '{0}' is not available.", Name);
                return;
            }
            if (m_Visible == value) return;
            m_Visible = value;
            InternalSetVisible(value);
        }
    }

    /// <summary>Once per form instance, when it is first opened.</summary>
    protected internal virtual void OnInit(object? userData) { }

    /// <summary>When the closed instance goes back to the instance pool.</summary>
    protected internal virtual void OnRecycle() { }

    /// <summary>At every open: the form becomes available and visible.</summary>
    protected internal virtual void OnOpen(object? userData)
    {
        m_Available = true;
        Visible = true;
    }

    /// <summary>At close: the form becomes hidden and unavailable.</summary>
    protected internal virtual void OnClose(bool isShutdown, object? userData)
    {
        Visible = false;
        m_Available = false;
    }

    /// <summary>A form that pauses covered forms opened above this one: hidden, still open.</summary>
    protected internal virtual void OnPause() => Visible = false;

    /// <summary>The pausing form above has gone: shown again.</summary>
    protected internal virtual void OnResume() => Visible = true;

    /// <summary>Another form now lies above this one in its group.</summary>
    protected internal virtual void OnCover() { }

    /// <summary>This form is the top of its group again.</summary>
    protected internal virtual void OnReveal() { }

    /// <summary>The form was asked to come to the top of its group.</summary>
    protected internal virtual void OnRefocus(object? userData) { }

    /// <summary>Every frame in which the UI service updates the form.</summary>
    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    /// <summary>The group's depth or the form's place in its group changed.</summary>
    protected internal virtual void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) { }

    /// <summary>Shows or hides the form object.</summary>
    protected internal virtual void InternalSetVisible(bool visible) => Node.SetActive(visible);
}
