using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Entities;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.UI;

namespace Tarnwick;

// The two permanent forms, the battle scene root and the login-reward popup.
public sealed partial class ProcedureMain
{
    private int? m_DailyRewardFormId;

    private void SubscribeNotifications()
    {
        GameEntry.Event.Subscribe(OpenUIFormSuccessEventArgs.EventId, OnOpenUIFormSuccess);
        GameEntry.Event.Subscribe(OpenUIFormFailureEventArgs.EventId, OnOpenUIFormFailure);
        GameEntry.Event.Subscribe(ShowEntitySuccessEventArgs.EventId, OnEntityShown);
    }

    private void UnsubscribeNotifications()
    {
        GameEntry.Event.Unsubscribe(OpenUIFormSuccessEventArgs.EventId, OnOpenUIFormSuccess);
        GameEntry.Event.Unsubscribe(OpenUIFormFailureEventArgs.EventId, OnOpenUIFormFailure);
        GameEntry.Event.Unsubscribe(ShowEntitySuccessEventArgs.EventId, OnEntityShown);
    }

    private void OpenTopBarForm() => UIExtension.OpenUIForm(UIFormId.TopBarForm, this);

    /// <summary>Opens the game screen with this procedure as its owner.</summary>
    public void ShowGameForm() => UIExtension.OpenUIForm(UIFormId.GameForm, this);

    /// <summary>Shows the battle scene root; its shown report hands it to <see cref="GameBackground"/>.</summary>
    public void ShowBackground()
    {
        int id = EntityExtension.GenerateSerialId();
        backgroundId = id;
        GameEntry.Entity.ShowGameBackground(new GameBackgroundData(id, Constant.EntityConst.Background));
    }

    /// <summary>The battle scene root once shown.</summary>
    public GameBackground? GameBackground { get; private set; }

    public RectTransform? GetCoinIconTransform() => TopBarForm?.GetCoinIconTransform();

    public RectTransform? GetDiamondIconTransform() => TopBarForm?.GetDiamondIconTransform();

    private void CloseMainForms(bool isShutdown)
    {
        if (GameForm != null && GameForm.Available) GameForm.Close(isShutdown);
        GameForm = null;
        if (TopBarForm != null && TopBarForm.Available) TopBarForm.Close(isShutdown);
        TopBarForm = null;
    }

    private int? OpenDailyRewardForm()
    {
        m_DailyRewardFormId = UIExtension.OpenUIForm(UIFormId.DailyRewardForm, this);
        return m_DailyRewardFormId;
    }

    private void OnOpenUIFormSuccess(object? sender, GameEventArgs e)
    {
        var ne = (OpenUIFormSuccessEventArgs)e;
        if (ne.UserData != this || ne.UIForm == null) return;
        var logic = ne.UIForm.Logic;
        bool rewardForm = false;
        if (logic is GameForm gameForm)
        {
            GameForm = gameForm;
            GuideHelper.Instance.Start(gameForm);
            Global.PreloadAssetLoaded(1);
        }
        else if (logic is TopBarForm topBar)
        {
            TopBarForm = topBar;
            Global.PreloadAssetLoaded(1);
        }
        else if (ne.SerialId == m_DailyRewardFormId)
        {
            rewardForm = true;
            if (backgroundId != null) return;
            ShowBackground();
            UnloadPreviousScene();
            Global.PreloadAssetLoaded(1);
        }
        if (GameForm != null && TopBarForm != null) ShowDamagedSaveNotice();
        if (rewardForm || GameForm == null || TopBarForm == null || backgroundId != null) return;
        if (TryShowDailyReward(true)) return;
        ShowBackground();
        UnloadPreviousScene();
    }

    // The battle scene root this procedure asked for, once the entity service has shown it (by the id asked for, so
    // a root shown earlier is never taken for it).
    private void OnEntityShown(object? sender, GameEventArgs e)
    {
        var ne = (ShowEntitySuccessEventArgs)e;
        if (ne.Entity is GameBackground background && background.Id == backgroundId) GameBackground = background;
    }

    // A login-reward popup that fails to open must not keep the battle scene hidden.
    private void OnOpenUIFormFailure(object? sender, GameEventArgs e)
    {
        var ne = (OpenUIFormFailureEventArgs)e;
        if (ne.UserData != this || ne.SerialId != m_DailyRewardFormId || backgroundId != null) return;
        ShowBackground();
        UnloadPreviousScene();
        Global.PreloadAssetLoaded(1);
    }
}

public sealed partial class ProcedureMain
{
    partial void ShowCoinTip(BigInteger value) => UIExtension.ShowTipWithCoin(value);
    partial void ShowDiamondTip(int value) => UIExtension.ShowTipWithDiamond(value);
    partial void ShowCrystalTip(int value) => UIExtension.ShowTipWithCurrencyFragments(value);
}
