/*
 * Builds a hero's nodes and tweens in code and returns the Shooter placed on top of them. The
 * names below tie the two classes together: Build gives them to the parts, and Shooter.OnAwake
 * looks the parts up by them. The tween names are a second such link, written as plain strings
 * here and in Shooter. The parts start in their resting state, mostly hidden or scaled to nothing,
 * and Shooter switches them on.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The hero of a fire slot: portrait, skill bar, start-animation circle and spark, skill icon, glow, cross and squad effect.</summary>
public static class ShooterTemplate
{
    public const string HeroImageName = "Image_Hero";
    public const string SkillSliderName = "Slider_Skill";
    public const string CircleName = "Image_Circle";
    public const string SparkName = "Image_Spark";
    public const string SkillIconName = "Image_Skill";
    public const string SkillUpName = "Image_SkillUp";
    public const string GlowName = "PLast";
    public const string CrossName = "Image_Cross";
    public const string SquadCircleName = "Img_TeamCircle";
    public const string SquadSparkName = "Img_TeamSpark";
    public const string SquadParticlesName = "Particles_Team";
    public const string ShadeName = "Img_Shade";

    /// <summary>
    /// Images are made with RaycastTarget off, so they do not catch touches meant for what lies
    /// around the hero.
    /// </summary>
    public static Shooter Build(Node person)
    {
        person.AddImage(ShadeName, new SpriteRef(AssetUtility.SpriteAtlas_UI, "Dim"), new Vector2(120f, 30f), new Vector2(0f, -70f)).RaycastTarget = false;
        var hero = person.AddImage(HeroImageName, SpriteRef.None, new Vector2(160f, 160f));
        hero.RaycastTarget = false;
        var glow = person.AddImage(GlowName, new SpriteRef(AssetUtility.SpriteAtlas_Scene, "Light"), new Vector2(200f, 200f));
        glow.RaycastTarget = false;
        glow.Node.SetActive(false);
        var bar = person.AddImage(SkillSliderName, new SpriteRef(AssetUtility.SpriteAtlas_UI, "Bar_Fill_Purple"), new Vector2(120f, 10f), new Vector2(0f, -88f));
        // Filled makes the image follow FillAmount, the value that Shooter.SetSkillBar writes
        // between 0 and 1.
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;

        var circle = person.AddImage(CircleName, new SpriteRef(AssetUtility.SpriteAtlas_Scene, "Circle"), new Vector2(200f, 200f));
        circle.RaycastTarget = false;
        circle.Node.LocalScale = Vector2.Zero;
        // Vector takes the end value first and the start second, so Show grows from zero to one.
        // ThenPlay then starts Shrink, whose end triggers the release of the skill; without this
        // link PlayStartAnimation would never reach it.
        circle.Node.AddTween("Show", TweenKind.Scale, 0.2f, Ease.OutBack).Vector(Vector2.One, Vector2.Zero).ThenPlay = "Shrink";
        circle.Node.AddTween("Shrink", TweenKind.Scale, 0.2f, Ease.InQuad).Vector(Vector2.Zero, Vector2.One);
        var spark = person.AddImage(SparkName, new SpriteRef(AssetUtility.SpriteAtlas_Scene, "Shine"), new Vector2(220f, 220f));
        spark.RaycastTarget = false;
        // Flattened to zero height, the spark is invisible until its Shrink tween restarts at full
        // size and collapses again in 0.25 s.
        spark.Node.LocalScale = new Vector2(1f, 0f);
        spark.Node.AddTween("Shrink", TweenKind.Scale, 0.25f).Vector(new Vector2(1f, 0f), Vector2.One);

        var skill = person.AddImage(SkillIconName, SpriteRef.None, new Vector2(80f, 80f), new Vector2(0f, 110f));
        skill.RaycastTarget = false;
        // Relative, so the icon moves 15 up from where it stands: from 110 to 125 above the hero.
        skill.Node.AddTween("Show", TweenKind.Move, 0.6f).Vector(new Vector2(0f, 15f)).Relative = true;
        skill.Node.SetActive(false);
        var up = person.AddImage(SkillUpName, new SpriteRef(AssetUtility.SpriteAtlas_Scene, "GunEffect"), new Vector2(80f, 80f));
        up.RaycastTarget = false;
        // Shooter starts Up and Fade together; both take 0.5 s, so the icon is gone as it reaches
        // its height, and the quick fill is announced then.
        up.Node.AddTween("Up", TweenKind.Move, 0.5f).Vector(new Vector2(0f, 120f)).Relative = true;
        up.Node.AddTween("Fade", TweenKind.Fade, 0.5f).Value(0f, 1f);
        var cross = person.AddImage(CrossName, new SpriteRef(AssetUtility.SpriteAtlas_Scene, "FireCross"), new Vector2(80f, 80f), new Vector2(0f, 110f));
        cross.RaycastTarget = false;
        cross.Node.SetActive(false);

        var team = person.AddImage(SquadCircleName, new SpriteRef(AssetUtility.SpriteAtlas_Scene, "Circle"), new Vector2(220f, 220f));
        team.RaycastTarget = false;
        // Unlike the skill circle, Show does not chain into Shrink here: the ring stays until
        // SquadEffect, which gets these tweens from Shooter, ends it.
        team.Node.AddTween("Show", TweenKind.Scale, 0.3f, Ease.OutBack).Vector(Vector2.One, Vector2.Zero);
        team.Node.AddTween("Shrink", TweenKind.Scale, 0.3f).Vector(Vector2.Zero, Vector2.One);
        team.Node.SetActive(false);
        var teamSpark = person.AddImage(SquadSparkName, new SpriteRef(AssetUtility.SpriteAtlas_Scene, "Shine"), new Vector2(220f, 220f));
        teamSpark.RaycastTarget = false;
        teamSpark.Node.AddTween("Shrink", TweenKind.Scale, 0.3f).Vector(Vector2.Zero, Vector2.One);
        teamSpark.Node.SetActive(false);
        var particles = person.AddPanel(SquadParticlesName, new Vector2(10f, 10f)).AddComponent<ParticleSystem>();
        // Must not start by itself; the squad effect decides when the particles run.
        particles.PlayOnAwake = false;
        particles.Node.SetActive(false);
        // The squad ring stands behind the hero.
        teamSpark.Node.SiblingIndex = 0;
        // Set after the spark has taken index 0, which puts the ring just above it and below the
        // portrait.
        team.Node.SiblingIndex = 1;

        // Down to a tenth before the dragon appears. TransformBack below returns to full size and
        // has to undo exactly this.
        person.AddTween("Transform", TweenKind.Scale, 0.3f).Vector(new Vector2(0.1f, 0.1f));
        person.AddTween("TransformBack", TweenKind.Scale, 0.3f).Vector(Vector2.One);
        // Added last, because OnAwake searches for the parts and tweens built above.
        return person.AddComponent<Shooter>();
    }
}
