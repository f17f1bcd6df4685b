using System.Collections;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// A horizontal scroll view that snaps to whole pages. The owner sets <see cref="PageCount"/> and
/// <see cref="PageSize"/> before the first drag or page change; the page geometry is computed once from them.
/// Each page change is reported once through <see cref="OnPageChanged"/>.
/// </summary>
public class PageView : ScrollRect
{
    private const float NotComputed = 0.0001f;

    private float _TargetPos;
    private bool _PageChanging;
    private bool _PageChanged;
    private float _PageSizePercentage;
    private float _MaxPosition;
    private LayoutGroup? _LayoutGroup;

    /// <summary>Fired with the new page index.</summary>
    public UiEvent<int> OnPageChanged { get; private set; } = new();

    /// <summary>Snap speed: the fraction of the way covered per second.</summary>
    public float _MoveSpeed { get; set; } = 5f;

    public int PageCount { get; set; }

    /// <summary>Width of one page in content units.</summary>
    public float PageSize { get; set; }

    public int CurrentPageIndex { get; set; }

    /// <summary>Whether a snap runs.</summary>
    public bool IsPageChanging => _PageChanging;

    /// <summary>The normalized position a snap moves to.</summary>
    public float TargetPosition => _TargetPos;

    protected override void OnAdded()
    {
        base.OnAdded();
        Horizontal = true;
        Vertical = false;
    }

    protected override void OnAwake() => _LayoutGroup = Content?.Node.GetComponent<LayoutGroup>();

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        OnPageChanged = new UiEvent<int>();
        _PageChanging = false;
        _PageChanged = false;
        _TargetPos = 0f;
    }

    private float Spacing => (_LayoutGroup ??= Content?.Node.GetComponent<LayoutGroup>())?.Spacing ?? 0f;

    /// <summary>The scroll range in content units (computed once).</summary>
    public float MaxPosition
    {
        get
        {
            if (_MaxPosition < NotComputed && PageCount > 0 && PageSize > NotComputed)
                _MaxPosition = PageSize * (PageCount - 1) + Spacing * (PageCount - 1);
            return _MaxPosition;
        }
    }

    /// <summary>One page as a fraction of the scroll range (computed once).</summary>
    public float PageSizePercentage
    {
        get
        {
            if (_PageSizePercentage < NotComputed && PageCount >= 1 && PageSize > NotComputed)
            {
                float max = MaxPosition;
                // Fewer than two pages have no range: the one page sits at 0.
                _PageSizePercentage = max > NotComputed ? (PageSize + Spacing) / max : 1f;
            }
            return _PageSizePercentage;
        }
    }

    public override void OnBeginDrag(PointerEventData data)
    {
        _PageChanging = false;
        base.OnBeginDrag(data);
    }

    public override void OnDrag(PointerEventData data)
    {
        base.OnDrag(data);
        int index = PageAt(HorizontalNormalizedPosition);
        if (index == CurrentPageIndex) return;
        _PageChanged = false;
        CurrentPageIndex = index;
        ReportPageChanged();
    }

    public override void OnEndDrag(PointerEventData data)
    {
        base.OnEndDrag(data);
        _TargetPos = PageSizePercentage * CurrentPageIndex;
        _PageChanging = true;
    }

    public override void OnUpdate(float elapse, float realElapse)
    {
        if (!_PageChanging)
        {
            base.OnUpdate(elapse, realElapse);
            return;
        }
        StopMovement();
        float position = HorizontalNormalizedPosition;
        float p = Math.Clamp(position + (_TargetPos - position) * Math.Min(1f, _MoveSpeed * elapse), 0f, 1f);
        HorizontalNormalizedPosition = p;
        float d = Math.Abs(p - _TargetPos);
        if (d >= PageSizePercentage * 0.5f) return;
        if (d < 0.000001f)
        {
            _PageChanging = false;
            _TargetPos = 0f;
        }
        else
        {
            ReportPageChanged();
        }
    }

    /// <summary>The page nearest to a normalized position (halves to the even page), within the page range.</summary>
    public int PageAt(float normalizedPosition)
    {
        float percentage = PageSizePercentage;
        if (percentage < NotComputed || PageCount <= 0) return 0;
        int index = (int)Math.Round(normalizedPosition / percentage, MidpointRounding.ToEven);
        return Math.Clamp(index, 0, PageCount - 1);
    }

    /// <summary>Goes to a page: a snap when animated, else a jump at the end of the frame.</summary>
    public void ChangePage(int index, bool animation)
    {
        index = Math.Clamp(index, 0, Math.Max(0, PageCount - 1));
        if (index == CurrentPageIndex) return;
        _PageChanged = false;
        if (animation)
        {
            _PageChanging = true;
            _TargetPos = PageSizePercentage * index;
        }
        else if (Node.ActiveInHierarchy && Tree != null)
        {
            StartRoutine(JumpTo(index));
        }
        CurrentPageIndex = index;
    }

    public void Previous()
    {
        if (CurrentPageIndex > 0) ChangePage(CurrentPageIndex - 1, true);
    }

    public void Next()
    {
        if (CurrentPageIndex + 1 < PageCount) ChangePage(CurrentPageIndex + 1, true);
    }

    /// <summary>Back to page 0 at once, without a report.</summary>
    public void Restore()
    {
        CurrentPageIndex = 0;
        _TargetPos = 0f;
        _PageChanging = false;
        HorizontalNormalizedPosition = 0f;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Restore();
    }

    private IEnumerator JumpTo(int index)
    {
        yield return WaitForEndOfFrame.Instance;
        HorizontalNormalizedPosition = PageSizePercentage * index;
        ReportPageChanged();
    }

    private void ReportPageChanged()
    {
        if (_PageChanged) return;
        _PageChanged = true;
        OnPageChanged.Invoke(CurrentPageIndex);
    }
}
