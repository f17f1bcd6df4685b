using System.Collections;
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>Opens, finds and closes forms by <see cref="UIFormId"/>; the open fade routine.</summary>
public static partial class UIExtension
{
    /// <summary>The UI group the story forms open in.</summary>
    public const string StoryGroupName = "Story";

    public static int? OpenUIForm(UIFormId uiFormId, object? userData = null) => OpenUIForm((int)uiFormId, userData);

    /// <summary>
    /// Opens the form of that "UIForm" row with load priority 50. A single-instance form that is loading or open is
    /// refused without a message. Answers the serial id, or null when nothing was opened.
    /// </summary>
    public static int? OpenUIForm(int uiFormId, object? userData = null)
    {
        var row = DataRows.Get<DRUIForm>(uiFormId);
        if (row == null)
        {
            Log.Warning("Can not load UI form '{0}' from data table.", uiFormId.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        string assetName = AssetUtility.GetUIFormAsset(row.AssetName);
        if (!row.AllowMultiInstance && (GameEntry.UI.IsLoadingUIForm(assetName) || GameEntry.UI.HasUIForm(assetName)))
            return null;
        if (!GameEntry.UI.HasUIGroup(row.UIGroupName))
        {
            Log.Warning("UI group '{0}' of UI form '{1}' is not exist.", row.UIGroupName, uiFormId);
            return null;
        }
        return GameEntry.UI.OpenUIForm(assetName, row.UIGroupName, Constant.AssetPriority.UIFormAsset,
            row.PauseCoveredUIForm, userData);
    }

    public static bool HasUIForm(UIFormId uiFormId, string? uiGroupName = null) => HasUIForm((int)uiFormId, uiGroupName);

    /// <summary>Whether the form's asset is open in that group (any group when the name is empty).</summary>
    public static bool HasUIForm(int uiFormId, string? uiGroupName = null) => GetUIForm(uiFormId, uiGroupName) != null;

    public static GameUIForm? GetUIForm(UIFormId uiFormId, string? uiGroupName = null) => GetUIForm((int)uiFormId, uiGroupName);

    /// <summary>The open form of that id in that group (any group when the name is empty), or null.</summary>
    public static GameUIForm? GetUIForm(int uiFormId, string? uiGroupName = null)
    {
        var row = DataRows.Get<DRUIForm>(uiFormId);
        if (row == null) return null;
        string assetName = AssetUtility.GetUIFormAsset(row.AssetName);
        if (string.IsNullOrEmpty(uiGroupName)) return GameEntry.UI.GetUIForm(assetName)?.Logic as GameUIForm;
        var group = GameEntry.UI.GetUIGroup(uiGroupName);
        return group?.GetUIForm(assetName)?.Logic as GameUIForm;
    }

    /// <summary>Closes that form now.</summary>
    public static void CloseUIForm(GameUIForm uiForm)
    {
        ArgumentNullException.ThrowIfNull(uiForm);
        if (uiForm.UIForm == null || !GameEntry.UI.IsValidUIForm(uiForm.UIForm))
        {
            Log.Warning("UI form '{0}' is not open.", uiForm.Name);
            return;
        }
        GameEntry.UI.CloseUIForm(uiForm.UIForm);
    }

    /// <summary>Closes the open form of that id (any group), when there is one.</summary>
    public static void CloseUIForm(UIFormId uiFormId)
    {
        var form = GetUIForm(uiFormId);
        if (form != null) CloseUIForm(form);
    }

    /// <summary>Opens the story form of that "Story" row in the story group; null when there is no row or it is open.</summary>
    public static int? OpenStoryForm(int storyId, StoryFormData storyFormData)
    {
        var row = DataRows.Get<DRStory>(storyId);
        if (row == null)
        {
            Log.Warning("Can not load story form '{0}' from data table.", storyId.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        string assetName = AssetUtility.GetUIFormAsset(row.AssetName);
        if (GameEntry.UI.IsLoadingUIForm(assetName) || GameEntry.UI.HasUIForm(assetName)) return null;
        return GameEntry.UI.OpenUIForm(assetName, StoryGroupName, Constant.AssetPriority.UIFormAsset, false, storyFormData);
    }

    /// <summary>
    /// A routine that moves the group's alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds of
    /// game time; its first step runs when it is started. A duration of 0 sets the alpha at once.
    /// </summary>
    public static IEnumerator FadeToAlpha(CanvasGroup canvasGroup, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        float time = 0f;
        float originalAlpha = canvasGroup.Alpha;
        while (time < duration)
        {
            time += FrameElapse;
            canvasGroup.Alpha = originalAlpha + (alpha - originalAlpha) * Math.Min(time / duration, 1f);
            yield return WaitForEndOfFrame.Instance;
        }
        canvasGroup.Alpha = alpha;
    }

    /// <summary>Game seconds of one frame.</summary>
    private static float FrameElapse => GameEntry.Base.FrameStep * GameEntry.Base.GameSpeed;
}
