using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Platform.Framework.UI;

/// <summary>A form could not be opened (its template did not load or is not a form).</summary>
public sealed class OpenUIFormFailureEventArgs : GameEventArgs
{
    /// <summary>The id of this event.</summary>
    public static readonly int EventId = typeof(OpenUIFormFailureEventArgs).GetHashCode();

    /// <inheritdoc />
    public override int Id => EventId;

    /// <summary>The serial id the open request returned.</summary>
    public int SerialId { get; private set; }

    /// <summary>The form's asset path.</summary>
    public string UIFormAssetName { get; private set; } = string.Empty;

    /// <summary>The group the form was to open in.</summary>
    public string UIGroupName { get; private set; } = string.Empty;

    /// <summary>Whether the form was to pause the forms it covers.</summary>
    public bool PauseCoveredUIForm { get; private set; }

    /// <summary>What failed.</summary>
    public string ErrorMessage { get; private set; } = string.Empty;

    /// <summary>The open data.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes an event from the pool with every field set.</summary>
    public static OpenUIFormFailureEventArgs Create(int serialId, string uiFormAssetName, string uiGroupName,
        bool pauseCoveredUIForm, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<OpenUIFormFailureEventArgs>();
        e.SerialId = serialId;
        e.UIFormAssetName = uiFormAssetName;
        e.UIGroupName = uiGroupName;
        e.PauseCoveredUIForm = pauseCoveredUIForm;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc />
    public override void Clear()
    {
        SerialId = 0;
        UIFormAssetName = string.Empty;
        UIGroupName = string.Empty;
        PauseCoveredUIForm = false;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
