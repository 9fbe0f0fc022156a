using Lifeline.Platform.Core;

namespace Lifeline.Game.Helicopter;

/// <summary>
/// The level's checkpoint route as the helicopter moves it on: the scene's route manager is the one
/// implementation. The helicopter finds it as the scene's live component of this type, active or not.
/// </summary>
public interface ICheckPointRoute
{
    /// <summary>The plain advance: the next checkpoint becomes the target; returns the target.</summary>
    Transform? GoToNextCheckPoint();

    /// <summary>The celebrated advance (confetti and chime); returns the target.</summary>
    Transform? GoToNextCheckPointOwn();
}
