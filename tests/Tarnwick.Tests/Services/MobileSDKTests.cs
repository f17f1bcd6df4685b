/*
 * Drives the game's mobile SDK component against a FakeHost and checks both directions of the
 * bridge between them. Calls made by the game are recorded in the host's Calls list, while host
 * callbacks are posted to the bridge and take effect when the harness steps or the callbacks are
 * delivered by hand. The cases cover rewarded videos, analytics events, vibration, banners and
 * running with no host. Since starting up already makes calls, cases that compare exact calls
 * clear the list first.
 */
using Tarnwick.Tests.Harness;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Services;

/// <summary>
/// Keeps every notification in order, so a case can tell one outcome from two, or from none at all.
/// </summary>
internal sealed class RecordingAdSource : IAdSource
{
    public List<(bool Played, AdType Type)> Outcomes { get; } = new();

    public void AdEvent(bool played, AdType adType) => Outcomes.Add((played, adType));
}

/// <summary>
/// The game is reached through the static GameEntry, so this class shares a collection with others
/// that boot it; xUnit does not run classes of one collection in parallel.
/// </summary>
[Collection("Statics")]
public sealed class MobileSDKTests : IDisposable
{
    private readonly FakeHost m_Host = new();
    private readonly GameHarness m_Harness;
    private readonly LogCapture m_Log = new();

    /// <summary>
    /// One step is enough to connect the bridge and record the startup calls, which the first case
    /// inspects. It does not reach ProcedureMain; a case that needs the main scene must step
    /// further.
    /// </summary>
    public MobileSDKTests()
    {
        m_Harness = new GameHarness(host: m_Host);
        m_Harness.Step();
    }

    public void Dispose() => m_Log.Dispose();

    /// <summary>
    /// Looked up on each use instead of being stored, because booting another harness changes what
    /// GameEntry refers to.
    /// </summary>
    private static MobileSDKComponent Sdk => GameEntry.MobileSDK;

    /// <summary>
    /// Posting only queues the callback. Without the step that follows, the component would not
    /// have heard of it when the assertions run.
    /// </summary>
    private void Callback(string name)
    {
        m_Host.Bridge!.Post(name, string.Empty);
        m_Harness.Step();
    }

    /// <summary>
    /// The copy must be made before clearing, since Events is a live query over Calls and would
    /// otherwise come back empty. Clearing drops all recorded calls, not just the events.
    /// </summary>
    private List<(string Name, string Json)> TakeEvents()
    {
        var events = m_Host.Events.ToList();
        m_Host.Calls.Clear();
        return events;
    }

    /// <summary>
    /// Order matters here: the host is told of its creation before it receives the push texts. Both
    /// texts travel in one argument, joined by two bars. Further frames must not announce the
    /// creation again.
    /// </summary>
    [Fact]
    public void TheBridgeStartsOnceWithThePushTextsOfTheCurrentLanguage()
    {
        Assert.NotNull(m_Host.Bridge);
        Assert.Equal("OnSDKManagerCreated", m_Host.Calls[0].Method);
        Assert.Equal("SetLocalizedPushMessageText", m_Host.Calls[1].Method);
        var localization = GameEntry.Localization;
        Assert.Equal(localization.GetString("Push_Coin") + "||" + localization.GetString("Push_12Hour"), m_Host.Calls[1].Args[0]);
        m_Harness.Step(3);
        Assert.Single(m_Host.Calls, c => c.Method == "OnSDKManagerCreated");
    }

    /// <summary>
    /// The first completion uses up the request, so the repeated completion and the late failure
    /// find nothing pending. The saved video count therefore rises to 1, not 2.
    /// </summary>
    [Fact]
    public void EachVideoRequestHasExactlyOneOutcome()
    {
        var source = new RecordingAdSource();
        m_Host.Calls.Clear();
        Sdk.ShowRewardVideo(source, AdType.Revive);
        Assert.Equal(("ShowRewardVideo", ""), (m_Host.Calls[0].Method, m_Host.Calls[0].Args[0]));

        Callback("OnRewardVideoCompleted");
        Callback("OnRewardVideoCompleted");
        Callback("OnVideoFailed");

        Assert.Equal(new[] { (true, AdType.Revive) }, source.Outcomes);
        Assert.False(Sdk.IsRewardVideoPending);
        Assert.Equal(1, GameEntry.PersistentData.GetRewardAdTimes());
    }

