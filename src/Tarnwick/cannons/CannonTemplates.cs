using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The code-built templates of the cannons: the two ball entities, the hero guns of every cannon row family, the
/// slot's cannon icon, the laser gun, the tool item and the dragon. Each builder makes the named children,
/// components and tweens the cannon code looks up.
/// </summary>
public static class CannonTemplates
{
    public const string CannonBallAsset = "CannonBall";
    public const string ExcitantCannonBallAsset = "ExcitantCannonBall";
    public const int PersonGunFamilies = 10;
    public const string HitAreaName = "Image_Hit";

    /// <summary>Every template by asset path.</summary>
    public static IEnumerable<(string Path, Func<Node> Build)> All()
    {
        yield return (AssetUtility.GetEntityAsset(CannonBallAsset), () => BuildBall(CannonBallAsset, "Ball_01"));
        yield return (AssetUtility.GetEntityAsset(ExcitantCannonBallAsset), () => BuildBall(ExcitantCannonBallAsset, "Ball_Excitant"));
        for (int i = 1; i <= PersonGunFamilies; i++)
        {
            string name = "PersonGun_" + i.ToString("00", CultureInfo.InvariantCulture);
            int family = i;
            yield return (AssetUtility.GetUIItemAssets(name), () => BuildPersonGun(name, family));
        }
        yield return (AssetUtility.GetUIItemAssets(Shooter.ItemGetName), BuildItemGet);
        yield return (AssetUtility.GetUIItemAssets(Shooter.DragonName), BuildDragon);
    }

    /// <summary>A ball: sprite, circle collider and trail on one world node.</summary>
    public static Node BuildBall(string name, string sprite)
    {
        var node = new Node(name);
        var s = node.AddComponent<Sprite>();
        s.Atlas = AssetUtility.SpriteAtlas_Weapon;
        s.SpriteName = sprite;
        s.Size = new Vector2(0.24f, 0.24f);
        s.SortingOrder = 20;
        node.AddComponent<CircleCollider2D>().Radius = 0.12f;
        var trail = node.AddComponent<Trail>();
        trail.SortingOrder = 19;
        return node;
    }

    /// <summary>The gun a hero holds: the firing widget with its sprite, muzzle, spark and tweens.</summary>
    public static Node BuildPersonGun(string name, int family)
    {
        var root = new Node(name);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(120f, 120f);
        var gun = root.AddComponent<CannonUIItem>();
        BuildCannonParts(root, family * 6 - 5);
        root.AddChild("Skill_Light").SetActive(false);
        var light = root.AddPanel("Skill_GunLight", new Vector2(140f, 140f));
        light.AddComponent<Image>().Sprite = new SpriteRef(AssetUtility.SpriteAtlas_Scene, "Light");
        light.AddTween("Show", TweenKind.Fade, 0.5f).Value(0f, 1f);
        root.AddTween(CannonUIItem.FireTweenId, TweenKind.Scale, 0.08f).Vector(new Vector2(0.92f, 1.08f), Vector2.One).LoopType = LoopType.Yoyo;
        root.AddTween("Dead", TweenKind.Rotate, 0.3f).Value(-30f);
        root.AddTween("Reset", TweenKind.Rotate, 0.2f).Value(0f);
        // Between battles the gun bobs now and then.
        var idle = root.AddTween(CannonSlot.GunIdleTween, TweenKind.Scale, 0.25f, Ease.InOutSine);
        idle.Vector(new Vector2(1.12f, 0.9f), Vector2.One);
        idle.Loops = 2;
        idle.LoopType = LoopType.Yoyo;
        gun.BallPos = root.FindDeep(CannonUIItem.BallPosName);
        return root;
    }

    /// <summary>The cannon icon standing in a storage cell or a fire slot.</summary>
    public static Node BuildCannonIcon()
    {
        var root = new Node("Gun");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(130f, 130f);
        root.AddComponent<CannonUIItem>();
        BuildCannonParts(root, 1);
        // An icon never fires, so its spark stays hidden.
        root.FindDeep(CannonUIItem.SparkImageName)!.SetActive(false);
        root.AddTween(CannonUIItem.NewTweenId, TweenKind.Scale, 0.3f, Ease.OutBack).Vector(Vector2.One, new Vector2(0.3f, 0.3f));
        // The icon is picked up by this transparent cover (the picture itself takes no touches).
        root.AddImage(HitAreaName, SpriteRef.None, new Vector2(130f, 130f)).Color = new Color(1f, 1f, 1f, 0f);
        // Two merging icons bump into each other.
        root.AddTween(StorageBoard.LeftMoveTweenId, TweenKind.AnchoredMove, 0.12f, Ease.OutQuad).Vector(new Vector2(-40f, 0f)).Relative = true;
        root.AddTween(StorageBoard.RightMoveTweenId, TweenKind.AnchoredMove, 0.12f, Ease.OutQuad).Vector(new Vector2(40f, 0f)).Relative = true;
        return root;
    }

