/*
 * Builds the battle field's node trees in code and offers them as pairs of asset path and build
 * delegate. Listing the pairs creates no node: a tree is made when its delegate is called, and a
 * new one on each call. Small helpers make a sprite, tween, particle burst or number, and the
 * larger builders combine them. Child names and tween ids act as lookup keys for the battle code,
 * so renaming one here means changing its users too. Brick overlays are the exception to the list:
 * they are added later to a brick that already exists.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using ParticleSystem = Tarnwick.Platform.Engine.ParticleSystem;

namespace Tarnwick;

/// <summary>
/// The code-built templates of the battle field: the scene root, the walls of every stage, the brick, the cap,
/// the aim cross, and the brick, reward and damage effects. Each is a node tree with the
/// named children, components and tweens the battle code looks up.
/// </summary>
public static class BattleTemplates
{
    /// <summary>Sorting orders of the field, bottom to top.</summary>
    public const int BackgroundOrder = -100, TopWallOrder = 5, BrickOrder = 10, MaskOrder = 11, EffectOrder = 40, FlyerOrder = 60, CrossOrder = 80;

    /// <summary>
    /// Drives the wall paths "BackgroundWall1" to "BackgroundWall10". StageTints holds the same
    /// number of colours, so each listed stage gets its own.
    /// </summary>
    public const int StageCount = 10;

    /// <summary>
    /// Shared by the brick's sprites, its collider, its label and the overlays, so they all stay
    /// the same size when the wall's brick measures change.
    /// </summary>
    private static readonly Vector2 BrickSize = new(BackgroundWall.BrickWidth, BackgroundWall.BrickHeight);

    /// <summary>Every battle template by asset path.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> All()
    {
        // The second item is the method itself, not its result, so walking the list stays cheap
        // and a template that is never asked for is never built.
        yield return (AssetUtility.GetEntityAsset("GameBackground"), BuildGameBackground);
        yield return (AssetUtility.GetUIFormAsset(NewBrickForm.AssetName), NewBrickForm.BuildTemplate);
        for (int s = 1; s <= StageCount; s++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy each
            // delegate, run after the loop, would see s as 11 and build a wall named
            // "BackgroundWall11". The path below is joined at once, so it can use s directly.
            int stage = s;
            yield return (AssetUtility.GetEntityAsset("BackgroundWall" + s), () => BuildWall(stage));
        }
        yield return (AssetUtility.GetEntityAsset("Brick"), BuildBrick);
        yield return (AssetUtility.GetEntityAsset("TopWall"), () => Sprite("TopWall", "TopWall", new Vector2(10.8f, 0.6f), TopWallOrder));
        yield return (AssetUtility.GetEntityAsset("FireCross"), () => Sprite("FireCross", "FireCross", new Vector2(1f, 1f), CrossOrder));

        // Each name is given twice, once for the path and once for the root node. Names are
        // matched as text, so their spelling must stay equal to what the spawning code asks for,
        // as with "P_Laser_Collide" in Brick.
        yield return (AssetUtility.GetEffectAssets("P_Brick_Small"), () => Burst("P_Brick_Small", "P_Square", 8, 0.12f, 0.4f, 2f));
        yield return (AssetUtility.GetEffectAssets("P_Brick_Mideum"), () => Burst("P_Brick_Mideum", "P_Shard", 12, 0.18f, 0.5f, 2.5f));
        yield return (AssetUtility.GetEffectAssets("P_Brick_Broke"), () => Burst("P_Brick_Broke", "P_Shard", 16, 0.25f, 0.7f, 3.5f, gravity: -6f));
        yield return (AssetUtility.GetEffectAssets("P_Gold"), () => Flyer("P_Gold", "P_Coin", 6));
        yield return (AssetUtility.GetEffectAssets("P_Diamond"), () => Flyer("P_Diamond", "P_Diamond", 5));
        yield return (AssetUtility.GetEffectAssets("P_Gold2x"), () => Flyer("P_Gold2x", "P_Coin", 10));
        yield return (AssetUtility.GetEffectAssets("P_Crystal"), () => Flyer("P_Crystal", "P_Crystal", 5));
        yield return (AssetUtility.GetEffectAssets(GameForm.EnergyEffectName), BuildEnergy);
        // The top bar's own reward flights (relic income, boss, offers).
        yield return (AssetUtility.GetEffectAssets("P_UI_CoinGet"), () => Flyer("P_UI_CoinGet", "P_Coin", 20));
        yield return (AssetUtility.GetEffectAssets("P_UI_DiamondGet"), () => Flyer("P_UI_DiamondGet", "P_Diamond", 20));
        yield return (AssetUtility.GetEffectAssets("P_UI_Crystal"), () => Flyer("P_UI_Crystal", "P_Crystal", 20));
        yield return (AssetUtility.GetEffectAssets("P_Stone"), () => Burst("P_Stone", "P_Shard", 20, 0.3f, 1.5f, 4f, gravity: -8f));
        yield return (AssetUtility.GetEffectAssets("P_Brick_Poison"), () => Burst("P_Brick_Poison", "P_Glow", 20, 0.5f, 1f, 1.5f));
        yield return (AssetUtility.GetEffectAssets("P_Laser_Collide"), () => Burst("P_Laser_Collide", "P_Spark", 10, 0.15f, 0.3f, 3f));
        yield return (AssetUtility.GetEffectAssets("P_Sulfuric"), () => Burst("P_Sulfuric", "P_Glow", 10, 0.3f, 0.6f, 1.5f));
        yield return (AssetUtility.GetEffectAssets("P_SnowFlake_Small"), () => Burst("P_SnowFlake_Small", "P_Snow", 10, 0.2f, 0.8f, 1f));
        yield return (AssetUtility.GetEffectAssets("Explode_Brick"), () => Explosion("Explode_Brick", false, 2.2f));
        yield return (AssetUtility.GetEffectAssets("Explode_RoleBrick"), () => Explosion("Explode_RoleBrick", false, 2.2f, RoleBlast));
        yield return (AssetUtility.GetEffectAssets("Explode_Brick_Strong"), () => Explosion("Explode_Brick_Strong", false, 2.6f));
        yield return (AssetUtility.GetEffectAssets("Explode_Brick_Horizontal"), () => Explosion("Explode_Brick_Horizontal", true, 1f));
        yield return (AssetUtility.GetEffectAssets("Explode_Brick_RoleHorizontal"), () => Explosion("Explode_Brick_RoleHorizontal", true, 1f, RoleBlast));
        yield return (AssetUtility.GetEffectAssets("Explode_Brick_Horizontal_Strong"), () => Explosion("Explode_Brick_Horizontal_Strong", true, 1.2f));
        yield return (AssetUtility.GetEffectAssets("Damage_Critical"), BuildCritical);
        yield return (AssetUtility.GetEffectAssets("Damage_Special"), () => Number("Damage_Special", new Color(1f, 0.85f, 0.3f, 1f)));
        yield return (AssetUtility.GetEffectAssets("Blood_Add"), () => Number("Blood_Add", new Color(0.4f, 1f, 0.4f, 1f)));
        yield return (AssetUtility.GetEffectAssets("Flash"), () => Flash("Flash"));
        yield return (AssetUtility.GetEffectAssets("FlashRole"), () => Flash("FlashRole", RoleLightning));
        yield return (AssetUtility.GetEffectAssets(ChallengeMask.AssetName), ChallengeMask.BuildTemplate);
        yield return (AssetUtility.GetEffectAssets("Wing"), () => Sprite("Wing", "Shine", new Vector2(1.6f, 1.2f), MaskOrder));
        // Projectile templates are appended here, so a caller that walks this one list gets them
        // as well.
        foreach (var template in ProjectileTemplates.All()) yield return template;
    }

    private static Node BuildGameBackground()
    {
        var root = new Node("GameBackground");
        root.AddChild("Background");
        var crash = root.AddChild("P_Crashing");
        crash.LocalPosition = new Vector2(0f, 8.5f);
        var system = crash.AddComponent<ParticleSystem>();
        // The shape and colour are set after this call, which fills in the common burst values: 40
        // particles at once, 0.18 to 0.3 in size, living 0.54 to 0.9 seconds.
        ConfigureBurst(system, 40, 0.3f, 0.9f, 3f, -4f);
        system.Shape = EmitShape.Circle;
        system.ShapeRadius = 4f;
        system.StartColor = new Color(0.85f, 0.8f, 0.7f, 0.8f);
        crash.AddComponent<Sprite>().SpriteName = "P_Dot";
        return root;
    }

    /// <summary>
    /// One colour per stage, in stage order. BuildWall lays it over the same "Background_Field"
    /// picture, so the tint alone tells the stages' backgrounds apart.
    /// </summary>
    private static readonly Color[] StageTints =
    {
        new(0.30f, 0.42f, 0.62f, 1f), new(0.36f, 0.52f, 0.38f, 1f), new(0.58f, 0.44f, 0.32f, 1f),
        new(0.44f, 0.36f, 0.58f, 1f), new(0.30f, 0.52f, 0.56f, 1f), new(0.60f, 0.36f, 0.40f, 1f),
        new(0.40f, 0.40f, 0.46f, 1f), new(0.52f, 0.50f, 0.30f, 1f), new(0.28f, 0.36f, 0.50f, 1f),
        new(0.50f, 0.30f, 0.52f, 1f),
    };

    private static Node BuildWall(int stage)
    {
        var root = new Node("BackgroundWall" + stage);
        // Stages count from 1 and the array from 0: stage 1 takes entry 0, stage 10 entry 9, and a
        // stage 11 would wrap to entry 0. A stage of 0 would give index -1 and throw.
        var tint = StageTints[(stage - 1) % StageTints.Length];
        for (int i = 1; i <= 3; i++)
        {
            var bg = root.AddChild("BG_" + i);
            // Stacks the three panels without a gap, at 0, 1 and 2 times the panel height.
            bg.LocalPosition = new Vector2(0f, BackgroundWall.BgPartHeight * (i - 1));
            var sprite = bg.AddComponent<Sprite>();
            sprite.Atlas = AssetUtility.SpriteAtlas_Background;
            sprite.SpriteName = "Background_Field";
            sprite.Size = new Vector2(10.8f, BackgroundWall.BgPartHeight);
            sprite.Color = tint;
            sprite.SortingOrder = BackgroundOrder;
        }
        root.AddChild("BrickCont");
        // Makes seven pairs, "Lightning1" to "Lightning7" and "LightningRole1" to
        // "LightningRole7". All fourteen start switched off and differ only in name and colours.
        for (int k = 1; k <= 7; k++)
        {
            AddLightningLine(root, "Lightning" + k, BrickLightning, BrickLightningEnd);
            AddLightningLine(root, "LightningRole" + k, RoleLightning, RoleLightningEnd);
        }
        return root;
    }

    // A lightning brick's chain is electric blue, a hero's golden.
    private static readonly Color BrickLightning = new(0.55f, 0.85f, 1f, 1f), BrickLightningEnd = new(0.75f, 0.55f, 1f, 0.9f);
    private static readonly Color RoleLightning = new(1f, 0.92f, 0.35f, 1f), RoleLightningEnd = new(1f, 0.6f, 0.2f, 0.9f);

    /// <summary>One of the wall's lightning lines: a line drawn anew every frame while the object is on.</summary>
    private static void AddLightningLine(Node wall, string name, Color start, Color end)
    {
        var node = wall.AddChild(name);
        var line = node.AddComponent<Line>();
        line.StartWidth = 0.16f;
        line.EndWidth = 0.08f;
        line.StartColor = start;
        line.EndColor = end;
        // Order 42 puts the bolt above the bursts at 40 and the critical digits at 41.
        line.SortingOrder = EffectOrder + 2;
        var bolt = node.AddComponent<ChainLightning>();
        // Finer and calmer than the line's defaults: bricks stand 1.5 units apart.
        bolt.displacement = 1.6f;
        bolt.detail = 0.3f;
        // Left off so that a wall starts with no bolt showing; whoever needs a line switches its
        // node on.
        node.SetActive(false);
    }

    private static Node BuildBrick()
    {
        var root = new Node("Brick");
        // The root sprite gives the brick's bounds; the inner image draws (and zooms).
        var own = root.AddComponent<Sprite>();
        own.Size = BrickSize;
        // Fully transparent, so this sprite gives a size without covering the inner image that
        // shares its sorting order.
        own.Color = Color.Clear;
        own.SortingOrder = BrickOrder;
        // The collider sits on the root while the zoom scales only "Image", so a hit brick's pulse
        // does not change its collision size.
        root.AddComponent<BoxCollider2D>().Size = BrickSize;

        var image = root.AddChild("Image");
        var inner = image.AddComponent<Sprite>();
        inner.Size = BrickSize;
        inner.SortingOrder = BrickOrder;
        var zoom = image.AddComponent<Tween>();
        zoom.Id = "Zoom";
        zoom.Kind = TweenKind.Scale;
        zoom.Vector(new Vector2(1.08f, 1.08f), Vector2.One);
        zoom.Duration = 0.06f;
        // Two yoyo loops go from 1 up to 1.08 and back, 0.12 seconds in all, so the image ends at
        // its normal scale.
        zoom.Loops = 2;
        zoom.LoopType = LoopType.Yoyo;

        var label = root.AddChild("Text_Value");
        var text = label.AddComponent<Text>();
        // Read after the Text is added, and taken to be present: a null here would throw on the
        // next line.
        var rt = label.RectTransform!;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        // The label's rectangle is the brick size times 100, so a width of 1.5 would become 150.
        // Shrink then fits long numbers into it.
        rt.SizeDelta = new Vector2(BrickSize.X * 100f, BrickSize.Y * 100f);
        rt.AnchoredPosition = Vector2.Zero;
        text.FontSize = 44;
        text.Bold = true;
        text.Overflow = TextOverflow.Shrink;
        text.Color = Color.White;
        text.Outline = true;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        text.RaycastTarget = false;
        return root;
    }

    /// <summary>
    /// Adds one of the brick's overlays under its "Image" ("Status_Mask", "Status_MaskStone", "Brick_Status",
    /// "Brick_BloodAdd", "Vine", "Shinning"), hidden. A brick makes each the first time it needs it, so the many
    /// bricks that never show one stay small to show and hide.
    /// </summary>
    public static Node AddBrickOverlay(Node image, string name)
    {
        // Names must match exactly, and an unknown one throws. There is no check for an overlay
        // that already exists, so a second call with the same name adds a second child; the caller
        // has to keep the node it gets.
        switch (name)
        {
            case "Status_Mask":
            {
                var mask = Overlay(image, name, "Brick_Mask");
                // Same alpha as the end of "FadeIn". Brick.ShowMask changes the tint but keeps the
                // sprite's current alpha, so the see-through look is decided here.
                mask.GetComponent<Sprite>()!.Color = new Color(1f, 1f, 1f, 0.6f);
                AddTween(mask, "FadeIn", TweenKind.Fade, 0.2f).Value(0.6f, 0f);
                // Only an end value is given, so no starting alpha is fixed. Brick.HideMask
                // restarts this tween and switches the mask off when it completes.
                AddTween(mask, "FadeOut", TweenKind.Fade, 0.2f).Value(0f);
                return mask;
            }
            case "Status_MaskStone":
                return Overlay(image, name, "Brick_Stone");
            case "Brick_Status":
                return Overlay(image, name, "Brick_Status");
            case "Brick_BloodAdd":
            {
                var bloodAdd = Overlay(image, name, "Brick_BloodAdd");
                // Fades from 1 to 0. Brick.FillBlood fetches the node's Tween without an id and
                // hides the overlay on its completion, so a second tween on this node could be
                // picked up by mistake.
                AddTween(bloodAdd, "BloodAdd", TweenKind.Fade, 0.5f).Value(0f, 1f);
                return bloodAdd;
            }
            case "Vine":
            {
                var vine = Overlay(image, name, "Brick_Vine");
                AddTween(vine, "Vine", TweenKind.Scale, 0.4f).Vector(Vector2.One, new Vector2(0.6f, 0.6f));
                var light = Overlay(vine, "VineLight", "Light");
                // Overlay returns its node switched off. The light is turned on again here, so
                // activating "Vine" is enough to show both.
                light.SetActive(true);
                AddTween(light, "VineLight", TweenKind.Fade, 0.6f).Value(0f, 1f);
                return vine;
            }
            case "Shinning":
            {
                var shine = Overlay(image, name, "Shine");
                // "Low" and "Fast" drive the same alpha and loop without end, at 1 and 0.3 seconds
                // a pass. Neither starts by itself, so the caller picks one by id.
                AddTween(shine, "Low", TweenKind.Fade, 1f).Value(0.2f, 0.6f).Loops = -1;
                AddTween(shine, "Fast", TweenKind.Fade, 0.3f).Value(0.2f, 0.8f).Loops = -1;
                return shine;
            }
            default:
                throw new ArgumentException($"The brick has no overlay '{name}'.", nameof(name));
        }
    }

    /// <summary>
    /// Hangs under the given parent, normally the brick's "Image", and so zooms with it. MaskOrder
    /// is one above BrickOrder, which draws the overlay over the brick's picture.
    /// </summary>
    private static Node Overlay(Node parent, string name, string spriteName)
    {
        var node = parent.AddChild(name);
        var sprite = node.AddComponent<Sprite>();
        sprite.Atlas = AssetUtility.SpriteAtlas_Scene;
        sprite.SpriteName = spriteName;
        sprite.Size = BrickSize;
        sprite.SortingOrder = MaskOrder;
        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// Does not set AutoPlay: a tween made here waits to be started by code unless the caller turns
    /// that on. In Value and Vector the end comes first and the start second, so Value(0f, 1f)
    /// fades out.
    /// </summary>
    internal static Tween AddTween(Node node, string id, TweenKind kind, float duration)
    {
        var tween = node.AddComponent<Tween>();
        tween.Id = id;
        tween.Kind = kind;
        tween.Duration = duration;
        return tween;
    }

    /// <summary>
    /// Shares its name with the Sprite component. Inside angle brackets the name still means the
    /// component type, so AddComponent&lt;Sprite&gt; works as usual.
    /// </summary>
    internal static Node Sprite(string nodeName, string spriteName, Vector2 size, int order)
    {
        var root = new Node(nodeName);
        var sprite = root.AddComponent<Sprite>();
        sprite.Atlas = AssetUtility.SpriteAtlas_Scene;
        sprite.SpriteName = spriteName;
        sprite.Size = size;
        sprite.SortingOrder = order;
        return root;
    }

    /// <summary>
    /// Takes the upper limits and derives the lower ones: 60% for size and life, 40% for speed.
    /// "P_Stone" with 0.3, 1.5 and 4 gets sizes 0.18 to 0.3, lives 0.9 to 1.5 seconds and speeds
    /// 1.6 to 4. Callers that want other values must set them after this call, or they are
    /// overwritten.
    /// </summary>
    internal static void ConfigureBurst(ParticleSystem system, int count, float size, float life, float speed, float gravity)
    {
        system.MaxParticles = count;
        system.Duration = 0.1f;
        system.Looping = false;
        // Clears earlier bursts first, so configuring a system again does not add a second burst
        // on top.
        system.ClearBursts();
        system.AddBurst(0f, count);
        system.StartSizeMin = size * 0.6f;
        system.StartSizeMax = size;
        system.StartLifetimeMin = life * 0.6f;
        system.StartLifetimeMax = life;
        system.StartSpeedMin = speed * 0.4f;
        system.StartSpeedMax = speed;
        system.GravityModifier = gravity;
        // Particles already emitted stay where they are when the node moves. Brick.PlayOwnEffect
        // relies on moving and replaying the same node.
        system.SimulationSpace = SimulationSpace.World;
        system.SizeOverLifeEnd = 0.3f;
        system.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        system.SortingOrder = EffectOrder;
    }

    internal static Node Burst(string name, string sprite, int count, float size, float life, float speed, float gravity = 0f)
    {
        var root = new Node(name);
        var system = root.AddComponent<ParticleSystem>();
        ConfigureBurst(system, count, size, life, speed, -gravity);
        system.GravityModifier = gravity;
        root.AddComponent<Sprite>().SpriteName = sprite;
        return root;
    }

    /// <summary>A reward burst that waits and then flies to its counter (the particles live long enough to arrive).</summary>
    internal static Node Flyer(string name, string sprite, int count)
    {
        var root = new Node(name);
        var system = root.AddComponent<ParticleSystem>();
        ConfigureBurst(system, count, 0.45f, 6f, 1.6f, 0f);
        system.Shape = EmitShape.Circle;
        system.ShapeRadius = 0.3f;
        // Undoes the shrinking and fading set by ConfigureBurst, so the rewards keep their full
        // size and colour during the flight.
        system.SizeOverLifeEnd = 1f;
        system.ColorOverLifeEnd = Color.White;
        system.SortingOrder = FlyerOrder;
        root.AddComponent<Sprite>().SpriteName = sprite;
        root.AddComponent<ParMove>();
        return root;
    }

    /// <summary>A bonus brick's energy: glowing motes, five for each fire gun they fly to (the screen trims the count).</summary>
    private static Node BuildEnergy()
    {
        var root = Flyer(GameForm.EnergyEffectName, "P_Glow", 5 * GameForm.FireSlotCount);
        var system = root.GetComponent<ParticleSystem>()!;
        system.StartColor = new Color(0.45f, 0.9f, 1f, 1f);
        // Replaces the 0.27 to 0.45 range that Flyer's size of 0.45 gives, making the motes larger
        // than coins.
        system.StartSizeMin = 0.4f;
        system.StartSizeMax = 0.6f;
        return root;
    }

    // A hero's blasts burn violet, a brick's orange.
    private static readonly Color RoleBlast = new(0.8f, 0.45f, 1f, 0.95f);

    /// <summary>
    /// The meaning of size depends on the form: for a horizontal blast it scales the beam's height
    /// (1.2 gives 1.08) while the width stays 10.8; otherwise it is the side of the ring. A null
    /// tint selects the orange defaults.
    /// </summary>
    private static Node Explosion(string name, bool horizontal, float size, Color? tint = null)
    {
        var root = new Node(name);
        // Has no AutoPlay, unlike the tweens on the children, so the spawning code must start it.
        var pop = AddTween(root, "Pop", TweenKind.Scale, 0.15f);
        pop.Vector(Vector2.One, new Vector2(0.4f, 0.4f));
        if (horizontal)
        {
            var line = root.AddChild("Line");
            var beam = line.AddComponent<Sprite>();
            beam.SpriteName = "Light";
            beam.Size = new Vector2(10.8f, 0.9f * size);
            beam.Color = tint ?? new Color(1f, 0.75f, 0.3f, 0.9f);
            beam.SortingOrder = EffectOrder;
            var lineIn = AddTween(line, "LineIn", TweenKind.Scale, 0.25f);
            lineIn.Vector(Vector2.One, new Vector2(0.05f, 1f));
            lineIn.AutoPlay = true;
            var big = root.AddChild("Explode_Big");
            var clear = AddTween(big, "Clear", TweenKind.Scale, 0.3f);
            clear.Vector(Vector2.Zero, Vector2.One);
            // Waits exactly as long as "LineIn" runs, then shrinks the sparks' parent to nothing
            // by 0.55 seconds. The beam hangs under "Line" and is not scaled by this.
            clear.Delay = 0.25f;
            clear.AutoPlay = true;
            AddSparks(big, size, tint);
        }
        else
        {
            var small = root.AddChild("Explode_Small");
            var ring = small.AddComponent<Sprite>();
            ring.SpriteName = "P_Ring";
            ring.Size = new Vector2(size, size);
            ring.Color = tint ?? new Color(1f, 0.6f, 0.2f, 0.9f);
            ring.SortingOrder = EffectOrder;
            var clear = AddTween(small, "Clear", TweenKind.Scale, 0.3f);
            // The ring grows from 0.6 to 1.4 times its size: at size 2.2 that is from 1.32 to
            // 3.08, finished after 0.35 seconds.
            clear.Vector(new Vector2(1.4f, 1.4f), new Vector2(0.6f, 0.6f));
            clear.Delay = 0.05f;
            clear.AutoPlay = true;
            AddSparks(small, size, tint);
        }
        return root;
    }

    private static void AddSparks(Node parent, float size, Color? tint)
    {
        var sparks = parent.AddChild("Sparks");
        var system = sparks.AddComponent<ParticleSystem>();
        // Spark speed follows the blast size: 2.2 gives a top speed of 8.8 and a lowest of 3.52.
        ConfigureBurst(system, 16, 0.25f, 0.5f, 4f * size, 0f);
        system.PlayOnAwake = true;
        system.StartColor = tint ?? new Color(1f, 0.8f, 0.4f, 1f);
        sparks.AddComponent<Sprite>().SpriteName = "P_Spark";
    }

    internal static Node Number(string name, Color color)
    {
        var root = new Node(name);
        // Relative makes the number climb 0.8 from wherever it was spawned; otherwise the vector
        // would be a fixed target position.
        AddTween(root, "Rise", TweenKind.Move, 0.6f).Vector(new Vector2(0f, 0.8f)).Relative = true;
        var label = root.AddChild("Text");
        var text = label.AddComponent<Text>();
        var rt = label.RectTransform!;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.SizeDelta = new Vector2(200f, 60f);
        rt.AnchoredPosition = Vector2.Zero;
        text.FontSize = 40;
        text.Bold = true;
        text.Color = color;
        text.Outline = true;
        text.RaycastTarget = false;
        // Runs from 0.4 to 0.7 seconds, ending after "Rise" at 0.6. Brick passes this id to
        // DestroyOnComplete, so the climb is over before the fade completes.
        var fade = AddTween(label, "Text_Fade", TweenKind.Fade, 0.3f);
        fade.Value(0f, 1f);
        fade.Delay = 0.4f;
        fade.AutoPlay = true;
        return root;
    }

    private static Node BuildCritical()
    {
        var root = new Node("Damage_Critical");
        AddTween(root, "Rise", TweenKind.Move, 0.7f).Vector(new Vector2(0f, 1f)).Relative = true;
        var control = root.AddComponent<CriticalControl>();
        var digits = new Sprite?[4];
        for (int i = 0; i < 4; i++)
        {
            var slot = root.AddChild("Digital" + i);
            // Puts the digits at -0.6, -0.24, 0.12 and 0.48. The step equals the slot width, so
            // they stand edge to edge.
            slot.LocalPosition = new Vector2(-0.6f + 0.36f * i, 0f);
            digits[i] = SlotSprite(slot, new Vector2(0.36f, 0.5f));
        }
        control.Digitals = digits;
        var single = root.AddChild("AlphaSingle");
        single.LocalPosition = new Vector2(0.85f, 0f);
        control.AlphaSingle = SlotSprite(single, new Vector2(0.36f, 0.5f));
        var dbl = root.AddChild("AlphaDouble");
        // With centred sprites both suffix slots begin at 0.67, just right of the last digit: 0.85
        // less half of 0.36, and 1.0 less half of 0.66.
        dbl.LocalPosition = new Vector2(1.0f, 0f);
        control.AlphaDouble = SlotSprite(dbl, new Vector2(0.66f, 0.5f));
        // Despite its id this scales the root to zero, which removes every slot at once whichever
        // are showing. It ends at 0.75 seconds, after "Rise" at 0.7.
        var fade = AddTween(root, "Text_Fade", TweenKind.Scale, 0.25f);
        fade.Vector(Vector2.Zero, Vector2.One);
        fade.Delay = 0.5f;
        fade.AutoPlay = true;
        return root;
    }

    /// <summary>
    /// Sets no picture and leaves the node off, so an unused slot stays invisible. Order 41 keeps
    /// the digits above the bursts.
    /// </summary>
    private static Sprite SlotSprite(Node node, Vector2 size)
    {
        var sprite = node.AddComponent<Sprite>();
        sprite.Atlas = AssetUtility.SpriteAtlas_Scene;
        sprite.Size = size;
        sprite.SortingOrder = EffectOrder + 1;
        node.SetActive(false);
        return sprite;
    }

    private static Node Flash(string name, Color? tint = null)
    {
        var root = Sprite(name, "Light", new Vector2(1.8f, 1.4f), EffectOrder);
        // Without a tint the sprite keeps its default colour; only the hero's flash passes one.
        if (tint is { } colour) root.GetComponent<Sprite>()!.Color = colour;
        // Brick.ShowLightningEffect takes the root's Tween without an id and destroys the node
        // when it completes, so keep this the only tween on the root.
        AddTween(root, "Flash", TweenKind.Fade, 0.3f).Value(0f, 1f);
        return root;
    }
}
