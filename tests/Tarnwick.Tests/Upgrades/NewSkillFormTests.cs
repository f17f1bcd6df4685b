using System.Numerics;
using static Tarnwick.Tests.Upgrades.UpgradeBoot;

namespace Tarnwick.Tests.Upgrades;

/// <summary>A pass into a skill's or tool's chapter announces it; the popup's board flies to the upgrade button.</summary>
[Collection("Statics")]
public class NewSkillFormTests
{
    // Passes the chapter before the item's own, as the chapter flow does after a won level.
    private static void PassInto(UpgradeBoot boot, int chapter)
    {
        boot.Game.Chapter = DataRows.Get<DRChapter>(chapter - 1);
        boot.Game.LevelPass();
        boot.Step(3);
    }

    public static TheoryData<SkillCategory, int, int, int, bool> Passes => new()
    {
        // category, saved level before, level after, tools after, announced
        { SkillCategory.Weak, 0, 1, 1, true },
        { SkillCategory.Weak, 2, 2, 0, false },
        { SkillCategory.Hurt, 0, 0, 0, true },
        { SkillCategory.Excitant, 0, 1, 1, true },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Passing_into_an_items_chapter_announces_it_once_and_a_new_tool_comes_with_level_1_and_one_use(
        SkillCategory category, int levelBefore, int levelAfter, int toolsAfter, bool announced)
    {
        using var boot = At(1, prepare: () => GameEntry.PersistentData.SetSkillLevel(category, levelBefore));
        var item = Item(category);
        PassInto(boot, item.UnlockChapter);
        var popup = UIExtension.GetUIForm(UIFormId.NewSkillForm) as NewSkillForm;
        Assert.Equal(announced, popup != null);
        Assert.Equal(levelAfter, boot.Save.GetSkillLevel(category, 0));
        Assert.Equal(toolsAfter, boot.Save.GetToolCount(category));
        if (popup == null) return;
        Assert.Equal(item.Id, popup.SkillItem!.Id);
        Assert.Equal(item.SectionType == SectionType.SkillSection ? "New_Skill" : "New_Item", popup.TxtTitle.Term);
        Assert.Equal(item.Name, popup.TxtName.Term);
    }

    [Fact]
    public void Confirming_moves_the_board_to_the_upgrade_button_in_one_second_even_on_slow_frames_and_closes()
    {
        using var boot = At(1);
        var item = Item(SkillCategory.Freeze);
        PassInto(boot, item.UnlockChapter);
        boot.Step(15);
        // Chapter 7 also brings a hero: its popup is confirmed first.
        if (UIExtension.GetUIForm(UIFormId.GetRoleForm) is GetRoleForm hero)
        {
            hero.BtnConfirm!.OnClick.Invoke();
            boot.Step(15);
        }
        var popup = (NewSkillForm)UIExtension.GetUIForm(UIFormId.NewSkillForm)!;
        Assert.Contains(Constant.Sound.NewSkillTool, boot.Sounds);
        Vector2 target = boot.Game.GetUpgradeButtonPosition();
        Assert.NotEqual(target, popup.SkillBoard.Position);

        boot.Tap(popup.BtnOk, 2);
        Assert.True(popup.Flying);
        // Frames of 0.1 s: ten of them take the board to the button exactly.
        GameEntry.Base.GameSpeed = 3f;
        try
        {
            int frames = 0;
            while (popup.Flying && frames < 40)
            {
                boot.Step();
                frames++;
            }
            Assert.InRange(frames, 9, 11);
            Assert.True(Vector2.Distance(target, popup.SkillBoard.Position) < 0.01f, $"{popup.SkillBoard.Position} vs {target}");
        }
        finally { GameEntry.Base.GameSpeed = 1f; }
        Assert.True(boot.Flow.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.NewSkillForm) == null, 60), "the popup stayed");
    }
}
