using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The look of the battle tools on the screen: the frost of a Freeze and the acid of a Weak on the status overlay, the
// flyer that carries a won tool to its button, and the burst where a tool brick died.
public sealed partial class GameForm
{
    public const string SnowFlakeFallTween = "Fall";
    public const string BlockedCoverName = "Blocked";
    private static readonly Color FrostColour = new(0.62f, 0.88f, 1f, 0.95f);
    private static readonly Color AcidColour = new(0.45f, 0.95f, 0.25f, 0.9f);

    // Frost and acid share the status overlay with the danger frame, which hides while either shows.
    private static void BuildToolParts(GameForm form)
    {
        // A tool held back by its partner's run is greyed over (its own cool-down has its fill instead).
        foreach (var tool in form.Tools)
            tool.Node.Box(BlockedCoverName, 0, 0, 200, 140).Image(UiStyle.Cell, sliced: true, color: new Color(0.22f, 0.24f, 0.3f, 0.78f)).Hidden();
        var status = form.PanelItemStatus!;
        status.FadeTween(SnowInTween, 0f, 1f, 0.3f).FadeTween(SulphateInTween, 0f, 1f, 0.15f);
        var danger = status.Find("Image_Status")!;
        danger.AddComponent<CanvasGroup>();
        danger.FadeTween(SnowInTween, 1f, 0f, 0.1f).FadeTween(SulphateInTween, 1f, 0f, 0.1f);

        var snow = status.Fill("Image_Snow");
        snow.AddComponent<CanvasGroup>().Alpha = 0f;
        snow.Fill("Tint").Tint(new Color(0.55f, 0.8f, 1f, 0.22f));
        snow.Fill("Frame").Image("Frame", sliced: true, color: FrostColour);
        snow.FadeTween(SnowInTween, 0f, 1f, 0.3f);

        var flakes = status.Fill(SnowFlakeGroupName).Hidden();
        for (int i = 0; i < 12; i++)
        {
            float x = -470 + (i % 6) * 188 + (i / 6) * 94;
            float y = 900 - (i * 577 % 1800);
            var flake = flakes.Box("Flake" + i, x, y, 70 + i % 3 * 20, 70 + i % 3 * 20).Image("Icon_Freeze", color: new Color(1f, 1f, 1f, 0.75f));
            var fall = flake.MoveTween(SnowFlakeFallTween, 20f - i % 3 * 20f, -160f, 2.2f + i % 4 * 0.4f, Ease.InOutSine).GetComponent<Tween>()!;
            fall.Loops = -1;
            fall.LoopType = LoopType.Yoyo;
        }

        var acid = status.Fill("Image_Sulphate");
        acid.AddComponent<CanvasGroup>().Alpha = 0f;
        acid.Fill("Tint").Tint(new Color(0.35f, 0.85f, 0.2f, 0.18f));
        acid.Fill("Frame").Image("Frame", sliced: true, color: AcidColour);
        acid.FadeTween(SulphateInTween, 0f, 1f, 0.2f);
        // The splash over the field: it ends well inside the Weak's 0.9 s, and its end sets the weak effect off.
        var splash = status.Box("Image_Sulphate_Status", 0, 300, 260, 260).Image("Icon_Bomb", color: new Color(0.7f, 1f, 0.55f, 0.9f));
        splash.AddComponent<CanvasGroup>().Alpha = 0f;
        splash.FadeTween(SulphateInTween, 0f, 0f, 0.1f, then: SulphateStatusInTween)
            .ScaleTween(SulphateStatusInTween, 0.3f, 1.2f, 0.35f, Ease.OutBack).FadeTween(SulphateStatusInTween, 0f, 1f, 0.2f);
    }

    /// <summary>The flyer of a won tool: its icon on a turning light, popping in.</summary>
    public static Node BuildToolFlyer()
    {
        var root = new Node(ToolFlyerName);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(180f, 180f);
        var light = root.Box("Light", 0, 0, 240, 240).Image("Light", color: new Color(1f, 0.92f, 0.5f, 0.85f));
        var turn = light.AddTween("Turn", TweenKind.Rotate, 2f, Ease.Linear, 0f).Vector(new Vector2(360f, 0f), Vector2.Zero);
        turn.Loops = -1;
        turn.AutoPlay = true;
        root.Box("Image_Item", 0, 0, 120, 120).Image("Skill_Weak");
        root.ScaleTween(ToolFlyerInTween, 0f, 1f, 0.3f, Ease.OutBack);
        return root;
    }

    /// <summary>The gold burst in the field where a tool was won.</summary>
    public static Node BuildItemRewardEffect()
    {
        var root = new Node(ItemRewardEffectName);
        var system = root.AddComponent<ParticleSystem>();
        system.MaxParticles = 36;
        system.Duration = 0.1f;
        system.Looping = false;
        system.AddBurst(0f, 36);
        system.StartSizeMin = 0.12f;
        system.StartSizeMax = 0.3f;
        system.StartLifetimeMin = 0.5f;
        system.StartLifetimeMax = 0.9f;
        system.StartSpeedMin = 1.5f;
        system.StartSpeedMax = 4.5f;
        system.GravityModifier = -2f;
        system.SimulationSpace = SimulationSpace.World;
        system.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        system.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        system.SortingOrder = 60;
        root.AddComponent<Sprite>().SpriteName = "P_Star";
        return root;
    }
}