    [Fact]
    public void AFailedVideoShowsTheToastTellsTheSourceOnceAndALateCompletionPaysNothing()
    {
        Assert.True(m_Harness.StepUntil(m_Harness.InProcedure<ProcedureMain>), GameEntry.StartupError);
        // Extra frames after reaching the main procedure let its opening work go by before forms
        // are counted.
        m_Harness.Step(5);
        m_Host.Calls.Clear();
        var source = new RecordingAdSource();
        Sdk.ShowRewardVideo(source, AdType.GetTool);
        // Loading and loaded forms are added together because the toast may be in either state
        // when it is counted.
        int formsBefore = GameEntry.UI.GetAllLoadingUIFormSerialIds().Length + GameEntry.UI.GetAllLoadedUIForms().Length;
        // The callback is delivered directly instead of through Callback, so no frame passes
        // between the two counts and the one extra form can only come from the failure.
        m_Host.Bridge!.Post("OnVideoFailed", string.Empty);
        m_Host.Bridge.DeliverCallbacks();
        Assert.Equal(formsBefore + 1, GameEntry.UI.GetAllLoadingUIFormSerialIds().Length + GameEntry.UI.GetAllLoadedUIForms().Length);
        Callback("OnRewardVideoCompleted");

        Assert.Equal(new[] { (false, AdType.GetTool) }, source.Outcomes);
        Assert.Empty(TakeEvents());
    }

    /// <summary>
    /// A replaced request gets no outcome at all, not even a failure. Cancelling works the same
    /// way: the completion that arrives afterwards finds no source to tell.
    /// </summary>
    [Fact]
    public void ANewRequestReplacesThePendingOneAndACancelledOneHearsNothing()
    {
        var first = new RecordingAdSource();
        var second = new RecordingAdSource();
        Sdk.ShowRewardVideo(first, AdType.LevelPass);
        Sdk.ShowRewardVideo(second, AdType.DrawBonus);
        Callback("OnRewardVideoCompleted");
        Assert.Empty(first.Outcomes);
        Assert.Equal(new[] { (true, AdType.DrawBonus) }, second.Outcomes);

        Sdk.ShowRewardVideo(first, AdType.LevelPass);
        Sdk.CancelRewardVideo(first);
        Callback("OnRewardVideoCompleted");
        Assert.Empty(first.Outcomes);
    }

    /// <summary>
    /// A stray callback must neither raise the reward count nor produce analytics, because nobody
    /// asked for a video.
    /// </summary>
    [Fact]
    public void ACompletionWithNothingPendingGrantsAndSendsNothing()
    {
        m_Host.Calls.Clear();
        Callback("OnRewardVideoCompleted");
        Callback("OnVideoFailed");
        Assert.Empty(m_Host.Calls);
        Assert.Equal(0, GameEntry.PersistentData.GetRewardAdTimes());
    }

    /// <summary>
    /// The day and count event depends on the count before the new video is added. At 0 it is sent
    /// with GM_Times 0, at 1 it is left out, and at 10 it is sent with GM_Times 1, after which the
    /// saved count is 11.
    /// </summary>
    [Fact]
    public void VideoAnalyticsSendTheReasonAndEveryTenthVideoTheDayAndCount()
    {
        var source = new RecordingAdSource();
        m_Host.Calls.Clear();
        Sdk.ShowRewardVideo(source, AdType.Revive);
        Callback("OnRewardVideoCompleted");
        Assert.Equal(new[]
        {
            ("GM_advertise", "{\"GM_Source\":\"Revive\"}"),
            ("GM_AdType", "{\"GM_Days\":\"1\",\"GM_Times\":\"0\"}"),
        }, TakeEvents());

        Sdk.ShowRewardVideo(source, AdType.SuperBox);
        Callback("OnRewardVideoCompleted");
        Assert.Equal(new[] { ("GM_advertise", "{\"GM_Source\":\"SuperBox\"}") }, TakeEvents());

        GameEntry.PersistentData.SetRewardAdTimes(10);
        // The leading 4 of the daily reward text is what comes back as GM_Days.
        GameEntry.PersistentData.SetDailyReward(new DailyReward("4|2026-12-26 10:00:00"));
        Sdk.ShowRewardVideo(source, AdType.Gift);
        Callback("OnRewardVideoCompleted");
        // Index 1 is the day and count event, which follows GM_advertise.
        Assert.Equal("{\"GM_Days\":\"4\",\"GM_Times\":\"1\"}", TakeEvents()[1].Json);
        Assert.Equal(11, GameEntry.PersistentData.GetRewardAdTimes());
    }

