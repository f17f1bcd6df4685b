/*
 * Checks sound playback at two levels, with a RecordingSoundBackend in place of real audio. The
 * first class drives a bare SoundComponent frame by frame to pin down when sounds start, which one
 * gives way in a full group and how long a fading stop holds its agent. The second boots the game
 * and goes through the static SoundExtension helpers, which look up table rows, keep the current
 * music's serial id and save mute and volume settings. A requested sound reaches the backend only
 * at the next update, so the tests step a frame between asking and checking.
 */
using Tarnwick.Platform.Framework.Sound;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Tests.Harness;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Services;

/// <summary>The sound component on its own: groups, agents, priorities and fades.</summary>
public sealed class SoundComponentTests
{
    /// <summary>
    /// At this length, 30 frames make one second, the fade time used below.
    /// </summary>
    private const float Frame = 1f / 30f;
    private readonly RecordingSoundBackend m_Backend = new();
    private readonly SoundComponent m_Sound;

    public SoundComponentTests()
    {
        m_Sound = new SoundComponent(m_Backend);
        m_Sound.AddSoundGroup("Sound", agentCount: 2);
        // This group has a single agent and will not hand it to a sound of equal priority, unlike
        // the group Sound.
        m_Sound.AddSoundGroup("Fixed", agentCount: 1, avoidBeingReplacedBySamePriority: true);
    }

    /// <summary>
    /// Loops are used because the recording backend ends one-shots after an update, which would
    /// free the agents a case wants to keep busy. The result is the component's serial id, not the
    /// backend handle.
    /// </summary>
    private int Loop(string asset, string group = "Sound", int priority = 0) =>
        m_Sound.PlaySound(asset, group, 0, new PlaySoundParams { Loop = true, Priority = priority });

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) m_Sound.Update(Frame, Frame);
    }

    /// <summary>
    /// Until the first update the sound only counts as loading and the backend has heard nothing.
    /// By the second update the backend has dropped the one-shot, and the component must notice and
    /// free its agent without a stop call.
    /// </summary>
    [Fact]
    public void ASoundStartsInTheNextFrameAndAOneShotEndsByItself()
    {
        int id = m_Sound.PlaySound("a.mp3", "Sound", 0, new PlaySoundParams { VolumeInSoundGroup = 0.7f });
        Assert.True(m_Sound.IsLoadingSound(id));
        Assert.Empty(m_Backend.Plays);

        Step();
        Assert.True(m_Sound.IsPlayingSound(id));
        Assert.Equal(("a.mp3", "Sound", 0.7f, false, 0f), (m_Backend.Plays[0].Asset, m_Backend.Plays[0].Group, m_Backend.Plays[0].Volume, m_Backend.Plays[0].Loop, m_Backend.Plays[0].FadeIn));

        Step();
        Assert.False(m_Sound.IsPlayingSound(id));
        Assert.Equal(0, m_Sound.GetSoundGroup("Sound")!.PlayingCount);
    }

    [Theory]
    [InlineData("Sound", 0, 1, true)]   // equal priority replaces the oldest lowest
    [InlineData("Sound", 1, 0, false)]  // lower priority gets no agent
    [InlineData("Fixed", 0, 0, false)]  // the group refuses to give way to an equal priority
    [InlineData("Fixed", 1, 2, true)]
    public void AFullGroupGivesWayOnlyToEnoughPriority(string group, int playingPriority, int newPriority, bool replaced)
    {
        int agents = m_Sound.GetSoundGroup(group)!.AgentCount;
        // Fills every agent of the group, so the newcomer can only play by taking one over. The
        // sound at index 0 was requested first and is the one expected to go; the number playing
        // stays the same either way.
        var first = Enumerable.Range(0, agents).Select(i => Loop("old" + i, group, playingPriority)).ToArray();
        Step();
        int newcomer = Loop("new", group, newPriority);
        Step();

        Assert.Equal(replaced, m_Sound.IsPlayingSound(newcomer));
        Assert.Equal(!replaced, m_Sound.IsPlayingSound(first[0]));
        Assert.Equal(agents, m_Sound.GetSoundGroup(group)!.PlayingCount);
    }

    [Fact]
    public void AFadingStopHoldsItsAgentUntilTheFadeHasRunAndIsTheFirstToGiveWay()
    {
        int a = Loop("a");
        int b = Loop("b");
        Step();
        Assert.True(m_Sound.StopSound(a, 1f));
        Assert.True(m_Sound.IsStoppingSound(a));
        // The 1 is the backend handle of the first sound played, which is a.
        Assert.Contains((1, 1f), m_Backend.Stops);

        // After 29 frames about 0.97 of the 1 second fade has run, so the agent is still held. Two
        // more make 31 frames, about 1.03 seconds, which is safely past the end whatever the float
        // rounding.
        Step(29);
        Assert.True(m_Sound.IsStoppingSound(a));
        Step(2);
        Assert.False(m_Sound.IsStoppingSound(a));
        Assert.Equal(1, m_Sound.GetSoundGroup("Sound")!.PlayingCount);

        int c = Loop("c");
        Step();
        Assert.True(m_Sound.StopSound(c, 1f));
        // Both agents are taken here, by b and the fading c. All priorities are equal and b is
        // older, yet d must take the agent of c, because a sound on its way out is given up before
        // one still playing.
        int d = Loop("d");
        Step();
        Assert.True(m_Sound.IsPlayingSound(b) && m_Sound.IsPlayingSound(d));
        Assert.False(m_Sound.IsStoppingSound(c));
    }

    [Fact]
    public void StopAllDropsLoadingAndPlayingSounds()
    {
        int playing = Loop("a");
        Step();
        // This sound is never given a frame before the stop, so it is still loading. The step
        // after the stops proves that a dropped request does not start later, and stopping a sound
        // already gone returns false.
        int loading = Loop("b");
        m_Sound.StopAllLoadingSounds();
        m_Sound.StopAllLoadedSounds();
        Step();
        Assert.False(m_Sound.IsPlayingSound(playing) || m_Sound.IsLoadingSound(loading) || m_Sound.IsPlayingSound(loading));
        Assert.False(m_Sound.StopSound(playing));
    }

    [Fact]
    public void GroupMuteAndVolumeReachTheBackend()
    {
        var group = m_Sound.GetSoundGroup("Sound")!;
        group.Mute = true;
        // A volume above the range is cut to 1 before it reaches the backend.
        group.Volume = 1.7f;
        Assert.True(m_Backend.Mutes["Sound"]);
        Assert.Equal(1f, m_Backend.Volumes["Sound"]);
    }
}

