/*
 * Checks audio clips from both their sources, WAV data and arrays of samples. Samples are encoded
 * and decoded again, and malformed bytes must make the decoder throw while the file loader logs an
 * error and returns null.
 */
namespace Redline.Engine.Tests;

public class AudioClipTests : EngineTestBase
{
    [Fact]
    public void Wav_files_read_back_as_the_samples_written()
    {
        var samples = new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f };
        var clip = WavDecoder.Decode(WavDecoder.Encode16(samples, 2, 22050));
        Assert.Equal(2, clip.channels);
        Assert.Equal(22050, clip.frequency);
        // Samples are counted per channel: six interleaved values in two channels make 3, and the
        // length is 3 / 22050 seconds.
        Assert.Equal(3, clip.samples);
        var back = new float[6];
        clip.GetData(back, 0);
        // Storing 16 bits rounds the values, so they are compared to three decimals.
        for (int i = 0; i < 6; i++) Assert.Equal(samples[i], back[i], 3);
        Assert.Equal(3f / 22050f, clip.length, 6);
    }

    [Theory]
    [InlineData("RIFF0000WAVE")]
    [InlineData("RIFF0000WAVEfmt ")]
    [InlineData("not a wave file at all")]
    public void Broken_wav_files_are_rejected_and_loading_one_logs_and_gives_null(string content)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(content);
        Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(bytes));
        // The unique name keeps runs apart and ties the logged error to this very file.
        var path = Path.Combine(Path.GetTempPath(), $"redline-bad-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, bytes);
        try
        {
            Assert.Null(AudioClip.LoadFile(path));
            Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains(path));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Generated_clips_copy_their_samples_and_validate_their_format()
    {
        var data = new[] { 0.1f, 0.2f, 0.3f };
        var clip = AudioClip.Create("beep", data, 1, 8000);
        // Changing the source array after Create shows that the clip holds its own copy.
        data[0] = 9f;
        var back = new float[1];
        clip.GetData(back, 0);
        Assert.Equal(0.1f, back[0]);
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", data, 0, 8000));
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", data, 1, 0));
    }
}
