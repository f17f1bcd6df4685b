using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The pickups at the end of a won level, before the win is reported: the chapter's relic fragment or its treasure
// floats up from where the last brick fell and pulses; a tap takes it and the win goes on. Until the player has
// tapped one, the tutorial's hand points at it after two seconds without a tap.
public sealed partial class GameForm
{
    public const string PickupItemName = "Button_Relic";
    public const string PickupShowTween = "Show_Move";
    public const string PickupPulseTween = "Pulse";
    public const float PickupHandSeconds = 2f;
    public const string TreasureRewardSprite = "U_TreasureReward";

    private Node? m_Pickup;

    /// <summary>The relic fragment of the chapter (or its treasure when it has none); an owned fragment goes on at once.</summary>
    public void ShowChapterRelic(Vector3 scenePos, Action callback)
    {
        GameStateHelper.Idle();
        // A challenge gives no relic or treasure: its win goes on at once.
        if (IsMystery)
        {
            callback();
            return;
        }
        if (Chapter == null || Chapter.FragmentId == 0)
        {
            TryShowTreasure(scenePos, callback);
            return;
        }
        var relic = DRRelic.PeekByFragment(Chapter.FragmentId);
        if (relic != null && GameEntry.PersistentData.GetRelicFragments(relic.Id)?.Contains(Chapter.FragmentId) == true)
        {
            callback();
            return;
        }
        ShowPickup(scenePos, null, callback);
    }

    /// <summary>The chapter's treasure when it gives an extra reward; else the win goes on at once.</summary>
    public void TryShowTreasure(Vector3 scenePos, Action callback)
    {
        if (Chapter == null || Chapter.ExtraReward <= 0)
        {
            callback();
            return;
        }
        ShowPickup(scenePos, TreasureRewardSprite, callback);
    }

    // A pickup that cannot be made lets the win go on at once.
    private void ShowPickup(Vector3 scenePos, string? itemSprite, Action callback)
    {
        ItemResourceHelper.SharedInstance.LoadTemplate(AssetUtility.GetUIItemAssets(PickupItemName), template =>
        {
            if (template is not Node prototype || !Available)
            {
                callback();
                return;
            }
            if (m_Pickup != null)
            {
                m_Pickup.Destroy();
                GuideHelper.Instance.EndPickup();
            }
            GuideHelper.Instance.BeginPickup();
            var item = (Node.Tree ?? GameEntry.SceneTree).Instantiate(prototype, Node);
            m_Pickup = item;
            var camera = (Node.Tree ?? GameEntry.SceneTree).Camera;
            item.Position = PickupScreenPoint(camera.WorldToScreen(new Vector2(scenePos.X, scenePos.Y)));
            if (itemSprite != null) item.Find("Image_Item")?.GetComponent<Image>()?.LoadSprite(itemSprite);
            var tweens = FormTweens.Module(Node);
            tweens.Restart(item, PickupShowTween);
            tweens.Restart(item, PickupPulseTween);
            var hint = GameEntry.PersistentData.HasTappedPickup() ? default : StartRoutine(DelayThen(PickupHandSeconds, () =>
            {
                if (m_Pickup == item && !item.IsDestroyed) GuideHelper.Instance.ShowPickupHand(Node, item);
            }));
            bool taken = false;
            item.GetComponent<Button>()?.OnClick.AddListener(() =>
            {
                if (taken) return;
                taken = true;
                GameEntry.PersistentData.SetTappedPickup();
                if (hint.IsRunning) Node.StopRoutine(hint);
                GuideHelper.Instance.EndPickup();
                if (m_Pickup == item) m_Pickup = null;
                item.Destroy();
                callback();
            });
        }, _ => callback());
    }

    // Lowest and highest screen y of a pickup's start: after floating up it stays clear of the top bar and above the
    // cannons, and it stays inside the screen's sides, so it can always be tapped.
    private const float PickupMinY = 1100f;
    private const float PickupMaxY = 1440f;
    private const float PickupMarginX = 130f;

    /// <summary>Where a pickup starts for a brick at that screen point: the brick's spot kept within reach.</summary>
    public static Vector2 PickupScreenPoint(Vector2 brickScreenPoint) =>
        new(Math.Clamp(brickScreenPoint.X, PickupMarginX, 1080f - PickupMarginX), Math.Clamp(brickScreenPoint.Y, PickupMinY, PickupMaxY));

    /// <summary>The pickup item: a glowing round button with the relic (or treasure) icon that floats up a little.</summary>
    public static Node BuildPickupTemplate()
    {
        var root = new Node(PickupItemName);
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(170f, 170f);
        root.Image("Btn_Round_Purple").Clickable();
        root.Box("Light", 0, 0, 240, 240).Image("Light", color: new Color(1f, 0.9f, 0.5f, 0.8f)).SetAsFirstSibling();
        root.Box("Image_Item", 0, 4, 110, 110).Image("Icon_Relic");
        root.MoveTween(PickupShowTween, 0f, 120f, 0.6f, Ease.OutBack);
        root.ScaleTween(PickupPulseTween, 1f, 1.14f, 0.45f, Ease.InOutSine);
        var pulse = TweenModule.Find(root, PickupPulseTween)!;
        pulse.Loops = -1;
        pulse.LoopType = LoopType.Yoyo;
        return root;
    }
}
