/*
 * Fixes which cell each framework table row reads for which property, by parsing a full line and
 * comparing the results. Cells count from 0, with the id in cell 1.
 */
using static Tarnwick.Tests.Data.DataTestSupport;

namespace Tarnwick.Tests.Data;

public class FrameworkTableRowTests
{
    [Fact]
    public void Entity_holds_its_asset_in_cell_2()
    {
        // Entity differs from the tables below: its asset name stands directly after the id.
        var row = Parse<DREntity>("x", "8", "BackgroundWall");
        Assert.Equal((8, "BackgroundWall"), (row.Id, row.AssetName));
    }

    [Fact]
    public void Music_scene_sound_and_form_leave_cell_2_unread()
    {
        // Cell 2 holds text that would fail as a number, which shows that it is skipped; the asset
        // name comes from cell 3.
        Assert.Equal("Battle", Parse<DRMusic>("x", "3", "not-a-number", "Battle").AssetName);

        var scene = Parse<DRScene>("x", "1", "?", "Main", "3");
        Assert.Equal(("Main", 3), (scene.AssetName, scene.BackgroundMusicId));

        var sound = Parse<DRSound>("x", "5", "?", "ButtonTap", "10", "TRUE", "0.8", "0", "100");
        Assert.Equal(5, sound.Id);
        Assert.Equal("ButtonTap", sound.AssetName);
        Assert.Equal(10, sound.Priority);
        Assert.True(sound.Loop);
        Assert.Equal(0.8f, sound.Volume);
        Assert.Equal(0f, sound.SpatialBlend);
        Assert.Equal(100f, sound.MaxDistance);

        var form = Parse<DRUIForm>("x", "23", "?", "TopBarForm", "Default", "False", "true");
        Assert.Equal(("TopBarForm", "Default", false, true),
            (form.AssetName, form.UIGroupName, form.AllowMultiInstance, form.PauseCoveredUIForm));
    }

    [Fact]
    public void Sound_loop_must_be_a_bool() =>
        ParseFails<DRSound>("x", "5", "?", "ButtonTap", "10", "1", "0.8", "0", "100");
}
