using Contrail.Tests.Hosting;

namespace Contrail.Tests.Packaging;

/// <summary>The packaged native game in a real window, started with nothing in its environment but a display and a home.</summary>
public sealed class PackageWindowTests : IClassFixture<XvfbDisplay>, IClassFixture<UnpackedPackage>
{
    // Canvas points, y from the top: the play button's plate, the tutorial button, and open sky left of the title.
    private const float PlayPlateX = 450f, PlayY = 1150f, TutorialX = 540f, TutorialY = 1650f, SkyX = 60f, SkyY = 700f;

    private readonly XvfbDisplay _display;
    private readonly UnpackedPackage _package;

    public PackageWindowTests(XvfbDisplay display, UnpackedPackage package)
    {
        _display = display;
        _package = package;
    }

    // The tutorial closes itself by a delayed call named by its method; a native build that lost the method's
    // metadata would leave it open for good (and log an error).
    [PackageFact]
    public void The_tutorial_opened_from_the_menu_closes_itself_by_its_delayed_call()
    {
        Assert.True(_display.Name is not null, _display.Problem);
        using var game = Open();
        var menu = game.TakeWhen(s => IsAccent(s.At(PlayPlateX, PlayY)), TimeSpan.FromSeconds(60));
        Assert.True(IsAccent(menu.At(PlayPlateX, PlayY)), $"no launch menu: play button {menu.At(PlayPlateX, PlayY)}");
        int sky = Brightness(menu.At(SkyX, SkyY));

        // A press in the menu's first moments is ignored on purpose; pressed again only if nothing came of it.
        GameWindow.Shot shown = menu;
        for (int press = 0; press < 3 && !Dimmed(shown, sky); press++)
        {
            game.Click(TutorialX, TutorialY);
            shown = game.TakeWhen(s => Dimmed(s, sky), TimeSpan.FromSeconds(10));
        }
        Assert.True(Dimmed(shown, sky), "the tutorial did not open");

        var after = game.TakeWhen(s => !Dimmed(s, sky), TimeSpan.FromSeconds(30));
        Assert.False(Dimmed(after, sky), "the tutorial is still open");
        Assert.True(IsAccent(after.At(PlayPlateX, PlayY)), "not back on the launch menu");
    }

    // Once in a full CI run the native game's display probe found no display on a virtual one just started beside
    // several others, where the same test then passed in every run alone and in the suite: a second start is allowed
    // for that one refusal, so the test still fails on a game that cannot open its window at all.
    private GameWindow Open()
    {
        for (int attempt = 1; ; attempt++)
        {
            var start = _package.LaunchInfo(new Dictionary<string, string> { ["DISPLAY"] = _display.Name!, ["HOME"] = _package.NewFolder("home") });
            try
            {
                return GameWindow.Open(_display.Name!, start);
            }
            catch (InvalidOperationException e) when (attempt == 1 && e.Message.Contains("no display found", StringComparison.Ordinal))
            {
                Thread.Sleep(1000);
            }
        }
    }

    private static int Brightness((byte R, byte G, byte B, byte A) c) => c.R + c.G + c.B;

    // The tutorial's backdrop darkens the whole menu by about half.
    private static bool Dimmed(GameWindow.Shot s, int sky) => Brightness(s.At(SkyX, SkyY)) < sky * 0.75f;

    private static bool IsAccent((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G is > 80 and < 140 && c.B < 110;
}
