using System.Numerics;
using Lifeline.Game.Helicopter;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The air ambulance as a detached object tree: a dynamic body with the flight model and the mission, solid
/// colliders for the cabin with its skids, the tail boom and the main rotor's disc, the model (airframe, lights,
/// turning rotors) under "Helicopter_Model", the searchlight's light under the nose and the rotor's sound.
/// </summary>
public static class HelicopterPrefab
{
    /// <summary>Mass of the helicopter, kilograms.</summary>
    public const float Mass = 1800f;

    /// <summary>The parts the scene data wires up.</summary>
    public sealed record Parts(SceneObject Root, SceneObject Model, Rigidbody Body, HelicopterFlight Flight, HelicopterCollision Mission, AudioSource Rotor);

    public static Parts Create(string name, Material plain, Material glow)
    {
        var root = new SceneObject(name);
        var body = root.AddComponent(new Rigidbody { Mass = Mass, AngularDrag = 0.5f });
        // Cabin and skids: the collider that meets the mission's triggers first.
        root.AddComponent(new BoxCollider { Center = new Vector3(0, -0.05f, 0.2f), Size = new Vector3(2.4f, 2.6f, 4.6f) });
        root.AddChild("Tail_Collider", new Vector3(0, 0.6f, 4.9f))
            .AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.1f, 5.2f) });
        // The disc the main rotor sweeps, as a square inside its circle.
        root.AddChild("Rotor_Collider", HelicopterModel.MainRotorHub + new Vector3(0, 0.05f, 0))
            .AddComponent(new BoxCollider { Size = new Vector3(8f, 0.3f, 8f) });

        var model = root.AddChild("Helicopter_Model");
        model.AddComponent(new MeshRenderer(HelicopterModel.Airframe, plain));
        model.AddChild("Helicopter_Lights").AddComponent(new MeshRenderer(HelicopterModel.Lights, glow));
        var main = model.AddChild("Main_Rotor", HelicopterModel.MainRotorHub);
        main.AddComponent(new MeshRenderer(HelicopterModel.MainRotor, plain));
        var tail = model.AddChild("Tail_Rotor", HelicopterModel.TailRotorHub);
        tail.AddComponent(new MeshRenderer(HelicopterModel.TailRotor, plain));
        // The searchlight lights the ground ahead of and below the nose.
        model.AddChild("Searchlight", new Vector3(0, -4f, -5f))
            .AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.95f, 0.82f), Intensity = 1.6f, Range = 16f });
        model.AddChild("Beacon_Light", new Vector3(0, 2.2f, 1.95f))
            .AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.2f, 0.2f), Intensity = 0.8f, Range = 6f });

        var flight = root.AddComponent(new HelicopterFlight { Body = body, SkidHeight = HelicopterModel.SkidHeight, RotorDiameter = 2 * HelicopterModel.RotorRadius });
        var mission = root.AddComponent(new HelicopterCollision());
        var sound = root.AddComponent(new AudioSource { Clip = HelicopterSounds.RotorClip, Loop = true, PlayOnAwake = true, Volume = 0 });
        root.AddComponent(new RotorSound { Flight = flight, Source = sound });
        root.AddComponent(new RotorSpin { Flight = flight, MainRotor = main, TailRotor = tail });
        return new Parts(root, model, body, flight, mission, sound);
    }
}
