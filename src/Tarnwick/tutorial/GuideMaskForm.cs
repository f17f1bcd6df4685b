using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The tutorial's mask: the screen darkens except a hole over the target, and only touches in the hole reach what
/// lies below (a button or the battle field). Opened with a step, with a brick whose note it shows, or with a pair
/// of a step and the object to point at.
/// </summary>
public sealed partial class GuideMaskForm : IPxLayout, IRaycastFilter
{
    public const string InTween = "GuideMask_In", OutTween = "GuideMask_Out";
    public const float DesignOrthoSize = 9.6f;
    public const float SceneHoleWidth = 140f, SceneHoleHeight = 100f, UiHolePadding = 14f;

    public HoleMask MaskImage { get; set; } = null!;

    public GameForm? GameForm { get; private set; }
    public RectTransform? ClickRect { get; private set; }
    public Rect ClickRt { get; private set; }
    public Node? NewBrickForm { get; private set; }
    public Node? NewRoleTip { get; private set; }

    /// <summary>Playing its way out: the next step opens a new mask instead of re-targeting this one.</summary>
    public bool Closing { get; private set; }

    protected override bool FadeIn() => false;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Closing = false;
        FormTweens.Module(Node).Restart(MaskImage.Node, InTween);
        Open(userData);
    }

    /// <summary>Shows what the open data asks for on this mask.</summary>
    public void Open(object? userData)
    {
        GameForm = UIExtension.GetUIForm(UIFormId.GameForm) as GameForm;
        switch (userData)
        {
            case GuideStep step:
                Guide(step);
                break;
            case Brick brick:
                ShowBrickNote(brick);
                break;
            case Pair<GuideStep, Node> { First: GuideStep.BuyRole } pair:
                HitRect(pair.Second);
                ShowRoleTip();
                break;
            case Pair<GuideStep, Node> { First: GuideStep.ReplaceAllRole } pair:
                HitRect(pair.Second);
                break;
        }
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // A popup (a new hero, a result, a reward) sits under the mask's group: while one is open the mask steps
        // aside, so the popup can be answered, and comes back when it closes.
        bool covered = PopupOpen();
        if (MaskImage.Node.ActiveSelf == covered) MaskImage.Node.SetActive(!covered);
    }

    private static bool PopupOpen()
    {
        var group = GameEntry.UI.GetUIGroup(PopupGroup);
        if (group == null) return false;
        int count = group.UIFormCount;
        if (group.HasUIForm(TopBarAsset)) count--;
        return count > 0;
    }

    // Asked every frame: built once.
    private static readonly string TopBarAsset = AssetUtility.GetUIFormAsset(TopBarForm.AssetName);

    private const string PopupGroup = "Popup";

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        FormTweens.RewindAll(MaskImage.Node, true);
        NewBrickForm?.Destroy();
        NewBrickForm = null;
        NewRoleTip?.Destroy();
        NewRoleTip = null;
        Closing = false;
    }

    /// <summary>Whether a step's hole has something to stand on now (a step without one neither masks nor pauses).</summary>
    public static bool CanTarget(GuideStep step) => step switch
    {
        GuideStep.ManualFire => ManualFireBrick() != null,
        _ => Target(step, UIExtension.GetUIForm(UIFormId.GameForm) as GameForm) != null || step is GuideStep.GetRelic,
    };

    private static Node? ManualFireBrick() =>
        (GameEntry.Procedure.CurrentProcedure as ProcedureMain)?.GameBackground?.GetCurWall()?.GetManualFireGuideBrick();

    /// <summary>The object a step's hole stands on (the scene targets are asked for separately).</summary>
    private static Node? Target(GuideStep step, GameForm? game) => step switch
    {
        GuideStep.PutCannon => game?.GetPutFireGuideObject(),
        GuideStep.StartChallenge => game?.GetStartButton(),
        GuideStep.GunSkill => game?.GetSkillSlotGuideObject(),
        GuideStep.BuyForCompound => game?.GetBuyButton(),
        GuideStep.CannonCompound => game?.GetCompoundGuideObject(),
        GuideStep.Relic => game?.GetRelicButtonGuideObject(),
        GuideStep.GetRelic => (UIExtension.GetUIForm(UIFormId.RelicForm) as RelicForm)?.GetClaimGuideObject(),
        GuideStep.UseTool => game?.GetToolGuideObject(),
        GuideStep.Bounds => game?.GetBoundsGuideObject(),
        GuideStep.ReplaceGun => game?.GetPutCombinGunGuideObject(),
        GuideStep.SquadSkill => game?.GetSquadGuideObject(),
        GuideStep.RoleStep1 => game?.GetSquadButton(),
        GuideStep.RoleStep2 => (UIExtension.GetUIForm(UIFormId.SquadForm) as SquadForm)?.GetGuideRole(),
        GuideStep.RoleStep3 => (UIExtension.GetUIForm(UIFormId.SquadForm) as SquadForm)?.GetGuideInfoPanel(),
        GuideStep.RoleStep4 => (UIExtension.GetUIForm(UIFormId.SquadForm) as SquadForm)?.GetGuideAssignRole(),
        // The last hero step closes the squad screen by the bar's close button.
        GuideStep.RoleStep5 => (GameEntry.Procedure.CurrentProcedure as ProcedureMain)?.TopBarForm?.BtnClose?.Node,
        _ => null,
    };

    /// <summary>Moves the hole of the open mask to a step's target; a step whose screen is not open leaves it.</summary>
    public void Guide(GuideStep step)
    {
        ClickRect = null;
        GameForm ??= UIExtension.GetUIForm(UIFormId.GameForm) as GameForm;
        if (step == GuideStep.ManualFire)
        {
            if (ManualFireBrick() is not { } brick) return;
            HitSceneObject(brick.Position);
            GuideHelper.Instance.CreateManualFireGuideHand(Node, Camera.WorldToScreen(brick.Position));
            return;
        }
        var target = Target(step, GameForm);
        if (target == null) return;
        if (step == GuideStep.Bounds)
        {
            HitSceneObject(Camera.ScreenToWorld(target.Position));
            GuideHelper.Instance.CreateBoundsGuideHand(Node, target.Position);
            return;
        }
        HitRect(target);
    }

    private Camera2D Camera => (Node.Tree ?? GameEntry.SceneTree).Camera;

    /// <summary>The hole on a UI element, in the game screen's space.</summary>
    public void HitRect(Node target)
    {
        var rt = target.RectTransform;
        if (rt == null) return;
        var space = GameForm?.Node ?? Node;
        var local = space.InverseTransformPoint(rt.WorldCenter);
        var size = rt.WorldRect;
        ClickRect = rt;
        MaskImage.Origin = UiHole(local, new Vector2(size.Width, size.Height), Camera.OrthographicSize);
    }

    /// <summary>The hole on a scene object (a world point): a 140 by 100 touch area around its screen point.</summary>
    public void HitSceneObject(Vector2 world)
    {
        var screen = Camera.WorldToScreen(world);
        var space = GameForm?.Node ?? Node;
        var local = space.InverseTransformPoint(screen);
        MaskImage.Origin = SceneHole(local, Camera.OrthographicSize);
        ClickRt = SceneTouchRect(screen);
        ClickRect = null;
    }

    /// <summary>"_Origin" for a UI target at a local point with its rect's size, under a camera of size h.</summary>
    public static Vector4 UiHole(Vector2 local, Vector2 size, float h) =>
        new(local.X, local.Y * DesignOrthoSize / h, size.X, size.Y * DesignOrthoSize / h + UiHolePadding);

    /// <summary>"_Origin" for a scene target at a local point.</summary>
    public static Vector4 SceneHole(Vector2 local, float h) =>
        new(local.X, local.Y * DesignOrthoSize / h, SceneHoleWidth, SceneHoleHeight);

    /// <summary>The touch area of a scene target: 140 by 100 screen pixels from 70 left and 50 below its point.</summary>
    public static Rect SceneTouchRect(Vector2 screen) =>
        new(screen.X - SceneHoleWidth / 2, screen.Y - SceneHoleHeight / 2, SceneHoleWidth, SceneHoleHeight);

    /// <summary>True when the mask takes the touch: it lies outside the hole.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPosition)
    {
        bool inside = ClickRect != null ? ClickRect.ContainsWorldPoint(screenPosition) : ContainsHalfOpen(ClickRt, screenPosition);
        return !inside;
    }

    // The touch area includes its lower-left edges and excludes its upper-right ones.
    private static bool ContainsHalfOpen(Rect r, Vector2 p) => p.X >= r.X && p.X < r.XMax && p.Y >= r.Y && p.Y < r.YMax;

    /// <summary>Plays the way out, then closes this opening of the mask (a later opening stays).</summary>
    public void AnimateClose()
    {
        if (Closing || UIForm == null) return;
        Closing = true;
        int serial = UIForm.SerialId;
        var tweens = FormTweens.Module(Node);
        tweens.PlayThen(MaskImage.Node, OutTween, () =>
        {
            if (Closing && UIForm?.SerialId == serial && UIExtension.GetUIForm(UIFormId.GuideMaskForm) == this) UIExtension.CloseUIForm(this);
        }, restart: true);
    }

    private void ShowBrickNote(Brick brick)
    {
        HitSceneObject(brick.CachedTransform.Position);
        ItemResourceHelper.SharedInstance.LoadTemplate(AssetUtility.GetUIFormAsset(Tarnwick.NewBrickForm.AssetName), asset =>
        {
            if (asset is not Node template || !Node.ActiveInHierarchy) return;
            NewBrickForm = template.Instantiate(MaskImage.Node);
            NewBrickForm.GetComponent<NewBrickForm>()?.SetData(brick.DRBrick);
            GameEntry.PersistentData.SetBrickDescShown(brick.DRBrick.Id);
        }, error => FailNote("the new-brick note", error, true));
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.CollectNewBrick));
    }

    private void ShowRoleTip()
    {
        ItemResourceHelper.SharedInstance.LoadTemplate(AssetUtility.GetUIItemAssets(RoleBuyTip.AssetName), asset =>
        {
            if (asset is not Node template || !Node.ActiveInHierarchy) return;
            NewRoleTip = template.Instantiate(MaskImage.Node);
            NewRoleTip.GetComponent<RoleBuyTip>()?.SetData();
        }, error => FailNote("the buy-hero tip", error, false));
    }

    // A note that cannot be made closes the mask, so the flow waiting on it goes on.
    private void FailNote(string what, string error, bool brickNote)
    {
        Log.Warning($"The tutorial mask could not make {what}: {error}");
        if (UIForm == null || UIExtension.GetUIForm(UIFormId.GuideMaskForm) != this) return;
        // The game screen closes the mask on the note's close and shows the chapter toast.
        if (brickNote) GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.NewBrickFormClosed));
        else UIExtension.CloseUIForm(this);
    }
}

/// <summary>On the mask's image: the UI asks it whether the image takes a touch, and the form answers.</summary>
public sealed class GuideMaskTouch : Component, IRaycastFilter
{
    public GuideMaskForm? Form;

    public bool IsRaycastLocationValid(Vector2 screenPosition) => Form?.IsRaycastLocationValid(screenPosition) ?? true;
}