/// <summary>The sound helpers over the booted game: table rows, music switching and saved settings.</summary>
[Collection("Statics")]
public sealed class SoundExtensionTests : IDisposable
{
    private readonly RecordingSoundBackend m_Backend = new();
    private readonly MemoryKeyValueStore m_Store = new();
    private readonly LogCapture m_Log = new();

    /// <summary>
    /// Booting already starts the main music, so the records are cleared to let each case count
    /// only its own plays and stops. The music itself goes on playing.
    /// </summary>
    public SoundExtensionTests()
    {
        var harness = new GameHarness(store: m_Store, soundBackend: m_Backend);
        Assert.True(harness.StepUntil(harness.InProcedure<ProcedureMain>), GameEntry.StartupError);
        m_Backend.Plays.Clear();
        m_Backend.Stops.Clear();
    }

    public void Dispose() => m_Log.Dispose();

    [Fact]
    public void TheSceneChangeStartedTheMainMusicAndPlayMusicSwitchesWithFades()
    {
        int? main = SoundExtension.MusicSerialId;
        Assert.NotNull(main);
        Assert.True(GameEntry.Sound.IsPlayingSound(main!.Value));

        // The same row is played twice on purpose: the second request must restart the music under
        // a new id. Each call fades out what played before it, so there are two stops, one for the
        // main music and one for the first request. The first request is still fading when the
        // second plays.
        int? first = SoundExtension.PlayMusic(3);
        GameEntry.Step();
        int? second = SoundExtension.PlayMusic(3);
        GameEntry.Step();

        Assert.NotEqual(first, second);
        Assert.Equal(second, SoundExtension.MusicSerialId);
        Assert.Equal(2, m_Backend.Stops.Count(s => s.FadeOut == SoundExtension.FadeVolumeDuration));
        Assert.Equal(2, m_Backend.Plays.Count);
        Assert.All(m_Backend.Plays, p => Assert.Equal(("Assets/Game/Music/BGM_Battle.mp3", "Music", true, 1f), (p.Asset, p.Group, p.Loop, p.FadeIn)));
        Assert.True(GameEntry.Sound.IsStoppingSound(first!.Value));
        Assert.True(GameEntry.Sound.IsPlayingSound(second!.Value));
    }

