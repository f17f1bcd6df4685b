using System.Text;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Platform.Framework.Web;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.Relics;

/// <summary>A time server stand-in: answers each GET at once with the body it is given, or fails; counts the requests.</summary>
internal sealed class FakeTimeTransport : IWebTransport
{
    private int m_Requests;

    /// <summary>The answer body for the current request; an exception fails it.</summary>
    public Func<string> Body { get; set; } = static () => $"[1,{new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds()}]";

    public Exception? Failure { get; set; }

    /// <summary>While set, requests wait for good (a slow server).</summary>
    public bool Hold { get; set; }

    public int Requests => Volatile.Read(ref m_Requests);

    public List<Uri> Uris { get; } = new();

    public Task<byte[]> GetAsync(Uri uri, int maxBytes, CancellationToken cancellation)
    {
        lock (Uris) Uris.Add(uri);
        Interlocked.Increment(ref m_Requests);
        if (Failure != null) return Task.FromException<byte[]>(Failure);
        if (Hold) return new TaskCompletionSource<byte[]>().Task;
        return Task.FromResult(Encoding.UTF8.GetBytes(Body()));
    }

    /// <summary>A body whose element 1 is the device's UTC time moved by <paramref name="serverAheadSeconds"/>.</summary>
    public void AnswerOffset(double serverAheadSeconds) =>
        Body = () => $"[1,{new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds() + (long)serverAheadSeconds}]";
}

internal static class ClockSteps
{
    /// <summary>Steps frames until the condition holds, waiting for answers made on worker threads.</summary>
    public static bool StepUntilAnswered(this GameHarness harness, Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            harness.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps until no web request is pending (the time answer, if any, has been handled).</summary>
    public static void SettleRequests(this GameHarness harness) =>
        Assert.True(harness.StepUntilAnswered(() => GameEntry.WebRequest.PendingCount == 0), "the time request was not answered");
}