    private static void BuildCannonParts(Node root, int level)
    {
        var image = root.AddImage(CannonUIItem.CannonImageName, new SpriteRef(AssetUtility.SpriteAtlas_Weapon, "Cannon_" + level), new Vector2(110f, 110f));
        image.RaycastTarget = false;
        // The spark and the muzzle turn with the barrel.
        var spark = image.Node.AddImage(CannonUIItem.SparkImageName, new SpriteRef(AssetUtility.SpriteAtlas_Scene, "S_Spark_1"), new Vector2(60f, 60f), new Vector2(0f, 70f));
        spark.RaycastTarget = false;
        image.Node.AddPanel(CannonUIItem.BallPosName, new Vector2(4f, 4f), new Vector2(0f, 60f));
    }

    /// <summary>The laser gun a slot shows for the laser tool.</summary>
    public static Node BuildLaserGun()
    {
        var root = new Node("LaserGun");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(120f, 120f);
        // "LaserEvent" fades the gun, so it needs something to fade: without it the tween ends at once and never
        // starts, and the beam is never fired.
        root.AddComponent<CanvasGroup>();
        root.AddImage("Image_Laser", new SpriteRef(AssetUtility.SpriteAtlas_Scene, "Laser"), new Vector2(60f, 140f)).RaycastTarget = false;
        root.AddPanel(CannonUIItem.BallPosName, new Vector2(4f, 4f), new Vector2(0f, 70f));
        var laserIn = root.AddTween("LaserIn", TweenKind.Scale, 0.2f).Vector(Vector2.One, new Vector2(0.2f, 0.2f));
        laserIn.ThenPlay = "LaserEvent";
        var laserEvent = root.AddTween("LaserEvent", TweenKind.Fade, 1.2f);
        laserEvent.Value(1f, 1f);
        laserEvent.ThenPlay = "LaserOutEvent";
        root.AddTween("LaserOutEvent", TweenKind.Scale, 0.2f).Vector(new Vector2(0.2f, 0.2f), Vector2.One);
        return root;
    }

    /// <summary>The tool a Tool hero grants, rising over the hero before it flies to its button.</summary>
    public static Node BuildItemGet()
    {
        var root = new Node(Shooter.ItemGetName);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(120f, 120f);
        var frame = root.AddImage("Item_Frame", new SpriteRef(AssetUtility.SpriteAtlas_UI, "Frame"), new Vector2(120f, 120f));
        frame.RaycastTarget = false;
        // Starts by itself after the rise; the hero's flight begins when it starts.
        var shrink = frame.Node.AddTween("Shrink_Frame", TweenKind.Scale, 0.2f, Ease.InQuad, delay: 0.4f);
        shrink.Vector(new Vector2(0.8f, 0.8f), Vector2.One);
        shrink.AutoPlay = true;
        root.AddImage("Image_Item", SpriteRef.None, new Vector2(90f, 90f)).RaycastTarget = false;
        root.AddTween("Show_Move", TweenKind.Scale, 0.4f, Ease.OutBack).Vector(Vector2.One, new Vector2(0.3f, 0.3f));
        return root;
    }

    /// <summary>The dragon of the ClearScreen team skill with its fire.</summary>
    public static Node BuildDragon()
    {
        var root = new Node(Shooter.DragonName);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(240f, 240f);
        // "Fade" takes the whole dragon away, its fire included.
        root.AddComponent<CanvasGroup>();
        root.AddImage("Image_Dragon", new SpriteRef(AssetUtility.SpriteAtlas_Hero, "Dragon"), new Vector2(240f, 240f)).RaycastTarget = false;
        var fire = root.AddImage("Fire1", new SpriteRef(AssetUtility.SpriteAtlas_Scene, "Shine"), new Vector2(200f, 600f), new Vector2(0f, 400f));
        fire.RaycastTarget = false;
        fire.Node.AddTween("Shoot", TweenKind.Scale, 0.5f, Ease.OutQuad, delay: 0.3f).Vector(Vector2.One, new Vector2(1f, 0.1f));
        fire.Node.AddTween("Shrink", TweenKind.Scale, 0.3f).Vector(new Vector2(1f, 0f));
        root.AddTween("Show", TweenKind.Scale, 0.3f, Ease.OutBack).Vector(Vector2.One, new Vector2(0.2f, 0.2f)).ThenPlay = "Fade";
        root.AddTween("Fade", TweenKind.Fade, 0.4f, Ease.Linear, delay: 1.2f).Value(0f, 1f);
        return root;
    }
}
