using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Ambulance;

/// <summary>
/// The finish camera: circles the ambulance at the hospital while the finish sequence shows it, starting
/// from the level's start offset (world axes, relative to the ambulance) and keeping its radius and height.
/// </summary>
public sealed class FinishCameraOrbit : Behaviour
{
    /// <summary>What the camera circles and looks at.</summary>
    public SceneObject Target = null!;

    /// <summary>Where the circle starts for each level, relative to the target in world axes.</summary>
    public Vector3[] StartOffsets = [];

    /// <summary>Used for a level without its own start offset.</summary>
    public Vector3 DefaultOffset = new(-7, 4, 9);

    /// <summary>Turning speed round the target, degrees per second of game time.</summary>
    public float DegreesPerSecond = 22.5f;

    /// <summary>The point looked at, above the target's origin.</summary>
    public float LookHeight = 1.2f;

    float angle, radius, height;

    protected override void OnEnable()
    {
        int level = Engine.Prefs.GetInt(PrefKeys.Level);
        var offset = level >= 0 && level < StartOffsets.Length ? StartOffsets[level] : DefaultOffset;
        radius = new Vector2(offset.X, offset.Z).Length();
        height = offset.Y;
        angle = MathF.Atan2(offset.X, offset.Z);
        Place();
    }

    protected override void LateUpdate()
    {
        angle += DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime;
        Place();
    }

    void Place()
    {
        if (!Target.IsAlive()) return;
        var centre = Target.Transform.Position;
        Transform.Position = centre + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
        Transform.LookAt(centre + Vector3.UnitY * LookHeight);
    }
}
