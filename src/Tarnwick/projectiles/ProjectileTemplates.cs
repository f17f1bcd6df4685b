/*
 * Builds in code the node trees that stand behind entity and effect asset paths. All pairs each
 * path with a delegate, and the tree is made only when that delegate runs; the private builders
 * share Spark, Arrows, StepBand and BuildCountDown for looks that differ in name, colour,
 * direction or time. The finished nodes are driven from elsewhere: Throw and Laser look up
 * children and tweens by name, so those strings are a contract with them. Where a node is asked
 * for its first tween instead, the order of the AddTween calls matters too. Tween values are given
 * end first, start second.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using ParticleSystem = Tarnwick.Platform.Engine.ParticleSystem;

namespace Tarnwick;

/// <summary>
/// The code-built templates of the hero projectiles and the laser beam, and of the looks the wall's special effects
/// load: the speed arrows, the step bands, the pill burst, the heroes' reward flyers and the hold countdown.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>Design size of a projectile (world units).</summary>
    public static readonly Vector2 ThrowSize = new(0.9f, 0.9f);
    /// <summary>Size of the beam: it reaches across the whole field.</summary>
    public static readonly Vector2 BeamSize = new(0.7f, 22f);

    /// <summary>
    /// Enumerating this only yields pairs; each call of a Build delegate makes a new tree. The path
    /// must match the one its user loads by, as Throw does with "Pill_Explode".
    /// </summary>
    public static IEnumerable<(string Path, Func<Node> Build)> All()
    {
        yield return (AssetUtility.GetEntityAsset("Throw"), BuildThrow);
        yield return (AssetUtility.GetEntityAsset("Laser"), BuildLaser);
        yield return (AssetUtility.GetEffectAssets("Pill_Explode"), BuildPillExplode);
        yield return (AssetUtility.GetEffectAssets("P_ArrowDown"), () => Arrows("P_ArrowDown", new Color(0.36f, 0.74f, 0.2f, 1f), -1f));
        yield return (AssetUtility.GetEffectAssets("P_ArrowUp"), () => Arrows("P_ArrowUp", new Color(1f, 0.54f, 0.13f, 1f), 1f));
        yield return (AssetUtility.GetEffectAssets("P_RoleArrowUp"), () => Arrows("P_RoleArrowUp", new Color(0.87f, 0.36f, 1f, 1f), 1f));
        yield return (AssetUtility.GetEffectAssets("Brick_MoveUp"), () => StepBand("Brick_MoveUp", "Step_Up", 1f));
        yield return (AssetUtility.GetEffectAssets("Brick_RoleMoveUp"), () => StepBand("Brick_RoleMoveUp", "Step_RoleUp", 1f));
        yield return (AssetUtility.GetEffectAssets("Brick_MoveDown"), () => StepBand("Brick_MoveDown", "Step_Down", -1f));
        yield return (AssetUtility.GetEffectAssets("P_GetCoin"), () => BattleTemplates.Flyer("P_GetCoin", "P_Coin", 8));
        yield return (AssetUtility.GetEffectAssets("P_GetDiamond"), () => BattleTemplates.Flyer("P_GetDiamond", "P_Diamond", 6));
        yield return (AssetUtility.GetEffectAssets("P_GetCrystal"), () => BattleTemplates.Flyer("P_GetCrystal", "P_Crystal", 6));
        // HoldSeconds sits inside the lambda, so the data rows are read when the template is
        // built, not while the list is enumerated.
        yield return (AssetUtility.GetEffectAssets("CountDown"), () => BuildCountDown("CountDown", HoldSeconds(false), UiStyle.TextLight));
        yield return (AssetUtility.GetEffectAssets("RoleCountDown"), () => BuildCountDown("RoleCountDown", HoldSeconds(true), new Color(0.87f, 0.6f, 1f, 1f)));
    }

    /// <summary>
    /// The projectile: its sprite, two gears with sparks (the slow-down's look), the clock, flash and spring sparks,
    /// and its landing tweens. "Fade" and "Press" lead into "Shrink" and "Shrink2", which the landing waits for.
    /// </summary>
    private static Node BuildThrow()
    {
        var root = BattleTemplates.Sprite("Throw", "Grenade1", ThrowSize, BattleTemplates.FlyerOrder);
        // The end value comes first, so this goes from full size to nothing. Throw starts it
        // directly for the Lightning and Refine landings, and after the gear's spin for SlowDown.
        root.AddTween("Shrink", TweenKind.Scale, 0.25f, Ease.InBack).Vector(Vector2.Zero, Vector2.One);
        // Its start (1.3, 0.5) is the shape "Press" ends on; change both together or the squashed
        // spring jumps between the two tweens.
        root.AddTween("Shrink2", TweenKind.Scale, 0.2f, Ease.InQuad).Vector(Vector2.Zero, new Vector2(1.3f, 0.5f));
        var fade = root.AddTween("Fade", TweenKind.Fade, 0.5f, Ease.Linear);
        fade.Value(0.5f, 1f);
        // Throw restarts only "Fade" for a Stop landing and waits for "Shrink" to complete.
        // Without this link "Shrink" would not start and the throw would not land. The look takes
        // 0.5 + 0.25 = 0.75 s.
        fade.ThenPlay = "Shrink";
        var press = root.AddTween("Press", TweenKind.Scale, 0.25f, Ease.OutQuad);
        press.Vector(new Vector2(1.3f, 0.5f), Vector2.One);
        // The same kind of chain for a Bounce landing: 0.25 s of "Press", then 0.2 s of "Shrink2",
        // whose completion lands the throw.
        press.ThenPlay = "Shrink2";
        for (int g = 1; g <= 2; g++)
        {
            var gear = root.AddChild("Gear" + g);
            gear.LocalPosition = g == 1 ? new Vector2(-0.18f, 0.1f) : new Vector2(0.22f, -0.16f);
            var sprite = gear.AddComponent<Sprite>();
            sprite.Atlas = AssetUtility.SpriteAtlas_Scene;
            sprite.SpriteName = "Gear";
            sprite.Size = g == 1 ? new Vector2(0.6f, 0.6f) : new Vector2(0.42f, 0.42f);
            sprite.SortingOrder = BattleTemplates.FlyerOrder;
            // Throw takes the gear's first tween as its spin, so no other tween may be added to
            // this node before it. A SlowDown landing starts "Shrink" when the spin of Gear1
            // completes.
            var spin = gear.AddTween("Spin", TweenKind.Rotate, 0.5f, Ease.OutQuad);
            spin.Value(g == 1 ? 360f : -360f, 0f);
            var spark = gear.AddChild("GearSpark");
            var glow = spark.AddComponent<Sprite>();
            glow.Atlas = AssetUtility.SpriteAtlas_Scene;
            glow.SpriteName = "GearSpark";
            glow.Size = sprite.Size * 1.3f;
            glow.SortingOrder = BattleTemplates.FlyerOrder - 1;
            // Throw.OnShow restarts this as the first tween of the spark node. It swings between
            // 0.8 and 1.2 of the glow's size without end.
            var pulse = spark.AddTween("Pulse", TweenKind.Scale, 0.3f, Ease.InOutSine);
            pulse.Vector(new Vector2(1.2f, 1.2f), new Vector2(0.8f, 0.8f));
            pulse.Loops = -1;
            pulse.LoopType = LoopType.Yoyo;
            // Gears stay hidden until Throw.OnShow meets a skill without a sprite of its own; it
            // then shows them in place of the root sprite.
            gear.SetActive(false);
        }
        // The three sparks belong to Stop, Lightning and Bounce in turn. Throw finds each by node
        // name and its tween by id, here "Rotate", "Scale" and "Rotate".
        var clock = Spark(root, "ClockSpark", "Shine", new Vector2(1.6f, 1.6f), new Color(0.5f, 0.8f, 1f, 0.8f));
        var rotate = clock.AddTween("Rotate", TweenKind.Rotate, 1.2f, Ease.Linear);
        rotate.Value(-360f, 0f);
        rotate.Loops = -1;
        var flash = Spark(root, "FlashSpark", "Light", new Vector2(1.6f, 1.6f), new Color(1f, 0.95f, 0.5f, 0.9f));
        var scale = flash.AddTween("Scale", TweenKind.Scale, 0.25f, Ease.InOutSine);
        scale.Vector(new Vector2(1.25f, 1.25f), new Vector2(0.85f, 0.85f));
        scale.Loops = -1;
        scale.LoopType = LoopType.Yoyo;
        var spring = Spark(root, "SpringSpark", "P_Ring", new Vector2(1.4f, 1.4f), new Color(1f, 0.75f, 0.3f, 0.8f));
        var turn = spring.AddTween("Rotate", TweenKind.Rotate, 0.8f, Ease.Linear);
        turn.Value(360f, 0f);
        turn.Loops = -1;
        return root;
    }

    /// <summary>
    /// Adds a glow one sorting step below the projectile and leaves it inactive. Throw.OnShow
    /// activates the one its skill needs and OnHide turns them off again, so a reused throw starts
    /// without an earlier skill's spark.
    /// </summary>
    private static Node Spark(Node root, string name, string sprite, Vector2 size, Color color)
    {
        var node = root.AddChild(name);
        var s = node.AddComponent<Sprite>();
        s.Atlas = AssetUtility.SpriteAtlas_Scene;
        s.SpriteName = sprite;
        s.Size = size;
        s.Color = color;
        s.SortingOrder = BattleTemplates.FlyerOrder - 1;
        node.SetActive(false);
        return node;
    }

    /// <summary>The beam: a sprite growing up from the muzzle; "Emit" opens it, "Clear" fades it out.</summary>
    private static Node BuildLaser()
    {
        var root = BattleTemplates.Sprite("Laser", "Laser_Beam", BeamSize, BattleTemplates.EffectOrder);
        // The pivot at the bottom middle makes the beam extend from its node along the node's up,
        // as Laser.BeamBox assumes: at (0, 0), unrotated and 22 high, the box centre is (0, 11).
        root.GetComponent<Sprite>()!.Pivot = new Vector2(0.5f, 0f);
        // Only the width opens, from a tenth to full. It has to end at full scale, because Laser
        // measures the sprite for its strike box when this tween completes.
        root.AddTween("Emit", TweenKind.Scale, 0.3f, Ease.OutQuad).Vector(Vector2.One, new Vector2(0.1f, 1f));
        // Fades alpha only, so starting it just before the strike, as Laser does, leaves the
        // beam's size alone.
        root.AddTween("Clear", TweenKind.Fade, 0.35f, Ease.InQuad).Value(0f, 1f);
        return root;
    }

    /// <summary>The Refine pill's burst: a ring that widens ("Circle") while the burst shrinks away ("Shrink").</summary>
    private static Node BuildPillExplode()
    {
        var root = BattleTemplates.Sprite("Pill_Explode", "Light", new Vector2(2.4f, 2.4f), BattleTemplates.EffectOrder);
        root.GetComponent<Sprite>()!.Color = new Color(0.85f, 0.6f, 1f, 0.9f);
        var shrink = root.AddTween("Shrink", TweenKind.Scale, 0.3f, Ease.InQuad);
        shrink.Vector(Vector2.Zero, Vector2.One);
        // The delay gives the ring time to widen first. The burst is gone after 0.35 + 0.3 = 0.65
        // s, and Throw tells the wall on this tween's completion, so these times also set when the
        // Refine skill applies.
        shrink.Delay = 0.35f;
        shrink.AutoPlay = true;
        var circle = root.AddChild("Circle");
        var ring = circle.AddComponent<Sprite>();
        ring.Atlas = AssetUtility.SpriteAtlas_Scene;
        ring.SpriteName = "Pill_Ring";
        ring.Size = new Vector2(1.2f, 1.2f);
        ring.SortingOrder = BattleTemplates.EffectOrder + 1;
        // Throw restarts this as the first tween of "Circle". The ring grows from 0.6 to 4.8 units
        // in its own scale, and shrinks with its parent near the end.
        circle.AddTween("Grow", TweenKind.Scale, 0.6f, Ease.OutQuad).Vector(new Vector2(4f, 4f), new Vector2(0.5f, 0.5f));
        var sparks = root.AddChild("Sparks");
        var system = sparks.AddComponent<ParticleSystem>();
        BattleTemplates.ConfigureBurst(system, 18, 0.3f, 0.6f, 3f, 0f);
        system.PlayOnAwake = true;
        system.StartColor = new Color(0.9f, 0.7f, 1f, 1f);
        sparks.AddComponent<Sprite>().SpriteName = "P_Star";
        return root;
    }

    /// <summary>
    /// Arrows along the lowest row that keep sliding down (<paramref name="dir"/> -1) while the wall speeds up, or
    /// up while it slows, with a drizzle of sparks, until the effect ends.
    /// </summary>
    private static Node Arrows(string name, Color color, float dir)
    {
        var root = new Node(name);
        var system = root.AddComponent<ParticleSystem>();
        system.MaxParticles = 40;
        system.Looping = true;
        system.Duration = 1f;
        system.ClearBursts();
        // With lifetimes of at most 1 s, 16 a second keeps about 16 sparks alive, well below the
        // cap of 40.
        system.EmissionRate = 16f;
        system.Shape = EmitShape.Circle;
        system.ShapeRadius = 3f;
        // Angles count from the right, counterclockwise: 270 sends the sparks down, 90 up.
        system.Direction = dir < 0 ? 270f : 90f;
        system.Spread = 20f;
        system.StartSizeMin = 0.12f;
        system.StartSizeMax = 0.22f;
        system.StartLifetimeMin = 0.6f;
        system.StartLifetimeMax = 1f;
        system.StartSpeedMin = 1f;
        system.StartSpeedMax = 2f;
        system.StartColor = color;
        system.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        system.SimulationSpace = SimulationSpace.World;
        system.SortingOrder = BattleTemplates.EffectOrder;
        root.AddComponent<Sprite>().SpriteName = "P_Glow";
        // Seven arrows stand one brick pitch apart around the middle: i - 3 runs from -3 to 3, so
        // Arrow3 is at x = 0.
        for (int i = 0; i < 7; i++)
        {
            var arrow = root.AddChild("Arrow" + i);
            // Just below the lowest row, so they show between the wall and the cannons.
            arrow.LocalPosition = new Vector2((BackgroundWall.BrickWidth + BackgroundWall.Gap) * (i - 3), -0.85f);
            var sprite = arrow.AddComponent<Sprite>();
            sprite.Atlas = AssetUtility.SpriteAtlas_Scene;
            sprite.SpriteName = dir < 0 ? "Arrow_Speed" : "Arrow_Speed_Up";
            sprite.Size = new Vector2(0.8f, 0.8f);
            sprite.Color = color;
            sprite.SortingOrder = BattleTemplates.EffectOrder + 1;
            // Each arrow starts 0.08 s after its left neighbour, the last at 0.48 s, which makes a
            // wave across the row.
            var slide = arrow.AddTween("Slide", TweenKind.Move, 0.6f, Ease.InOutSine, delay: 0.08f * i);
            slide.Vector(new Vector2(0f, 0.5f * dir));
            // Relative, so each arrow moves half a unit from its own place; absolute values would
            // pull the whole row to one point.
            slide.Relative = true;
            slide.Loops = -1;
            slide.LoopType = LoopType.Yoyo;
            slide.AutoPlay = true;
        }
        return root;
    }

    /// <summary>A band across the field that slides a little along the step's way ("Show") and fades ("LightFade").</summary>
    private static Node StepBand(string name, string sprite, float dir)
    {
        var root = new Node(name);
        var band = root.AddChild("Band");
        var s = band.AddComponent<Sprite>();
        s.Atlas = AssetUtility.SpriteAtlas_Scene;
        s.SpriteName = sprite;
        s.Size = new Vector2(10.8f, 1.8f);
        s.SortingOrder = BattleTemplates.EffectOrder;
        var show = band.AddTween("Show", TweenKind.Move, 0.8f, Ease.OutQuad);
        show.Vector(new Vector2(0f, 1.2f * dir));
        show.Relative = true;
        // Counted from a common start, the fade begins in the last 0.2 s of the 0.8 s slide and
        // ends at 1 s.
        var fade = band.AddTween("LightFade", TweenKind.Fade, 0.4f, Ease.Linear, delay: 0.6f);
        fade.Value(0f, 1f);
        fade.AutoPlay = true;
        return root;
    }

    /// <summary>Seconds of a hold: the KeepPosition brick's, or the first Stop hero's.</summary>
    private static float HoldSeconds(bool forRole)
    {
        // A missing row or null parameters become an empty array, so the check below needs no null
        // case.
        float[] p = forRole
            ? DataRows.First<DRRole>(static r => r.SkillType == DRRole.RoleSkillType.Stop)?.Params ?? Array.Empty<float>()
            : DataRows.Get<DRBrick>((int)BrickType.KeepPosition)?.Param ?? Array.Empty<float>();
        // Only a positive first parameter counts: 3 gives 3 s, while an empty array, 0 or a
        // negative value gives 5 s.
        return p.Length > 0 && p[0] > 0f ? p[0] : 5f;
    }

    /// <summary>
    /// The hold's clock over the field: it pops in ("show"), its hand turns once a second ("Rotate") for the hold,
    /// and it shrinks away ("close").
    /// </summary>
    private static Node BuildCountDown(string name, float seconds, Color tint)
    {
        var root = new Node(name);
        var rt = root.AddComponent<RectTransform>();
        rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rt.SizeDelta = new Vector2(220f, 220f);
        rt.AnchoredPosition = new Vector2(0f, 420f);
        root.Image("Countdown_Clock", color: tint);
        root.AddTween("show", TweenKind.Scale, 0.25f, Ease.OutBack).Vector(Vector2.One, new Vector2(0.2f, 0.2f));
        // The delay leaves room for the 0.25 s pop-in and this 0.2 s exit, so the whole lasts the
        // hold: for 5 s, 0.25 + 4.55 + 0.2. Holds under 0.45 s get no delay.
        var close = root.AddTween("close", TweenKind.Scale, 0.2f, Ease.InBack, delay: Math.Max(0f, seconds - 0.45f));
        close.Vector(Vector2.Zero, Vector2.One);
        // The first tween on the root is "show", so it must stay the first one added for "close"
        // to follow it.
        root.GetComponent<Tween>()!.ThenPlay = "close";
        var hand = root.Box("Second_Hand", 0f, 8f, 24f, 160f).Image("Second_Hand");
        var rotate = hand.AddTween("Rotate", TweenKind.Rotate, 1f, Ease.Linear, delay: 0.25f);
        rotate.Value(-360f, 0f);
        // One turn a second, rounded up so the hand is still turning when the clock closes: 2.5 s
        // gives 3 turns. The minimum of 1 keeps the count from reaching 0.
        rotate.Loops = Math.Max(1, (int)MathF.Ceiling(seconds));
        rotate.AutoPlay = true;
        return root;
    }
}
