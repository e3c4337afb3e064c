/*
 * Checks the command-line answers that need no window, version, help and icon, and the painted
 * icon itself. Run calls Program.Run inside the test process and hands back the exit code with
 * both captured streams. The codes expected are 0 for success, 2 for arguments that are refused
 * and 1 for a file that cannot be written.
 */
using System.Buffers.Binary;
using System.Reflection;
using Contrail.Platform.Rendering;
using Contrail.SceneSetup.Art;
using Contrail.Tests.Common;

namespace Contrail.Tests;

public sealed class VersionAndIconTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr, _ => null);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Version_and_help_print_the_version_the_build_stamped_and_nothing_starts()
    {
        // Read from the built assembly, so a new version number needs no change here.
        string stamped = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        var (code, stdout, stderr) = Run("--version");
        var (helpCode, help, _) = Run("--help");

        // A bare version: the package's file name is made of it, so no source revision may ride along.
        Assert.Matches(@"^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$", stamped);
        Assert.Equal((0, $"contrail {stamped}", ""), (code, stdout.TrimEnd(), stderr));
        Assert.Equal(0, helpCode);
        Assert.StartsWith($"Contrail {stamped}", help);
        Assert.Contains("--version", help);
        // The option takes no value; one given with it is refused, not ignored.
        Assert.Equal(2, Run("--version=yes").Code);
    }

    [Fact]
    public void The_icon_is_the_plane_on_a_rounded_tile_of_sky_with_clear_corners()
    {
        var icon = GameIcon.Paint();
        // Pixels lie row after row, so (3, 3) in the 256-wide icon is index 3 * 256 + 3 = 771.
        Rgba32 At(int x, int y) => icon.Pixels[y * icon.Width + x];

        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Assert.Equal(0, At(3, 3).A);
        Assert.Equal(0, At(252, 252).A);
        // Sky blue near the top edge, the white paper of the left wing left of the middle.
        var sky = At(128, 20);
        Assert.True(sky.A == 255 && sky.B > sky.R + 60, $"top edge {sky.R},{sky.G},{sky.B},{sky.A}");
        var paper = At(105, 122);
        Assert.True(paper.A == 255 && paper.R > 200 && paper.G > 200 && paper.B > 190, $"centre {paper.R},{paper.G},{paper.B}");
        // Painting has to be repeatable: a second call must give the same pixels.
        Assert.Equal(icon.Pixels, GameIcon.Paint().Pixels);
    }

    [Fact]
    public void Icon_command_writes_an_rgba_png_of_the_size_asked()
    {
        using var dir = new TempFolder();
        string file = dir.File("contrail.png");

        var (code, _, stderr) = Run("icon", file, "--size", "64");

        Assert.Equal((0, ""), (code, stderr));
        var png = File.ReadAllBytes(file);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        // PNG stores its numbers high byte first. The header's data starts at 16, after the 8-byte
        // signature, a 4-byte length and the 4-byte type; the width comes first and the height 4
        // bytes on.
        Assert.Equal((64u, 64u), (BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20))));
        Assert.Equal((8, 6), (png[24], png[25]));   // 8 bits a channel, RGBA
    }

    /// <summary>
    /// The first value is the exit code expected. Nothing can create a folder under /proc, whoever
    /// runs the tests, so the last case has sound arguments and fails only at writing.
    /// </summary>
    [Theory]
    [InlineData(2, "icon")]
    [InlineData(2, "icon", "icon.jpg")]
    [InlineData(2, "icon", "a.png", "b.png")]
    [InlineData(2, "icon", "a.png", "--size")]
    [InlineData(2, "icon", "a.png", "--size", "8")]
    [InlineData(2, "icon", "a.png", "--shiny")]
    [InlineData(1, "icon", "/proc/no-such-folder/icon.png")]
    public void Icon_command_refuses_bad_arguments_and_unwritable_files_in_one_line(int expected, params string[] args)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal(expected, code);
        Assert.Equal("", stdout);
        // The trailing line break is trimmed first, or the split would yield a second, empty line
        // and Single would fail.
        Assert.StartsWith("contrail: ", Assert.Single(stderr.TrimEnd().Split('\n')));
        Assert.False(File.Exists("a.png"));
    }
}