    /// <summary>
    /// The old music is stopped even though no new one can be found, and the stored id becomes
    /// null. A further StopMusic then has nothing to act on, so the single recorded stop is the one
    /// from the failed switch.
    /// </summary>
    [Fact]
    public void AMissingMusicRowStopsTheMusicAndLeavesNone()
    {
        int main = SoundExtension.MusicSerialId!.Value;
        Assert.Null(SoundExtension.PlayMusic(999));
        GameEntry.Step();

        Assert.Equal(1, m_Log.CountContaining("Can not load music '999' from data table."));
        Assert.Null(SoundExtension.MusicSerialId);
        Assert.True(GameEntry.Sound.IsStoppingSound(main));
        Assert.Empty(m_Backend.Plays);

        SoundExtension.StopMusic(); // nothing left to stop
        Assert.Single(m_Backend.Stops);
    }

    /// <summary>
    /// Group, volume and asset come from the table row, as the caller passes none of them. A
    /// missing row returns null and logs a warning instead of throwing.
    /// </summary>
    [Fact]
    public void PlaySoundUsesTheRowAndAMissingRowWarns()
    {
        Assert.NotNull(SoundExtension.PlayButtonTapSound());
        Assert.Null(SoundExtension.PlaySound(9999));
        GameEntry.Step();

        var play = Assert.Single(m_Backend.Plays);
        Assert.Equal(("Assets/Game/Sounds/SFX_ButtonTap.mp3", "Sound", 0.8f, false), (play.Asset, play.Group, play.Volume, play.Loop));
        Assert.Equal(1, m_Log.CountContaining("Can not load sound '9999' from data table."));
    }

    [Fact]
    public void UISoundsAreAnnounced()
    {
        var heard = new List<int>();
        // A named local function lets the same handler be removed again. The event is static, so a
        // handler left behind would outlive this case and hear sounds from others; the finally
        // block removes it even when a call throws.
        void OnPlayed(int id) => heard.Add(id);
        SoundExtension.UISoundPlayed += OnPlayed;
        try
        {
            SoundExtension.PlayButtonTapSound();
            SoundExtension.PlayUISound(8);
        }
        finally { SoundExtension.UISoundPlayed -= OnPlayed; }
        Assert.Equal(new[] { 5, 8 }, heard);
    }

    /// <summary>
    /// One change has to show up in three places: the store, the helper's answer and the backend.
    /// The save counter must rise by exactly one per call, so a setting is written without waiting
    /// for a later save.
    /// </summary>
    [Theory]
    [InlineData("Sound")]
    [InlineData("Music")]
    public void MuteAndVolumeAreSavedAtOnce(string group)
    {
        int saves = m_Store.Saves;
        SoundExtension.Mute(group, true);
        Assert.Equal(saves + 1, m_Store.Saves);
        Assert.True(m_Store.GetInt("Setting." + group + "Muted", 0) == 1);
        Assert.True(SoundExtension.IsMuted(group));
        Assert.True(m_Backend.Mutes[group]);

        SoundExtension.SetVolume(group, 0.25f);
        Assert.Equal(saves + 2, m_Store.Saves);
        Assert.Equal(0.25f, m_Store.GetFloat("Setting." + group + "Volume", 0f));
        Assert.Equal(0.25f, m_Backend.Volumes[group]);
    }

    /// <summary>
    /// IsMuted, Mute and SetVolume each log the warning once, which makes three. An unknown group
    /// reads as muted, and the unchanged save counter shows that neither setter wrote anything.
    /// </summary>
    [Theory]
    [InlineData("", "Sound group is invalid.")]
    [InlineData("Voices", "Sound group 'Voices' is invalid.")]
    public void AnInvalidGroupWarnsReadsAsMutedAndChangesNothing(string group, string warning)
    {
        int saves = m_Store.Saves;
        Assert.True(SoundExtension.IsMuted(group));
        SoundExtension.Mute(group, false);
        SoundExtension.SetVolume(group, 0.5f);
        Assert.Equal(3, m_Log.CountContaining(warning));
        Assert.Equal(saves, m_Store.Saves);
    }

    /// <summary>
    /// Takes effect without a step or a fade still to run: the music no longer counts as playing
    /// right after the call.
    /// </summary>
    [Fact]
    public void StopAllSoundsStopsTheMusicToo()
    {
        int main = SoundExtension.MusicSerialId!.Value;
        GameEntry.StopAllSounds();
        Assert.False(GameEntry.Sound.IsPlayingSound(main));
    }
}
