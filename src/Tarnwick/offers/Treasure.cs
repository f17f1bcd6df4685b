using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The treasure chest that floats over the idle field: after "duration" idle seconds it floats in, stays "lifetime"
/// seconds and floats away, and the wait starts again. A tap opens its offer and holds both counters until the offer
/// answers: a reward sends it away at once, a close without one lets it stay for the rest of its time. Only the Idle
/// state counts, and not below its first chapter.
/// </summary>
public sealed class Treasure : Component, IUpdatable
{
    public const string ShowTweenId = "Treasure_In";
    public const string HideTweenId = "Treasure_Rotate";
    public const string OutTweenId = "Treasure_Out";
    public const string HandTweenId = "Hand_Out";
    public const string FloatTweenId = "Float";

    public Button? FormButton;
    public float duration = 60f;
    public float lifetime = 15f;
    public int MinChapterId;
    public float counter;
    public float liveCounter = -1f;
    public float tmpLiveCnt = -1f;
    public Tween? showAnim;
    public Tween? hideAnim;

    private bool m_Initialized;
    private bool m_Subscribed;
    private readonly List<Tween> m_Tweens = new();

    /// <summary>True while the treasure is out (floating in or waiting for a tap).</summary>
    public bool IsShown => liveCounter >= 0f;

    protected override void OnAwake() => Initialize();

    private void Initialize()
    {
        if (m_Initialized) return;
        m_Initialized = true;
        ReadParams();
        counter = 0f;
        liveCounter = -1f;
        showAnim = TweenModule.Find(Node, ShowTweenId, TweenScope.Self);
        hideAnim = TweenModule.Find(Node, HideTweenId, TweenScope.Children);
        var outTween = TweenModule.Find(Node, OutTweenId, TweenScope.Children);
        if (outTween != null) outTween.OnComplete = _ => RewindAllBut(HandTweenId);
        if (FormButton != null)
        {
            FormButton.OnClick.RemoveAllListeners();
            FormButton.OnClick.AddListener(OnTap);
        }
    }

    /// <summary>"Bonus_Show": idle seconds before it shows, its first chapter, seconds it stays (defaults kept when unreadable).</summary>
    private void ReadParams()
    {
        var row = DRParam.Get("Bonus_Show");
        if (row == null)
        {
            Log.Warning("Param row 'Bonus_Show' is missing; the treasure keeps its default timing.");
            return;
        }
        try
        {
            string[][] v = row.CompoundValues;
            duration = DataTableExtension.ParseFloat(v[0][0]);
            MinChapterId = DataTableExtension.ParseInt(v[1][0]);
            lifetime = DataTableExtension.ParseFloat(v[2][0]);
        }
        catch (Exception ex) when (ex is FormatException or IndexOutOfRangeException)
        {
            Log.Warning("Param row 'Bonus_Show' does not read ({0}); the treasure keeps its default timing.", ex.Message);
        }
    }

    protected override void OnEnable()
    {
        Initialize();
        if (m_Subscribed) return;
        GameEntry.Event.Subscribe(GameStateChangeEvent.EventId, OnGameStateChanged);
        GameEntry.Event.Subscribe(TreasureFormEvent.EventId, OnTreasureFormEvent);
        m_Subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!m_Subscribed) return;
        GameEntry.Event.Unsubscribe(GameStateChangeEvent.EventId, OnGameStateChanged);
        GameEntry.Event.Unsubscribe(TreasureFormEvent.EventId, OnTreasureFormEvent);
        m_Subscribed = false;
    }

    public void OnUpdate(float elapse, float realElapse)
    {
        if (GameStateHelper.GameState != GameState.Idle) return;
        if (GameEntry.PersistentData.GetCurrentLevel() < MinChapterId) return;
        if (counter >= 0f)
        {
            counter += elapse;
            if (counter >= duration)
            {
                counter = -1f;
                liveCounter = 0f;
                showAnim?.Restart();
                TweenModule.Find(Node, FloatTweenId, TweenScope.Children)?.Restart();
            }
        }
        else if (liveCounter >= 0f)
        {
            liveCounter += elapse;
            if (liveCounter >= lifetime)
            {
                liveCounter = -1f;
                hideAnim?.Restart();
                counter = 0f;
            }
        }
    }

    private void OnGameStateChanged(object? sender, GameEventArgs e)
    {
        if (GameStateHelper.GameState != GameState.Idle) return;
        counter = 0f;
        liveCounter = -1f;
    }

    // The tap counts only while the treasure is out, so a treasure on its way away is not frozen for good.
    private void OnTap()
    {
        if (!IsShown) return;
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        tmpLiveCnt = liveCounter;
        counter = liveCounter = -1f;
        if (UIExtension.OpenUIForm(UIFormId.TreasureForm) == null) liveCounter = tmpLiveCnt;
    }

    private void OnTreasureFormEvent(object? sender, GameEventArgs e)
    {
        if (e is not TreasureFormEvent answer) return;
        if (answer.EventData == 1)
        {
            counter = 0f;
            liveCounter = -1f;
            RewindAllBut(null);
        }
        else
        {
            liveCounter = tmpLiveCnt;
        }
    }

    /// <summary>A chapter or challenge starts: both counters stop and the treasure is put away; the next Idle starts a new wait.</summary>
    public void HideTreasure()
    {
        counter = liveCounter = -1f;
        m_Tweens.Clear();
        TweenModule.FindAll(Node, null, TweenScope.Children, m_Tweens);
        foreach (var tween in m_Tweens)
        {
            tween.Pause();
            tween.Rewind();
        }
        m_Tweens.Clear();
    }

    private void RewindAllBut(string? keptId)
    {
        m_Tweens.Clear();
        TweenModule.FindAll(Node, null, TweenScope.Children, m_Tweens);
        foreach (var tween in m_Tweens)
            if (tween.Id != keptId) tween.Rewind();
        m_Tweens.Clear();
    }
}
