using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The tutorial controller (one object for the run). The main line is one saved number, "SeqGuideNumber"; the side
/// guides keep their own saved flags. The screens call it to show and to pass steps; it watches nothing itself.
/// </summary>
public sealed partial class GuideHelper
{
    public const int DefaultSeqGuideNumber = 2;
    public const string SeqGuideKey = PersistentDataComponent.kSeqGuideNumber;
    public const string HandAsset = "Guide_Hand";
    public const string RingAsset = "Image_Ring";
    public const string InTween = "Guide_In", RingTween = "Circle_In";

    private GuideHelper() { }

    public static GuideHelper Instance { get; } = new();

    /// <summary>The game screen the tutorial runs on, from <see cref="Start"/>.</summary>
    public GameForm? GameForm { get; private set; }

    /// <summary>The hand shown for each step, at most one per step.</summary>
    public Dictionary<GuideStep, Node> GuideHands { get; } = new();

    public Node? HandTemplate { get; private set; }
    public Node? CircleTemplate { get; private set; }
    public Node? CircleObj { get; private set; }

    /// <summary>The hand template, for the screens that place a hand of their own.</summary>
    public Node? GetHandTemplate => HandTemplate;

    /// <summary>A hand on a form's node: (form, node path, offset, follow-up animation flag).</summary>
    public readonly record struct HandPlace(UIFormId Form, string Path, Vector2 Offset, int Animation);

    public const string RelicClaimPath = "Store/BtnClaim";
    /// <summary>The bar's close button, which in a full-screen form's layout stands where the settings button was.</summary>
    public const string CloseGuidePath = "Background/Button_Close";

    /// <summary>Where each main-line step's hand goes.</summary>
    public static readonly IReadOnlyDictionary<GuideStep, HandPlace> HandPlaces = new Dictionary<GuideStep, HandPlace>
    {
        [GuideStep.StartChallenge] = new(UIFormId.GameForm, "Panel_Mid/Button_Start", Vector2.Zero, 1),
        [GuideStep.GunSkill] = new(UIFormId.GameForm, "Panel_Bottom/Panel_Equip/Image_Equip1/" + CannonSlotTemplate.SkillButtonName, new(0, 15), 1),
        [GuideStep.BuyForCompound] = new(UIFormId.GameForm, "Panel_Bottom/Panel_Function/Button_Buy", Vector2.Zero, 1),
        [GuideStep.CannonCompound] = new(UIFormId.GameForm, "Panel_Bottom/Panel_Combine/Panel_Slot/Image_CombineBoard2", Vector2.Zero, 2),
        [GuideStep.Relic] = new(UIFormId.GameForm, GameForm.RelicFramePath, Vector2.Zero, 1),
        [GuideStep.GetRelic] = new(UIFormId.RelicForm, RelicClaimPath, Vector2.Zero, 1),
        [GuideStep.UseTool] = new(UIFormId.GameForm, "Panel_Bottom/Panel_Item/Image_Item1", Vector2.Zero, 1),
    };

    /// <summary>True when the saved sequential step has reached <paramref name="step"/>.</summary>
    public bool HasPassGuide(GuideStep step) => SavedStep >= (int)step;

    /// <summary>The step in progress: the saved one plus 1.</summary>
    public GuideStep GetCurrentStep() => (GuideStep)(SavedStep + 1);

    private static int SavedStep => GameEntry.PersistentData.GetIntValue(SeqGuideKey, DefaultSeqGuideNumber);

    private static PersistentDataComponent Save => GameEntry.PersistentData;

    /// <summary>Starts the tutorial on the game screen: loads the hand and ring, then resumes the saved step.</summary>
    public void Start(GameForm gameForm)
    {
        GameForm = gameForm;
        ClearHands();
        var cache = ItemResourceHelper.SharedInstance;
        cache.LoadTemplate(AssetUtility.GetEntityAsset(RingAsset), asset => CircleTemplate = asset as Node);
        cache.LoadTemplate(AssetUtility.GetEntityAsset(HandAsset), asset =>
        {
            HandTemplate = asset as Node;
            if (HandTemplate == null || GameForm != gameForm) return;
            Resume(gameForm);
        });
    }

