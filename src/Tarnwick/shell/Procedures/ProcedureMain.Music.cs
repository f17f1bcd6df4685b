namespace Tarnwick;

public sealed partial class ProcedureMain
{
    /// <summary>Plays the scene's main music again when another music plays (the pause popup's exit uses it).</summary>
    public void PlayMainBackgroundMusic() => PlayMainBackgroundMusicCore();

    // Filled by the main procedure's music handling.
    partial void PlayMainBackgroundMusicCore();
}
