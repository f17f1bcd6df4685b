using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.UI;

/// <summary>A form has opened: its logic ran its open step.</summary>
public sealed class OpenUIFormSuccessEventArgs : GameEventArgs
{
    /// <summary>The id of this event.</summary>
    public static readonly int EventId = typeof(OpenUIFormSuccessEventArgs).GetHashCode();

    /// <inheritdoc />
    public override int Id => EventId;

    /// <summary>The form that opened.</summary>
    public UIForm? UIForm { get; private set; }

    /// <summary>The serial id the open request returned.</summary>
    public int SerialId { get; private set; }

    /// <summary>The form's asset path.</summary>
    public string UIFormAssetName { get; private set; } = string.Empty;

    /// <summary>Seconds the template took to load (0 for a reused instance).</summary>
    public float Duration { get; private set; }

    /// <summary>The open data.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes an event from the pool with every field set.</summary>
    public static OpenUIFormSuccessEventArgs Create(UIForm uiForm, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<OpenUIFormSuccessEventArgs>();
        e.UIForm = uiForm;
        e.SerialId = uiForm.SerialId;
        e.UIFormAssetName = uiForm.UIFormAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc />
    public override void Clear()
    {
        UIForm = null;
        SerialId = 0;
        UIFormAssetName = string.Empty;
        Duration = 0f;
        UserData = null;
    }
}
