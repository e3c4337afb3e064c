namespace Contrail.Progress;

/// <summary>
/// The eight challenges by number (1 to 8, the item number of the skin card that opens the panel): the text shown,
/// the progress value of <see cref="ChallengeManager"/>, the slash text and target, and the skin a challenge unlocks.
/// Challenges 1 to 6 unlock their own skin; 7 (five days) unlocks skin 8 and 8 (seven days) skin 7.
/// </summary>
public static class ChallengeTable
{
    public const int First = 1;
    public const int Last = 8;

    private static readonly string[] Texts =
    {
        "score 1000 or more",
        "score 300 or more",
        "collide 5 seekers in a row",
        "collide 15 seekers in a row",
        "trigger 5 powerups in a row",
        "play 2 consecutive days",
        "play 5 consecutive days",
        "play 7 consecutive days",
    };

    private static readonly string[] SlashTexts = { "/1000", "/300", "/5", "/15", "/5", "/2", "/5", "/7" };

    private static readonly int[] Targets = { 1000, 300, 5, 15, 5, 2, 5, 7 };

    private static readonly int[] UnlockedSkins = { 1, 2, 3, 4, 5, 6, 8, 7 };

    /// <summary>True for a challenge number, 1 to 8; any other item number has no challenge.</summary>
    public static bool Contains(int number) => number >= First && number <= Last;

    public static string Text(int number) => Texts[number - 1];

    /// <summary>Written right after the progress value, for example "/300".</summary>
    public static string SlashText(int number) => SlashTexts[number - 1];

    public static int Target(int number) => Targets[number - 1];

    /// <summary>The skin item number the challenge unlocks.</summary>
    public static int UnlockedSkin(int number) => UnlockedSkins[number - 1];

    /// <summary>The challenge that unlocks skin <paramref name="skin"/>, or null for a skin no challenge unlocks (skin 0).</summary>
    public static int? ForSkin(int skin)
    {
        int i = Array.IndexOf(UnlockedSkins, skin);
        return i < 0 ? null : i + First;
    }

    /// <summary>The progress shown for the challenge: the manager's copy of the matching best value.</summary>
    public static int Progress(ChallengeManager cM, int number) => number switch
    {
        1 or 2 => cM.highestScore,
        3 or 4 => cM.highestSeekersCollided,
        5 => cM.highestPowerupsTriggered,
        6 or 7 or 8 => cM.highestConsecutiveDays,
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "Challenges are numbered 1 to 8."),
    };
}
