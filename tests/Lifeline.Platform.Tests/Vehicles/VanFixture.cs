using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Timing;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Platform.Tests.Vehicles;

/// <summary>
/// A 2,600 kg van with the default tuning on a large flat floor whose top is y = 0, on a stepped clock where
/// one frame is one physics step.
/// </summary>
sealed class VanFixture : IDisposable
{
    public const float Mass = 2600f;
    public Engine Engine { get; }
    public RaycastVehicle Van { get; }
    public Rigidbody Body { get; }
    public Transform Transform => Van.Transform;
    public float Seconds { get; private set; }

    public VanFixture(Vector3? start = null, float heading = 0, float floorSize = 2000)
    {
        Engine = new Engine(new SceneCatalog().Add("Test", _ => { }), TestServices.Create()) { RethrowExceptions = true };
        Engine.LoadSceneNow(0);
        var scene = Engine.ActiveScene!;

        var floor = scene.Create("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(floorSize, 1, floorSize) });

        var van = scene.Create("Van");
        van.Transform.Position = start ?? Vector3.Zero;
        van.Transform.Rotation = Lifeline.Platform.Core.Transform.FromHeading(heading);
        Body = van.AddComponent(new Rigidbody { Mass = Mass });
        van.AddComponent(new BoxCollider { Center = new Vector3(0, 1.55f, 0), Size = new Vector3(2.3f, 2.2f, 6.2f) });
        var tuning = new VehicleTuning();
        float mount = WheelLayouts.RestingMountHeight(tuning, Mass, 4);
        Van = van.AddComponent(new RaycastVehicle { Tuning = tuning, Wheels = WheelLayouts.FourWheels(1.9f, -1.85f, 1.75f, mount) });
        var visuals = new Transform?[4];
        for (int i = 0; i < 4; i++) visuals[i] = van.AddChild("Wheel" + i).Transform;
        Van.WheelVisuals = visuals;
        Van.Parked = false;
    }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            Engine.Frame(GameTime.FixedDeltaTime);
            Seconds += GameTime.FixedDeltaTime;
        }
    }

    public void Run(float seconds) => Step((int)MathF.Round(seconds / GameTime.FixedDeltaTime));

    /// <summary>Steps until the condition holds; the seconds it took, or NaN if it did not within the limit.</summary>
    public float StepUntil(Func<bool> condition, float maxSeconds)
    {
        float t0 = Seconds;
        while (Seconds - t0 < maxSeconds)
        {
            if (condition()) return Seconds - t0;
            Step();
        }
        return condition() ? Seconds - t0 : float.NaN;
    }

    public void Drive(float throttle = 0, float brake = 0, float steer = 0, float handbrake = 0)
    {
        Van.Throttle = throttle;
        Van.Brake = brake;
        Van.Steer = steer;
        Van.Handbrake = handbrake;
    }

    public float Kmh => Van.ForwardSpeed * 3.6f;

    /// <summary>Brings the van up to a speed on a straight line, then lets go of the throttle.</summary>
    public void ReachKmh(float kmh)
    {
        Drive(throttle: 1);
        Assert.False(float.IsNaN(StepUntil(() => Kmh >= kmh, 30)), $"never reached {kmh} km/h");
        Drive();
    }

    public void Dispose() => Engine.Physics.Dispose();
}
