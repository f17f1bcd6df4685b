/*
 * Feeds cells to the row classes as real tab-separated lines, so tests go through the same
 * splitting and conversion as ParseDataRow does for any line.
 */
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.DataTables;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Tests.Data;

/// <summary>Builds table lines and rows, and puts the game-wide statics back to their start values.</summary>
internal static class DataTestSupport
{
    public static string Line(params string[] cells) => string.Join('\t', cells);

    public static T Parse<T>(params string[] cells) where T : DataRowBase, new()
    {
        var row = new T();
        Assert.True(row.ParseDataRow(Line(cells), null));
        return row;
    }

    /// <summary>
    /// ThrowsAny also accepts exceptions derived from FormatException, unlike Assert.Throws.
    /// </summary>
    public static void ParseFails<T>(params string[] cells) where T : DataRowBase, new() =>
        Assert.ThrowsAny<FormatException>(() => new T().ParseDataRow(Line(cells), null));

    public static void ResetStatics()
    {
        Global.Reset();
        GameStateHelper.Reset();
        GameModeHelper.Reset();
        DataRows.Source = new MemoryDataRowSource();
        // A new component drops the subscriptions and queued events of earlier tests.
        GameEntry.Event = new EventComponent();
        ReferencePool.ClearAll();
    }
}
