/*
 * Opening stores the squad row, makes the end of the "Frame_Out" tween call Close, then colours
 * the parts and starts the picture loads before pausing the game. Each loaded picture reports to
 * OnPictureArrived, whose count decides when the "BG_In" tween starts. Closing rewinds the tweens,
 * resumes the game and sends the same row out in a SquadShowEvent, so Data has to stay set until
 * then.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The squad show: a full-screen cut-in in the squad's colours that pauses the game while it presents the five
/// heroes. Its "Frame_Out" tween plays by itself; its end closes the show, and the close starts the skill.
/// </summary>
public sealed partial class SquadShow : IPxLayout
{
    public const string FrameOutTween = "Frame_Out";
    public const string BackgroundInTween = "BG_In";
    public const string ShrinkTween = "Shrink";

    public Image[] ImageRoles = Array.Empty<Image>();
    public Image[] ImageCircles = Array.Empty<Image>();
    public Image[] ImageSparks = Array.Empty<Image>();
    public ParticleSystem[] PActives = Array.Empty<ParticleSystem>();
    public Image? ImageLine1;
    public Image? ImageLine2;
    public Image? ImageSquare;
    public Image? ImageBrand;
    public Text? TextDesc;

    public DRSquad? Data { get; private set; }

    private int m_PicturesArrived;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Data = userData as DRSquad;
        var frameOut = TweenModule.Find(Node, FrameOutTween, TweenScope.Children);
        if (frameOut != null)
            frameOut.OnComplete = _ =>
            {
                GameEntry.MobileSDK.Vibrate(0f);
                Close();
            };
        // Reset before Present starts the loads, so that a callback that runs at once is still
        // counted.
        m_PicturesArrived = 0;
        if (Data != null) Present(Data);
        GameStateHelper.Pause();
    }

    private void Present(DRSquad squad)
    {
        var circle = ToColor(squad.CircleColor);
        int count = squad.RolePictures.Length;
        // The squad's pictures set the number of rounds, and each array is checked against its own
        // length, so a template with fewer parts skips the surplus.
        for (int i = 0; i < count; i++)
        {
            if (i < ImageCircles.Length) ImageCircles[i].Color = circle;
            if (i < ImageSparks.Length) ImageSparks[i].Color = circle;
            if (i < PActives.Length) PActives[i].SetStartColor(circle, true);
            if (i >= ImageRoles.Length) continue;
            ImageRoles[i].LoadSprite(squad.RolePictures[i], AssetUtility.SpriteAtlas_Hero, _ => OnPictureArrived(squad));
        }
        var line = ToColor(squad.LineColor);
        if (ImageLine1 != null) ImageLine1.Color = line;
        if (ImageLine2 != null) ImageLine2.Color = line;
        if (ImageSquare != null) ImageSquare.Color = ToColor(squad.FrameColor);
        ImageBrand?.LoadSprite(squad.Brand);
        if (TextDesc != null)
        {
            TextDesc.OutlineColor = line;
            TextDesc.Term = squad.DescKey;
        }
    }

    // The fifth picture starts the background; a squad with fewer pictures never does.
    private void OnPictureArrived(DRSquad squad)
    {
        // The squad is compared first, so a late picture of a different squad returns without
        // raising the count. A sixth arrival makes the count 6 and does not restart the
        // background.
        if (Data != squad || ++m_PicturesArrived != 5) return;
        var bgIn = TweenModule.Find(Node, BackgroundInTween, TweenScope.Self);
        if (bgIn == null) return;
        bgIn.OnComplete = _ => SoundExtension.PlayUISound(Constant.Sound.SquadUI);
        bgIn.Restart();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        RewindAllBut(Node, ShrinkTween);
        base.OnClose(isShutdown, userData);
        // A shutdown stops here: the game is not resumed and no event goes out, so no skill
        // starts.
        if (isShutdown) return;
        GameStateHelper.Resume();
        GameEntry.Event.Fire(this, SquadShowEvent.Create(Data));
    }

    /// <summary>
    /// Visits the node's own components, then recurses through its children, so tweens at any depth
    /// are reached.
    /// </summary>
    private static void RewindAllBut(Node node, string keep)
    {
        foreach (var component in node.Components)
            if (component is Tween tween && tween.Id != keep) tween.Rewind();
        for (int i = 0; i < node.ChildCount; i++) RewindAllBut(node.GetChild(i), keep);
    }

    private static Color ToColor(System.Numerics.Vector4 c) => new(c.X, c.Y, c.Z, c.W);
}
