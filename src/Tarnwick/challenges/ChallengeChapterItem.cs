using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// One challenge cell of a stage page: its picture by state, its number, its stars, the lock and the boss or bonus
/// badge (a cell is a boss or bonus cell by its template, not by the challenge it shows), and the selection frame.
/// </summary>
public sealed class ChallengeChapterItem : Component
{
    public const string ImageChapterLock = "U_Challenge_ChapLock";
    public const string ImageChapterPass = "U_Challenge_Chap1";
    public const string ImageChapterNotPassNormal = "U_Challenge_Chap2";
    public const string ImageChapterNotPassBoss = "U_Challenge_Chap3";
    public const string ImageChapterNotPassBonus = "U_Challenge_Chap4";
    public const string ImageStarNormal = "U_ChallengeStar_Base";
    public const string ImageStarFinish = "U_ChallengeStar";
    public const string ImageBoss = "U_ChallengeBoss";
    public const string ImageBossGrey = "U_ChallengeBossGrey";
    public const string ImageBonus = "U_Challenge_StarLv";
    public const string ImageBonusGrey = "U_Challenge_StarLvgrey";

    public Image ImgState { get; set; } = null!;
    public Text TxtChapter { get; set; } = null!;
    public Image[] ImgStars { get; set; } = Array.Empty<Image>();
    public Node ImgLock { get; set; } = null!;
    public Image? ImgBoss { get; set; }
    public Image? ImgBonus { get; set; }
    public Image ImgSelect { get; set; } = null!;

    private DRMystery? m_Mystery;
    private int m_State = -1;
    private bool m_Wired;

    /// <summary>Called with the cell whenever it is shown selected or tapped.</summary>
    public List<Action<ChallengeChapterItem>> OnChapterSelected { get; private set; } = new();

    public DRMystery? Mestery => m_Mystery;

    public int State => m_State;

    public bool IsSelected => ImgSelect.Enabled;

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        OnChapterSelected = new List<Action<ChallengeChapterItem>>();
        m_Wired = false;
        m_State = -1;
    }

    /// <summary>Wires the cell's button once; the selection frame starts off.</summary>
    public void Create()
    {
        if (m_Wired) return;
        m_Wired = true;
        ImgState.Node.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            SoundExtension.PlayButtonTapSound();
            Selected(true, true);
        });
        ImgSelect.Enabled = false;
    }

    public void OnShow(DRMystery mystery, bool selected)
    {
        m_Mystery = mystery;
        TxtChapter.Value = mystery.Id.ToString(CultureInfo.InvariantCulture);
        int state = MysteryProgress.CellState(mystery);
        int stars = state == MysteryProgress.CellLocked ? 0 : MysteryProgress.Stars(mystery.Id);
        if (mystery.Id > GameEntry.PersistentData.GetCurrentMystery()) stars = 0;
        for (int i = 0; i < ImgStars.Length; i++) ImgStars[i].LoadSprite(i < stars ? ImageStarFinish : ImageStarNormal);
        ApplyState(state);
        Selected(selected, false);
    }

    private void ApplyState(int state)
    {
        m_State = state;
        bool locked = state == MysteryProgress.CellLocked;
        string picture = state switch
        {
            MysteryProgress.CellComplete => ImageChapterPass,
            MysteryProgress.CellOpen when ImgBoss != null => ImageChapterNotPassBoss,
            MysteryProgress.CellOpen when ImgBonus != null => ImageChapterNotPassBonus,
            MysteryProgress.CellOpen => ImageChapterNotPassNormal,
            _ => ImageChapterLock,
        };
        ImgState.LoadSprite(picture);
        TxtChapter.Node.SetActive(!locked);
        foreach (var star in ImgStars) star.Node.SetActive(!locked);
        ImgLock.SetActive(locked);
        ImgBoss?.LoadSprite(locked ? ImageBossGrey : ImageBoss);
        ImgBonus?.LoadSprite(locked ? ImageBonusGrey : ImageBonus);
    }

    /// <summary>The frame follows the flag; a selected cell tells its listeners.</summary>
    public void Selected(bool selected, bool fireSelectedEvent = true)
    {
        ImgSelect.Enabled = selected;
        if (!selected) return;
        foreach (var listener in OnChapterSelected.ToArray()) listener(this);
    }
}
