/*
 * Runs the popup that shows a won fragment and then grants it. OnOpen unpacks the level and the
 * fragment id, finds the relic, and starts both the picture load and the AddPiece routine. The
 * load callbacks only set _RelicItem or m_PictureFailed; AddPiece polls these two and either plays
 * the animation or goes straight to Grant. Grant passes the fragment to the RelicManager and
 * starts closing, and OnClose fires RelicFormClosed with the level. As saving comes last, the
 * amounts shown are worked out from the old fragment count.
 */
using System.Collections;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The fragment popup of a won chapter: the relic's picture appears, the new piece flies in, energy flows into the
/// batch value, which rolls up to the relic's new batch, and a completed relic shines. Only then is the fragment
/// granted; the popup closes itself and tells the game screen, which goes on with the chapter end. No buttons.
/// </summary>
public sealed partial class GetRelicForm : AnimateCloseFormBase
{
    public const string TitleShowTweenId = "Title_Show";
    public const string TextShowTweenId = "Text_Show";
    public const string GoldInTweenId = "Gold_In";
    public const string TextMoveTweenId = "Text_Move";
    public const string TextZoomTweenId = "Text_Zoom";
    public const string LightShowTweenId = "Light_Show";
    public const int FrameRate = 30;

    public Text TxtTitle { get; set; } = null!;
    public Text TxtName { get; set; } = null!;
    public Node PanelRelic { get; set; } = null!;
    public Text TxtValue { get; set; } = null!;
    public Image ImgLight { get; set; } = null!;
    public Tarnwick.Platform.Engine.ParticleSystem? PDust { get; set; }
    public Text TxtAddValue { get; set; } = null!;
    public Text TxtDesc { get; set; } = null!;

    private int _FragmentId;
    public LevelData? Data;
    private DRRelic? _Relic;
    private RelicItem? _RelicItem;
    private ProcedureMain? _ProcedureMain;
    /// <summary>
    /// The id that PlayPieceIn receives. It starts equal to _FragmentId and is replaced by the
    /// result of RelicItem.PieceId once the relic is known; the grant keeps using _FragmentId.
    /// </summary>
    private int m_FragemtnControlId;
    /// <summary>
    /// Ends the wait in AddPiece when no picture will come, for an unknown relic as well as for a
    /// failed load.
    /// </summary>
    private bool m_PictureFailed;
    private bool m_Granted;

