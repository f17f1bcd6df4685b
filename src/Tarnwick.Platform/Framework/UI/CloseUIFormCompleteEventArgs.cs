using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.UI;

/// <summary>A form has closed: its logic ran its close step.</summary>
public sealed class CloseUIFormCompleteEventArgs : GameEventArgs
{
    /// <summary>The id of this event.</summary>
    public static readonly int EventId = typeof(CloseUIFormCompleteEventArgs).GetHashCode();

    /// <inheritdoc />
    public override int Id => EventId;

    /// <summary>The serial id of the closed form.</summary>
    public int SerialId { get; private set; }

    /// <summary>The form's asset path.</summary>
    public string UIFormAssetName { get; private set; } = string.Empty;

    /// <summary>The group the form was in.</summary>
    public UIGroup? UIGroup { get; private set; }

    /// <summary>The close data.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes an event from the pool with every field set.</summary>
    public static CloseUIFormCompleteEventArgs Create(int serialId, string uiFormAssetName, UIGroup uiGroup, object? userData)
    {
        var e = ReferencePool.Acquire<CloseUIFormCompleteEventArgs>();
        e.SerialId = serialId;
        e.UIFormAssetName = uiFormAssetName;
        e.UIGroup = uiGroup;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc />
    public override void Clear()
    {
        SerialId = 0;
        UIFormAssetName = string.Empty;
        UIGroup = null;
        UserData = null;
    }
}