    private void Resume(GameForm gameForm)
    {
        int s = SavedStep;
        if (s < 3 || s == 4 || s == 5) Guide((GuideStep)(s + 1));
        else if (s == 7) gameForm.CheckRelicGuide();
        if (s > 9) GuideRole(GuideStep.RoleStep1);
        // The fifth fire slot open and empty: the replace-all guide fills the squad.
        if (Save.FireCannonIsUnlock(4) && Save.GetRoleIdBySlotIndex(4) <= 0 && !Save.HasPassReplaceAll()) PreGuideReplaceAll();
    }

    /// <summary>Shows a main-line step: the mask on its target, its hand, and for 4, 7, 10 and 11 the pause.</summary>
    public void Guide(GuideStep step)
    {
        // Step 5 needs 4 passed (the guided purchase places by it), else its mask would hold the start button.
        if (step == GuideStep.BuyForCompound && !HasPassGuide(GuideStep.GunSkill)) return;
        if (!GuideMaskForm.CanTarget(step))
        {
            Log.Info($"Tutorial step {(int)step} has no target yet; it comes again at its next trigger.");
            return;
        }
        OpenOrRetarget(step);
        if (step is < GuideStep.StartChallenge or > GuideStep.Bounds) return;
        if (step is GuideStep.ManualFire or GuideStep.Bounds or GuideStep.GunSkill or GuideStep.UseTool) PauseFor(() => !HasPassGuide(step));
        if (HandPlaces.TryGetValue(step, out var place)) CreateGuideHandFormUI(step, place);
    }

    // The pause waits until the next frame's notices are delivered: the battle's start (a queued notice to the field)
    // must reach it as a start, not folded into the pause. A step passed meanwhile keeps playing.
    private static void PauseFor(Func<bool> stillWaiting)
    {
        var tweens = GameEntry.SceneTree.Tweens;
        tweens.CallNextFrame(() => tweens.CallNextFrame(() =>
        {
            if (stillWaiting() && GameStateHelper.IsPlaying) GameStateHelper.Pause();
        }));
    }

    private static void OpenOrRetarget(object step)
    {
        if (UIExtension.GetUIForm(UIFormId.GuideMaskForm) is GuideMaskForm mask && !mask.Closing)
        {
            if (step is GuideStep s) mask.Guide(s);
            else mask.Open(step);
        }
        else
        {
            // A mask still playing its way out gives way to the new one.
            if (UIExtension.GetUIForm(UIFormId.GuideMaskForm) is GuideMaskForm closing) UIExtension.CloseUIForm(closing);
            UIExtension.OpenUIForm(UIFormId.GuideMaskForm, step);
        }
    }

    /// <summary>Passes a step: the mask, the pause, the analytics, the saved number and the hands, as each step asks.</summary>
    public void PassGuide(GuideStep step)
    {
        int s = (int)step;
        bool unsaved = step is GuideStep.ReplaceGun or GuideStep.GunSkillExtra or GuideStep.SquadSkill;
        if (SavedStep < s || unsaved)
        {
            if (s < 3 || step == GuideStep.BuyForCompound)
            {
                Save.SetIntValue(SeqGuideKey, s);
                Guide(step + 1);
            }
            else if (step is not (GuideStep.Relic or GuideStep.GunSkillExtra))
            {
                CloseMask(animated: true);
                if (step is GuideStep.GunSkill or GuideStep.ManualFire or GuideStep.UseTool or GuideStep.Bounds or GuideStep.SquadSkill)
                    GameStateHelper.Resume();
            }
            GameEntry.MobileSDK.SendEvent_Guide(s);
        }
        if (step == GuideStep.ReplaceGun) DestoryGuideHand(GuideStep.PutCannon);
        // The saved step only grows: a late pass of an earlier step leaves it.
        if (!unsaved && SavedStep < s) Save.SetIntValue(SeqGuideKey, s);
        DestoryGuideHand(step);
        if (step is GuideStep.ManualFire or GuideStep.Bounds) DestroyCircle();
    }

    /// <summary>After the level-2 popup: the hint to seat the new cannon (toRight: storage slot 1 holds one).</summary>
    public void PutCombineGunGuide(bool toRight)
    {
        var step = toRight ? GuideStep.ReplaceGun : GuideStep.PutCannon;
        OpenOrRetarget(step);
        string cell = toRight ? "Image_CombineBoard2" : "Image_CombineBoard3";
        int animation = toRight ? 3 : 4;
        CreateGuideHandFormUI(step, new HandPlace(UIFormId.GameForm, "Panel_Bottom/Panel_Combine/Panel_Slot/" + cell, Vector2.Zero, animation));
        if (GuideHands.TryGetValue(step, out var hand) && SeatTarget() is { } slot) AimDrag(hand, HandTweenOf(animation)!, slot);
    }

