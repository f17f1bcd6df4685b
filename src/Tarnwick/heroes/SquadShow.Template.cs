/*
 * Builds the squad cut-in as a timed sequence and hands its images, particles and text to the
 * SquadShow component. The delays are fixed here: the heroes pop in from left to right, the whole
 * panel stands, and "Frame_Out" then squashes it flat. The pictures, frames and text are starting
 * content held in the form's fields. Changing PictureCount or a delay shifts the sequence, so
 * check it against PresentSeconds.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class SquadShow
{
    public const string AssetName = "SquadShow";
    /// <summary>
    /// Sets the length of all four arrays as well as the loop. The layout fits five: a sixth hero
    /// would be centred at x 600, outside the 1080-wide panel, whose edge is at 540.
    /// </summary>
    public const int PictureCount = 5;
    /// <summary>Seconds the show stands before "Frame_Out" takes it away.</summary>
    public const float PresentSeconds = 2.2f;

    /// <summary>
    /// The cut-in: a shaded screen, the squad's band between two lines, its five heroes on rings with sparks and
    /// particles, and the skill's line. The heroes pop in one after the other and "Frame_Out" ends the show.
    /// </summary>
    public static Node BuildTemplate()
    {
        var root = UiBuild.FormRoot<SquadShow>(AssetName, out var form);
        root.AddTween(BackgroundInTween, TweenKind.Scale, 0.3f, Ease.OutQuad).Vector(Vector2.One, new Vector2(1.08f, 1.08f));
        // The shade takes raycasts, so taps land on it and not on the screen beneath.
        root.Fill("BG").Tint(new Color(0f, 0f, 0f, 0.78f), raycast: true);

        var show = root.Box("Panel_Show", 0, 80, 1080, 960);
        var frameOut = show.AddTween(FrameOutTween, TweenKind.Scale, 0.3f, Ease.InBack, PresentSeconds);
        // Vector takes the end value first, then the start: the panel goes from full size to (1,
        // 0), keeping its width while its height closes. With the 2.2 s delay and 0.3 s run it is
        // gone after 2.5 s.
        frameOut.Vector(new Vector2(1f, 0f), Vector2.One);
        frameOut.AutoPlay = true;

        form.ImageSquare = show.Box("Image_Square", 0, 0, 1040, 640).Image("Panel", sliced: true).GetComponent<Image>();
        form.ImageLine1 = show.Box("Image_Line1", 0, 330, 1080, 18).Tint(Color.White).GetComponent<Image>();
        form.ImageLine2 = show.Box("Image_Line2", 0, -330, 1080, 18).Tint(Color.White).GetComponent<Image>();
        var brand = show.Box("Image_Brand", 0, 400, 240, 240).Image("Panel");
        brand.ScaleTween("Brand_In", 0f, 1f, 0.35f, Ease.OutBack).GetComponent<Tween>()!.AutoPlay = true;
        form.ImageBrand = brand.GetComponent<Image>();

        var roles = new Image[PictureCount];
        var circles = new Image[PictureCount];
        var sparks = new Image[PictureCount];
        var particles = new ParticleSystem[PictureCount];
        for (int i = 0; i < PictureCount; i++)
        {
            // Centres run from -400 to 400 in steps of 200, equal to the box width, so neighbours
            // touch without a gap.
            var hero = show.Box("Role" + (i + 1).ToString(CultureInfo.InvariantCulture), -400 + i * 200, 40, 200, 240);
            // Hides the hero until its delayed pop begins; at full scale it would be visible
            // during the wait.
            hero.LocalScale = Vector2.Zero;
            // Each hero starts 0.12 s after the one before: the first at 0.15 s, the fifth at 0.63
            // s, done by 0.93 s and well before "Frame_Out".
            var pop = hero.AddTween("Role_In", TweenKind.Scale, 0.3f, Ease.OutBack, 0.15f + i * 0.12f).Vector(Vector2.One, Vector2.Zero);
            pop.AutoPlay = true;
            sparks[i] = hero.Box("Image_Spark", 0, 0, 230, 230).Image("Shine").GetComponent<Image>()!;
            circles[i] = hero.Box("Image_Circle", 0, 0, 190, 190).Image("Circle").GetComponent<Image>()!;
            var burst = hero.Box("P_Active", 0, 0, 10, 10).AddComponent<ParticleSystem>();
            burst.PlayOnAwake = true;
            burst.Looping = false;
            // Follows the same 0.12 s step, 0.05 s behind the pop, so the sparks burst as the hero
            // grows. Change both delays together.
            burst.AddBurst(0.2f + i * 0.12f, 14);
            particles[i] = burst;
            roles[i] = hero.Box("Image_Role", 0, 10, 180, 180).Image("Hero_" + (i + 1).ToString(CultureInfo.InvariantCulture)).GetComponent<Image>()!;
        }
        // The four arrays run in parallel: index i is the same hero in each.
        form.ImageRoles = roles;
        form.ImageCircles = circles;
        form.ImageSparks = sparks;
        form.PActives = particles;

        form.TextDesc = show.Box("Text_Desc", 0, -230, 980, 130).Label("Team skill!", 64, UiStyle.TextLight).GetComponent<Text>();
        return root;
    }
}
