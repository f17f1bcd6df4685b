using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The burst of stars that opens a skill or tool on the upgrade screen ("P_Unlock").</summary>
public static class UnlockEffects
{
    public const string EffectName = "P_Unlock";
    /// <summary>The wait between the burst's arrival and the lock's animation.</summary>
    public const float PauseSeconds = 0.3f;
    /// <summary>The burst's light, played with its particles.</summary>
    public const string PlayTweenId = "Play";

    /// <summary>Loads the effect and makes a copy under <paramref name="parent"/>; a failed load calls <paramref name="failed"/>.</summary>
    public static void Load(Node parent, Action<Node, ParticleSystem> loaded, Action failed)
    {
        ItemResourceHelper.SharedInstance.LoadEffect(EffectName, asset =>
        {
            if (asset is not Node prototype || parent.IsDestroyed)
            {
                failed();
                return;
            }
            var copy = (parent.Tree ?? GameEntry.SceneTree).Instantiate(prototype, parent);
            var particles = copy.GetComponentInChildren<ParticleSystem>(true);
            if (particles == null)
            {
                copy.Destroy();
                failed();
                return;
            }
            loaded(copy, particles);
        }, _ => failed());
    }

    /// <summary>Plays the burst: its particles and its light.</summary>
    public static void Play(Node? effect, ParticleSystem? particles)
    {
        particles?.Play();
        if (effect != null) FormTweens.Module(effect).Restart(effect, PlayTweenId, TweenScope.Children);
    }

    /// <summary>Gold stars and sparks flying out of the middle, played once.</summary>
    public static Node BuildTemplate()
    {
        var root = new Node(EffectName);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(10f, 10f);
        var particles = root.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.5f;
        particles.StartLifetimeMin = 0.4f;
        particles.StartLifetimeMax = 0.8f;
        particles.StartSpeedMin = 3f;
        particles.StartSpeedMax = 6f;
        particles.StartSizeMin = 0.12f;
        particles.StartSizeMax = 0.3f;
        particles.StartColor = new Color(1f, 0.86f, 0.35f, 1f);
        particles.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        particles.AddBurst(0f, 28);
        var shine = root.Box("Shine", 0, 0, 260, 260).Image("Shine", color: new Color(1f, 0.9f, 0.5f, 1f));
        shine.AddComponent<CanvasGroup>().Alpha = 0f;
        shine.ScaleTween(PlayTweenId, 0.2f, 1.5f, 0.5f, Ease.OutQuad).FadeTween(PlayTweenId, 1f, 0f, 0.5f, Ease.InQuad);
        return root;
    }
}
