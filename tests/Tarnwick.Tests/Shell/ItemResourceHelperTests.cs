/*
 * Checks how ItemResourceHelper shares template and atlas loads between callers, and what a caller
 * hears on success and on failure. A new GameHarness sets up the game first; requests then go to
 * the shared helper, and harness.Step runs the frames in which loads finish. The registered
 * factory builds the asset, so counting its calls counts the loads.
 */
using Tarnwick.Platform.Framework.Resources;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.Shell;

[Collection("Statics")]
public class ItemResourceHelperTests
{
    private const string Path = "Assets/Game/Effect/TestEffect.tpl";

    [Fact]
    public void RequestsWhileLoadingShareOneLoadAndAnswerInOrder()
    {
        var harness = new GameHarness();
        int builds = 0;
        GameEntry.Resource.RegisterAsset(Path, () => { builds++; return new object(); });
        var calls = new List<int>();
        var helper = ItemResourceHelper.SharedInstance;
        helper.LoadTemplate(Path, _ => calls.Add(1));
        // A request without a callback is allowed: it joins the load and does not disturb the
        // order of the others.
        helper.LoadTemplate(Path, null);
        helper.LoadTemplate(Path, _ => calls.Add(3));
        Assert.Empty(calls);
        harness.Step(2);
        Assert.Equal(new[] { 1, 3 }, calls);
        Assert.Equal(1, builds);

        // The template is loaded by now, so the callback runs inside the call, with no Step
        // between.
        helper.LoadTemplate(Path, _ => calls.Add(4));
        Assert.Equal(new[] { 1, 3, 4 }, calls);
    }

    [Fact]
    public void AFailedLoadTellsTheWaitingFailuresAndTheNextRequestRetries()
    {
        var harness = new GameHarness();
        var errors = new List<string>();
        bool succeeded = false;
        ItemResourceHelper.SharedInstance.LoadTemplate("Assets/Game/Effect/Missing.tpl", _ => succeeded = true, errors.Add);
        harness.Step(2);
        Assert.Single(errors);
        Assert.False(succeeded);

        // The failure is not remembered: once the path is registered, the same request loads it.
        GameEntry.Resource.RegisterAsset("Assets/Game/Effect/Missing.tpl", () => new object());
        ItemResourceHelper.SharedInstance.LoadTemplate("Assets/Game/Effect/Missing.tpl", _ => succeeded = true);
        harness.Step(2);
        Assert.True(succeeded);
    }

    [Fact]
    public void LateAtlasRequestIsAnsweredAfterAFrameAndAFailedAtlasAnswersNone()
    {
        var harness = new GameHarness();
        ISpriteAtlas? hero = null;
        GameEntry.RequestLateSpriteAtlas(AssetUtility.SpriteAtlas_Hero, a => hero = a);
        Assert.Null(hero);
        harness.Step(3);
        Assert.NotNull(hero);

        bool answered = false;
        // Starts non-null, so the null checked at the end can only come from the callback.
        ISpriteAtlas? missing = new NamedSpriteAtlas("x");
        ItemResourceHelper.SharedInstance.LoadSpriteAtlas("NoSuchAtlas", a => { answered = true; missing = a; });
        harness.Step(2);
        Assert.True(answered);
        Assert.Null(missing);
    }
}