    /// <summary>
    /// Each row gives a call, the event name and the exact JSON. Fractions are written with two
    /// decimals, so 0.126 becomes 0.13, and NaN becomes 0.00. Flags become 1 or 0, except for
    /// stories, where the flag selects the key Skip or NotSkip and the story number joins the event
    /// name. Key order need not follow argument order: SendEvent_TurnTable(6, 1) writes GM_Way 1
    /// before GM_Type 6. GM_Type of the relic bonus is the one value written without quotes.
    /// </summary>
    public static TheoryData<Action<MobileSDKComponent>, string, string> Events => new()
    {
        { s => s.SendEvent_ChapterStart(12, 1, "1,2,,,"), "GM_chapStart", "{\"GM_Chap\":\"12\",\"GM_Start\":\"1\",\"GM_Battle_ID\":\"1,2,,,\"}" },
        { s => s.SendEvent_ChapterEnd(7, 3, 2.5f, 1f / 3f, 0.126f, 1, 0), "GM_ChapEnd",
            "{\"GM_Chap\":\"7\",\"GM_End\":\"3\",\"GM_GunLv\":\"2.50\",\"GM_Skill\":\"0.33\",\"GM_Remain\":\"0.13\",\"GM_Target\":\"1\",\"GM_AutoSkill\":\"0\"}" },
        { s => s.SendEvent_ChapterEnd(7, 0, float.NaN, 0f, 0f, 0, 1), "GM_ChapEnd",
            "{\"GM_Chap\":\"7\",\"GM_End\":\"0\",\"GM_GunLv\":\"0.00\",\"GM_Skill\":\"0.00\",\"GM_Remain\":\"0.00\",\"GM_Target\":\"0\",\"GM_AutoSkill\":\"1\"}" },
        { s => s.SendEvent_MySteryStart(3, 0, "4,5,6,7,8", 20), "GM_MysteryStart", "{\"GM_MysteryID\":\"3\",\"GM_Start\":\"0\",\"GM_Battle_ID\":\"4,5,6,7,8\",\"GM_Chap\":\"20\"}" },
        { s => s.SendEvent_MysteryEnd(3, "", 0, 0), "GM_MysteryEnd", "{\"GM_MysteryID\":\"3\",\"GM_BonusId\":\"\",\"GM_Star\":\"0\",\"GM_End\":\"0\"}" },
        { s => s.SendEvent_RelicBonus(true, 3, 1), "GM_relicbonus", "{\"GM_Full\":\"1\",\"GM_Multiple\":\"3\",\"GM_Type\":1}" },
        { s => s.SendEvent_Story(2, true), "GM_StoryEnd_2", "{\"Skip\":\"1\"}" },
        { s => s.SendEvent_Story(4, false), "GM_StoryEnd_4", "{\"NotSkip\":\"1\"}" },
        { s => s.SendEvent_Diamond(1, -9, 15), "GM_Diamond", "{\"GM_Type\":\"1\",\"GM_Way\":\"-9\",\"GM_Chap\":\"15\"}" },
        { s => s.SendEvent_TurnTable(6, 1), "GM_TurnTable", "{\"GM_Way\":\"1\",\"GM_Type\":\"6\"}" },
        { s => s.SendEvent_CannonBuy(9, "coin1"), "GM_gunbuy", "{\"GM_Lv\":\"9\",\"GM_Source\":\"coin1\"}" },
        { s => s.SendEvent_Upgrade(2, 5, 30), "GM_upgrade", "{\"GM_Id\":\"2\",\"GM_Lv\":\"5\",\"GM_Chap\":\"30\"}" },
        { s => s.SendEvent_ToolGet("7days"), "GM_ItemGet", "{\"GM_Source\":\"7days\"}" },
        { s => s.SendEvent_SlotUnlock(4, 9), "GM_slot_unlock", "{\"GM_Id\":\"4\",\"GM_Chap\":\"9\"}" },
        { s => s.SendEvent_TaskShow(8, 2), "GM_TaskShow", "{\"GM_ShowId\":\"8\",\"GM_Chap\":\"2\"}" },
        { s => s.SendEvent_TaskClaim(8, 2), "GM_TaskClaim", "{\"GM_ClaimId\":\"8\",\"GM_Chap\":\"2\"}" },
        { s => s.SendEvent_AutoMergeFree(11), "GM_AutoMerge_Free", "{\"Chap\":\"11\"}" },
        { s => s.SendEvent_ToolItem(12, 40), "GM_item", "{\"GM_Id\":\"12\",\"GM_Chap\":\"40\"}" },
        { s => s.SendEvent_NewRole(5, 33), "GM_Role", "{\"Role_Id\":\"5\",\"GM_Chap\":\"33\"}" },
    };

