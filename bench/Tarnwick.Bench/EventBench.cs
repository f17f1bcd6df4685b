using BenchmarkDotNet.Attributes;
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick.Bench;

/// <summary>
/// Event delivery of a mass kill: 250 pooled brick notices fired queued and delivered at the next update to the
/// eight handlers a battle has subscribed (the wall, the heroes, the tasks, the screen).
/// </summary>
[MemoryDiagnoser]
public class EventBench
{
    public const int Notices = 250;

    private readonly EventComponent m_Events = new();
    private readonly object m_Sender = new();
    private int m_Delivered;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 8; i++) m_Events.Subscribe(BrickEvent.EventId, OnBrick);
        FireAndDeliver(); // the pool and the queues at their running size
    }

    private void OnBrick(object? sender, GameEventArgs e)
    {
        if (((BrickEvent)e).EventType == BrickEventType.Killed) m_Delivered++;
    }

    [Benchmark(Description = "250 brick notices fired and delivered to 8 handlers")]
    public int FireAndDeliver()
    {
        for (int i = 0; i < Notices; i++)
        {
            var e = ReferencePool.Acquire<BrickEvent>();
            e.EventType = BrickEventType.Killed;
            e.ExtraData = null;
            m_Events.Fire(m_Sender, e);
        }
        m_Events.Update();
        return m_Delivered;
    }
}
