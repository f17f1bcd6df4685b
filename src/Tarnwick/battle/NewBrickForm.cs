/*
 * Builds the popup as a node tree and fills it for one brick kind. BuildTemplate makes the nodes
 * and links them to the component's public fields; SetData later writes a row through those fields
 * and replays the pop-in tween. The close button removes nothing itself: it fires
 * NewBrickFormClosed and leaves the reaction to the listeners.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The panel that introduces a new brick kind; the tutorial's mask form makes it from "U_NewBrick".</summary>
public sealed class NewBrickForm : Component
{
    public const string AssetName = "U_NewBrick";
    public const string ShowTweenId = "Show";

    public Text? NameText;
    public Text? DescText;
    public Button? CloseButton;
    public Tween? ShowAnim;

    public void SetData(DRBrick drBrick)
    {
        ShowAnim?.Restart();
        if (NameText != null) NameText.Term = drBrick.Name;
        if (DescText != null) DescText.Term = drBrick.Desc;
        if (CloseButton == null) return;
        // SetData can run again on the same panel, so earlier listeners go first; otherwise one
        // tap would fire the closed event once for each past call.
        CloseButton.OnClick.RemoveAllListeners();
        CloseButton.OnClick.AddListener(() =>
            GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.NewBrickFormClosed)));
    }

    /// <summary>The panel: the kind's name and description and a close button, popping in.</summary>
    public static Node BuildTemplate()
    {
        var root = new Node(AssetName);
        var rt = root.AddComponent<RectTransform>();
        rt.SetSize(new System.Numerics.Vector2(860f, 560f));
        var form = root.AddComponent<NewBrickForm>();
        root.Image("Panel_Popup", sliced: true);
        root.ScaleTween(ShowTweenId, 0.6f, 1f, 0.25f, Ease.OutBack);
        var name = root.Box("Text_Name", 0f, 190f, 760f, 90f).Label(string.Empty, 56);
        var desc = root.Box("Text_Desc", 0f, 10f, 760f, 220f).Label(string.Empty, 36);
        var close = root.TextButton("Button_Close", "Btn_Green", "Confirm", "Common_Confirm", 0f, -190f, 320f, 110f);
        form.NameText = name.GetComponent<Text>();
        form.DescText = desc.GetComponent<Text>();
        form.CloseButton = close.GetComponent<Button>();
        // Finds the scale tween put on the root above by its type alone, so a second tween on this
        // node would make the lookup ambiguous.
        form.ShowAnim = root.GetComponent<Tween>();
        return root;
    }
}