    /// <summary>
    /// Rows are static and cannot refer to the instance's harness, so they carry delegates that are
    /// applied to the current component here. Comparing whole strings makes key order, quoting and
    /// number format part of the contract.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void AnalyticsEventsAreJsonObjectsOfTextsInTheGivenKeyOrder(Action<MobileSDKComponent> send, string name, string json)
    {
        m_Host.Calls.Clear();
        send(Sdk);
        Assert.Equal(new[] { (name, json) }, TakeEvents());
    }

    [Fact]
    public void StoryFiveSendsNothingAndTextsEscapeNonAscii()
    {
        m_Host.Calls.Clear();
        Sdk.SendEvent_Story(5, true);
        Assert.Empty(TakeEvents());
        Assert.Equal("{\"k\":\"\\u5173 \\\"q\\\"\"}",
            MobileSDKComponent.ToJson(new[] { new MobileSDKComponent.AnalyticsField("k", "关 \"q\"", false) }));
    }

    /// <summary>
    /// Nothing is called on the component: saving the values is enough to notify the host. The
    /// chapter is saved first because the cannon event reports it as GM_Chap 14.
    /// </summary>
    [Fact]
    public void SavingTheChapterOrANewCannonLevelReachesTheHost()
    {
        m_Host.Calls.Clear();
        GameEntry.PersistentData.SetCurrentLevel(14);
        Assert.Contains(m_Host.Calls, c => c.Method == "GotCurrentLevel" && c.Args[0] == "14");
        GameEntry.PersistentData.SetDefaultCannonLevel(9);
        Assert.Contains(TakeEvents(), e => e.Name == "GM_gununlock" && e.Json == "{\"GM_Lv\":\"9\",\"GM_Chap\":\"14\"}");
    }

    /// <summary>
    /// Durations 0 and 1 both send 100, while 1.5 goes out as the whole number 2 and 200 is
    /// unchanged. The short and long variants send fixed values of 20 and 500. With the switch off,
    /// none of the three calls reaches the host.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, "100")]
    [InlineData(true, 200f, "200")]
    [InlineData(true, 1f, "100")]
    [InlineData(true, 1.5f, "2")]
    [InlineData(false, 200f, null)]
    public void VibrationFollowsTheSwitch(bool on, float duration, string? milliseconds)
    {
        GameEntry.PersistentData.SetVibrateOn(on);
        m_Host.Calls.Clear();
        Sdk.Vibrate(duration);
        Sdk.ShortVibrate();
        Sdk.LongVibrate();
        var sent = m_Host.Calls.Where(c => c.Method == "vibrate").Select(c => c.Args[0]).ToArray();
        Assert.Equal(milliseconds == null ? Array.Empty<string>() : new[] { milliseconds, "20", "500" }, sent);
    }

    [Fact]
    public void BannerCallsGoToTheHostAndWithoutAHostEverythingIsSkipped()
    {
        m_Host.Calls.Clear();
        Sdk.AndroidShowBanner();
        Sdk.CloseBanner();
        Assert.Equal(new[] { "ShowBanner", "CloseBanner" }, m_Host.Calls.Select(c => c.Method));

        // This harness gets no host, and GameEntry now refers to its game. The video request must
        // end without an exception and without any outcome, so a caller cannot count on being told
        // of a failure here.
        var bare = new GameHarness();
        bare.Step(2);
        var source = new RecordingAdSource();
        GameEntry.MobileSDK.ShowRewardVideo(source, AdType.Revive);
        GameEntry.MobileSDK.SendEvent_Guide(3);
        bare.Step(2);
        Assert.Empty(source.Outcomes);
        Assert.False(GameEntry.MobileSDK.Bridge.HasActivity);
    }
}
