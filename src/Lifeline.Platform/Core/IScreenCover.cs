using Lifeline.Platform.Input;

namespace Lifeline.Platform.Core;

/// <summary>
/// Something that can cover the whole game (a full-screen advertisement). While it covers the screen the
/// engine holds the game: scaled time, physics, every behaviour callback, timed sequences, scheduled calls,
/// animation and scene starts all stand still, and every input of the frame, whatever its source, is handed
/// to the cover alone. When it goes, the game carries on from exactly where it stood.
/// </summary>
public interface IScreenCover
{
    /// <summary>True while the cover is on screen.</summary>
    bool IsCovering { get; }

    /// <summary>The input of a held frame: keys, pointer events and pad state, to act on as the cover sees fit.</summary>
    void TakeInput(InputState input);
}
