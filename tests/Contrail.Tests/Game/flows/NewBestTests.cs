/*
 * Stores a best score, ends runs by calling Endgame directly and reads whether the after-run menu
 * shows its mark, which needs a score strictly above the best held when the run began.
 */
namespace Contrail.Tests.Flows;

/// <summary>The after-run menu's "NEW BEST": shown after a run that beat the stored best, and only then.</summary>
[Collection("statics")]
public class NewBestTests
{
    [Theory]
    [InlineData(40, 41, true)]
    [InlineData(40, 40, false)]
    [InlineData(40, 12, false)]
    [InlineData(0, 0, false)]
    public void The_after_run_menu_marks_only_a_score_above_the_best_before_the_run(int best, int points, bool shown)
    {
        using var f = new GameSceneFixture(stored: s => s.SetInt("highScore", best));
        f.StartRun();
        f.QuietSpawner();
        // The zero row never touches the score, so 0 against a best of 0 counts as a tie and shows
        // nothing.
        if (points > 0) f.Gm.IncreaseScore(points);
        f.Gm.Endgame();

        Assert.True(f.RunOver);
        Assert.Equal(shown, f.Ui.NewBest.activeInHierarchy);
    }

    [Fact]
    public void A_run_after_a_new_best_that_does_not_beat_it_shows_no_mark()
    {
        using var f = new GameSceneFixture(stored: s => s.SetInt("highScore", 10));
        f.StartRun();
        f.Gm.IncreaseScore(30);
        f.Gm.Endgame();
        Assert.True(f.Ui.NewBest.activeInHierarchy);

        // The second run starts in the same scene, so the mark left by the first must be cleared:
        // 20 is below the new best of 30.
        f.Press(f.Ui.PlayAgainButton);
        f.Gm.IncreaseScore(20);
        f.Gm.Endgame();

        Assert.False(f.Ui.NewBest.activeInHierarchy);
        Assert.Equal("30", f.Ui.Highscore.text);
    }
}
