using Lifeline.Platform.Core;

namespace Lifeline.Services;

/// <summary>
/// In the boot scene: a launch starts with the sound switch where the player left it ("soundOff" 1 = off),
/// before the splash or the menu makes a sound or draws the switch.
/// </summary>
public sealed class RememberedSound : Behaviour
{
    /// <summary>The preference that holds the menu's sound switch.</summary>
    public const string Key = "soundOff";

    protected override void Awake() => Engine.Audio.Paused = Engine.Prefs.GetInt(Key) == 1;
}
