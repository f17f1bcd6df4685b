namespace Tarnwick.Bench;

/// <summary>Bytes allocated per ordinary frame of the standing 40-row wall, module by module and entity type by type (`-- allocdiag`).</summary>
public static class AllocDiag
{
    public static int Run()
    {
        var bench = new WallBench();
        bench.Setup();
        bench.StandingWall();
        var totals = new Dictionary<object, long>();
        foreach (var m in GameEntry.Framework.Modules) totals[m] = 0;
        foreach (var e in GameEntry.Entity.GetAllLoadedEntities()) totals[e.GetType()] = 0;
        var mods = GameEntry.Framework.Modules.ToArray();
        for (int f = 0; f < 50; f++)
        {
            foreach (var module in mods)
            {
                if (module is Tarnwick.Platform.Framework.Entities.EntityComponent)
                {
                    var all = GameEntry.Entity.GetAllLoadedEntities();
                    foreach (var e in all)
                    {
                        long b = GC.GetAllocatedBytesForCurrentThread();
                        if (e.Available) e.OnUpdate(GameEntry.Base.FrameStep, GameEntry.Base.FrameStep);
                        long d = GC.GetAllocatedBytesForCurrentThread() - b;
                        totals[e.GetType()] += d;
                    }
                    continue;
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                module.Update(GameEntry.Base.FrameStep, GameEntry.Base.FrameStep);
                long d2 = GC.GetAllocatedBytesForCurrentThread() - before;
                totals[module] += d2;
            }
            GameEntry.SceneTree.EndOfFrame();
        }
        foreach (var (k, v) in totals.OrderByDescending(p => p.Value)) if (v > 0) Console.WriteLine($"{v / 50.0,9:0.0} B  {(k is Type t ? t.Name : k.GetType().Name + "@" + ((Tarnwick.Platform.Framework.Loop.IFrameModule)k).Order)}");
        return 0;
    }
}
