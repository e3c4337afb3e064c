/*
 * Takes the game from the launch menu through a run and its pause card to the after-run menu by
 * key presses, judging each screen by pixels at fixed canvas points. Each screen is waited for
 * before the next step, since a key sent too early could reach the wrong one. The predicate given
 * to TakeWhen is asserted again on the shot it returns, so a screen that never came fails with its
 * own message.
 */
using Contrail.Tests.Common;
using Contrail.Tests.Hosting;

namespace Contrail.Tests;

/// <summary>The game in a real window played with the keyboard alone: no click, no mouse move.</summary>
[StartsFirst]
public sealed class KeysWindowTests : IClassFixture<XvfbDisplay>
{
    private const float CentreX = 540f, PlayPlateX = 450f, PlayY = 1150f, HudScoreY = 160f, AfterRunScoreY = 520f;
    private const float PauseCardX = 260f, PauseCardY = 480f;

    private readonly XvfbDisplay _display;

    public KeysWindowTests(XvfbDisplay display) => _display = display;

    [GameWindowFact]
    public void Enter_starts_a_run_escape_pauses_it_and_quit_to_menu_reaches_the_after_run_menu()
    {
        Assert.True(_display.Name is not null, _display.Problem);
        using var data = new TempFolder();
        PrimedArt.Into(data.Path);
        using var game = GameWindow.Open(_display.Name!, ["--seed", "3", "--data-dir", data.Path]);
        var patience = TimeSpan.FromSeconds(60);

        Assert.True(IsAccent(game.TakeWhen(s => IsAccent(s.At(PlayPlateX, PlayY)), patience).At(PlayPlateX, PlayY)), "no launch menu");
        game.Key("Return");
        var run = game.TakeWhen(IsRun, patience);
        Assert.True(IsRun(run), "Enter did not start a run");

        game.Key("Escape");
        var paused = game.TakeWhen(IsPaused, patience);
        Assert.True(IsPaused(paused), $"no pause card: {paused.At(PauseCardX, PauseCardY)}");
        // Down has to come before Return, to move off the choice the card opens with. The log line
        // checked at the end proves that quitting was what got picked.
        game.Key("Down");
        game.Key("Return");
        var after = game.TakeWhen(IsAfterRunMenu, patience);
        Assert.True(IsAfterRunMenu(after), "no after-run menu");
        // Not the resumed run caught by its seekers, which ends in the same menu.
        Assert.Contains("Run quit to the menu from the pause card.", File.ReadAllText(Path.Combine(data.Path, "contrail.log")));
    }

    private static bool IsRun(GameWindow.Shot s) => DarkIn(s, CentreX, HudScoreY, 70f, 45f) > 10 && !IsAccent(s.At(PlayPlateX, PlayY));

    private static bool IsPaused(GameWindow.Shot s) => s.At(PauseCardX, PauseCardY) is var c && c.R > 235 && c.G > 230 && c.B > 220;

    private static bool IsAfterRunMenu(GameWindow.Shot s) =>
        IsAccent(s.At(PlayPlateX, PlayY)) && DarkIn(s, CentreX, AfterRunScoreY, 150f, 60f) > 20 && DarkIn(s, CentreX, HudScoreY, 70f, 45f) == 0;

    /// <summary>
    /// A pixel counts as dark when its channels add up to less than 250 of 765: a grey of 80 gives
    /// 240 and counts, a grey of 90 gives 270 and does not.
    /// </summary>
    private static int DarkIn(GameWindow.Shot s, float x, float y, float halfWidth, float halfHeight) =>
        s.Count(x, y, halfWidth, halfHeight, c => c.R + c.G + c.B < 250);

    private static bool IsAccent((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G is > 80 and < 140 && c.B < 110;
}
