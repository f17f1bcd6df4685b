/*
 * Checks the tutorial's mask geometry, its saved step number and its hand hints. The two geometry
 * theories call static functions of GuideMaskForm alone; the other tests boot the game through
 * FlowBoot with the tutorial on and reach it statically through GuideHelper.Instance and
 * GameEntry.PersistentData. Progress is one number under GuideHelper.SeqGuideKey, so a second boot
 * over the same store resumes from it. Masks, taps and hands take effect as frames run, so a test
 * steps the boot before reading them.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Tutorial;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because each boot is
/// reached through static members.
/// </summary>
[Collection("Window")]
public class GuideTests
{
    /// <summary>
    /// Height and y shrink as the camera grows, while the width stays 200. At size 12 the factor is
    /// 9.6 / 12 = 0.8: y is -500 * 0.8 = -400 and the height is 80 * 0.8 + 14 = 78. At 9.6 the
    /// factor is 1, which leaves -500 and 80 + 14 = 94.
    /// </summary>
    [Theory]
    [InlineData(9.6f, 0f, -500f, 200f, 94f)]
    [InlineData(12f, 0f, -400f, 200f, 78f)]
    public void A_ui_hole_scales_its_height_and_y_by_the_camera(float size, float x, float y, float w, float h)
    {
        var hole = GuideMaskForm.UiHole(new Vector2(0, -500), new Vector2(200, 80), size);
        Assert.Equal(new Vector4(x, y, w, h), hole, new Vector4Comparer());
    }

    /// <summary>
    /// Round (540, 800) the area spans x 470 to 610 and y 750 to 850. The cases stand one unit
    /// either side of an edge: 609 and 849 pass, 469 and 851 do not.
    /// </summary>
    [Theory]
    [InlineData(500f, 760f, true)]
    [InlineData(609f, 849f, true)]
    [InlineData(469f, 800f, false)]
    [InlineData(540f, 851f, false)]
    public void A_scene_holes_touch_area_is_140_by_100_round_its_point(float px, float py, bool passes)
    {
        var rect = GuideMaskForm.SceneTouchRect(new Vector2(540, 800));
        // The lower edges count as inside and the upper ones as outside.
        bool inside = px >= rect.X && px < rect.XMax && py >= rect.Y && py < rect.YMax;
        Assert.Equal(passes, inside);
    }

    [Fact]
    public void The_step_table_reads_and_grows_the_saved_number_and_hints_are_never_saved()
    {
        using var boot = new FlowBoot(tutorial: true);
        var guide = GuideHelper.Instance;
        // A fresh save already counts PutCannon as passed, so the first step to do is
        // StartChallenge.
        Assert.True(guide.HasPassGuide(GuideStep.PutCannon));
        Assert.Equal(GuideStep.StartChallenge, guide.GetCurrentStep());
        guide.PassGuide(GuideStep.StartChallenge);
        Assert.Equal(GuideStep.GunSkill, guide.GetCurrentStep());
        // These three steps are hints outside the main sequence: passing one leaves the saved
        // number where StartChallenge put it, at 3.
        foreach (var hint in new[] { GuideStep.ReplaceGun, GuideStep.GunSkillExtra, GuideStep.SquadSkill })
        {
            guide.PassGuide(hint);
            // The fallback of 2 differs from the expected 3, so a missing key fails here instead
            // of matching by luck.
            Assert.Equal(3, GameEntry.PersistentData.GetIntValue(GuideHelper.SeqGuideKey, 2));
        }
        // A late pass of an earlier step never lowers the number.
        guide.PassGuide(GuideStep.ManualFire);
        // ManualFire comes later than GunSkill. Had this pass written its own lower number, the
        // current step would fall back to the one after GunSkill instead of staying at Relic.
        guide.PassGuide(GuideStep.GunSkill);
        Assert.Equal(GuideStep.Relic, guide.GetCurrentStep());
    }

    [Fact]
    public void A_fresh_save_masks_all_but_the_start_button_and_a_restart_resumes_the_saved_step()
    {
        // The store is created outside both boots, so what the first one saves is there for the
        // second.
        var store = new Tarnwick.Platform.Framework.Storage.MemoryKeyValueStore();
        using (var boot = new FlowBoot(store, tutorial: true))
        {
            var tree = GameEntry.SceneTree;
            Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.GuideMaskForm) != null, 60), "no mask on a fresh save");
            boot.Step(15);
            var mask = (GuideMaskForm)UIExtension.GetUIForm(UIFormId.GuideMaskForm)!;
            Assert.Same(boot.Game.StartButton!.RectTransform, mask.ClickRect);
            Assert.True(GuideHelper.Instance.GuideHands.ContainsKey(GuideStep.StartChallenge));
            // Outside the hole the buy button takes nothing.
            var coins = GameEntry.PersistentData.GetCoinCount();
            UiScript.Tap(tree, boot.Game.BuyButton!.GetPath());
            boot.Step(10);
            Assert.Equal(coins, GameEntry.PersistentData.GetCoinCount());
            // The raycast shows that the mask lets a touch through its hole to the button itself,
            // before the tap relies on it.
            var hit = tree.Ui.Raycast(UiScript.ScreenPointOf(tree, boot.Game.StartButton!));
            Assert.True(hit == boot.Game.StartButton, "hit " + hit?.GetPath());
            UiScript.Tap(tree, boot.Game.StartButton!.GetPath());
            // Chapter 1's new brick: its note stands inside the mask and its close goes on to play.
            Assert.True(boot.Harness.StepUntil(() => NoteClose(tree) != null, 200), "no note for the first new brick");
            UiScript.Tap(tree, NoteClose(tree)!.GetPath());
            Assert.True(boot.Harness.StepUntil(() => GameStateHelper.IsPlaying, 400), "the start button did not start: " + GameStateHelper.GameState + " opened " + string.Join(",", boot.Opened) + " toasts " + string.Join(",", boot.ToastTerms));
            Assert.True(GuideHelper.Instance.HasPassGuide(GuideStep.StartChallenge));
            Assert.False(GuideHelper.Instance.GuideHands.ContainsKey(GuideStep.StartChallenge));
            // Writing the number directly stands for having played on to the weapon skill, so the
            // second boot starts from GunSkill without the chapter being played.
            GameEntry.PersistentData.SetIntValue(GuideHelper.SeqGuideKey, (int)GuideStep.GunSkill);
        }
        using (var again = new FlowBoot(store, tutorial: true))
        {
            // Saved 4: the buy step comes back at start, on the buy button.
            Assert.True(again.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.GuideMaskForm) is GuideMaskForm m
                && m.ClickRect == again.Game.BuyButton!.RectTransform, 60), "the buy step did not resume");
        }
    }

    /// <summary>
    /// Hand targets are found by node path, so renaming or moving a node on the game screen breaks
    /// them. Targets on other forms are left out because those forms are not open here.
    /// </summary>
    [Fact]
    public void Every_hand_target_resolves_on_the_game_screen()
    {
        using var boot = new FlowBoot(tutorial: true);
        boot.Step(10);
        var missing = GuideHelper.HandPlaces.Where(p => p.Value.Form == UIFormId.GameForm && GuideHelper.FindHandTarget(p.Value) == null)
            .Select(p => p.Value.Path).ToList();
        // Collecting the paths first lets one failure name all the missing nodes.
        Assert.True(missing.Count == 0, "no node for " + string.Join(", ", missing));
        var game = boot.Game;
        Assert.All(new[] { game.GetStartButton(), game.GetBuyButton(), game.GetSkillSlotGuideObject(), game.GetCompoundGuideObject(),
            game.GetPutFireGuideObject(), game.GetPutCombinGunGuideObject(), game.GetRelicButtonGuideObject(), game.GetToolGuideObject(),
            game.GetBoundsGuideObject(), game.GetSquadGuideObject(), game.GetSquadButton() }, Assert.NotNull);
    }

    /// <summary>
    /// With one slot open the drag ends at slot 0, for seating and replacing alike; once slot 1 is
    /// open and empty it ends there.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 1)]
    public void The_seat_hint_drags_from_its_cell_to_the_open_fire_slot(bool replace, bool secondSlotOpen, int expectedSlot)
    {
        using var boot = new FlowBoot(tutorial: true);
        boot.Step(10);
        if (secondSlotOpen)
        {
            // The game screen is already up, so the saved flag and the slot on screen are both
            // changed.
            GameEntry.PersistentData.SetFireCannonUnlock(1, true);
            boot.Game.FireSlot(1)!.UnlockSlot(false);
        }
        var guide = GuideHelper.Instance;
        guide.PutCombineGunGuide(replace);
        var hand = guide.GuideHands[replace ? GuideStep.ReplaceGun : GuideStep.PutCannon];
        var icon = hand.Find("Icon_Hand")!;
        // The icon's centre lies some way off the hand's own position. Taking this offset from a
        // later icon centre gives the point the hand indicates: with an offset of (30, -40), an
        // icon at (330, 460) points at (300, 500).
        var tipOffset = icon.RectTransform!.WorldCenter - hand.Position;
        // The farthest point of one drag, read frame by frame.
        var start = icon.RectTransform.WorldCenter;
        var far = start;
        // Keeping the farthest reading, not the last, makes the result independent of where in its
        // drag the hand is when the loop stops. The 40 steps must still cover the far end.
        for (int i = 0; i < 40; i++)
        {
            boot.Step();
            var at = icon.RectTransform.WorldCenter;
            if (Vector2.Distance(at, start) > Vector2.Distance(far, start)) far = at;
        }
        var slot = boot.Game.FireSlot(expectedSlot)!.Node.RectTransform!.WorldCenter;
        // Positions are sampled once a frame and may miss the exact end of the drag, hence the
        // tolerance of 24.
        Assert.True(Vector2.Distance(far - tipOffset, slot) < 24f, $"the drag ends at {far - tipOffset}, slot {expectedSlot} is at {slot}");
    }

    /// <summary>The close button of the new-brick note shown in the mask, once it stands.</summary>
    internal static Node? NoteClose(SceneTree tree) =>
        UIExtension.GetUIForm(UIFormId.GuideMaskForm) is GuideMaskForm { NewBrickForm: { } note } ? note.Find("Button_Close") : null;

    /// <summary>
    /// Scaling by the camera leaves float rounding, so holes closer than 0.01 count as equal.
    /// </summary>
    private sealed class Vector4Comparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 0.01f;
        /// <summary>
        /// Vectors equal within a tolerance can differ in their bits, so one shared hash keeps the
        /// rule that equal values have equal hashes.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
