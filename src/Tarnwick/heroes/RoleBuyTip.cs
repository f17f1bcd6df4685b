using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The little panel the tutorial mask shows during the buy-hero guide; its close tells the game screen.</summary>
public sealed class RoleBuyTip : Component
{
    public const string AssetName = "U_RoleBuyTip";
    public const string ShowTween = "Show";

    public Button? CloseButton;
    public Tween? ShowAnim;

    /// <summary>Called by the tutorial mask right after it makes the tip.</summary>
    public void SetData()
    {
        ShowAnim?.Restart();
        if (CloseButton == null) return;
        CloseButton.OnClick.RemoveAllListeners();
        CloseButton.OnClick.AddListener(() =>
            GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.RoleBuyTipClosed)));
    }

    /// <summary>A framed line telling how heroes are bought, with its close button.</summary>
    public static Node BuildTemplate()
    {
        var root = new Node(AssetName);
        root.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(640f, 220f);
        root.Image(UiStyle.PopupPanel, sliced: true);
        root.Box("Icon", -240, 0, 110, 110).Image(UiStyle.Crystal);
        root.Box("Text", 50, 0, 440, 160).Label("Spend crystals or diamonds to hire new heroes!", 32, UiStyle.TextDark, "RoleBuyTip_Text", outline: false);
        var tip = root.AddComponent<RoleBuyTip>();
        tip.CloseButton = root.Box("CloseButton", 290, 80, 90, 90).Image(UiStyle.CloseButton).Clickable().GetComponent<Button>();
        tip.ShowAnim = root.AddTween(ShowTween, TweenKind.Scale, 0.3f, Ease.OutBack).Vector(System.Numerics.Vector2.One, new System.Numerics.Vector2(0.5f, 0.5f));
        return root;
    }
}
