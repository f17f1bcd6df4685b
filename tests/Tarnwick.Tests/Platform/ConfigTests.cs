/*
 * Checks the config service, which turns lines of four TAB-separated cells into named text values
 * and converts them only when they are read. The second cell is the name and the fourth the value.
 * Some tests parse a string directly; the last one loads assets, whose results arrive by event
 * after a step. Each test builds its own harness, so no config carries over to the next.
 */
using Tarnwick.Platform.Framework.Config;
using Tarnwick.Platform.Framework.DataTables;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Tests.Platform;

[Collection("Statics")] // load events come from the shared reference pool
public class ConfigTests
{
    [Fact]
    public void ValuesAreTextReadAsBoolIntAndFloatInvariantly()
    {
        using var h = new FrameworkHarness();
        // The leading TAB makes an empty first cell. The header is skipped for its hash, and both
        // kinds of line end are mixed on purpose.
        h.Config.ParseConfig("DefaultConfig",
            "#\tName\t\tValue\r\n\tScene.Main\tmain scene\t 3 \n\tFlag\t\tTRUE\n\tSpeed\t\t1.5\n\tText\t\t\"a b\" \n\tEmpty\t\t\n");

        // Integer parsing accepts the spaces around the 3, so the untrimmed cell still reads as a
        // number.
        Assert.Equal(3, h.Config.GetInt("Scene.Main"));
        Assert.Equal(" 3 ", h.Config.GetString("Scene.Main")); // cells are not trimmed
        Assert.True(h.Config.GetBool("Flag"));
        Assert.Equal(1.5f, h.Config.GetFloat("Speed"));
        Assert.Equal(0, h.Config.GetInt("Speed", 9)); // defined but not an int: 0, not the default
        Assert.Equal("\"a b\" ", h.Config.GetString("Text"));
        Assert.Equal(0, h.Config.GetInt("Text"));
        Assert.False(h.Config.GetBool("Text"));
        Assert.Equal("", h.Config.GetString("Empty"));
        Assert.Equal(7, h.Config.GetInt("Nope", 7));
        Assert.Equal("d", h.Config.GetString("Nope", "d"));
        Assert.False(h.Config.HasConfig("Nope"));
        // The entry with an empty value counts as defined; the header and the failed lookups of
        // Nope add nothing.
        Assert.Equal(5, h.Config.Count);
    }

    [Fact]
    public void AMissingKeyWithoutDefaultLogsAnErrorAndThrows()
    {
        using var h = new FrameworkHarness();
        var ex = Assert.Throws<ConfigException>(() => h.Config.GetInt("Scene.Main"));
        Assert.Equal("Config 'Scene.Main' is not defined.", ex.Message);
        Assert.Contains((LogLevel.Error, "Config 'Scene.Main' is not defined."), h.Logs);
    }

    [Theory]
    [InlineData("\ta\t\t1\n\tb\t1\n", "DefaultConfig line 2: Expected 4 cells separated by TAB, found 3.")]
    [InlineData("\ta\t\t1\t\n", "DefaultConfig line 1: Expected 4 cells separated by TAB, found 5.")]
    [InlineData("\ta\t\t1\n#\n\ta\t\t2\n", "DefaultConfig line 3: Config 'a' is already defined on line 1.")]
    [InlineData("\tx\t\t1\n", "DefaultConfig line 1: Config 'x' is already defined.")]
    public void AMalformedLineOrDuplicateNameFailsTheWholeFile(string text, string message)
    {
        using var h = new FrameworkHarness();
        h.Config.AddConfig("x", "0");
        var ex = Assert.Throws<DataTableException>(() => h.Config.ParseConfig("DefaultConfig", text));
        Assert.Equal(message, ex.Message);
        Assert.False(h.Config.HasConfig("a"));
    }

    [Fact]
    public void LoadsReportInALaterFrameWithTheirUserData()
    {
        using var h = new FrameworkHarness();
        h.WriteAsset("Assets/Game/Configs/DefaultConfig.txt", "\tScene.Main\t\t3\n");
        h.WriteAsset("Assets/Game/Configs/Bad.txt", "\tScene.Other\t3\n");
        // Both recorders are set up before the loads so that no event is missed.
        var ok = h.Record<LoadConfigSuccessEventArgs>(LoadConfigSuccessEventArgs.EventId, e => $"{e.ConfigName} {e.ConfigAssetName} {e.UserData}");
        var failed = h.Record<LoadConfigFailureEventArgs>(LoadConfigFailureEventArgs.EventId, e => $"{e.ConfigName}|{e.ErrorMessage}|{e.UserData}");

        h.Config.LoadConfig("DefaultConfig", "Assets/Game/Configs/DefaultConfig.txt", 100, "p");
        h.Config.LoadConfig("Bad", "Assets/Game/Configs/Bad.txt", 100, "p");
        // LoadConfig returns before the values exist; the step below completes the load and brings
        // the events.
        Assert.False(h.Config.HasConfig("Scene.Main"));
        h.Step();

        Assert.Equal(["DefaultConfig Assets/Game/Configs/DefaultConfig.txt p"], ok);
        Assert.Equal(["Bad|Bad line 1: Expected 4 cells separated by TAB, found 3.|p"], failed);
        Assert.Equal(3, h.Config.GetInt("Scene.Main"));
        Assert.False(h.Config.HasConfig("Scene.Other"));
    }
}
