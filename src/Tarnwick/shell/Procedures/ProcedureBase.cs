/*
 * Carries values from one procedure to the next through the owner's keyed data, and unloads the
 * scene left behind once a derived procedure asks for it. Entering captures the stored scene name;
 * UnloadPreviousScene only raises a flag, and the next OnUpdate acts on it. Derived classes
 * therefore need to call the base OnEnter and OnUpdate.
 */
using Tarnwick.Platform.Framework.Procedures;

namespace Tarnwick;

/// <summary>Base of the game's procedures, with typed values shared between them.</summary>
public abstract class ProcedureBase : Procedure
{
    public const string NextSceneIdKey = "NextSceneId";
    public const string CurrentSceneNameKey = "CurrentSceneName";
    public const string PreviousBackgroundMusicIdKey = "PreviousBackgroundMusicId";

    /// <summary>One-shot request to unload the scene that was current when this procedure was entered.</summary>
    protected bool ShouldUnloadPreviousScene;
    protected string? previousSceneName;

    protected override void OnEnter(IProcedureOwner owner)
    {
        base.OnEnter(owner);
        // Read before a derived OnEnter stores its own scene name, so it still names the scene
        // being left; ProcedureMain replaces it after this call.
        previousSceneName = GetCurrentSceneName(owner);
        ShouldUnloadPreviousScene = false;
    }

    protected override void OnUpdate(IProcedureOwner owner, float elapse, float realElapse)
    {
        base.OnUpdate(owner, elapse, realElapse);
        // With no previous scene name there is nothing to unload, and the flag stays raised until
        // the next enter.
        if (!ShouldUnloadPreviousScene || string.IsNullOrEmpty(previousSceneName)) return;
        string? current = GetCurrentSceneName(owner);
        // A scene that is still the current one is kept: the request is then used up without
        // unloading.
        if (previousSceneName != current && GameEntry.Scene.SceneIsLoaded(previousSceneName))
        {
            GameEntry.Scene.UnloadScene(previousSceneName);
        }
        previousSceneName = null;
        ShouldUnloadPreviousScene = false;
    }

    public void UnloadPreviousScene() => ShouldUnloadPreviousScene = true;

    public static int GetIntValue(IProcedureOwner owner, string key, int defaultValue) => owner.GetData(key, defaultValue);
    public static void SetIntValue(IProcedureOwner owner, string key, int value) => owner.SetData(key, value);
    public static string? GetStringValue(IProcedureOwner owner, string key) => owner.GetData<string?>(key, null);
    public static void SetStringValue(IProcedureOwner owner, string key, string? value) => owner.SetData(key, value);
    public static bool GetBoolValue(IProcedureOwner owner, string key, bool defaultValue) => owner.GetData(key, defaultValue);
    public static void SetBoolValue(IProcedureOwner owner, string key, bool value) => owner.SetData(key, value);

    /// <summary>
    /// Gives 0 when no id has been stored.
    /// </summary>
    public static int GetNextSceneId(IProcedureOwner owner) => GetIntValue(owner, NextSceneIdKey, 0);
    public static void SetNextSceneId(IProcedureOwner owner, int id) => SetIntValue(owner, NextSceneIdKey, id);
    public static string? GetCurrentSceneName(IProcedureOwner owner) => GetStringValue(owner, CurrentSceneNameKey);
    public static void SetCurrentSceneName(IProcedureOwner owner, string? name) => SetStringValue(owner, CurrentSceneNameKey, name);
}
