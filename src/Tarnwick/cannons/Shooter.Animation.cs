/*
 * Plays what the player sees when a hero's skill fires. PlayStartAnimation runs the circle and
 * spark, and its last tween leads to AfterStartAnimation, which releases the skill by type: an
 * event through Notify, a reward flyer, or a tool that FlyTool carries to its button. The dragon
 * is a separate path, from SwithToDragon through CreateDragon to SwitchBack. Both work on the
 * fields of the main half of the class, and what they leave switched on is cleared by EndRoleSkill
 * or by Step in Idle.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// The start animation of a role skill, what each skill does after it, the tool flight, the dragon and the squad effect.
public sealed partial class Shooter
{
    public const string ItemGetName = "Item_Get";
    public const string DragonName = "Dragon";
    public const float ToolFlightSeconds = 0.6f;

    /// <summary>Fly types of the hero's reward flyers.</summary>
    public const int FlyRoleCoin = 6, FlyRoleDiamond = 7, FlyRoleCrystal = 8;

    /// <summary>
    /// Needs a seated hero; TryTrigger checks that before it calls. The role is captured here so
    /// that the later callbacks can tell whether the slot still holds the same hero.
    /// </summary>
    private void PlayStartAnimation()
    {
        var role = DRRole!;
        GameEntry.MobileSDK.Vibrate(0f);
        GameEntry.MobileSDK.SendEvent_RoleSkill(role.Id);
        SoundExtension.PlaySound(Constant.Sound.RoleSkill);
        var tweens = Tree?.Tweens;
        // Without tweens or a circle the skill is released at once, because the kill count is
        // already spent and the charge would otherwise be lost.
        if (tweens == null || ImageCircle == null)
        {
            AfterStartAnimation(role);
            return;
        }
        // The callbacks are assigned, not added, so a repeated skill replaces those of the
        // previous one. They hang on Shrink because the template chains it after Show: 0.2 s
        // growing plus 0.2 s shrinking gives about 0.4 s before the release.
        var shrink = TweenModule.Find(ImageCircle, "Shrink");
        if (shrink != null)
        {
            shrink.OnStart = _ =>
            {
                if (ImageSpark == null) return;
                var spark = TweenModule.Find(ImageSpark, "Shrink");
                if (spark == null) return;
                // Zero height hides the spark, the same resting scale that the template and the
                // Idle state give it.
                spark.OnComplete = _ => ImageSpark.LocalScale = new Vector2(1f, 0f);
                spark.Restart();
            };
            shrink.OnComplete = _ => AfterStartAnimation(role);
        }
        else tweens.CallNextFrame(() => AfterStartAnimation(role));
        tweens.Restart(ImageCircle, "Show");
    }

    private void AfterStartAnimation(DRRole role)
    {
        // During the animation the hero may be destroyed or replaced; a skill must not be released
        // for a role that no longer sits here.
        if (IsDestroyed || DRRole != role) return;
        // Glow, cross and icon start hidden for every skill; the branches below switch back on
        // what they need.
        PLast?.SetActive(false);
        ImageCross?.SetActive(false);
        ImageSkill?.SetActive(false);
        switch (role.SkillType)
        {
            case DRRole.RoleSkillType.Bomb:
            case DRRole.RoleSkillType.HorBomb:
            case DRRole.RoleSkillType.Stop:
            case DRRole.RoleSkillType.Lightning:
            case DRRole.RoleSkillType.Bounce:
            case DRRole.RoleSkillType.SlowDown:
            case DRRole.RoleSkillType.Refine:
                Notify();
                break;
            case DRRole.RoleSkillType.QuickFill:
                // The fill is announced only when the rising icon has faded, and BlockTip stays
                // set until then. Without the icon both happen at once, so the flag cannot stick.
                BlockTip = true;
                ShowSkillIcon("GunEffect", show: false);
                if (ImageSkillUp != null && Tree != null)
                {
                    Tree.Tweens.Restart(ImageSkillUp, "Up");
                    Tree.Tweens.PlayThen(ImageSkillUp, "Fade", () =>
                    {
                        Notify();
                        BlockTip = false;
                    });
                }
                else
                {
                    Notify();
                    BlockTip = false;
                }
                break;
            case DRRole.RoleSkillType.HurtBoss:
                // No Notify here: TryTrigger itself passes this skill to CannonLinks.RoleSkill.
                // Glow, cross and BlockTip stay on until EndRoleSkill.
                PLast?.SetActive(true);
                ImageCross?.SetActive(true);
                BlockTip = true;
                ShowSkillIcon("Boss_Damage", show: true);
                break;
            case DRRole.RoleSkillType.QuickShoot:
            case DRRole.RoleSkillType.Hurt:
            case DRRole.RoleSkillType.LongSkill:
                // These skills last for a while, so the glow, the icon and BlockTip outlive this
                // method and are taken back by EndRoleSkill.
                Notify();
                BlockTip = true;
                PLast?.SetActive(true);
                ShowSkillIcon(role.SkillType switch
                {
                    DRRole.RoleSkillType.QuickShoot => "BulletSpeed",
                    DRRole.RoleSkillType.Hurt => "Damage",
                    _ => "GunEffect",
                }, show: true);
                break;
            case DRRole.RoleSkillType.Coin:
                ShowSkillIcon("SkillCoin", show: true);
                CannonLinks.FlyRoleReward(this, role, FlyRoleCoin);
                break;
            case DRRole.RoleSkillType.Diamond:
                ShowSkillIcon("SkillDiamond", show: true);
                CannonLinks.FlyRoleReward(this, role, FlyRoleDiamond);
                break;
            case DRRole.RoleSkillType.Fragment:
                ShowSkillIcon("SkillCrystal", show: true);
                CannonLinks.FlyRoleReward(this, role, FlyRoleCrystal);
                break;
            case DRRole.RoleSkillType.Tool:
                StartToolSkill();
                break;
        }
    }

    private void ShowSkillIcon(string sprite, bool show)
    {
        // With show false the sprite is loaded but the node is left hidden.
        if (ImageSkill == null) return;
        ImageSkill.GetComponent<Image>()?.LoadSprite(sprite, AssetUtility.SpriteAtlas_Scene);
        if (!show) return;
        ImageSkill.SetActive(true);
        Tree?.Tweens.Restart(ImageSkill, "Show", TweenScope.Children);
    }

    /// <summary>A random unlocked tool rises over the hero and flies to its button, which counts one more.</summary>
    private void StartToolSkill()
    {
        var tools = UnlockedTools();
        if (tools.Count == 0) return;
        var tool = tools[GameRandom.Current.Range(0, tools.Count)];
        var parent = CannonLinks.GameFormNode() ?? Node.Root;
        // Scales 200 units from a 1920 high screen and corrects for the camera size. At a height
        // of 2400 with equal orthographic sizes this gives 200 * 1.25 = 250.
        float height = 200f * (GameEntry.ScreenHeight / 1920f) * (ResolutionAdapter.DesignOrthoGraphicSize / ResolutionAdapter.OrthoGraphicSize);
        Vector2 start = Node.Position + new Vector2(0f, height);
        ItemResourceHelper.SharedInstance.LoadTemplate(AssetUtility.GetUIItemAssets(ItemGetName), asset =>
        {
            if (IsDestroyed || asset is not Node prototype)
            {
                // Without a hero or a usable template the flight is skipped, but the tool is still
                // credited; the load failure callback does the same.
                CannonLinks.ToolArrived(tool.Category);
                return;
            }
            // A tool still in flight loses its picture here, yet its routine runs on and credits
            // its own tool.
            m_ToolItem?.Destroy();
            var item = prototype.Instantiate(parent);
            m_ToolItem = item;
            item.Position = start;
            var icon = item.FindDeep("Image_Item")?.GetComponent<Image>();
            icon?.LoadSprite(tool.Icon, AssetUtility.SpriteAtlas_UI);
            Tree?.Tweens.Restart(item, "Show_Move");
            var frame = item.FindDeep("Item_Frame");
            var shrink = frame != null ? TweenModule.Find(frame, "Shrink_Frame") : null;
            // The flight waits for the frame to start shrinking; a template without that tween
            // flies straight away, since the credit comes at the end of the flight.
            if (shrink != null) shrink.OnStart = _ => StartRoutine(FlyTool(item, tool.Category));
            else StartRoutine(FlyTool(item, tool.Category));
        }, _ => CannonLinks.ToolArrived(tool.Category));
    }

    private System.Collections.IEnumerator FlyTool(Node item, SkillCategory category)
    {
        Vector2 start = item.Position;
        var button = CannonLinks.PickItem(category);
        // Without a button the item hovers in place for the flight time and is then credited as
        // usual.
        Vector2 target = button?.Position ?? start;
        float t = 0f;
        while (t < ToolFlightSeconds)
        {
            // Time advances only while Playing, so a pause freezes the flight, and Idle finishes
            // it. With a step of 0.02 and speed 2, t grows by 0.04 a frame, and after 0.3 s of it
            // the item is halfway.
            if (GameStateHelper.GameState == GameState.Playing) t += GameEntry.Base.FrameStep * GameEntry.Base.GameSpeed;
            if (GameStateHelper.GameState == GameState.Idle) t = ToolFlightSeconds;
            if (!item.IsDestroyed) item.Position = Vector2.Lerp(start, target, Math.Min(t / ToolFlightSeconds, 1f));
            yield return null;
        }
        CannonLinks.ToolArrived(category);
        item.Destroy();
        // A newer item may already be stored here and must stay referenced.
        if (m_ToolItem == item) m_ToolItem = null;
    }

    /// <summary>The ClearScreen team skill: the hero turns into the dragon, which breathes fire once.</summary>
    public void SwithToDragon(float param)
    {
        if (Tree == null) return;
        Tree.Tweens.PlayThen(Node, "Transform", () => CreateDragon(param), TweenScope.Self, restart: true);
    }

    private void CreateDragon(float param)
    {
        ItemResourceHelper.SharedInstance.LoadTemplate(AssetUtility.GetUIItemAssets(DragonName), asset =>
        {
            if (IsDestroyed || Tree == null)
                return;
            if (asset is not Node prototype)
            {
                // Only slot 0 runs the team skill, so it is not repeated by heroes in other slots.
                // The hero has already shrunk, hence the switch back even without a dragon.
                if (SlotIndex == 0) CannonLinks.DragonSkill(param);
                SwitchBack();
                return;
            }
            DestroyDragon();
            // Placed beside the hero, not under it, because the Transform tween has left the hero
            // at a tenth of its size.
            Dragon = prototype.Instantiate(Node.Parent);
            Dragon.Position = Node.Position;
            ResolutionAdapter.MainCamera?.Shake(0.2f, 1);
            var fire = Dragon.FindDeep("Fire1") ?? Dragon;
            var shoot = TweenModule.Find(fire, "Shoot");
            if (shoot != null) shoot.OnStart = _ => SoundExtension.PlaySound(Constant.Sound.Dragon);
            Tree.Tweens.PlayThen(fire, "Shoot", () =>
            {
                if (SlotIndex == 0) CannonLinks.DragonSkill(param);
                Tree?.Tweens.Restart(fire, "Shrink");
            }, TweenScope.Self, restart: true);
            // The local copy lets the end of the fade recognise its own dragon; if another has
            // replaced it, or Idle has removed it, nothing is switched back.
            var dragon = Dragon;
            Tree.Tweens.Restart(dragon, "Show");
            Tree.Tweens.PlayThen(dragon, "Fade", () =>
            {
                if (Dragon == dragon) SwitchBack();
            });
        });
    }

    public void SwitchBack()
    {
        if (SlotIndex == 0) CannonLinks.EndDragonSkill();
        Tree?.Tweens.Restart(Node, "TransformBack");
        DestroyDragon();
    }

    private void DestroyDragon()
    {
        Dragon?.Destroy();
        Dragon = null;
    }

    /// <summary>The squad effect circle: on with a squad, off (after its show has completed) without.</summary>
    public void ShowTeamEffect(DRSquad? squad)
    {
        // Enabled works on the image, apart from the node's active state that ShowSkillBar sets,
        // so the bar is seen only when both are on.
        if (SkillSlider != null) SkillSlider.Enabled = squad == null;
        if (ImgShade != null) ImgShade.Enabled = squad == null;
        SquadEffect.Show(squad, ParticlesTeamActive, ImgCircle, ImgSpark, m_AnimationCircleShow, m_AnimationCircleShrink, m_AnimationSparkShrink);
    }
}
