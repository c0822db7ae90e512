/*
 * Tests recording through the static Microphone calls, with devices that the tests register on the
 * runtime of their own headless host. Recording advances as the host is stepped, so the write
 * position follows from seconds times frequency. The file device is fed a ramp, whose sample
 * values reveal which moment of the file was recorded.
 */
using Salon.Engine.Audio;
using Salon.Engine.Hosting;

namespace Salon.Engine.Tests.Audio;

public sealed class MicrophoneTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly string _folder = Directory.CreateTempSubdirectory("salon-mic-").FullName;

    [Fact]
    public void Without_a_device_nothing_records_and_nothing_throws()
    {
        Assert.Empty(Microphone.Devices);
        Assert.Null(Microphone.Start(null, true, 2, 11500));
        Assert.False(Microphone.IsRecording(null));
        Assert.Equal(0, Microphone.GetPosition(null));
        Microphone.End(null);
    }

    /// <summary>
    /// At 11500 Hz, 0.5 s writes 5750 frames. After 2.5 s, 28750 frames have gone into a ring of
    /// 23000, so the position is 5750 again. The 44100 Hz file must be resampled: 1.24 s still
    /// gives 14260.
    /// </summary>
    [Theory]
    [InlineData(11500, 0.5, 5750)]
    [InlineData(11500, 2.5, 5750)]
    [InlineData(44100, 1.24, 14260)]
    public void The_file_microphone_fills_a_looping_ring_in_real_time(int fileRate, double seconds, int expectedPosition)
    {
        // One second of a ramp: every recorded sample tells where in the file it came from.
        var file = WriteRamp(fileRate);
        MicrophoneSystem.For(_host.Runtime).AddDevice(new FileMicrophoneDevice(file, "bot"));
        Assert.Equal(["bot"], Microphone.Devices);

        var ring = Microphone.Start("bot", loop: true, lengthSeconds: 2, frequency: 11500)!;
        Assert.Equal(0, Microphone.GetPosition("bot"));
        _host.StepSeconds(seconds, 0.02);

        Assert.True(Microphone.IsRecording(null));
        Assert.Equal(23000, ring.Samples);
        Assert.InRange(Microphone.GetPosition("bot"), expectedPosition - 1, expectedPosition + 1);
        // Right behind the write head lies the newest sample: the file's, at the time recorded so far.
        var position = Microphone.GetPosition("bot");
        // Index of the newest frame since the start, counting the lap already made in the 2.5 s
        // case. The one-second file repeats, hence the modulo: index 14259 is 2759 frames into the
        // second round, a value of about 0.24.
        var written = (long)(position + (seconds > 2 ? 23000 : 0)) - 1;
        var recorded = new float[1];
        ring.GetData(recorded, position - 1);
        Assert.Equal(written % 11500 / 11500f, recorded[0], 3);
    }

    [Fact]
    public void A_recording_without_loop_stops_at_the_clip_end()
    {
        MicrophoneSystem.For(_host.Runtime).AddDevice(new ToneMicrophoneDevice(440f, 0.5f));
        var clip = Microphone.Start(null, loop: false, lengthSeconds: 1, frequency: 8000)!;

        // Half a second longer than the clip, so the recording has to end without a call to End.
        _host.StepSeconds(1.5, 0.02);

        Assert.False(Microphone.IsRecording(null));
        var samples = new float[8000];
        clip.GetData(samples, 0);
        // At 440 Hz and 8000 samples a second a cycle has about 18 samples, so some fall close to
        // the peak of 0.5.
        Assert.InRange(samples.Max(), 0.45f, 0.5f);
        Assert.InRange(samples.Min(), -0.5f, -0.45f);
    }

    [Fact]
    public void A_damaged_microphone_file_is_reported_and_gives_no_clip()
    {
        var file = Path.Combine(_folder, "broken.wav");
        // Has the RIFF and WAVE tags but no format or data chunk.
        File.WriteAllBytes(file, "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
        MicrophoneSystem.For(_host.Runtime).AddDevice(new FileMicrophoneDevice(file));
        using var log = _host.Runtime.Log.Capture();

        Assert.Null(Microphone.Start(null, true, 2, 11500));
        Assert.True(log.HasPart(Logging.LogLevel.Error, "broken.wav"));
    }

    /// <summary>
    /// Exactly one second long, with sample i equal to i / rate; stored as floats, so the values
    /// are not quantised.
    /// </summary>
    private string WriteRamp(int rate)
    {
        var samples = Enumerable.Range(0, rate).Select(i => (float)i / rate).ToArray();
        var path = Path.Combine(_folder, $"ramp{rate}.wav");
        File.WriteAllBytes(path, WavFileTests.EncodeFloat(samples, 1, rate));
        return path;
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, true);
    }
}
