using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The base of the popups: an opening animation ("BG_In" on the root, sound 6) and a closing animation
/// ("Frame_Out", sound 14) whose "BG_Out" completion closes the popup. Each close rewinds the popup's tweens so
/// the next open starts from the template's look.
/// </summary>
public abstract class AnimateCloseFormBase : GameUIForm
{
    public const string OpenTweenId = "BG_In";
    public const string FrameOutTweenId = "Frame_Out";
    public const string CloseTweenId = "BG_Out";
    public const int OpenSoundId = 6;
    public const int CloseSoundId = 14;

    protected override void OnInit(object? userData) => base.OnInit(userData);

    protected override void OnOpen(object? userData) => base.OnOpen(userData);

    protected override void OnPause() => base.OnPause();

    protected override void OnResume() => base.OnResume();

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        FormTweens.RewindAll(Node, includeInactive: false);
    }

    /// <summary>Plays the opening animation and calls <paramref name="callback"/> when it ends.</summary>
    public virtual void AnimateOpen(Action? callback)
    {
        SoundExtension.PlayUISound(OpenSoundId);
        var tweens = FormTweens.Module(Node);
        if (callback != null) tweens.SetOnComplete(Node, OpenTweenId, callback);
        tweens.Play(Node, OpenTweenId);
    }

    /// <summary>Plays the opening animation.</summary>
    public virtual void AnimateOpen() => AnimateOpen(null);

    /// <summary>Plays the closing animation; the popup closes when it ends, then <paramref name="callback"/> runs.</summary>
    public virtual void AnimateClose(Action? callback)
    {
        SoundExtension.PlayUISound(CloseSoundId);
        var tweens = FormTweens.Module(Node);
        tweens.SetOnComplete(Node, CloseTweenId, () =>
        {
            Close();
            callback?.Invoke();
        });
        Tween? frameOut = TweenModule.Find(Node, FrameOutTweenId, TweenScope.Children);
        tweens.Play(frameOut?.Node ?? Node, FrameOutTweenId);
    }

    /// <summary>Plays the closing animation; the popup closes when it ends.</summary>
    public virtual void AnimateClose() => AnimateClose(null);
}
