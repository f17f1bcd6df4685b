using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// Floating damage numbers of one effect template ("Damage_Normal", "Damage_Special", "Damage_Critical"), made once
/// and reused: a copy hides when its "Text_Fade" tween ends and waits for the next hit. At most <see cref="MaxCopies"/>
/// are made; beyond that the oldest number on screen starts again at the new hit. The short forms of the last few
/// values are kept, so a stream of equal hits builds no text. Until the template has loaded, hits show no number.
/// </summary>
public sealed class DamageNumberPool
{
    public const string FadeTween = "Text_Fade";
    public const int MaxCopies = 32;
    private const int CachedForms = 8;

    private sealed class Copy
    {
        public Node Node = null!;
        public Tween? Root;
        public Tween? Fade;
        public Text? Text;
        public CriticalControl? Critical;
        public Action Release = null!;
    }

    private readonly string m_Name;
    private readonly List<Copy> m_All = new();
    private readonly Stack<Copy> m_Free = new();
    private readonly BigInteger?[] m_FormValues = new BigInteger?[CachedForms];
    private readonly string?[] m_Forms = new string?[CachedForms];
    private int m_NextForm;
    private int m_NextReused;
    private Node? m_Prototype;
    private bool m_Requested;
    private bool m_Failed;

    public DamageNumberPool(string name) => m_Name = name;

    /// <summary>Copies made so far (shown or waiting).</summary>
    public int CopyCount => m_All.Count;

    /// <summary>Copies on screen now.</summary>
    public int ShownCount => m_All.Count - m_Free.Count;

    /// <summary>Starts the template's load (once).</summary>
    public void Preload()
    {
        if (m_Requested) return;
        m_Requested = true;
        ItemResourceHelper.SharedInstance.LoadEffect(m_Name, template =>
        {
            if (template is Node node) m_Prototype = node;
            else m_Failed = true;
        }, _ => m_Failed = true);
    }

    /// <summary>Shows <paramref name="value"/> at a world point; nothing while the template is not there.</summary>
    public void Show(Vector2 at, BigInteger value)
    {
        if (m_Prototype == null)
        {
            if (!m_Failed) Preload();
            return;
        }
        Copy copy;
        if (m_Free.Count > 0) copy = m_Free.Pop();
        else if (m_All.Count < MaxCopies) copy = Make(m_Prototype);
        else copy = m_All[m_NextReused++ % m_All.Count];
        var node = copy.Node;
        node.Position = at;
        if (copy.Critical != null) copy.Critical.SetNumber(value);
        else if (copy.Text != null) copy.Text.Value = ShortForm(value);
        node.SetActive(true);
        if (copy.Root != null)
        {
            // The rise is relative: it starts from where the copy stands now.
            copy.Root.ResetStartValue();
            copy.Root.Restart();
        }
        if (copy.Fade != null) copy.Fade.Restart();
        else GameEntry.SceneTree.Tweens.CallNextFrame(copy.Release);
    }

    /// <summary>The short form of the value, from the cache when it was shown lately.</summary>
    public string ShortForm(BigInteger value)
    {
        for (int i = 0; i < CachedForms; i++)
            if (m_FormValues[i] is { } cached && cached == value) return m_Forms[i]!;
        string form = value.ShortText();
        m_FormValues[m_NextForm] = value;
        m_Forms[m_NextForm] = form;
        m_NextForm = (m_NextForm + 1) % CachedForms;
        return form;
    }

    private Copy Make(Node prototype)
    {
        var node = GameEntry.SceneTree.Instantiate(prototype, BattleEffects.Root);
        var copy = new Copy
        {
            Node = node,
            Root = node.GetComponent<Tween>(),
            Fade = TweenModule.Find(node, FadeTween, TweenScope.Children),
            Text = node.GetComponentInChildren<Text>(true),
            Critical = node.GetComponentInChildren<CriticalControl>(true),
        };
        copy.Release = () => Release(copy);
        m_All.Add(copy);
        if (copy.Fade != null) copy.Fade.OnComplete = _ => copy.Release();
        return copy;
    }

    private void Release(Copy copy)
    {
        if (copy.Node.IsDestroyed || !copy.Node.ActiveSelf) return;
        copy.Node.SetActive(false);
        m_Free.Push(copy);
    }

    /// <summary>Destroys every copy.</summary>
    public void Clear()
    {
        foreach (var copy in m_All)
            if (!copy.Node.IsDestroyed) copy.Node.Destroy();
        m_All.Clear();
        m_Free.Clear();
        m_NextReused = 0;
    }
}
