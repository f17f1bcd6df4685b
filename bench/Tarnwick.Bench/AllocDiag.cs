/*
 * Prints the managed bytes a game frame allocates, charged to framework modules, entity types and
 * the heroes' parts. Run takes one booted game through three states in turn, the bare wall, a
 * squad in battle, then idle, so each state builds on the one before. Measure replaces the normal
 * step for its 50 frames and drives modules and entities itself, which lets it read the allocation
 * counter around single updates. HeroParts instead gives the hero parts an extra update ahead of
 * each normal step. The counter covers the calling thread alone, so the updates must run on it.
 */
namespace Tarnwick.Bench;

/// <summary>Bytes allocated per ordinary frame of the standing 40-row wall, module by module and entity type by type (`-- allocdiag`).</summary>
public static class AllocDiag
{
    public static int Run()
    {
        var bench = new WallBench();
        bench.Setup();
        bench.StandingWall();
        Console.WriteLine("Standing wall:");
        Measure();
        Console.WriteLine("Standing wall, a squad seated, every hero speaking, the Excitant team skill running:");
        SeatSquad();
        Measure();
        HeroParts();
        Console.WriteLine("Between battles: bubbles, idle turns and gun idles:");
        GameStateHelper.Idle();
        for (int i = 0; i < 10; i++) GameEntry.Step();
        Measure();
        HeroParts();
        return 0;
    }

    // Five heroes of the Storm squad with cannons, a timed and an open bubble each, and its team skill started.
    private static void SeatSquad()
    {
        var main = (ProcedureMain)GameEntry.Procedure.CurrentProcedure!;
        var game = main.GameForm!;
        var save = GameEntry.PersistentData;
        int[] heroes = { 5, 6, 7, 9, 10 };
        for (int k = 0; k < heroes.Length; k++)
        {
            save.SetFireCannonUnlock(k, true);
            save.SetRoleIdBySlotIndex(k, heroes[k]);
            // The level comes first here and the slot second, the reverse of the two calls above:
            // 3 is the level, k the slot.
            save.SetCannonLevelBySlotIndex(3, k);
            var slot = game.FireSlot(k)!;
            slot.UnlockSlot(false);
            slot.ToGeneralMode();
        }
        for (int i = 0; i < 30; i++) GameEntry.Step();
        game.PanelItem!.SetActive(true);
        var squad = game.GetCurrentSquad()!;
        game.TeamSkill!.OnShow(squad);
        save.PassSquadGuide(true);
        GameEntry.Event.Fire(null, SquadShowEvent.Create(squad));
        foreach (var slot in game.FireSlots())
        {
            slot.ShowComboTip();
            slot.ShowDangerTip();
        }
        // Warm: the first frames of each routine and tween.
        for (int i = 0; i < 10; i++) GameEntry.Step();
    }

    private static void Measure()
    {
        var totals = new Dictionary<object, long>();
        // Keys are either a module instance or an entity's Type; seeding them with zero lets the
        // += below find an entry.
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
                        // The difference is taken before the total is touched, so the bookkeeping
                        // is not charged to the entity. An unavailable entity adds only the gap
                        // between two readings.
                        long d = GC.GetAllocatedBytesForCurrentThread() - b;
                        totals[e.GetType()] += d;
                    }
                    // The entity module's own Update is skipped, since its entities have just been
                    // updated one by one and would otherwise run twice in the frame.
                    continue;
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                module.Update(GameEntry.Base.FrameStep, GameEntry.Base.FrameStep);
                long d2 = GC.GetAllocatedBytesForCurrentThread() - before;
                totals[module] += d2;
            }
            GameEntry.SceneTree.EndOfFrame();
        }
        // Averages over the 50 frames, so 4,000 bytes in total prints as 80.0 B. Rows that
        // allocated nothing are left out, and a module's Order is added to its name.
        foreach (var (k, v) in totals.OrderByDescending(p => p.Value)) if (v > 0) Console.WriteLine($"{v / 50.0,9:0.0} B  {(k is Type t ? t.Name : k.GetType().Name + "@" + ((Tarnwick.Platform.Framework.Loop.IFrameModule)k).Order)}");
    }

    // The heroes' own per-frame work (fire slots with their bubbles, heroes, the squad button) apart from the guns'
    // shots, whose balls the wall lines above count.
    private static void HeroParts()
    {
        var game = ((ProcedureMain)GameEntry.Procedure.CurrentProcedure!).GameForm!;
        var parts = new List<(string Name, Tarnwick.Platform.Engine.IUpdatable Part)>();
        foreach (var slot in game.FireSlots())
        {
            // Slots share one name, so their bytes add up to a single figure for all the slots
            // together, not one per slot.
            parts.Add(("CannonSlot", slot));
            if (slot.shooter != null) parts.Add(("Shooter", slot.shooter));
        }
        parts.Add(("SquadButton", game.TeamSkill!));
        var totals = new Dictionary<string, long>();
        for (int f = 0; f < 50; f++)
        {
            foreach (var (name, part) in parts)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                part.OnUpdate(GameEntry.Base.FrameStep, GameEntry.Base.FrameStep);
                totals[name] = totals.GetValueOrDefault(name) + GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // The normal step runs outside the readings: it moves the game on between samples
            // without its allocations being counted.
            GameEntry.Step();
        }
        foreach (var (name, bytes) in totals) Console.WriteLine($"{bytes / 50.0,9:0.0} B  {name} (own frame)");
    }
}
