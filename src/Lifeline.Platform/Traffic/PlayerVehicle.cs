using System.Numerics;

namespace Lifeline.Platform.Traffic;

/// <summary>What traffic knows of the player's vehicle each step.</summary>
/// <param name="Position">Centre of the vehicle on the ground.</param>
/// <param name="Heading">Heading, degrees clockwise from north.</param>
/// <param name="Speed">Forward speed, metres per second (negative when reversing).</param>
/// <param name="Siren">True while the siren is on: cars ahead give way.</param>
/// <param name="Length">Bumper-to-bumper length, metres.</param>
/// <param name="Width">Body width, metres.</param>
public readonly record struct PlayerVehicle(
    Vector3 Position, float Heading, float Speed, bool Siren, float Length = 6.2f, float Width = 2.3f);