    public RelicItem? Picture => _RelicItem;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _ProcedureMain = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        // Cleared before anything below can set them; a leftover m_Granted would make Grant return
        // early and leave the popup open.
        m_PictureFailed = m_Granted = false;
        _RelicItem = null;
        if (userData is Pair<LevelData, int> pair)
        {
            Data = pair.First;
            _FragmentId = m_FragemtnControlId = pair.Second;
        }
        else
        {
            Data = null;
            _FragmentId = m_FragemtnControlId = 0;
        }
        GameEntry.MobileSDK.SendEvent_Relic(_FragmentId);
        // Whole-number division takes the relic id from the fragment id: fragment 302 belongs to
        // relic 3.
        _Relic = DataRows.Get<DRRelic>(_FragmentId / 100);
        TxtValue.Value = TxtAddValue.Value = string.Empty;
        TxtAddValue.Node.SetActive(false);
        if (_Relic == null)
        {
            Log.Error("Fragment {0} belongs to no Relic row; the fragment popup closes.", _FragmentId);
            m_PictureFailed = true;
        }
        else
        {
            m_FragemtnControlId = RelicItem.PieceId(_Relic, _FragmentId);
            LoadPicture(_Relic);
            TxtName.SetTerm(_Relic.RelicName);
            TxtDesc.SetParameterValueInt(_Relic.Efficiency);
        }
        AnimateOpen(() => SoundExtension.PlayUISound(Constant.Sound.NewRelic));
        // Started even when the relic is unknown, because this routine is what reaches Grant and
        // so closes the popup.
        StartRoutine(AddPiece());
    }

    private void LoadPicture(DRRelic relic)
    {
        var relicId = relic.Id;
        ItemResourceHelper.SharedInstance.LoadTemplate(AssetUtility.GetUIItemAssets(relic.AssetName), template =>
        {
            // The template can arrive after the popup has closed or moved on to another relic;
            // leaving before Instantiate keeps a stale picture out of PanelRelic.
            if (!Available || _Relic?.Id != relicId) return;
            if (template is not Node prototype)
            {
                PictureFailed(relic);
                return;
            }
            var picture = (Node.Tree ?? GameEntry.SceneTree).Instantiate(prototype, PanelRelic);
            _RelicItem = picture.GetComponent<RelicItem>();
            if (_RelicItem == null)
            {
                // The copy already hangs under PanelRelic, so it is removed before the failure is
                // reported.
                picture.Destroy();
                PictureFailed(relic);
                return;
            }
            _RelicItem.OnShow(relicId);
            // Stays hidden until AddPiece has finished the title tween and activates it.
            picture.SetActive(false);
        }, _ => PictureFailed(relic));
    }

    // Without its picture the animation can not run: the fragment is granted at once and the chapter end goes on.
    private void PictureFailed(DRRelic relic)
    {
        Log.Error("The relic picture '{0}' of relic {1} can not be made; the fragment is granted without the animation.", relic.AssetName, relic.Id);
        m_PictureFailed = true;
    }

    /// <summary>The relic's batch without buffs with that many fragments owned.</summary>
    public BigInteger CalcCollect(int fragmentCount)
    {
        if (_Relic == null) return BigInteger.Zero;
        var value = _Relic.SingleReward * fragmentCount;
        // The bonus factor applies only to the full set. With SingleReward 10, AllReward 2 and
        // four fragments, three give 30 and four give 40 * 2 = 80.
        if (fragmentCount == _Relic.FragmentIds.Length) value *= _Relic.AllReward;
        return value;
    }

    public void UpdateCollect(BigInteger value) => TxtValue.Value = "+" + value.ShortText();

    public void UpdateAddCollect(BigInteger value) => TxtAddValue.Value = "+" + value.ShortText();

    private IEnumerator AddPiece()
    {
        while (_RelicItem == null && !m_PictureFailed) yield return null;
        if (m_PictureFailed || _Relic == null || _RelicItem == null)
        {
            Grant();
            yield break;
        }
        var relic = _Relic;
        var item = _RelicItem;
        // Counted before Grant saves the new fragment, so n excludes it; a relic without a saved
        // list counts as 0.
        int n = GameEntry.PersistentData.GetRelicFragments(relic.Id)?.Count ?? 0;
        yield return Wait(TxtTitle.Node.RestartTweenAnimationById(TitleShowTweenId));

        item.Node.SetActive(true);
        item.OnShow(relic.Id);
        var panelShow = item.PlayPanelShow();
        if (n == 0)
        {
            // A first fragment has no earlier amount to roll up from, so its full value is shown
            // at once and the roll near the end is skipped.
            UpdateCollect(relic.SingleReward);
            TxtValue.Node.PlayTweenAnimationById(TextShowTweenId);
            yield return Wait(TxtValue.Node.RestartTweenAnimationById(GoldInTweenId));
        }
        else
        {
            UpdateCollect(relic.SingleReward * n);
            // Finishes the tween that grows the text from scale 0, so the amount already earned is
            // readable without an entrance.
            TweenModule.Find(TxtValue.Node, TextShowTweenId)?.Complete();
        }
        yield return Wait(panelShow);
        yield return new WaitForSeconds(0.5f);

        yield return Wait(item.PlayPieceIn(m_FragemtnControlId));
        SoundExtension.PlayUISound(Constant.Sound.RelicJoint);
        PDust?.Play();
        item.PlayEffectEnergy(1.3f, TxtValue.Node);
        yield return new WaitForSeconds(0.5f);
        SoundExtension.PlayUISound(Constant.Sound.RelicSmallGet);
        yield return item.WaitForEnergyMoveCompletion();

        bool completes = relic.FragmentIds.Length == n + 1;
        if (completes)
        {
            ShowAdded(relic.SingleReward);
            var move = TxtAddValue.Node.RestartTweenAnimationById(TextMoveTweenId);
            yield return RollNumber(relic.SingleReward * n, relic.SingleReward);
            TxtValue.Node.RestartTweenAnimationById(TextZoomTweenId);
            // The added text is used again below for the bonus; waiting here keeps that restart
            // from cutting off the first rise.
            yield return Wait(move);
            item.PlayComletedEffect();
            var shake = item.PlayCompleteAnimation();
            yield return new WaitForSeconds(0.5f);
            yield return Wait(shake);
            item.PlayEffectEnergyBig(1f, TxtValue.Node);
            SoundExtension.PlayUISound(Constant.Sound.RelicBigGet);
            ImgLight.Node.SetActive(true);
            ImgLight.Node.RestartTweenAnimationById(LightShowTweenId);
            yield return item.WaitForEnergyBigMoveCompletion();
        }
        if (n > 0)
        {
            var now = CalcCollect(n + 1);
            var from = relic.SingleReward * n;
            var add = now - from;
            // A completing fragment has already rolled its own reward above, so only the bonus is
            // left. With reward 10, AllReward 2 and n = 3 of 4: now is 80, from 30 and add 50; the
            // shift makes them 40 and 40, and the text rolls from 40 to 80.
            if (completes)
            {
                from += relic.SingleReward;
                add -= relic.SingleReward;
            }
            ShowAdded(add);
            TxtAddValue.Node.RestartTweenAnimationById(TextMoveTweenId);
            yield return RollNumber(from, add);
        }
        yield return Wait(TxtValue.Node.RestartTweenAnimationById(TextZoomTweenId));
        Grant();
    }

    private void ShowAdded(BigInteger value)
    {
        TxtAddValue.Node.SetActive(true);
        UpdateAddCollect(value);
    }

    private void Grant()
    {
        // Lets the fragment be handed over only once for each opening.
        if (m_Granted) return;
        m_Granted = true;
        var relics = _ProcedureMain?.RelicManager;
        if (relics != null) relics.AddRelicFragment(_FragmentId);
        else Log.Warning("No relic model runs; fragment {0} is not granted.", _FragmentId);
        AnimateClose();
    }

    /// <summary>Rolls the value from <paramref name="originValue"/> up by <paramref name="addValue"/> in about 20 frames (at least 1 a frame).</summary>
    public IEnumerator RollNumber(BigInteger originValue, BigInteger addValue)
    {
        // Multiplying by 3/2 turns a thirtieth into a twentieth: for 600 the step is 600 / 30 * 3
        // / 2 = 30, which takes 20 frames. An amount below 30 divides to 0 and is raised to a step
        // of 1.
        var step = addValue / FrameRate * 3 / 2;
        if (step < BigInteger.Zero + 1) step = 1;
        var end = originValue + addValue;
        var value = originValue;
        while (value < end)
        {
            value += step;
            // The last step may overshoot, so it is cut to the exact end.
            if (value > end) value = end;
            UpdateCollect(value);
            yield return null;
        }
        UpdateCollect(end);
    }

    /// <summary>
    /// Yields a frame at a time while the tween plays; a null tween ends the wait at once, so a
    /// missing tween does not stall the sequence.
    /// </summary>
    private static IEnumerator Wait(Tween? tween)
    {
        while (tween != null && tween.IsPlaying) yield return null;
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // The next opening instantiates its own picture, so this copy is destroyed with the popup.
        _RelicItem?.Node.Destroy();
        _RelicItem = null;
        _Relic = null;
        _FragmentId = 0;
        // Fired while Data is still set, since the event carries the level; without a level or
        // during shutdown nothing is sent.
        if (Data != null && !isShutdown)
            GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.RelicFormClosed, Data));
        Data = null;
        ImgLight.Node.SetActive(false);
        // Inactive nodes are included because the glow was hidden just above, and its tween must
        // also be back at the start for the next opening.
        FormTweens.RewindAll(Node, includeInactive: true);
    }
}
