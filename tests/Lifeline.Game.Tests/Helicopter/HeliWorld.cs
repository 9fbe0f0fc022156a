using System.Numerics;
using Lifeline.Game.Helicopter;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Scenes;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Helicopter;

/// <summary>
/// The helicopter on its own over flat ground, on a headless host: for the flight model, the controller and the
/// autopilot without the rest of the game. The engine runs from the start unless told otherwise.
/// </summary>
sealed class HeliWorld
{
    /// <param name="withController">Fly from the keyboard through the helicopter's controller (which also runs the engine).</param>
    public HeliWorld(Action<Scene>? extra = null, bool engineOn = true, float frameTime = 1f / 60, Vector3? at = null, bool withController = false)
    {
        HelicopterCollision._instance = null; // as a fresh launch: the helicopter here registers itself
        Host = new HeadlessHost(new SceneCatalog().Add("Air", scene =>
        {
            var ground = scene.Create("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(3000, 1, 3000) });
            Parts = HelicopterPrefab.Create("Helicopter", new Material("Plain"), new Material("Glow"));
            Parts.Root.Transform.Position = HelicopterMarkers.Parked(at ?? Vector3.Zero);
            Parts.Flight.EngineOn = engineOn;
            scene.Add(Parts.Root);
            if (withController) scene.Create("Heli_Con").AddComponent(new HeliController { Flight = Parts.Flight });
            extra?.Invoke(scene);
        }), GameTestServices.Create(), frameTime);
        Engine.RethrowExceptions = true;
        Host.Load(0);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public HelicopterPrefab.Parts Parts { get; private set; } = null!;
    public HelicopterFlight Flight => Parts.Flight;
    public Rigidbody Body => Parts.Body;
    public Vector3 Position => Parts.Root.Transform.Position;
    public float Heading => HelicopterFlight.HeadingOf(Parts.Root.Transform.Rotation);

    public void Step(float seconds) => Host.Step(seconds);

    /// <summary>Steps with the controls held as given, calling <paramref name="each"/> after every frame.</summary>
    public void Fly(HelicopterInput controls, float seconds, Action? each = null)
    {
        int frames = (int)MathF.Round(seconds / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Flight.Controls = controls;
            Host.Frame();
            each?.Invoke();
        }
    }

    /// <summary>Lifts off and climbs to about <paramref name="height"/> metres, then lets the collective go and settles.</summary>
    public void TakeOff(float height = 30f)
    {
        Fly(default, 3.5f); // the rotor spools up
        while (Position.Y < height) Fly(new HelicopterInput(1, 0, 0, 0), 0.1f);
        Fly(default, 4f);
    }
}
