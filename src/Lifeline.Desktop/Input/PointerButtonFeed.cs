using Lifeline.Platform.Input;

namespace Lifeline.Desktop.Input;

/// <summary>
/// Turns the mouse buttons of one frame into the engine's press and release events. Where an ordered event
/// stream exists (<see cref="X11PointerButtons"/>) every press and release goes in as it happened, so a
/// click that starts and ends between two frames still clicks; a press only counts while the pointer is over
/// the window, a release always ends a held button. Until the stream has shown it works (its first event),
/// and where there is none, the frame's button state is compared with the last one instead.
/// </summary>
public sealed class PointerButtonFeed : IButtonSink
{
    const int Buttons = 3;
    readonly (int Button, bool Down)[] pending = new (int, bool)[64];
    int count;
    bool streamLive;
    bool acceptPresses;
    InputState? target;

    /// <summary>True once the ordered stream has delivered an event: from then on it alone decides.</summary>
    public bool StreamLive => streamLive;

    /// <summary>
    /// Feeds one frame. <paramref name="events"/> are the ordered button events since the last frame (empty
    /// when there is no stream); <paramref name="sampledDown"/> is the frame's button state.
    /// </summary>
    public void Apply(InputState input, ReadOnlySpan<(int Button, bool Down)> events, bool pointerInside, ReadOnlySpan<bool> sampledDown)
    {
        target = input;
        acceptPresses = pointerInside;
        foreach (var (b, d) in events) Button(b, d);
        Flush(sampledDown);
    }

    /// <summary>The same, taking the events straight from the stream without a copy.</summary>
    public void Apply(InputState input, X11PointerButtons? stream, bool pointerInside, ReadOnlySpan<bool> sampledDown)
    {
        target = input;
        acceptPresses = pointerInside;
        if (stream != null)
        {
            var sink = new Forward(this);
            stream.Drain(ref sink);
        }
        Flush(sampledDown);
    }

    /// <summary>Drops the stream's events (the real mouse is ignored for now).</summary>
    public static void Drop(X11PointerButtons? stream)
    {
        var sink = new Ignore();
        stream?.Drain(ref sink);
    }

    readonly struct Ignore : IButtonSink
    {
        public void Button(int button, bool down) { }
    }

    readonly struct Forward(PointerButtonFeed feed) : IButtonSink
    {
        public void Button(int button, bool down) => feed.Button(button, down);
    }

    public void Button(int button, bool down)
    {
        if (button is < 0 or >= Buttons) return;
        streamLive = true;
        if (count < pending.Length) pending[count++] = (button, down);
    }

    void Flush(ReadOnlySpan<bool> sampledDown)
    {
        var input = target!;
        for (int i = 0; i < count; i++)
        {
            var (b, down) = pending[i];
            if (down && !acceptPresses) continue; // a click on another window
            input.SetMouseButton(b, down);
        }
        count = 0;
        if (streamLive) return;
        for (int b = 0; b < Buttons && b < sampledDown.Length; b++)
            if (input.GetMouseButton(b) != sampledDown[b]) input.SetMouseButton(b, sampledDown[b]);
    }
}