    /// <summary>The fire slot a new cannon can go to: the first open one without a cannon, else the first open one.</summary>
    public Node? SeatTarget()
    {
        if (GameForm == null) return null;
        Node? first = null;
        foreach (var slot in GameForm.FireSlots())
        {
            if (!slot.IsUnlocked()) continue;
            if (slot.GetPersonCannon() == null) return slot.Node;
            first ??= slot.Node;
        }
        return first;
    }

    // The hand's drag runs from its cell to the target's centre, wherever the board and the slots stand.
    private static void AimDrag(Node hand, string tweenId, Node target)
    {
        var icon = hand.Find("Icon_Hand");
        var tween = icon == null ? null : TweenModule.Find(icon, tweenId);
        if (tween == null || icon!.Parent == null) return;
        var to = target.RectTransform?.WorldCenter ?? target.Position;
        var toLocal = icon.Parent.WorldToLocal;
        var delta = toLocal.TransformPoint(to) - toLocal.TransformPoint(hand.Position);
        tween.To = new System.Numerics.Vector4(delta, 0f, 0f);
        tween.ResetStartValue();
    }

    private static string? HandTweenOf(int animation) => animation switch
    {
        1 => "Guide_Zoom", 2 => "Guide_Combine", 3 => "Guide_SettleL", 4 => "Guide_SettleR", _ => null,
    };

    /// <summary>In chapters 2 and 3 a charged weapon skill gets a hand on fire slot 1, without a mask.</summary>
    public void ExtraGunSkillGuide() =>
        CreateGuideHandFormUI(GuideStep.GunSkillExtra, HandPlaces[GuideStep.GunSkill]);

    /// <summary>The squad guide: pauses the game and points at the team skill button.</summary>
    public void SquadGuide()
    {
        if (Save.HasPassSquadGuide()) return;
        PauseFor(() => !Save.HasPassSquadGuide());
        OpenOrRetarget(GuideStep.SquadSkill);
        CreateGuideHandFormUI(GuideStep.SquadSkill, new HandPlace(UIFormId.GameForm, GameForm.SquadButtonPath, new(0, 15), 1));
    }

    /// <summary>The hero guide, at the chapter that unlocks hero 8 and only until it is passed.</summary>
    public void GuideRole(GuideStep step)
    {
        if (Save.HasPassRoleGuide()) return;
        var role = DataRows.Get<DRRole>(8);
        if (role == null || Save.GetCurrentLevel() != role.UnlockValue) return;
        OpenOrRetarget(step);
        var squad = UIExtension.GetUIForm(UIFormId.SquadForm);
        switch (step)
        {
            case GuideStep.RoleStep1:
                CreateGuideHandFormUI(step, new HandPlace(UIFormId.GameForm, GameForm.SquadFramePath, Vector2.Zero, 1));
                break;
            case GuideStep.RoleStep2 when GuideHands.ContainsKey(GuideStep.RoleStep1):
                DestoryGuideHand(GuideStep.RoleStep1);
                if (squad is SquadForm targets && targets.GetGuideRole() is { } hero && HandTemplate != null)
                    GuideHands[step] = PlaceHand(squad.Node, hero.Position, 1);
                break;
            case GuideStep.RoleStep3 when GuideHands.ContainsKey(GuideStep.RoleStep2):
                DestoryGuideHand(GuideStep.RoleStep2);
                CreateGuideHandFormUI(step, new HandPlace(UIFormId.SquadForm, "Panel_Role/Panel_Frame/Button_Change", Vector2.Zero, 1));
                break;
            case GuideStep.RoleStep4 when GuideHands.ContainsKey(GuideStep.RoleStep3):
                DestoryGuideHand(GuideStep.RoleStep3);
                CreateGuideHandFormUI(step, new HandPlace(UIFormId.SquadForm, "Panel_Team/Panel_Squad/Image_Base2/Image_Guide2", Vector2.Zero, 1));
                break;
            case GuideStep.RoleStep5:
                DestoryGuideHand(GuideStep.RoleStep3);
                DestoryGuideHand(GuideStep.RoleStep4);
                CreateGuideHandFormUI(step, new HandPlace(UIFormId.TopBarForm, CloseGuidePath, Vector2.Zero, 1));
                break;
        }
    }

