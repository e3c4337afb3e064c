/*
 * Runs the sounds command inside the test process through Program.Run, with string writers in
 * place of the console, and checks its exit code, its texts and the WAV headers it leaves on disk.
 * The tests never create the output folder, so the command has to, and Dispose removes it.
 */
using Contrail.SceneSetup.Sound;

namespace Contrail.Tests;

public sealed class SoundsCommandTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "contrail-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The refused commands never make this folder, and Directory.Delete throws when there is
        // none.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr, _ => null);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Sounds_writes_every_clip_and_every_busy_mix_as_16_bit_mono_wav_and_prints_their_figures()
    {
        var (code, stdout, stderr) = Run("sounds", "--out", _dir, "--seed", "3");

        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        var files = Directory.GetFiles(_dir, "*.wav").Select(Path.GetFileName).ToArray();
        // A new entry in BusyMoments.All is counted by itself, but a new clip needs the 12 raised.
        Assert.Equal(12 + BusyMoments.All.Count, files.Length);
        Assert.Contains("hit.wav", files);
        Assert.Contains("mix-run-end.wav", files);
        foreach (var f in Directory.GetFiles(_dir))
        {
            var bytes = File.ReadAllBytes(f);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(1, BitConverter.ToInt16(bytes, 22));   // mono
            Assert.Equal(48000, BitConverter.ToInt32(bytes, 24));   // as a sound server plays them
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            // The data length stands in the last four bytes of a 44-byte header, so a 1,044-byte
            // file must state 1,000. An extra chunk before the data would shift these fixed
            // offsets.
            Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
        }
        Assert.Contains("clear-all-explosion", stdout);
        Assert.Contains("power-up-three-kills", stdout);
    }

    [Theory]
    [InlineData("sounds")]
    [InlineData("sounds", "--out")]
    [InlineData("sounds", "--out", "x", "--seed", "many")]
    [InlineData("sounds", "--loud")]
    public void Sounds_without_a_folder_or_with_a_bad_option_says_so_and_exits_with_2(params string[] args)
    {
        var (code, _, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.StartsWith("contrail: ", stderr);
        // Relative to the working directory: the bad seed must be noticed before the folder named
        // beside it is made.
        Assert.False(Directory.Exists("x"));
    }
}
