using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Ambulance;

/// <summary>
/// Spins a checkpoint's marker so it catches the eye: <see cref="rotateSpeed"/> degrees per frame about the
/// first of its local x, y or z axes that is switched on. The step is per frame, not per second, so the
/// markers keep turning while the game is paused.
/// </summary>
public sealed class RotateCheckpoint : Behaviour
{
    /// <summary>Degrees per frame.</summary>
    public float rotateSpeed = 2f;

    public bool rotateX;
    public bool rotateY;
    public bool rotateZ;

    protected override void Update()
    {
        if (rotateX) Transform.Rotate(Vector3.UnitX, rotateSpeed);
        else if (rotateY) Transform.Rotate(Vector3.UnitY, rotateSpeed);
        else if (rotateZ) Transform.Rotate(Vector3.UnitZ, rotateSpeed);
    }
}