    /// <summary>The squad screen closed during the hero guide: the guide is over.</summary>
    public void PassGuideRole()
    {
        DestoryGuideHand(GuideStep.RoleStep5);
        Save.PassRoleGuide(true);
        CloseMask(animated: true);
    }

    /// <summary>After a mystery pass: the squad screen opens on hero 9 and shows the buy tip in the mask.</summary>
    public void GuideBuyRole(int maxRoleCount)
    {
        if (Save.HasPassBuyRoleGuide()) return;
        UIExtension.OpenUIForm(UIFormId.SquadForm, new SquadFormData(maxRoleCount, 9));
    }

    /// <summary>The buy tip closed: the buy-hero guide is over.</summary>
    public void PassGuideBuyRole()
    {
        CloseMask(animated: false);
        Save.PassBuyRoleGuide();
        GameEntry.MobileSDK.SendEvent_Guide((int)GuideStep.BuyRole);
    }

    /// <summary>The replace-all guide opens the squad screen with five battle slots and hero 1.</summary>
    public void PreGuideReplaceAll()
    {
        UIExtension.OpenUIForm(UIFormId.SquadForm, new SquadFormData(5, 1));
    }

    /// <summary>The first squad card's change-all button: mask and hand on it.</summary>
    public void GuideReplaceAll(Node changeAllButton)
    {
        // A mask whose hole stands on a hidden button would take every touch.
        if (Save.HasPassReplaceAll() || !changeAllButton.ActiveInHierarchy) return;
        OpenOrRetarget(new Pair<GuideStep, Node>(GuideStep.ReplaceAllRole, changeAllButton));
        var squad = UIExtension.GetUIForm(UIFormId.SquadForm);
        if (squad != null && HandTemplate != null && !GuideHands.ContainsKey(GuideStep.ReplaceAllRole))
            GuideHands[GuideStep.ReplaceAllRole] = PlaceHand(squad.Node, changeAllButton.Position + new Vector2(0, 20), 1);
    }

    public void PassReplaceAll()
    {
        Save.PassReplaceAll();
        CloseMask(animated: true);
        DestoryGuideHand(GuideStep.ReplaceAllRole);
        GameEntry.MobileSDK.SendEvent_Guide((int)GuideStep.ReplaceAllRole);
    }

    /// <summary>Destroys and forgets the hand of a step.</summary>
    public void DestoryGuideHand(GuideStep step)
    {
        if (!GuideHands.Remove(step, out var hand)) return;
        hand.Destroy();
    }

    private static void CloseMask(bool animated)
    {
        if (UIExtension.GetUIForm(UIFormId.GuideMaskForm) is not GuideMaskForm mask) return;
        if (animated) mask.AnimateClose();
        else UIExtension.CloseUIForm(mask);
    }

    private void DestroyCircle()
    {
        CircleObj?.Destroy();
        CircleObj = null;
    }

    private void ClearHands()
    {
        foreach (var hand in GuideHands.Values) hand.Destroy();
        GuideHands.Clear();
        m_PickupHand?.Destroy();
        m_PickupHand = null;
        m_HiddenForPickup.Clear();
        DestroyCircle();
    }

    /// <summary>Finds the node a hand goes on; false (no hand) when its form is not open or lacks it.</summary>
    public static Node? FindHandTarget(HandPlace place) =>
        UIExtension.GetUIForm(place.Form) is { } form ? form.Node.Find(place.Path) ?? FallbackTarget(form, place.Path) : null;

    // Where a screen places the pointed-at widget elsewhere, its own anchor stands in for the path.
    private static Node? FallbackTarget(GameUIForm form, string path) => (form, path) switch
    {
        (GameForm game, GameForm.RelicFramePath) => game.GetRelicButtonGuideObject(),
        (GameForm game, GameForm.SquadFramePath) => game.GetSquadButton(),
        (RelicForm relic, _) => relic.GetClaimGuideObject(),
        (TopBarForm top, CloseGuidePath) => top.BtnClose?.Node,
        _ => null,
    };

