/*
 * Checks that web requests run in the background but report their outcome only as events raised
 * inside Update, on the thread that calls it. FakeTransport holds each request open until the test
 * answers it, Listen records the events and their thread ids, and StepUntil keeps calling Update
 * until the expected outcomes have arrived. The tests cover success, failure, timeout, removal and
 * addresses that are not http or https.
 */
using System.Collections.Concurrent;
using System.Text;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Web;

namespace Tarnwick.Tests.Platform;

[Collection("Statics")] // notifications come from the shared reference pool
public class WebRequestTests
{
    // Each request waits until the test answers it from the test thread.
    private sealed class FakeTransport : IWebTransport
    {
        /// <summary>
        /// Keyed by address, and concurrent because a request may be added on another thread while
        /// the test thread looks for it.
        /// </summary>
        public readonly ConcurrentDictionary<string, TaskCompletionSource<byte[]>> Requests = new();

        public Task<byte[]> GetAsync(Uri uri, int maxBytes, CancellationToken cancellation)
        {
            // RunContinuationsAsynchronously keeps the component's follow-up work off the test
            // thread when SetResult is called; otherwise it could run inside that call and blur
            // the thread check.
            var answer = Requests.GetOrAdd(uri.ToString(), _ => new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously));
            // Try, because the test may have answered before the cancellation arrives, and setting
            // a finished task again would throw.
            cancellation.Register(() => answer.TrySetCanceled(cancellation));
            return answer.Task;
        }

        /// <summary>
        /// Waits up to five seconds for the request to arrive, since AddWebRequest may return
        /// before the transport has been called.
        /// </summary>
        public TaskCompletionSource<byte[]> Await(string uri)
        {
            var deadline = DateTime.UtcNow.AddSeconds(5);
            while (!Requests.ContainsKey(uri))
            {
                if (DateTime.UtcNow > deadline) throw new TimeoutException($"No request for {uri}.");
                Thread.Sleep(1);
            }
            return Requests[uri];
        }
    }

    /// <summary>
    /// Each round sleeps briefly and then calls Update, because outcomes appear nowhere else. The
    /// deadline turns a lost outcome into a failed test instead of an endless loop.
    /// </summary>
    private static void StepUntil(WebRequestComponent web, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("No outcome was reported.");
            Thread.Sleep(1);
            web.Update(0f, 0f);
        }
    }

    private static (EventComponent Events, List<string> Seen, List<int> Threads) Listen()
    {
        var events = new EventComponent();
        var seen = new List<string>();
        var threads = new List<int>();
        events.Subscribe(WebRequestSuccessEventArgs.EventId, (_, e) =>
        {
            var s = (WebRequestSuccessEventArgs)e;
            seen.Add($"ok {s.SerialId} {s.WebRequestUri} {Encoding.UTF8.GetString(s.ResponseBytes)} {s.UserData}");
            // The thread id is noted inside the handler, as that is the thread on which the event
            // was raised.
            threads.Add(Environment.CurrentManagedThreadId);
        });
        events.Subscribe(WebRequestFailureEventArgs.EventId, (_, e) =>
        {
            var f = (WebRequestFailureEventArgs)e;
            seen.Add($"fail {f.SerialId} {f.WebRequestUri} {f.ErrorMessage} {f.UserData}");
            threads.Add(Environment.CurrentManagedThreadId);
        });
        return (events, seen, threads);
    }

    [Fact]
    public void OutcomesAreReportedOnlyInUpdateOnTheCallingThread()
    {
        var (events, seen, threads) = Listen();
        var transport = new FakeTransport();
        var web = new WebRequestComponent(events, transport);

        int first = web.AddWebRequest("http://time.test/index/Other/get_datetime", "time");
        int second = web.AddWebRequest("http://time.test/broken", null);
        // Serial ids count up from 1 and are what the events carry to name their request.
        Assert.Equal((1, 2), (first, second));

        transport.Await("http://time.test/index/Other/get_datetime").SetResult(Encoding.UTF8.GetBytes("[1,1700000000]"));
        transport.Await("http://time.test/broken").SetException(new HttpRequestException("HTTP 500 (Internal Server Error)."));
        // Leaves time for the background work to finish, so an outcome reported too early would be
        // seen.
        Thread.Sleep(50);
        Assert.Empty(seen); // nothing arrives between frames

        StepUntil(web, () => seen.Count == 2);
        // Contains rather than a fixed order, because the two requests may finish in either order.
        Assert.Contains("ok 1 http://time.test/index/Other/get_datetime [1,1700000000] time", seen);
        // The line ends in a space because the user data is null and formats as nothing.
        Assert.Contains("fail 2 http://time.test/broken HTTP 500 (Internal Server Error). ", seen);
        Assert.All(threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
        Assert.Equal(0, web.PendingCount);
    }

    [Fact]
    public void TimeoutsFailRemovedRequestsStaySilentAndOnlyHttpIsRequested()
    {
        var (events, seen, _) = Listen();
        var transport = new FakeTransport();
        var web = new WebRequestComponent(events, transport) { Timeout = TimeSpan.FromMilliseconds(20) };

        // Never answered, so only the 20 ms timeout can end it; the message gives that as 0.02 s.
        web.AddWebRequest("https://slow.test/", null);
        web.AddWebRequest("file:///etc/passwd", null);
        StepUntil(web, () => seen.Count == 2);
        Assert.Contains("fail 1 https://slow.test/ Request timed out after 0.02 s. ", seen);
        Assert.Contains("fail 2 file:///etc/passwd 'file:///etc/passwd' is not an http or https address. ", seen);
        // The address was refused before the transport was asked.
        Assert.False(transport.Requests.ContainsKey("file:///etc/passwd"));

        // Long enough that no timeout can add an event to the removal check below.
        web.Timeout = TimeSpan.FromSeconds(30);
        seen.Clear();
        web.AddWebRequest("http://a.test/", null);
        web.AddWebRequest("http://b.test/", null);
        transport.Await("http://a.test/");
        Assert.Equal(2, web.RemoveAllWebRequests());
        // Answering after the removal must raise no event. Try, because removing the request may
        // already have cancelled this task.
        transport.Await("http://b.test/").TrySetResult([1]);
        Thread.Sleep(50);
        web.Update(0f, 0f);
        Assert.Empty(seen);
        Assert.Equal(NetworkReachability.Reachable, web.Reachability);
    }
}
