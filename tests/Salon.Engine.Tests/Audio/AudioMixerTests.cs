/*
 * Checks the samples an AudioMixer produces and how far it moves the play heads of its sources.
 * Apart from the last test, which lets the headless output run on frame time, the tests ask
 * MixerFixture.Pull for an exact number of frames, so heads and samples can be predicted to the
 * frame. The result is interleaved stereo: frame i has its left sample at 2 * i and its right one
 * at 2 * i + 1. Clips are constants or ramps, so a value shows either the gain applied or the
 * position read.
 */
using Salon.Engine.Audio;

namespace Salon.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Fact]
    public void Two_sources_are_summed_and_each_play_head_advances()
    {
        using var f = new MixerFixture();
        var a = f.Source(MixerFixture.Constant(0.25f, 1000));
        var b = f.Source(MixerFixture.Constant(0.5f, 1000));
        // The expected mix is 0.25 + 0.5 * 0.5 = 0.5; without the volume it would be 0.75.
        b.Volume = 0.5f;
        a.Play();
        b.Play();

        var mix = f.Pull(100);

        Assert.All(mix, s => Assert.Equal(0.5f, s, 5));
        Assert.Equal(100, a.TimeSamples);
        Assert.Equal(100, b.TimeSamples);
        Assert.Equal(100f / 8000, a.Time, 6);
    }

    [Theory]
    [InlineData(8000, 8000)]
    [InlineData(11500, 48000)]
    [InlineData(48000, 44100)]
    [InlineData(22050, 48000)]
    public void A_clip_is_resampled_to_the_output_rate(int clipRate, int outputRate)
    {
        using var f = new MixerFixture(outputRate);
        // Long enough for the fastest case, where 1000 output frames use up about 1088 clip
        // frames, so the clip end plays no part.
        const int frames = 4000;
        var source = f.Source(MixerFixture.Ramp(frames, clipRate));
        source.Play();

        var mix = f.Pull(1000);

        var step = (double)clipRate / outputRate;
        Assert.InRange(source.TimeSamples, (int)(1000 * step) - 1, (int)(1000 * step) + 1);
        foreach (var k in new[] { 0, 1, 137, 500, 999 })
        {
            // Output frame k reads the clip at k * step, usually between two samples. On a ramp,
            // linear interpolation there gives exactly k * step / frames. Neighbouring samples
            // differ by 0.00025, so comparing to four decimals exposes a read that is one sample
            // off.
            var expected = (float)(k * step / frames);
            Assert.Equal(expected, mix[2 * k], 4);
            Assert.Equal(expected, mix[2 * k + 1], 4);
        }
    }

    /// <summary>
    /// The clip has 100 frames. Looping, 250 pulled frames leave the head at 250 - 2 * 100 = 50;
    /// without a loop it rests at 100 and the remaining 150 frames are silent.
    /// </summary>
    [Theory]
    [InlineData(true, 250, 50)]
    [InlineData(false, 250, 100)]
    public void At_the_clip_end_a_looping_source_wraps_and_another_stops(bool loop, int pulled, int expectedHead)
    {
        using var f = new MixerFixture();
        var clip = MixerFixture.Ramp(100, 8000);
        var source = f.Source(clip, loop);
        source.Play();

        var mix = f.Pull(pulled);

        Assert.Equal(expectedHead, source.TimeSamples);
        Assert.Equal(loop, source.IsPlaying);
        for (var i = 0; i < pulled; i++)
            Assert.Equal(loop || i < 100 ? (i % 100) / 100f : 0f, mix[2 * i], 5);
    }

    [Fact]
    public void Samples_written_into_a_playing_clip_are_heard_where_they_were_written()
    {
        using var f = new MixerFixture();
        var ring = new AudioClip("ring", 200, 1, 8000);
        var source = f.Source(ring, loop: true);
        source.Play();
        f.Pull(50);

        // The head stands at 50 and the data fills 60 to 89, so the next pull, which reads 50 to
        // 99, has it at frames 10 to 39.
        ring.SetData(Enumerable.Repeat(0.75f, 30).ToArray(), 60);
        var mix = f.Pull(50);

        for (var i = 0; i < 50; i++)
            Assert.Equal(i is >= 10 and < 40 ? 0.75f : 0f, mix[2 * i]);
        // Writing across the ring's end wraps to its start.
        ring.SetData([0.1f, 0.2f, 0.3f], 199);
        // The three samples went to indices 199, 0 and 1; reading from 199 has to wrap in the same
        // way.
        var wrapped = new float[3];
        ring.GetData(wrapped, 199);
        Assert.Equal([0.1f, 0.2f, 0.3f], wrapped);
    }

    [Fact]
    public void Pause_holds_the_head_unpause_resumes_and_stop_rewinds()
    {
        using var f = new MixerFixture();
        var source = f.Source(MixerFixture.Constant(0.5f, 1000));
        source.Play();
        f.Pull(10);

        source.Pause();
        Assert.All(f.Pull(10), s => Assert.Equal(0f, s));
        Assert.Equal(10, source.TimeSamples);
        Assert.False(source.IsPlaying);

        source.UnPause();
        Assert.All(f.Pull(10), s => Assert.Equal(0.5f, s));
        Assert.Equal(20, source.TimeSamples);

        source.Stop();
        Assert.Equal(0, source.TimeSamples);
        Assert.All(f.Pull(10), s => Assert.Equal(0f, s));

        // Play must start from a head set while stopped. From 990 only 10 of the 1000 frames are
        // left, so a pull of 20 ends the clip; had Play rewound, the source would still be
        // playing.
        source.TimeSamples = 990;
        source.Play();
        f.Pull(20);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_follow_the_source_volume()
    {
        using var f = new MixerFixture();
        var shot = MixerFixture.Constant(0.2f, 40);
        var source = f.Source(MixerFixture.Constant(0f, 10));
        source.Volume = 0.5f;

        // Play is never called, so only the shots sound. Both run at once, giving 2 * 0.2 * 0.5 =
        // 0.2 until their 40 frames are over.
        source.PlayOneShot(shot);
        source.PlayOneShot(shot);
        var mix = f.Pull(60);

        for (var i = 0; i < 60; i++)
            Assert.Equal(i < 40 ? 0.2f : 0f, mix[2 * i], 5);
        Assert.False(source.IsPlayingOneShots);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void Muting_or_master_volume_silences_but_time_goes_on(bool muteSource, float masterVolume)
    {
        using var f = new MixerFixture();
        var source = f.Source(MixerFixture.Constant(0.5f, 1000));
        source.Mute = muteSource;
        f.Mixer.MasterVolume = masterVolume;
        source.Play();

        Assert.All(f.Pull(100), s => Assert.Equal(0f, s));
        Assert.Equal(100, source.TimeSamples);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_sides()
    {
        using var f = new MixerFixture();
        var clip = new AudioClip("stereo", [0.1f, -0.3f, 0.1f, -0.3f], 2, 8000);
        // The clip is only two stereo frames long, so it has to loop to fill the eight pulled
        // below.
        f.Source(clip, loop: true).Play();

        var mix = f.Pull(8);

        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(0.1f, mix[2 * i], 6);
            Assert.Equal(-0.3f, mix[2 * i + 1], 6);
        }
    }

    [Fact]
    public void The_headless_output_advances_sources_with_frame_time()
    {
        using var host = Hosting.HeadlessHost.ForTests();
        var source = new Salon.Engine.Core.SceneObject("s").AddComponent<AudioSource>();
        source.Clip = MixerFixture.Constant(0.5f, 48000 * 2, 48000);
        var output = host.Runtime.Services.Get<HeadlessAudioOutput>();
        output.StartRecording();
        source.Play();

        // Thirty frames of 1/60 s are half a second: 24000 frames at 48 kHz, or 48000 interleaved
        // stereo samples. The ranges below leave one frame for rounding.
        host.StepFrames(30, 1.0 / 60);

        Assert.InRange(source.TimeSamples, 23999, 24001);
        var recorded = output.StopRecording();
        Assert.InRange(recorded.Length, 47998, 48002);
        Assert.All(recorded, s => Assert.Equal(0.5f, s));
    }
}
