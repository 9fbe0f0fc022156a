using Lifeline.Desktop.Input;
using Lifeline.Platform.Input;

namespace Lifeline.Desktop.Tests;

public class PointerButtonFeedTests
{
    static string Kinds(InputState input) => string.Join(" ", input.GuiEvents.Select(e => $"{e.Type}{e.Button}"));

    [Theory]
    // A click shorter than a frame: the frame's state shows nothing, the stream has both halves.
    [InlineData("0+ 0-", true, false, "Press0 Release0")]
    // Two quick clicks in one frame are two clicks.
    [InlineData("0+ 0- 0+ 0-", true, false, "Press0 Release0 Press0 Release0")]
    // A press on another window is not the game's; a release always ends what the game holds.
    [InlineData("0+ 0-", false, false, "")]
    [InlineData("1+", true, true, "Press1")]
    public void TheStream_DecidesEveryEdge_InOrder(string events, bool pointerInside, bool rightHeld, string expected)
    {
        var input = new InputState();
        var feed = new PointerButtonFeed();
        var list = events.Split(' ').Select(e => (Button: e[0] - '0', Down: e[1] == '+')).ToArray();

        feed.Apply(input, list, pointerInside, [false, rightHeld, false]);

        Assert.Equal(expected, Kinds(input));
        Assert.True(feed.StreamLive);
    }

    [Fact]
    public void WithoutAStream_TheFramesStateIsCompared_AndAStreamThatStartsLaterTakesOver()
    {
        var feed = new PointerButtonFeed();
        var input = new InputState();
        feed.Apply(input, ReadOnlySpan<(int, bool)>.Empty, true, [true, false, false]);
        Assert.Equal("Press0", Kinds(input));
        Assert.False(feed.StreamLive);

        // The stream's first event: from then on the frame's state adds no edges of its own.
        input = new InputState();
        feed.Apply(input, [(1, true)], true, [false, true, false]);
        Assert.Equal("Press1", Kinds(input));
        input = new InputState();
        feed.Apply(input, ReadOnlySpan<(int, bool)>.Empty, true, [true, false, false]);
        Assert.Equal("", Kinds(input));
    }
}
