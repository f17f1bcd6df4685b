/*
 * Pins down the JSON text that JsonUtility writes and how it reads text back, using a private
 * record with public fields, a property and a private field. The single test writes a record and
 * compares the exact text, reads its date back, then reads a list with missing and unknown keys,
 * and ends with input that must fail.
 */
using System.Text.Json;
using Tarnwick.Platform.Framework.Json;

namespace Tarnwick.Tests.Platform;

public class JsonUtilityTests
{
    /// <summary>
    /// Values are written as numbers, so declaration order is part of the format: Finished is 2 and
    /// Claimed is 3.
    /// </summary>
    private enum State { Locked, Unlocked, Finished, Claimed }

    private sealed class Record
    {
        public int StoryId;
        public State State;
        public bool IsFirstUnlock;
        public List<State> Claimed = new();
        public DateTime CreateTime;
        public int NotAField { get; set; } = 42;
        private int m_Hidden = 5;
        public int Hidden() => m_Hidden;
    }

    [Fact]
    public void PublicFieldsMapByNameInDeclarationOrderWithEnumsAsNumbers()
    {
        var record = new Record
        {
            StoryId = 3, State = State.Finished, IsFirstUnlock = true, Claimed = [State.Claimed],
            CreateTime = new DateTime(2026, 3, 4, 17, 5, 9),
        };
        var text = JsonUtility.ToJson(record);
        Assert.Equal("{\"StoryId\":3,\"State\":2,\"IsFirstUnlock\":true,\"Claimed\":[3],\"CreateTime\":\"03/04/2026 17:05:09\"}", text);
        // The date text holds whole seconds, and the sample time has no fraction, so it comes back
        // equal.
        Assert.Equal(record.CreateTime, JsonUtility.FromJson<Record>(text)!.CreateTime);

        var list = JsonUtility.FromJson<List<Record>>("[{\"State\":1,\"StoryId\":7,\"Unknown\":\"x\",\"NotAField\":1}]")!;
        var read = Assert.Single(list);
        // Only StoryId and State are taken from the text. The unknown key is skipped, the property
        // keeps 42 although the text says 1, and the private field keeps 5.
        Assert.Equal((7, State.Unlocked, false, 42, 5), (read.StoryId, read.State, read.IsFirstUnlock, read.NotAField, read.Hidden()));
        // A missing key leaves the list made by the field initializer, so it is empty rather than
        // null.
        Assert.Empty(read.Claimed);

        Assert.Throws<JsonException>(() => JsonUtility.FromJson<Record>("{\"StoryId\":\"seven\"}"));
        Assert.Throws<JsonException>(() => JsonUtility.FromJson<Record>("{"));
        Assert.Throws<JsonException>(() => JsonUtility.FromJson<Record>("{\"CreateTime\":\"yesterday\"}"));
        Assert.Null(JsonUtility.FromJson<Record>("null"));
    }
}
