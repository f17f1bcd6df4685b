using Tarnwick.Platform.Engine;

namespace Tarnwick.Platform.Framework.UI;

/// <summary>
/// A named layer of forms with a depth. The most recently opened (or refocused) form is on top. A form that pauses
/// covered forms pauses every form below it; a form below the top one is covered.
/// </summary>
public sealed class UIGroup
{
    private readonly List<FormInfo> m_Forms = new();
    private int m_Depth;
    private bool m_Pause;

    internal UIGroup(string name, int depth, Node node, IUIGroupHelper helper)
    {
        Name = name;
        Node = node;
        Helper = helper;
        m_Depth = depth;
        helper.SetDepth(depth);
    }

    public string Name { get; }

    /// <summary>The group's object under the UI root; its forms are its children.</summary>
    public Node Node { get; }

    public IUIGroupHelper Helper { get; }

    /// <summary>The group's depth; setting it tells the helper and every form.</summary>
    public int Depth
    {
        get => m_Depth;
        set
        {
            if (m_Depth == value) return;
            m_Depth = value;
            Helper.SetDepth(value);
            Refresh();
        }
    }

    /// <summary>When true every form of the group is paused.</summary>
    public bool Pause
    {
        get => m_Pause;
        set
        {
            if (m_Pause == value) return;
            m_Pause = value;
            Refresh();
        }
    }

    public int UIFormCount => m_Forms.Count;

    /// <summary>The top form, or null.</summary>
    public UIForm? CurrentUIForm => m_Forms.Count > 0 ? m_Forms[0].Form : null;

    public bool HasUIForm(int serialId) => GetUIForm(serialId) != null;

    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) != null;

    public UIForm? GetUIForm(int serialId)
    {
        foreach (var info in m_Forms)
            if (info.Form.SerialId == serialId) return info.Form;
        return null;
    }

    /// <summary>The topmost form of that asset, or null.</summary>
    public UIForm? GetUIForm(string uiFormAssetName)
    {
        if (string.IsNullOrEmpty(uiFormAssetName)) return null;
        foreach (var info in m_Forms)
            if (info.Form.UIFormAssetName == uiFormAssetName) return info.Form;
        return null;
    }

    /// <summary>Every form of that asset, top first.</summary>
    public UIForm[] GetUIForms(string uiFormAssetName) =>
        m_Forms.Where(i => i.Form.UIFormAssetName == uiFormAssetName).Select(i => i.Form).ToArray();

    /// <summary>Every form of the group, top first.</summary>
    public UIForm[] GetAllUIForms() => m_Forms.Select(i => i.Form).ToArray();

    /// <summary>Is the form paused (hidden below a pausing form, or the group is paused)?</summary>
    public bool IsPaused(UIForm form) => Find(form)?.Paused ?? false;

    /// <summary>Is the form covered by another form of the group?</summary>
    public bool IsCovered(UIForm form) => Find(form)?.Covered ?? false;

    // A new form starts paused and covered, so the refresh after its open resumes and reveals it.
    internal void AddUIForm(UIForm form) => m_Forms.Insert(0, new FormInfo(form) { Paused = true, Covered = true });

    internal void RemoveUIForm(UIForm form)
    {
        var info = Find(form) ?? throw new InvalidOperationException(
            $"Can not find UI form info for serial id '{form.SerialId}', UI form asset name is '{form.UIFormAssetName}'.");
        if (!info.Covered)
        {
            info.Covered = true;
            form.OnCover();
        }
        if (!info.Paused)
        {
            info.Paused = true;
            form.OnPause();
        }
        m_Forms.Remove(info);
    }

    internal void RefocusUIForm(UIForm form)
    {
        var info = Find(form) ?? throw new InvalidOperationException("Can not find UI form info.");
        m_Forms.Remove(info);
        m_Forms.Insert(0, info);
    }

    /// <summary>Re-applies places, the pause rule and the cover rule, top to bottom.</summary>
    internal void Refresh()
    {
        bool pause = m_Pause;
        bool cover = false;
        int depth = m_Forms.Count;
        foreach (var info in m_Forms.ToArray())
        {
            if (!m_Forms.Contains(info)) continue;
            UIForm form = info.Form;
            if (form.DepthInUIGroup != depth || form.ReportedGroupDepth != m_Depth) form.OnDepthChanged(m_Depth, depth);
            depth--;

            if (pause)
            {
                if (!info.Covered)
                {
                    info.Covered = true;
                    form.OnCover();
                }
                if (!info.Paused)
                {
                    info.Paused = true;
                    form.OnPause();
                }
                continue;
            }

            if (info.Paused)
            {
                info.Paused = false;
                form.OnResume();
            }
            if (form.PauseCoveredUIForm) pause = true;

            if (cover)
            {
                if (!info.Covered)
                {
                    info.Covered = true;
                    form.OnCover();
                }
            }
            else
            {
                if (info.Covered)
                {
                    info.Covered = false;
                    form.OnReveal();
                }
                cover = true;
            }
        }
    }

    /// <summary>Updates the forms from the top down to the first paused one.</summary>
    internal void Update(float elapse, float realElapse)
    {
        // A copy, so a form may open or close forms while it updates; copies are reused, so a frame allocates nothing.
        var forms = m_UpdateCopies.Count > 0 ? m_UpdateCopies.Pop() : new List<FormInfo>();
        forms.AddRange(m_Forms);
        try
        {
            foreach (var info in forms)
            {
                if (info.Paused) break;
                if (!m_Forms.Contains(info)) continue;
                info.Form.OnUpdate(elapse, realElapse);
            }
        }
        finally
        {
            forms.Clear();
            m_UpdateCopies.Push(forms);
        }
    }

    private readonly Stack<List<FormInfo>> m_UpdateCopies = new();

    private FormInfo? Find(UIForm form)
    {
        foreach (var info in m_Forms)
            if (info.Form == form) return info;
        return null;
    }

    private sealed class FormInfo
    {
        public FormInfo(UIForm form) => Form = form;
        public UIForm Form { get; }
        public bool Paused { get; set; }
        public bool Covered { get; set; }
    }
}
