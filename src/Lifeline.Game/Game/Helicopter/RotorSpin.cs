using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Helicopter;

/// <summary>Turns the main rotor about its shaft (local Y) and the tail rotor about its hub (local X) with the rotor speed.</summary>
public sealed class RotorSpin : Behaviour
{
    public HelicopterFlight Flight = null!;
    public SceneObject MainRotor = null!;
    public SceneObject TailRotor = null!;

    /// <summary>Degrees a second at full rotor speed (slow enough to read as turning on screen).</summary>
    public float MainDegreesPerSecond = 820f;
    public float TailDegreesPerSecond = 1900f;

    protected override void Update()
    {
        float speed = Flight.RotorSpeed;
        if (speed <= 0) return;
        MainRotor.Transform.Rotate(Vector3.UnitY, -MainDegreesPerSecond * speed * Time.DeltaTime);
        TailRotor.Transform.Rotate(Vector3.UnitX, TailDegreesPerSecond * speed * Time.DeltaTime);
    }
}
