/*
 * Checks how feature buttons look and behave when they are locked, unlocked, hinted and tapped.
 * Each test builds its buttons from a template under a bare canvas in a fresh UiFixture, changes
 * their state through ChangeLockState, Unlock or ActiveTip, and reads the icon, lock, background
 * and scale nodes. ChangeLockState sets a look directly, while Unlock(true) plays an animation, so
 * those tests step time and look at moments within it. Sounds are read from the fixture's list,
 * which is cleared just before the call under test.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.UI;

/// <summary>
/// The collection keeps these tests from running at the same time as others in it, since the game's
/// services are static.
/// </summary>
[Collection("Statics")]
public class GameButtonTests
{
    /// <summary>
    /// Each call makes its own canvas root, so several kinds of button can stand in one fixture.
    /// </summary>
    private static T Button<T>(UiFixture ui) where T : GameButton, new()
    {
        var canvas = ui.Tree.CreateRoot("ButtonTest");
        canvas.AddComponent<Canvas>();
        return GameButtonTemplate.Build<T>(canvas, "Feature", "Icon_Shop", "Shop", null, 0, 0);
    }

    [Fact]
    public void LockingGreysTheIconShowsTheLockAndPutsTheLockedBackground()
    {
        using var ui = new UiFixture();
        var button = Button<BottomGameButton>(ui);
        // Read before locking, as this is the colour that unlocking has to bring back.
        Color normal = button.ImgIcon!.Color;
        button.ChangeLockState(true);
        ui.Step(2);
        Assert.True(button.Locked);
        Assert.True(button.ImgLock!.Node.ActiveSelf);
        Assert.Equal(new Color(85 / 255f, 85 / 255f, 85 / 255f, 1f), button.ImgIcon.Color);
        // Despite the Unlock in its name, this sprite is the background of a locked button; the
        // unlocked one wears RoundBlueButton.
        Assert.Equal(new SpriteRef("UI", "U_CommonButton_Unlock"), button.Node.GetComponent<Image>()!.Sprite);

        button.ChangeLockState(false);
        Assert.False(button.ImgLock.Node.ActiveSelf);
        Assert.Equal(normal, button.ImgIcon.Color);
        Assert.Equal(new SpriteRef("UI", UiStyle.RoundBlueButton), button.Node.GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// The locked background replaces the normal sprite on the same Image, so both must have the
    /// same size in the sprite book or the button would change shape. The NotEqual check makes sure
    /// that the sprite really changed before the sizes are compared.
    /// </summary>
    [Fact]
    public void EveryLockedLookKeepsTheButtonsShape()
    {
        using var ui = new UiFixture();
        var book = Tarnwick.Platform.Engine.Art.SpriteBook.Default;
        foreach (var button in new GameButton[] { Button<GameButton>(ui), Button<TipGameButton>(ui), Button<BottomGameButton>(ui) })
        {
            var image = button.Node.GetComponent<Image>()!;
            var normal = book.GetSize(image.Sprite.Name);
            button.ChangeLockState(true);
            ui.Step(2);
            Assert.NotEqual(UiStyle.RoundBlueButton, image.Sprite.Name);
            Assert.Equal(normal, book.GetSize(image.Sprite.Name));
        }
    }

    /// <summary>
    /// Locked turns false and the sound plays in the call itself, but the lock stays visible: it is
    /// still there after 0.2 s and gone by 0.5 s. Code that reads Locked therefore sees the new
    /// state before the player does.
    /// </summary>
    [Fact]
    public void AnAnimatedUnlockSoundsAtOnceAndChangesTheLookWhenZoomOutEnds()
    {
        using var ui = new UiFixture();
        var button = Button<GameButton>(ui);
        button.ChangeLockState(true);
        ui.Sounds.Clear();

        button.Unlock(true);
        Assert.False(button.Locked);
        Assert.Equal(new[] { GameButton.UnlockSoundId }, ui.Sounds);
        Assert.True(button.ImgLock!.Node.ActiveSelf);
        ui.StepSeconds(0.2f);
        Assert.True(button.ImgLock.Node.ActiveSelf);
        ui.StepSeconds(0.3f);
        Assert.False(button.ImgLock.Node.ActiveSelf);

        ui.Sounds.Clear();
        // A second unlock of a button that is already open makes no sound.
        button.Unlock(true);
        Assert.Empty(ui.Sounds);
    }

    [Fact]
    public void TheRelicButtonsUnlockZoomsItsDetailGroupWithoutWarnings()
    {
        using var ui = new UiFixture();
        // Capturing starts before the button is built, so warnings from building it count as well
        // as those from the animation.
        using var log = new Storage.LogCapture();
        var canvas = ui.Tree.CreateRoot("ButtonTest");
        canvas.AddComponent<Canvas>();
        var button = RelicGameButtonTemplate.Build(canvas, "Button_Relic", 0, 0);
        button.ChangeLockState(true);

        button.Unlock(true);
        ui.StepSeconds(0.15f);
        // At 0.15 s the detail group is well into its zoom; by 0.5 s it is back at 1 and the lock
        // is gone.
        Assert.True(button.PanelRelicDetail!.LocalScale.X > 1.1f);
        Assert.True(button.ImgLock!.Node.ActiveSelf);
        ui.StepSeconds(0.35f);
        Assert.False(button.ImgLock.Node.ActiveSelf);
        Assert.Equal(1f, button.PanelRelicDetail.LocalScale.X, 3);
        Assert.Equal(0, log.CountNaming("Button_Relic"));
    }

    [Fact]
    public void AnUnlockWithoutAnimationIsImmediate()
    {
        using var ui = new UiFixture();
        var button = Button<GameButton>(ui);
        button.ChangeLockState(true);
        button.Unlock(false);
        // No frame runs between the call and this check, so the lock has to go within Unlock
        // itself.
        Assert.False(button.ImgLock!.Node.ActiveSelf);
        ui.StepSeconds(0.3f);
        Assert.Equal(1f, button.Node.LocalScale.X, 3);
    }

    /// <summary>
    /// Locking drops the hint for good: after unlocking, a caller that still wants it has to call
    /// ActiveTip(true) again.
    /// </summary>
    [Fact]
    public void LockingHidesTheHintAndUnlockingDoesNotShowItAgain()
    {
        using var ui = new UiFixture();
        var button = Button<TipGameButton>(ui);
        button.ActiveTip(true);
        Assert.True(button.ImgTip!.Node.ActiveSelf);
        button.ChangeLockState(true);
        Assert.False(button.ImgTip.Node.ActiveSelf);
        button.ChangeLockState(false);
        Assert.False(button.ImgTip.Node.ActiveSelf);

        // A button may have no hint image. There is nothing to assert; an exception from ActiveTip
        // would fail the test.
        button.ImgTip = null;
        button.ActiveTip(true);
    }

    [Fact]
    public void TheClickAndInteractableAreTheMainButtons()
    {
        using var ui = new UiFixture();
        var button = Button<GameButton>(ui);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Tap(button.Node);
        button.interactable = false;
        ui.Tap(button.Node);
        // The first tap counts and the second, after interactable is false, does not.
        Assert.Equal(1, clicks);
    }
}
