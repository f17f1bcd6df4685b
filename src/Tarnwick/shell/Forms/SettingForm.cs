/*
 * Runs the settings popup: opening resets the language list and paints each switch from the stored
 * state, and a press flips that state and paints again from it. Language rows arrive through load
 * callbacks that may end late, so m_Opening numbers the openings and a callback holding an old
 * number makes no row. A clicked row switches the language itself and fires LangItemEvent; the
 * form, subscribed from OnOpen to OnClose, then refreshes the check marks and hides the list.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The settings popup: switches for sound, music, vibration and the automatic weapon skill, and the language list,
/// whose rows are made at the first press of the language button of each opening.
/// </summary>
public sealed partial class SettingForm : AnimateCloseFormBase
{
    /// <summary>Settings key of the automatic weapon skill.</summary>
    public const string AutoSkillSetting = "AutoSkill";

    /// <summary>The languages in list order: name (also its localization term) and code.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> Languages = new[]
    {
        new KeyValuePair<string, string>("English", "en"),
        new KeyValuePair<string, string>("ChineseSimplified", "zh"),
        new KeyValuePair<string, string>("ChineseTraditional", "zh-TW"),
    };

    /// <summary>
    /// Refilled from Languages at each opening; its count sizes the slots that the row loads fill.
    /// </summary>
    private readonly List<KeyValuePair<string, string>> languages = new();
    /// <summary>
    /// Covers the time when loads are under way and LangItems is still empty. It stays set when a
    /// load fails, so rows are requested again only after a new opening.
    /// </summary>
    private bool m_LanguageRowsRequested;
    /// <summary>
    /// Rises at open and again at close: the first opening is 1, its close makes 2, the next
    /// opening 3, so a load begun under 1 matches neither later state.
    /// </summary>
    private int m_Opening;

    // Template references.
    public Button CloseButton { get; set; } = null!;
    public Button SoundButton { get; set; } = null!;
    public Button MusicButton { get; set; } = null!;
    public Button VibButton { get; set; } = null!;
    public Button SkillButton { get; set; } = null!;
    public Button LanguageButton { get; set; } = null!;
    public Image ImgSoundOn { get; set; } = null!;
    public Image ImgSoundOff { get; set; } = null!;
    public Image ImgMusicOn { get; set; } = null!;
    public Image ImgMusicOff { get; set; } = null!;
    public Image ImgVibOn { get; set; } = null!;
    public Image ImgVibOff { get; set; } = null!;
    public Image ImgSkillOn { get; set; } = null!;
    public Image ImgSkillOff { get; set; } = null!;
    public ScrollRect LanguageList { get; set; } = null!;
    public Image GuideImage { get; set; } = null!;
    public Text TitleText { get; set; } = null!;
    public Text ChangeText { get; set; } = null!;

    /// <summary>The language rows of this opening.</summary>
    public List<LangItem> LangItems { get; } = new();

    /// <summary>
    /// Listeners are added here and not in OnOpen, because a second copy after reopening would flip
    /// a switch twice per press and change nothing.
    /// </summary>
    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        CloseButton.OnClick.AddListener(OnCloseButtonClicked);
        SoundButton.OnClick.AddListener(OnSoundButtonClicked);
        MusicButton.OnClick.AddListener(OnMusicButtonClicked);
        VibButton.OnClick.AddListener(OnVibButtonClicked);
        SkillButton.OnClick.AddListener(OnSkillButtonClicked);
        LanguageButton.OnClick.AddListener(OnLanguageButtonClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        AnimateOpen();
        m_Opening++;
        languages.Clear();
        languages.AddRange(Languages);
        LangItems.Clear();
        m_LanguageRowsRequested = false;
        LanguageList.Node.SetActive(false);

        // The dot shows only while the automatic skill is unlocked and its switch has not yet been
        // pressed since unlocking.
        GuideImage.Node.SetActive(!GameEntry.PersistentData.HasPassSettingFormGuide() && AutoSkillUnlocked);
        UpdateMusicLook();
        UpdateSoundLook();
        UpdateVibLook();
        UpdateSkillLook();

        GameEntry.Event.Subscribe(LangItemEvent.EventId, OnLangItemEvent);
    }

    /// <summary>
    /// Undoes what the opening set up. The rows are destroyed because the next opening makes its
    /// own, and a node that is already destroyed is skipped.
    /// </summary>
    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        GameEntry.Event.Unsubscribe(LangItemEvent.EventId, OnLangItemEvent);
        FormTweens.RewindAll(Node, includeInactive: true);
        foreach (var item in LangItems)
            if (!item.Node.IsDestroyed) item.Node.Destroy();
        LangItems.Clear();
        // Makes loads still under way stale at once, without waiting for the next opening.
        m_Opening++;
    }

    /// <summary>
    /// Reaching the level is enough; it need not be passed.
    /// </summary>
    private static bool AutoSkillUnlocked => GameEntry.PersistentData.GetCurrentLevel() >= Global.AutoSkillLevel;

    private void OnCloseButtonClicked()
    {
        SoundExtension.PlayButtonTapSound();
        AnimateClose();
    }

    private void OnSoundButtonClicked()
    {
        SoundExtension.PlayButtonTapSound();
        // The new state is read back from the old one, so the form keeps no copy that could drift
        // from the sound settings.
        SoundExtension.Mute("Sound", !SoundExtension.IsMuted("Sound"));
        UpdateSoundLook();
    }

    private void OnMusicButtonClicked()
    {
        SoundExtension.PlayButtonTapSound();
        SoundExtension.Mute("Music", !SoundExtension.IsMuted("Music"));
        UpdateMusicLook();
    }

    private void OnVibButtonClicked()
    {
        SoundExtension.PlayButtonTapSound();
        GameEntry.PersistentData.SetVibrateOn(!GameEntry.PersistentData.GetVibrateOn());
        UpdateVibLook();
    }

    /// <summary>
    /// While locked, a press only shows a tip with the needed level. The first press after
    /// unlocking also passes the guide, which keeps the red dot hidden in later openings.
    /// </summary>
    private void OnSkillButtonClicked()
    {
        if (!AutoSkillUnlocked)
        {
            UIExtension.ShowTipWithTerm("AutoShoot_Unlock", Global.AutoSkillLevel);
            return;
        }
        if (!GameEntry.PersistentData.HasPassSettingFormGuide())
        {
            GuideImage.Node.SetActive(false);
            GameEntry.PersistentData.PassSettingFormGuide();
        }
        SoundExtension.PlayButtonTapSound();
        // Reaches storage with the settings store's next save (at focus loss and shutdown at the latest).
        GameEntry.Setting.SetBool(AutoSkillSetting, !GameEntry.Setting.GetBool(AutoSkillSetting, false));
        UpdateSkillLook();
    }

    /// <summary>
    /// A press always shows the list and never toggles it; choosing another language or reopening
    /// the popup hides it.
    /// </summary>
    private void OnLanguageButtonClicked()
    {
        SoundExtension.PlayButtonTapSound();
        LanguageList.Node.SetActive(true);
        FormTweens.RewindAll(LanguageList.Node, includeInactive: true);
        // The rows are asked for once per opening; a second press while they load makes no more.
        if (LangItems.Count > 0 || m_LanguageRowsRequested) return;
        m_LanguageRowsRequested = true;
        int opening = m_Opening;
        string path = AssetUtility.GetUIItemAssets(LangItem.AssetName);
        // One slot per language, null until its load ends. If index 2 ends first, LangItems holds
        // that row alone; when index 0 follows, the list is rebuilt as 0, 2.
        var slots = new LangItem?[languages.Count];
        for (int i = 0; i < languages.Count; i++)
        {
            // The loop variable is shared by the callbacks, so one that ran after the loop would
            // see 3 and index past the slots; this copy is fresh in each pass.
            int index = i;
            var (name, code) = languages[i];
            ItemResourceHelper.SharedInstance.LoadTemplate(path, asset =>
            {
                // A load that ends after the popup closed (or reopened) makes no row.
                if (opening != m_Opening || !Available || asset is not Node prototype) return;
                // Rows hang under the scroll content, or under the list node itself when there is
                // none.
                var content = LanguageList.Content?.Node ?? LanguageList.Node;
                Node row = GameEntry.SceneTree.Instantiate(prototype, content);
                // A template without the component cannot serve as a row, so its instance is
                // removed rather than left in the list.
                var item = row.GetComponent<LangItem>();
                if (item == null)
                {
                    row.Destroy();
                    return;
                }
                item.SetData(name, code);
                slots[index] = item;
                // Rows keep the list order whatever order their loads end in.
                LangItems.Clear();
                foreach (var made in slots)
                    if (made != null) LangItems.Add(made);
                // An earlier language that arrives late shifts the rows after it, so the whole
                // order is written again.
                for (int k = 0; k < LangItems.Count; k++) LangItems[k].Node.SiblingIndex = k;
            }, error =>
            {
                // The slot stays null and is skipped, so the other languages still get their rows.
                Log.Warning("Language row '{0}' not made: {1}", name, error);
            });
        }
    }

    private void OnLangItemEvent(object? sender, GameEventArgs e)
    {
        // LangItem.OnMark sets the current language before it fires, so this takes the mark off
        // the previous row.
        foreach (var item in LangItems) item.Refresh();
        if (LanguageList.Node.ActiveSelf) LanguageList.Node.SetActive(false);
    }

    private void UpdateSoundLook() => ShowSwitch(ImgSoundOn, ImgSoundOff, !SoundExtension.IsMuted("Sound"));
    private void UpdateMusicLook() => ShowSwitch(ImgMusicOn, ImgMusicOff, !SoundExtension.IsMuted("Music"));
    private void UpdateVibLook() => ShowSwitch(ImgVibOn, ImgVibOff, GameEntry.PersistentData.GetVibrateOn());
    private void UpdateSkillLook() => ShowSwitch(ImgSkillOn, ImgSkillOff, GameEntry.Setting.GetBool(AutoSkillSetting, false));

    /// <summary>
    /// Sets both images each time, so exactly one is active whatever they showed before.
    /// </summary>
    private static void ShowSwitch(Image on, Image off, bool isOn)
    {
        on.Node.SetActive(isOn);
        off.Node.SetActive(!isOn);
    }
}
