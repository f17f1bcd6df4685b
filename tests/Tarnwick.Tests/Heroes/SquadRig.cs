using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.UI;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Heroes;

/// <summary>
/// The real game at its main screen with heroes seated in the fire slots: records the team-skill events the squad
/// button fires and the get-role popups asked for (they have no template yet, so their opens fail).
/// </summary>
internal sealed class SquadRig : IDisposable
{
    public static readonly int[] Vanguard = { 1, 2, 3, 4, 8 };
    public static readonly int[] Storm = { 5, 6, 7, 9, 10 };
    public static readonly int[] Forge = { 11, 12, 13, 14, 15 };
    public static readonly int[] Dragons = { 16, 17, 18, 19, 20 };

    public SquadRig(IKeyValueStore? store = null)
    {
        Boot = new FlowBoot(store);
        // The squad button is tested from a save before its guide.
        if (Boot.Harness.TutorialSkipped) GameEntry.PersistentData.Remove(PersistentDataComponent.kPassSquadGuide);
        // The button stands beside the tools, which show during a chapter.
        Game.PanelItem!.SetActive(true);
        GameEntry.Event.Subscribe(TeamSkillEventArgs.EventId, OnTeamSkill);
        GameEntry.Event.Subscribe(OpenUIFormFailureEventArgs.EventId, OnOpenFailed);
    }

    public FlowBoot Boot { get; }
    public GameForm Game => Boot.Game;
    public SquadButton Button => Game.TeamSkill!;
    public List<(int Squad, bool Start)> TeamSkills { get; } = new();
    public List<string> FailedOpens { get; } = new();

    private void OnTeamSkill(object? sender, GameEventArgs e)
    {
        var t = (TeamSkillEventArgs)e;
        TeamSkills.Add((t.Squad!.Id, t.Start));
    }

    private void OnOpenFailed(object? sender, GameEventArgs e) => FailedOpens.Add(((OpenUIFormFailureEventArgs)e).UIFormAssetName);

    public void Step(int frames = 1) => Boot.Step(frames);

    public void StepSeconds(float seconds) => Boot.StepSeconds(seconds);

    /// <summary>
    /// Unlocks the first <c>heroes.Length</c> fire slots with those heroes and cannons of the given levels (0 = none),
    /// as the screen shows them when it opens, and waits for the guns.
    /// </summary>
    public void Seat(int[] heroes, params int[] levels)
    {
        var save = GameEntry.PersistentData;
        for (int k = 0; k < heroes.Length; k++)
        {
            save.SetFireCannonUnlock(k, true);
            save.SetRoleIdBySlotIndex(k, heroes[k]);
            save.SetCannonLevelBySlotIndex(k < levels.Length ? levels[k] : 1, k);
        }
        for (int k = 0; k < heroes.Length; k++)
        {
            var slot = Game.FireSlot(k)!;
            slot.UnlockSlot(false);
            slot.ToGeneralMode();
            if (slot.LevelText != null) slot.LevelText.Term = null;
            if (slot.LevelText != null) slot.LevelText.Value = string.Empty;
        }
        Boot.Harness.StepUntil(() => Game.FireSlots().All(s => s.GetPersonCannon() != null
            || GameEntry.PersistentData.GetCannonLevelBySlotIndex(s.SlotIndex) <= 0), 60);
        Step();
    }

    /// <summary>The squad ring shows on fire slot <paramref name="index"/> (its hero's circle is on).</summary>
    public bool RingShown(int index) => Game.FireSlot(index)!.shooter is { } hero
        && hero.ImgCircle?.Node.ActiveSelf == true && hero.ParticlesTeamActive?.Node.ActiveSelf == true;

    /// <summary>The ring stays on its slots after a hide until its shrink has played; this waits for it.</summary>
    public bool AnyRing()
    {
        Step(20);
        return Enumerable.Range(0, GameForm.FireSlotCount).Any(RingShown);
    }

    /// <summary>Opens the squad screen with its data and waits for every squad card.</summary>
    public SquadForm OpenSquadScreen(int maxRoleCount, int selected = 1)
    {
        UIExtension.OpenUIForm(UIFormId.SquadForm, new SquadFormData(maxRoleCount, selected));
        var form = Boot.OpenForm<SquadForm>(UIFormId.SquadForm);
        Boot.Harness.StepUntil(() => form.SquadItems.Count == DataRows.All<DRSquad>().Count, 60);
        Step(2);
        return form;
    }

    /// <summary>The squad card of a squad id.</summary>
    public static SquadItem Card(SquadForm form, int squadId) => form.SquadItems.First(c => c.Squad?.Id == squadId);

    public void Playing()
    {
        GameStateHelper.Start();
        Step();
    }

    public void Dispose()
    {
        GameEntry.Event.Unsubscribe(TeamSkillEventArgs.EventId, OnTeamSkill);
        GameEntry.Event.Unsubscribe(OpenUIFormFailureEventArgs.EventId, OnOpenFailed);
        BoardLinks.Reset();
        Boot.Dispose();
    }

    /// <summary>A squad row of its own, for cooldown cases the shipped table does not have.</summary>
    public static DRSquad SquadRow(int id, DRSquad.SquadSkillType type, int cd, string param)
    {
        var row = new DRSquad();
        row.ParseDataRow(string.Join('\t', "Test", id.ToString(), "Squad_Vanguard", "SquadSkill_Vanguard", "Squad_Name_1",
            "Squad_Desc_1", ((int)type).ToString(), cd.ToString(), param, "Squad_Skill_1",
            "Hero_1,Hero_2,Hero_3,Hero_4,Hero_8", "90,200,255,255", "40,120,255,255", "20,60,160,255", "Brand_Vanguard",
            "Squad_Show_1"), null);
        return row;
    }
}
