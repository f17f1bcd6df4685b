using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.UI;

namespace Tarnwick;

/// <summary>
/// Announces a hero just obtained: its name, skill and picture. Heroes granted together are announced one after
/// the other, the next when the last closes. Its close hands over to the hero tutorial.
/// </summary>
public sealed partial class GetRoleForm : AnimateCloseFormBase
{
    public const string FireShowTween = "Fire_Show";
    public const int FireSound = 60;
    public const int SquadWithoutSkillLine = 1;

    public Text? TxtRoleName;
    public Text? TxtRoleSkill;
    public Image? ImgRole;
    public Button? BtnConfirm;
    public Node? ImageFire;

    private static readonly Queue<int> s_Waiting = new();
    // The event service the close handler is subscribed to (a new game start makes a new one).
    private static object? s_Events;
    private bool m_Closing;

    public int RoleId { get; private set; }

    /// <summary>Heroes waiting for their announcement.</summary>
    public static int WaitingCount => s_Waiting.Count;

    /// <summary>Opens the popup for the hero, or queues it while another announcement is open or opening.</summary>
    public static void Announce(int roleId)
    {
        s_Waiting.Enqueue(roleId);
        if (!ReferenceEquals(s_Events, GameEntry.Event))
        {
            s_Events = GameEntry.Event;
            s_Waiting.Clear();
            s_Waiting.Enqueue(roleId);
            GameEntry.Event.Subscribe(CloseUIFormCompleteEventArgs.EventId, OnFormClosed);
        }
        OpenNext();
    }

    // The first waiting hero, unless an announcement is open or opening; it leaves the queue only once opened.
    private static void OpenNext()
    {
        string asset = AssetUtility.GetUIFormAsset(AssetName);
        if (s_Waiting.Count == 0 || GameEntry.UI.IsLoadingUIForm(asset) || GameEntry.UI.HasUIForm(asset)) return;
        if (UIExtension.OpenUIForm(UIFormId.GetRoleForm, s_Waiting.Peek()) != null) s_Waiting.Dequeue();
    }

    private static void OnFormClosed(object? sender, GameEventArgs e)
    {
        if (e is CloseUIFormCompleteEventArgs closed && closed.UIFormAssetName == AssetUtility.GetUIFormAsset(AssetName)) OpenNext();
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BtnConfirm?.OnClick.AddListener(OnConfirmClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Closing = false;
        RoleId = userData is int id ? id : 0;
        var role = DataRows.Get<DRRole>(RoleId);
        if (role == null)
        {
            Log.Warning("The new-hero popup got hero {0}, which has no Role row; it closes.", RoleId);
            Close();
            return;
        }
        GameEntry.MobileSDK.SendEvent_NewRole(role.Id, GameEntry.PersistentData.GetCurrentLevel());
        if (TxtRoleName != null) TxtRoleName.Term = role.Name;
        if (TxtRoleSkill != null)
        {
            TxtRoleSkill.Term = role.SkillDesc;
            TxtRoleSkill.SetParameter("Int", role.SkillCondition.ToString(CultureInfo.InvariantCulture));
            TxtRoleSkill.Node.SetActive(role.SquadId != SquadWithoutSkillLine);
        }
        ImgRole?.LoadSprite(role.Icon, AssetUtility.SpriteAtlas_Hero);
        var fire = ImageFire != null ? TweenModule.Find(ImageFire, FireShowTween) : null;
        if (fire != null) fire.OnComplete = _ => SoundExtension.PlayUISound(FireSound);
        if (ImageFire != null) FormTweens.Module(Node).Restart(ImageFire, FireShowTween);
        AnimateOpen();
    }

    private void OnConfirmClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (m_Closing) return;
        m_Closing = true;
        AnimateClose();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (isShutdown)
        {
            s_Waiting.Clear();
            return;
        }
        int chapter = GameEntry.PersistentData.GetCurrentLevel();
        if (chapter == SquadForm.ReplaceAllGuideChapter) GuideHelper.Instance.PreGuideReplaceAll();
        else if (chapter < SquadForm.ReplaceAllGuideChapter) GuideHelper.Instance.GuideRole(GuideStep.RoleStep1);
    }
}
