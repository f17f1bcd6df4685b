/*
 * Drives one relic row. OnShow binds the relic and the current main procedure and must come first,
 * since Refresh, UpdateProgress and OnUpdate do nothing useful without a relic. Refresh paints
 * picture, bar, lock, counts and value from the saved data; OnUpdate afterwards moves only the
 * period bar. While the row is enabled it listens for two events: a new fragment repaints it, and
 * a finished production plays the coin burst.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Time;
using ParticleSystem = Tarnwick.Platform.Engine.ParticleSystem;

namespace Tarnwick;

/// <summary>
/// One row of the relic screen: the relic's picture, its name once it owns a fragment, owned fragments, batch value
/// and the progress of its current period, under a lock cover until the relic owns a fragment.
/// </summary>
public sealed partial class PanelRelic : Component, IUpdatable
{
    /// <summary>
    /// Number of updates skipped between two bar refreshes: with 2, the bar is computed on every
    /// third update.
    /// </summary>
    public const int CheckInterval = 2;
    public const string SpeedUpTweenId = "SpeedUp";
    public const string FadeTweenId = "Fade";

    public Text? TxtName { get; set; }
    public Image? ImgProgress { get; set; }
    public Text? TxtProgress { get; set; }
    public Text? TxtValue { get; set; }
    public Text? TxtCollect { get; set; }
    public Text? TxtFinish { get; set; }
    public Node? PanelCollect { get; set; }
    public Node? PanelLock { get; set; }
    public ParticleSystem? PCoinShow { get; set; }
    public Image? ImgSpeedUp { get; set; }
    public Node? ImgLight { get; set; }
    public Image[] ImgRoleTips { get; set; } = Array.Empty<Image>();

    private RelicItem? _RelicItem;
    private DRRelic? _Relic;
    private int _Interval;
    private ProcedureMain? _ProcedureMain;
    /// <summary>
    /// True while a template load is pending, so repeated refreshes do not request the picture
    /// twice.
    /// </summary>
    private bool m_PictureRequested;
    private bool m_Subscribed;

    public DRRelic? Relic => _Relic;
    public RelicItem? Picture => _RelicItem;

    private RelicManager? Relics => _ProcedureMain?.RelicManager;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Keeps each handler subscribed once; OnDisable uses the same flag to unsubscribe only
        // what was subscribed.
        if (m_Subscribed) return;
        m_Subscribed = true;
        GameEntry.Event.Subscribe(AddRelicFragmentEventArgs.EventId, OnAddRelicFragment);
        GameEntry.Event.Subscribe(RelicProductedEvent.EventId, OnRelicProducted);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        FormTweens.RewindAll(Node, includeInactive: false);
        if (!m_Subscribed) return;
        m_Subscribed = false;
        GameEntry.Event.Unsubscribe(AddRelicFragmentEventArgs.EventId, OnAddRelicFragment);
        GameEntry.Event.Unsubscribe(RelicProductedEvent.EventId, OnRelicProducted);
    }

    public void OnShow(DRRelic relic)
    {
        _Relic = relic;
        _ProcedureMain = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        Refresh();
    }

    public void Refresh()
    {
        var relic = _Relic;
        if (relic == null) return;
        ShowRelicItem();
        DateTime moment = GameEntry.PersistentData.GetRelicIncomeTime(relic.Id);
        // DateTime.MinValue means that no period start is stored. Without it, or without a trusted
        // clock, elapsed time has no meaning and the bar is shown empty.
        if (GameEntry.ClockTrusted && moment != DateTime.MinValue) UpdateProgress((float)Moments.SecondsSince(moment));
        else UpdateProgress(0f);

        int n = RelicManager.OwnedFragmentCount(relic);
        // With no fragment the cover hides the rest, so name, counts and value are left as they
        // are.
        if (n == 0)
        {
            PanelLock?.SetActive(true);
            return;
        }
        PanelLock?.SetActive(false);
        // The fragment popup names the relic on its first fragment, and so does its row from then on.
        TxtName?.SetTerm(relic.RelicName);
        int m = relic.FragmentIds.Length;
        var value = relic.SingleReward * n;
        string text = string.Format(CultureInfo.InvariantCulture, "[{0}/{1}]", n, m);
        if (n == m)
        {
            // Same rule as the popup's CalcCollect: with SingleReward 10 and AllReward 2, three of
            // four fragments show 30 and all four show 80.
            value *= relic.AllReward;
            if (TxtFinish != null) { TxtFinish.Node.SetActive(true); TxtFinish.Value = text; }
            TxtCollect?.Node.SetActive(false);
            ImgLight?.SetActive(true);
            ImgLight?.RestartTweenAnimationById(FadeTweenId);
        }
        else
        {
            TxtFinish?.Node.SetActive(false);
            if (TxtCollect != null) { TxtCollect.Node.SetActive(true); TxtCollect.Value = text; }
            ImgLight?.SetActive(false);
        }
        if (TxtValue != null) TxtValue.Value = value.ShortText();

        // A hero unlocked by a relic stores a fragment id in UnlockValue, and dividing it by 100
        // gives the relic. The tip appears once exactly that fragment is owned.
        var hero = DataRows.First<DRRole>(r => r.RoleUnlockType == DRRole.UnlockType.Relic && r.UnlockValue / 100 == relic.Id);
        bool hint = hero != null && GameEntry.PersistentData.GetRelicFragments(relic.Id)?.Contains(hero.UnlockValue) == true;
        foreach (var tip in ImgRoleTips) tip.Node.SetActive(hint);
    }

    public void ShowRelicItem()
    {
        var relic = _Relic;
        if (relic == null) return;
        if (_RelicItem != null)
        {
            _RelicItem.OnShow(relic.Id);
            return;
        }
        if (m_PictureRequested || PanelCollect == null) return;
        // Set before the call, so a callback that runs at once can still clear it. Both callbacks
        // clear it, which lets a later Refresh try again after a failed load.
        m_PictureRequested = true;
        ItemResourceHelper.SharedInstance.LoadTemplate(AssetUtility.GetUIItemAssets(relic.AssetName), template =>
        {
            m_PictureRequested = false;
            // The row may have been destroyed, or have received its picture, while the template
            // was loading.
            if (template is not Node prototype || Node.IsDestroyed || _RelicItem != null) return;
            var picture = (Node.Tree ?? GameEntry.SceneTree).Instantiate(prototype, PanelCollect);
            _RelicItem = picture.GetComponent<RelicItem>();
            _RelicItem?.OnShow(relic.Id);
        }, _ => m_PictureRequested = false);
    }

    /// <summary>The period bar: elapsed share of the current period and the seconds left; an overdue period wraps.</summary>
    public void UpdateProgress(float current)
    {
        if (_Relic == null) return;
        // Without a running relic model the relic's own Efficiency serves as the period, kept at 1
        // or more so that the division below is valid.
        float d = Relics?.GetRelicIncomeDuration(_Relic) ?? Math.Max(1, _Relic.Efficiency);
        // With a period of 10, 23 seconds wrap to 3: the bar shows 0.3 and the text 7s. The 0.1
        // margin leaves a period that has only just ended at a full bar instead of jumping back to
        // empty.
        if (current - d > 0.1f) current %= d;
        if (ImgProgress != null) ImgProgress.FillAmount = Math.Clamp(current / d, 0f, 1f);
        if (TxtProgress != null)
            TxtProgress.Value = string.Format(CultureInfo.InvariantCulture, "{0}s", (int)MathF.Round(Math.Max(0f, d - current)));
    }

    public void OnUpdate(float elapse, float realElapse)
    {
        var relic = _Relic;
        if (!GameEntry.ClockTrusted)
        {
            UpdateProgress(0f);
            return;
        }
        var relics = Relics;
        if (relic == null || relics == null) return;
        // While collecting, the bar follows the stored start time. An owned relic that is not
        // collecting gets a full bar, and one without fragments is left alone.
        if (relics.IsRelicCollecting(relic.Id))
        {
            if (_Interval < CheckInterval)
            {
                _Interval++;
                return;
            }
            _Interval = 0;
            DateTime moment = GameEntry.PersistentData.GetRelicIncomeTime(relic.Id);
            if (moment != DateTime.MinValue) UpdateProgress((float)Moments.SecondsSince(moment));
        }
        else if (RelicManager.OwnedFragmentCount(relic) > 0)
        {
            // Passing the whole period as elapsed time gives a fill of 1 and the text 0s.
            UpdateProgress(relics.GetRelicIncomeDuration(relic));
        }
    }

    private void OnAddRelicFragment(object? sender, GameEventArgs e)
    {
        // The event reaches all enabled rows, so each picks out its own relic; before OnShow the
        // id is null and matches nothing.
        if (e is AddRelicFragmentEventArgs args && args.RelicId == _Relic?.Id) Refresh();
    }

    private void OnRelicProducted(object? sender, GameEventArgs e)
    {
        if (e is RelicProductedEvent args && args.RelicId == _Relic?.Id) PCoinShow?.Play();
    }

    public void PlaySpeedUpAnimation()
    {
        if (_Relic == null || RelicManager.OwnedFragmentCount(_Relic) == 0 || ImgSpeedUp == null) return;
        ImgSpeedUp.Node.SetActive(true);
        var tween = TweenModule.Find(ImgSpeedUp.Node, SpeedUpTweenId);
        // A tween that is already running is left alone, so repeated calls do not disturb the
        // pulse.
        if (tween != null && !tween.IsPlaying) tween.Play();
    }

    public void StopSpeedUpAnimation()
    {
        if (ImgSpeedUp == null) return;
        var tween = TweenModule.Find(ImgSpeedUp.Node, SpeedUpTweenId);
        if (tween != null && tween.IsPlaying)
        {
            tween.Pause();
            // Takes the icon back to its starting scale, so the next pulse does not begin midway.
            tween.Rewind();
        }
        ImgSpeedUp.Node.SetActive(false);
    }
}
