/*
 * Builds the boss templates and their effects in code; All pairs each asset path with a builder,
 * and nothing is built until that builder is called. BuildBoss puts the body collider and the drop
 * on the root, the pictures, shakes and tints under Image_Group, and has BuildWeakPoint add the
 * weak points there. Boss and BossHitpoint look these nodes and tweens up by name, so a rename
 * here shows only at run time. Tweens are given their end value first and their start value
 * second.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using ParticleSystem = Tarnwick.Platform.Engine.ParticleSystem;
using static Tarnwick.BattleTemplates;

namespace Tarnwick;

/// <summary>
/// The code-built boss templates "Boss1".."Boss10" (drawn from the "Boss_{n}" sprites) and the boss's effects. A boss
/// waits above the field; its first tween drops it into view. Its body, its height marker and its weak points
/// "Hitpoint_1".."Hitpoint_4" sit under "Image_Group", which carries the hit, big-hit and death shakes.
/// </summary>
public static class BossTemplates
{
    public const int BossCount = 10;
    /// <summary>
    /// Also the index range into WeakPointPlaces, so a higher count needs a further place there or
    /// the build fails.
    /// </summary>
    public const int WeakPointCount = 4;

    /// <summary>Where a boss waits (world units) and where the drop leaves it, its top edge under the boss bar.</summary>
    public static readonly Vector2 WaitPosition = new(0f, 13f);
    public static readonly Vector2 DropPosition = new(0f, 5.3f);
    public static readonly Vector2 BodySize = new(4f, 3.2f);
    public const float DropSeconds = 0.8f;
    public const float DieShakeSeconds = 1.2f;
    public const int BodyOrder = BrickOrder, WeakPointOrder = BrickOrder + 2;

    // The body's collider covers the upper face; the weak points sit under it (the mouth, the cheeks, between the legs),
    // where balls coming up from the cannons reach them first. The cannons aim at the boss's centre, through the mouth.
    private static readonly Vector2[] WeakPointPlaces =
    {
        new(0f, -0.78f), new(-1.05f, -0.55f), new(1.05f, -0.55f), new(0f, -1.38f),
    };
    private static readonly Vector2 BodyColliderSize = new(3.6f, 1.5f);
    /// <summary>
    /// With the size above, the body spans y from -0.3 to 1.2 around the boss's centre. A cheek
    /// point at -0.55 with radius 0.42 reaches up to -0.13, so the two overlap and the sort keys
    /// set by Boss and BossHitpoint decide the hit.
    /// </summary>
    private static readonly Vector2 BodyColliderOffset = new(0f, 0.45f);

    private static readonly Color FrozenTint = new(0.55f, 0.8f, 1f, 1f);
    private static readonly Color SulfuricTint = new(0.6f, 1f, 0.35f, 1f);

    public static IEnumerable<(string Path, Func<Node> Build)> All()
    {
        for (int b = 1; b <= BossCount; b++)
        {
            // Each builder needs its own copy: the for loop has one shared variable, which would
            // read 11 in builders called after the loop.
            int boss = b;
            yield return (AssetUtility.GetEntityAsset("Boss" + b), () => BuildBoss(boss));
        }
        yield return (AssetUtility.GetEffectAssets("P_Boss_Small"), () => Burst("P_Boss_Small", "P_Square", 8, 0.16f, 0.4f, 2.5f));
        yield return (AssetUtility.GetEffectAssets("P_Boss_Hitpoint"), () => Burst("P_Boss_Hitpoint", "P_Spark", 14, 0.3f, 0.5f, 4f));
        yield return (AssetUtility.GetEffectAssets("P_Boss_Mideum"), () => Burst("P_Boss_Mideum", "P_Shard", 30, 0.35f, 0.9f, 5f, gravity: -5f));
        yield return (AssetUtility.GetEffectAssets("P_Boss_Die"), () => Tinted(Burst("P_Boss_Die", "P_Spark", 60, 0.6f, 1.4f, 7f, gravity: -4f), new Color(1f, 0.6f, 0.2f, 1f)));
        yield return (AssetUtility.GetEffectAssets("P_Gold_Boss"), () => Flyer("P_Gold_Boss", "P_Coin", 16));
        yield return (AssetUtility.GetEffectAssets("P_Diamond_Boss"), () => Flyer("P_Diamond_Boss", "P_Diamond", 10));
        yield return (AssetUtility.GetEffectAssets("Damage_Normal"), () => Number("Damage_Normal", Color.White));
    }

    private static Node Tinted(Node effect, Color colour)
    {
        effect.GetComponent<ParticleSystem>()!.StartColor = colour;
        return effect;
    }

    public static Node BuildBoss(int n)
    {
        var root = new Node("Boss" + n) { LocalPosition = WaitPosition };
        // The drop must stay the root's first tween.
        AddTween(root, "Drop", TweenKind.Move, DropSeconds).Vector(DropPosition, WaitPosition).Ease = Ease.OutBack;
        AddTween(root, Boss.ReturnTween, TweenKind.Scale, 0.35f).Vector(Vector2.One, new Vector2(1.12f, 0.9f)).Ease = Ease.OutElastic;
        // Sits on the root, where Boss.OnInit looks for it, so the shakes of Image_Group leave it
        // still.
        var body = root.AddComponent<BoxCollider2D>();
        body.Size = BodyColliderSize;
        body.Offset = BodyColliderOffset;

        var group = root.AddChild("Image_Group");
        AddTween(group, "Damage", TweenKind.Scale, 0.08f).Vector(Vector2.One, new Vector2(1.03f, 0.97f));
        AddTween(group, "Damage_Big", TweenKind.Scale, 0.25f).Vector(Vector2.One, new Vector2(1.12f, 1.12f)).Ease = Ease.OutBack;
        // One leg takes 1.2 / 12 = 0.1 s and twelve legs fill DieShakeSeconds, so the divisor and
        // Loops must change together.
        var die = AddTween(group, Boss.DieShakeTween, TweenKind.Rotate, DieShakeSeconds / 12f);
        die.Vector(new Vector2(7f, 0f), new Vector2(-7f, 0f));
        die.Loops = 12;
        die.LoopType = LoopType.Yoyo;

        var face = group.AddChild("Body");
        var sprite = face.AddComponent<Sprite>();
        sprite.Atlas = AssetUtility.SpriteAtlas_Scene;
        sprite.SpriteName = "Boss_" + n;
        sprite.Size = BodySize;
        sprite.SortingOrder = BodyOrder;
        AddTween(face, "Status_Frozen", TweenKind.Color, 0.3f).Colour(FrozenTint, Color.White);
        // Two yoyo legs run from white to the tint and back, so this flash clears itself after 0.4
        // s, while the frozen tint stays until Status_Back.
        var sulfuric = AddTween(face, "Status_Sulfuric", TweenKind.Color, 0.2f).Colour(SulfuricTint, Color.White);
        sulfuric.Loops = 2;
        sulfuric.LoopType = LoopType.Yoyo;
        AddTween(face, "Status_Back", TweenKind.Color, 0.3f).Colour(Color.White, FrozenTint);

        // Being clear, it draws nothing; Boss.OnShow reads its height as BossHeight, and the
        // descent ends once the centre is within half of that, 1.6, of the dead line.
        var height = group.AddChild("Height");
        var marker = height.AddComponent<Sprite>();
        marker.Size = BodySize;
        marker.Color = Color.Clear;
        marker.SortingOrder = BodyOrder;

        for (int i = 0; i < WeakPointCount; i++) BuildWeakPoint(group, i);
        return root;
    }

    private static void BuildWeakPoint(Node group, int index)
    {
        // Index 0 becomes Hitpoint_1; the Templates of a weak-point row must use these names, or
        // binding warns and skips them.
        var point = group.AddChild("Hitpoint_" + (index + 1));
        point.LocalPosition = WeakPointPlaces[index];
        var sprite = point.AddComponent<Sprite>();
        sprite.Atlas = AssetUtility.SpriteAtlas_Scene;
        sprite.SpriteName = "HitPoint";
        sprite.Size = new Vector2(0.8f, 0.8f);
        sprite.SortingOrder = WeakPointOrder;
        point.AddComponent<CircleCollider2D>().Radius = 0.42f;
        AddTween(point, BossHitpoint.InTween, TweenKind.Scale, 0.25f).Vector(Vector2.One, Vector2.Zero).Ease = Ease.OutBack;
        // Leaves the scale at zero; the point regains its full size because Show restarts the
        // tween above, which runs from zero to one.
        AddTween(point, BossHitpoint.OutTween, TweenKind.Scale, 0.2f).Vector(Vector2.Zero, Vector2.One).Ease = Ease.InBack;
        AddTween(point, BossHitpoint.DamageTween, TweenKind.Scale, 0.1f).Vector(Vector2.One, new Vector2(1.25f, 1.25f));

        var progress = point.AddChild(BossHitpoint.ProgressName);
        var ring = progress.AddComponent<Sprite>();
        ring.Atlas = AssetUtility.SpriteAtlas_Scene;
        ring.SpriteName = "P_Ring";
        ring.Size = new Vector2(1.15f, 1.15f);
        ring.Color = new Color(1f, 0.9f, 0.3f, 1f);
        ring.SortingOrder = WeakPointOrder + 1;
        var blink = AddTween(progress, "Blink", TweenKind.Fade, 0.2f).Value(0.2f, 1f);
        blink.Loops = -1;
        blink.LoopType = LoopType.Yoyo;
        // ShowProgress only switches the node on and off and restarts no tween, so the blink has
        // to start by itself.
        blink.AutoPlay = true;
        progress.SetActive(false);
        // A weak point that no row of the boss names is never bound or shown, so it stays hidden
        // from here on.
        point.SetActive(false);
    }
}
