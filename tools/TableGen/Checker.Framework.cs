/*
 * Checks that the entity, music, sound, form and scene tables hold the rows the game looks up by
 * fixed number or name. CheckFramework first compares the id lists with the tables, then walks the
 * rows to test their cells. Problems go out through Fail and Require, and the music test on a
 * Scene row reads the Music table as well.
 */
namespace TableGen;

internal sealed partial class Checker
{
    // Sound ids the game plays by number, and the music ids it starts itself.
    private static readonly int[] SoundIds = [.. Enumerable.Range(1, 45), .. Enumerable.Range(52, 19)];
    private static readonly int[] MusicIds = [2, 3];

    // Every form id the game opens (the others are never opened and need no row).
    private static readonly int[] FormIds =
        [1, 2, 3, 5, 7, 8, 10, 15, 16, 17, 18, .. Enumerable.Range(23, 27)];

    private static readonly int[] EntityIds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 16, 26];

    private void CheckFramework()
    {
        foreach (int id in EntityIds)
            if (!Has("Entity", id)) Fail($"Entity: no row for entity type {id}");
        foreach (int id in MusicIds)
            if (!Has("Music", id)) Fail($"Music: no row for music {id}");
        // Range takes a start and a count, so the list runs 1..45 and 52..70; ids 46..51 are not
        // asked for.
        foreach (int id in SoundIds)
            if (!Has("Sound", id)) Fail($"Sound: no row for sound {id}");
        foreach (int id in FormIds)
            if (!Has("UIForm", id)) Fail($"UIForm: no row for form {id}");

        Each("Music", r => NotEmpty(r[3]));
        Each("Scene", r =>
        {
            NotEmpty(r[3]);
            int music = Cell.Int(r[4]);
            Require("Scene", r, music == 0 || Has("Music", music), $"music {music} has no Music row");
        });
        // ToDictionary throws on a repeated key, so scene names must differ.
        var scenes = T("Scene").Values.ToDictionary(r => r[3], r => r.Id);
        foreach (string name in new[] { "Splash", "Main", "Menu" })
            if (!scenes.ContainsKey(name)) Fail($"Scene: no scene named {name}");
        if (scenes.TryGetValue("Menu", out int menu) && menu != 2) Fail("Scene: Menu must be scene 2");
        Each("Sound", r =>
        {
            NotEmpty(r[3]);
            Cell.Int(r[4]); Cell.Bool(r[5]); Cell.Float(r[6]); Cell.Float(r[7]); Cell.Float(r[8]);
        });
        // Shared by the UIForm rows: Add returns false for an asset an earlier row has put in,
        // which is how the second form is caught.
        var assets = new HashSet<string>();
        Each("UIForm", r =>
        {
            NotEmpty(r[3]); NotEmpty(r[4]); Cell.Bool(r[5]); Cell.Bool(r[6]);
            Require("UIForm", r, assets.Add(r[3]), $"asset {r[3]} is used by two forms");
        });
    }
}
