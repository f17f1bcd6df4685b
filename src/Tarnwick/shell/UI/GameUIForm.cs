using System.Collections;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.UI;

namespace Tarnwick;

/// <summary>
/// The base of every form: sets the form object up once, fades it in over 0.3 s at every open, keeps every canvas
/// of the form at the sorting order of its place in its group, and closes at once or with a fade.
/// </summary>
public abstract class GameUIForm : UIFormLogic
{
    /// <summary>Sorting-order step between two forms of one group.</summary>
    public const int DepthFactor = 100;

    /// <summary>Seconds of the open fade and of the fading close.</summary>
    public const float FadeTime = 0.3f;

    private readonly List<Canvas> m_CachedCanvasContainer = new();
    protected Canvas m_CachedCanvas = null!;
    protected CanvasGroup m_CanvasGroup = null!;

    /// <summary>The sorting order the form canvas had in the template.</summary>
    public int OriginalDepth { get; set; }

    /// <summary>The form canvas's current sorting order.</summary>
    public int Depth => m_CachedCanvas.SortingOrder;

    /// <summary>The alpha group of the whole form.</summary>
    public CanvasGroup CanvasGroup => m_CanvasGroup;

    /// <summary>Whether the form fades in on open.</summary>
    protected virtual bool FadeIn() => true;

    /// <summary>Called in every frame the back key is held while the form is updated.</summary>
    protected virtual void AndroidBackButtonClicked() { }

    /// <summary>Closes the form at once.</summary>
    public void Close() => Close(true);

    /// <summary>
    /// Stops every routine of the form, then closes it at once or, with <paramref name="ignoreFade"/> false, after a
    /// 0.3 s fade to transparent.
    /// </summary>
    public void Close(bool ignoreFade)
    {
        StopAllRoutines();
        if (!ignoreFade && Node.ActiveInHierarchy && Node.Tree != null)
        {
            StartRoutine(CloseCo(FadeTime));
            return;
        }
        UIExtension.CloseUIForm(this);
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_CachedCanvas = Node.GetOrAddComponent<Canvas>();
        m_CachedCanvas.OverrideSorting = true;
        OriginalDepth = m_CachedCanvas.SortingOrder;

        m_CanvasGroup = Node.GetOrAddComponent<CanvasGroup>();

        var rt = Node.GetOrAddComponent<RectTransform>();
        rt.Stretch();

        LocalizeExtensions.RequestLocalizeAll();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (!FadeIn()) return;
        m_CanvasGroup.Alpha = 0f;
        StopAllRoutines();
        StartRoutine(UIExtension.FadeToAlpha(m_CanvasGroup, 1f, FadeTime));
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The desktop stands in for the phone: Escape is its back key.
        if (Node.Tree?.Pointer.BackHeld == true) AndroidBackButtonClicked();
    }

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        int oldDepth = Depth;
        int deltaDepth = GameUIGroupHelper.DepthFactor * uiGroupDepth + DepthFactor * depthInUIGroup - oldDepth + OriginalDepth;
        m_CachedCanvasContainer.Clear();
        Node.GetComponentsInChildren(m_CachedCanvasContainer, true);
        foreach (var canvas in m_CachedCanvasContainer) canvas.SortingOrder += deltaDepth;
        m_CachedCanvasContainer.Clear();
    }

    private IEnumerator CloseCo(float duration)
    {
        yield return UIExtension.FadeToAlpha(m_CanvasGroup, 0f, duration);
        UIExtension.CloseUIForm(this);
    }
}
