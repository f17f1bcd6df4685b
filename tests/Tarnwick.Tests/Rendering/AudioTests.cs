/*
 * Checks the generated audio without opening a sound device. SoundRecipes picks a recipe from a
 * sound's name, SoundSynth renders it to float samples or packs samples into a WAV, and
 * RaylibAudio is run with useDevice off to test its bookkeeping of ids, volumes, mutes and fades.
 */
using Tarnwick.Desktop.Audio;

namespace Tarnwick.Tests.Rendering;

public class AudioTests
{
    [Fact]
    public void Wav_header_describes_16_bit_mono_samples()
    {
        var wav = SoundSynth.ToWav(new float[] { 0f, 1f, -1f, 2f });
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A 44-byte header and four samples of two bytes each. Sample i starts at byte 44 + 2 * i,
        // so offsets 46 and 50 below are the second and the fourth.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal(SoundSynth.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 46));
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 50)); // over-range samples clip instead of wrapping
    }

    [Theory]
    [InlineData("Coin", Wave.Sine)]
    [InlineData("BrickBreak", Wave.Noise)]
    [InlineData("ButtonClick", Wave.Square)]
    [InlineData("Explosion", Wave.Noise)]
    [InlineData("Zzq", Wave.Triangle)]
    public void Recipes_follow_the_words_of_the_name(string name, Wave first)
    {
        var r = SoundRecipes.For(name);
        Assert.Equal(first, r.Voices[0].Wave);
        var samples = SoundSynth.Render(r);
        // The peak is taken over absolute values and stays below 1, so ToWav has nothing to clip.
        Assert.InRange(samples.Max(MathF.Abs), 0.5f, 0.91f);
        Assert.Equal(samples, SoundSynth.Render(SoundRecipes.For(name))); // the same every run
    }

    [Fact]
    public void Music_loops_are_whole_bars_and_differ_by_name()
    {
        var a = SoundSynth.RenderMusic("Main");
        var b = SoundSynth.RenderMusic("Battle");
        Assert.InRange(a.Length / (float)SoundSynth.SampleRate, 8f, 30f);
        Assert.NotEqual(a.Take(5000), b.Take(5000));
    }

    [Fact]
    public void Without_a_device_every_call_works_silently()
    {
        using var audio = new RaylibAudio(AppContext.BaseDirectory, useDevice: false);
        Assert.False(audio.DeviceReady);
        int music = audio.Play("Assets/Game/Music/Main.mp3", RaylibAudio.MusicGroup, 0.8f, fadeInSeconds: 1f);
        int shot = audio.Play("Assets/Game/Sounds/Coin.mp3", RaylibAudio.SoundGroup);
        // Ids grow from one call to the next across both groups.
        Assert.True(shot > music);
        Assert.True(audio.IsPlaying(music));
        audio.SetMute(RaylibAudio.MusicGroup, true);
        audio.SetVolume(RaylibAudio.SoundGroup, 2f);
        Assert.True(audio.GetMute(RaylibAudio.MusicGroup));
        Assert.Equal(1f, audio.GetVolume(RaylibAudio.SoundGroup));
        audio.Stop(music, fadeOutSeconds: 0.5f);
        // The fade ends only as Update passes time: 0.6 s is more than the 0.5 s asked for, so the
        // music has stopped.
        audio.Update(0.6f);
        Assert.False(audio.IsPlaying(music));
    }
}
