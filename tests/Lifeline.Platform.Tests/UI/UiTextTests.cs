/*
 * Checks that a label shows the first VisibleCharacters characters of its text, with -1 meaning
 * the whole text and larger counts stopping at its end.
 */
using Lifeline.Platform.UI;

namespace Lifeline.Platform.Tests.UI;

public sealed class UiTextTests
{
    [Theory]
    [InlineData("Hello", -1, "Hello")]
    [InlineData("Hello", 0, "")]
    [InlineData("Hello", 3, "Hel")]
    [InlineData("Hello", 5, "Hello")]
    [InlineData("Hello", 99, "Hello")]
    [InlineData("", 2, "")]
    public void Shown_IsTheVisiblePrefix(string text, int visible, string shown)
    {
        // Text has to come first: initializers run in written order, and setting the text puts
        // VisibleCharacters back to -1.
        var label = new UiText { Text = text, VisibleCharacters = visible };
        Assert.Equal(shown, label.Shown.ToString());
        Assert.Equal(shown.Length, label.ShownLength);
    }

    [Fact]
    public void SettingTheText_ShowsAllOfItAgain()
    {
        var label = new UiText { Text = "Hello", VisibleCharacters = 2 };
        label.Text = "Goodbye";
        Assert.Equal("Goodbye", label.Shown.ToString());
        Assert.Equal(-1, label.VisibleCharacters);
    }
}
