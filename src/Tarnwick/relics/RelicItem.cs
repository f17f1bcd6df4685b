/*
 * Shows one relic either as its separate pieces or as the completed picture, and plays the
 * animations between the two. OnShow sets the resting state from the saved fragments; the Play
 * methods then animate single steps on top of it. Pieces are matched by node name, which must be
 * the control id as a number. The energy effects go through ParticlesMove components that OnAwake
 * finds or adds, and the wait methods let a coroutine continue when they have arrived.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;
using ParticleSystem = Tarnwick.Platform.Engine.ParticleSystem;

namespace Tarnwick;

/// <summary>
/// A relic's picture: one piece per fragment (shown while owned) over the relic's outline, or the completed relic once
/// every fragment is owned, with the energy that flies from it into the value on the fragment popup.
/// </summary>
public sealed class RelicItem : Component
{
    public const string PanelShowTweenId = "Panel_Show";
    public const string PieceInTweenId = "Piece_In";
    public const string ShakeTweenId = "Shake";

    // Template references.
    public Node? PanelPieces { get; set; }
    /// <summary>
    /// The length also decides completion: OnShow compares it with the number of owned fragments,
    /// so there must be one image per fragment.
    /// </summary>
    public Image[] ImgPieces { get; set; } = Array.Empty<Image>();
    public Node? PanelCompleted { get; set; }
    public ParticleSystem? PCompleted { get; set; }
    public ParticleSystem? PEnergy { get; set; }
    public ParticleSystem? PEnergyBig { get; set; }

    public ParticlesMove? PMoveEnergy { get; private set; }
    public ParticlesMove? PMoveEnergyBig { get; private set; }
    public Image? ImgBackground { get; private set; }
    public RectTransform? CachedTransfom { get; private set; }

    private int _RelicId;

    public int RelicId => _RelicId;

    protected override void OnAwake()
    {
        base.OnAwake();
        CachedTransfom = Node.RectTransform;
        ImgBackground = Node.GetComponent<Image>();
        // A reference set by the template is kept; otherwise the effect is looked up by its path.
        // The big one sits under Image_Complete, so its path differs.
        PEnergy ??= Node.Find("P_Energy")?.GetComponent<ParticleSystem>();
        PEnergyBig ??= Node.Find("Image_Complete/P_Energy_Big")?.GetComponent<ParticleSystem>();
        if (PEnergy != null) PMoveEnergy = PEnergy.Node.GetComponent<ParticlesMove>() ?? PEnergy.Node.AddComponent<ParticlesMove>();
        if (PEnergyBig != null) PMoveEnergyBig = PEnergyBig.Node.GetComponent<ParticlesMove>() ?? PEnergyBig.Node.AddComponent<ParticlesMove>();
    }

    /// <summary>The piece picture id of a fragment: its control id at the fragment's place, else the fragment id.</summary>
    public static int PieceId(DRRelic relic, int fragmentId)
    {
        // With fragments 301 and 302 and control ids 2 and 4, fragment 302 gives piece 4. A
        // fragment that is not listed, or has no control id at its place, keeps its own id.
        if (relic.FragmentControlIds.Length == 0) return fragmentId;
        int at = Array.IndexOf(relic.FragmentIds, fragmentId);
        return at >= 0 && at < relic.FragmentControlIds.Length ? relic.FragmentControlIds[at] : fragmentId;
    }

    /// <summary>Shows the relic's owned pieces at rest, or its completed look.</summary>
    public void OnShow(int relicId)
    {
        // An inactive picture is left untouched, and RelicId keeps its former value, so activate
        // the node before calling this.
        if (!Node.ActiveInHierarchy) return;
        _RelicId = relicId;
        // PlayComletedEffect switches the outline off, so a reused picture needs it back.
        if (ImgBackground != null) ImgBackground.Enabled = true;
        var owned = GameEntry.PersistentData.GetRelicFragments(relicId);
        if (owned != null && owned.Count == ImgPieces.Length)
        {
            PanelPieces?.SetActive(false);
            PanelCompleted?.SetActive(true);
            return;
        }
        PanelPieces?.SetActive(true);
        PanelCompleted?.SetActive(false);
        var relic = DataRows.Get<DRRelic>(relicId);
        var pieces = new HashSet<int>();
        if (relic != null && owned != null)
            foreach (int fragment in owned) pieces.Add(PieceId(relic, fragment));
        foreach (var piece in ImgPieces)
        {
            // A piece whose name is not a number is hidden, just like one that is not owned.
            bool on = int.TryParse(piece.Node.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && pieces.Contains(id);
            piece.Node.SetActive(on);
            // Jumps the arrival tween to its end, so the piece stands at its resting scale even if
            // the animation was cut short.
            TweenModule.Find(piece.Node, PieceInTweenId)?.Complete();
        }
    }

    public Tween? PlayPanelShow() => Node.RestartTweenAnimationById(PanelShowTweenId);

    /// <summary>Shows the piece named by the id and plays its arrival.</summary>
    public Tween? PlayPieceIn(int fragmentControlId)
    {
        string name = fragmentControlId.ToString(CultureInfo.InvariantCulture);
        var piece = Array.Find(ImgPieces, p => p.Node.Name == name);
        // No piece bears this id: nothing is shown, and the caller gets null instead of a tween to
        // wait for.
        if (piece == null) return null;
        piece.Node.SetActive(true);
        return piece.Node.RestartTweenAnimationById(PieceInTweenId);
    }

    public Tween? PlayCompleteAnimation() => PanelCompleted?.RestartTweenAnimationById(ShakeTweenId);

    /// <summary>
    /// Switches to the completed look with a burst. Unlike the completed state of OnShow, it also
    /// turns the outline image off.
    /// </summary>
    public void PlayComletedEffect()
    {
        PanelPieces?.SetActive(false);
        PanelCompleted?.SetActive(true);
        if (ImgBackground != null) ImgBackground.Enabled = false;
        PCompleted?.Play();
    }

    public void PlayEffectEnergy(float delay, Node target) => PMoveEnergy?.Play(delay, Target(target), false);

    public void PlayEffectEnergyBig(float delay, Node target) => PMoveEnergyBig?.Play(delay, Target(target), false);

    /// <summary>
    /// The particles need a world position: the centre of the target's rectangle, or its local
    /// origin when it has no RectTransform.
    /// </summary>
    private static System.Numerics.Vector2 Target(Node target) =>
        target.RectTransform?.WorldCenter ?? target.LocalToWorld.TransformPoint(System.Numerics.Vector2.Zero);

    /// <summary>
    /// Without a mover the returned wait is already fulfilled, so a coroutine yielding on it goes
    /// on instead of hanging.
    /// </summary>
    public CustomWait WaitForEnergyMoveCompletion() => PMoveEnergy?.WaitForMoveCompletion() ?? new WaitUntil(static () => true);

    public CustomWait WaitForEnergyBigMoveCompletion() => PMoveEnergyBig?.WaitForMoveCompletion() ?? new WaitUntil(static () => true);
}