    private void CreateGuideHandFormUI(GuideStep step, HandPlace place)
    {
        if (HandTemplate == null || GuideHands.ContainsKey(step)) return;
        var target = FindHandTarget(place);
        var form = UIExtension.GetUIForm(place.Form);
        if (target == null || form == null)
        {
            Log.Info($"Tutorial step {(int)step}: no '{place.Path}' for its hand.");
            return;
        }
        var point = target.RectTransform?.WorldCenter ?? target.Position;
        GuideHands[step] = PlaceHand(form.Node, point + place.Offset, place.Animation);
    }

    /// <summary>A hand at a screen point under <paramref name="parent"/>: "Guide_In", then its follow-up.</summary>
    /// <summary>A copy of the hand pressing at a point under the parent, for hands outside the guide's steps; none
    /// before the hand has loaded.</summary>
    public Node? PlacePressingHand(Node parent, Vector2 point) => HandTemplate == null ? null : PlaceHand(parent, point, 1);

    private Node PlaceHand(Node parent, Vector2 point, int animation)
    {
        var hand = HandTemplate!.Instantiate(parent);
        hand.Position = point;
        hand.SetAsLastSibling();
        string? next = HandTweenOf(animation);
        var tweens = FormTweens.Module(parent);
        if (next != null) tweens.PlayThen(hand, InTween, () => tweens.Restart(hand, next, TweenScope.Children), TweenScope.Children, restart: true);
        else tweens.Restart(hand, InTween, TweenScope.Children);
        return hand;
    }

    private Node? m_PickupHand;
    private readonly List<Node> m_HiddenForPickup = new();

    /// <summary>An end-of-chapter pickup waits for its tap: the hands shown elsewhere hide until it goes.</summary>
    public void BeginPickup()
    {
        foreach (var hand in GuideHands.Values)
        {
            if (!hand.ActiveSelf) continue;
            hand.SetActive(false);
            m_HiddenForPickup.Add(hand);
        }
    }

    /// <summary>The hand on the waiting pickup, the only one shown.</summary>
    public void ShowPickupHand(Node parent, Node pickup)
    {
        if (HandTemplate == null || PickupHandShown) return;
        BeginPickup();
        m_PickupHand = PlaceHand(parent, pickup.RectTransform?.WorldCenter ?? pickup.Position, 1);
    }

    /// <summary>The pickup went: its hand goes and the hands it hid show again.</summary>
    public void EndPickup()
    {
        m_PickupHand?.Destroy();
        m_PickupHand = null;
        foreach (var hand in m_HiddenForPickup)
            if (!hand.IsDestroyed) hand.SetActive(true);
        m_HiddenForPickup.Clear();
    }

    /// <summary>Whether a pickup's hand shows.</summary>
    public bool PickupHandShown => m_PickupHand is { IsDestroyed: false };

    /// <summary>Step 7's hand and ring under the mask, on the manual-fire guide brick.</summary>
    public void CreateManualFireGuideHand(Node parent, Vector2 point) => CreateSpecialHand(GuideStep.ManualFire, parent, point, "Tips_In");

    /// <summary>Step 11's hand and ring under the mask, on the bounds object.</summary>
    public void CreateBoundsGuideHand(Node parent, Vector2 point) => CreateSpecialHand(GuideStep.Bounds, parent, point, "Tips_In2");

    private void CreateSpecialHand(GuideStep step, Node parent, Vector2 point, string tip)
    {
        if (HandTemplate == null || GuideHands.ContainsKey(step)) return;
        DestroyCircle();
        if (CircleTemplate != null)
        {
            CircleObj = CircleTemplate.Instantiate(parent);
            CircleObj.Position = point;
            CircleObj.SetActive(false);
        }
        var hand = HandTemplate.Instantiate(parent);
        hand.Position = point;
        GuideHands[step] = hand;
        var tweens = FormTweens.Module(parent);
        tweens.PlayThen(hand, InTween, () =>
        {
            if (CircleObj == null)
            {
                tweens.Restart(hand, tip, TweenScope.Children);
                return;
            }
            CircleObj.SetActive(true);
            tweens.PlayThen(CircleObj, RingTween, () => tweens.Restart(hand, tip, TweenScope.Children), TweenScope.Self, restart: true);
        }, TweenScope.Children, restart: true);
    }
}
