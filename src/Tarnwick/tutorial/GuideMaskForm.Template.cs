using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class GuideMaskForm
{
    public const string AssetName = "GuideMaskForm";

    /// <summary>The full-screen darkening with its hole; it fades in and out and takes every touch outside the hole.</summary>
    public static Node BuildTemplate()
    {
        var root = UiBuild.FormRoot<GuideMaskForm>(AssetName, out var form);
        var mask = root.Fill("MaskImage");
        var hole = mask.AddComponent<HoleMask>();
        hole.Color = new Color(0f, 0f, 0f, 0.72f);
        hole.RaycastTarget = true;
        mask.FadeTween(InTween, 0f, 0.72f, 0.25f);
        mask.FadeTween(OutTween, 0.72f, 0f, 0.2f);
        // The mask stands over a paused battle: its fades run on real time.
        foreach (var tween in mask.Components.OfType<Tween>()) tween.UseRealTime = true;
        form.MaskImage = hole;
        mask.AddComponent<GuideMaskTouch>().Form = form;
        return root;
    }
}
