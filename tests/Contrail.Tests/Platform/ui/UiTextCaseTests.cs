using Contrail.Platform.Ui;

namespace Contrail.Tests.Ui;

/// <summary>A label given a lower-case sentence draws it with a capital, and keeps the text it was given.</summary>
public class UiTextCaseTests
{
    [Theory]
    [InlineData("score 300 or more", true, "Score 300 or more")]
    [InlineData("score 300 or more", false, "score 300 or more")]
    [InlineData("Already a sentence", true, "Already a sentence")]
    [InlineData("137/300", true, "137/300")]
    [InlineData("", true, "")]
    public void Sentence_case_capitalises_the_first_letter_of_what_is_drawn_only(string text, bool sentence, string shown)
    {
        var label = new UiText { text = text, sentenceCase = sentence };
        Assert.Equal(shown, label.Shown);
        Assert.Equal(text, label.text);
        // Drawn every frame: the same text is made once, not again each time.
        Assert.Same(label.Shown, label.Shown);
    }
}
