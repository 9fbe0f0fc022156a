using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Level;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// A fresh ambulance: the rigid body (2,600 kg) with colliders for its box body and cab, the ray-cast vehicle
/// and its four wheel models, the body model, the light bar (flashing with the siren), headlamps and
/// headlights, the indicator lamps "IndicatorLeft" and "IndicatorRight" under "Indicators" with their blink
/// state machine, the siren as the object's own audio source (the siren button switches it), the engine and
/// horn as child sources, the rear doors that open at the pick-up, and its lights, sounds, weather grip and reset behaviours. The origin rests on the
/// ground between the wheels; forward is -Z.
/// </summary>
public static class AmbulancePrefab
{
    public const string Name = "Ambulance";
    /// <summary>
    /// Used twice: as the rigid body's mass and in the wheel mount height, so a change here moves
    /// both together.
    /// </summary>
    public const float Mass = 2600f;
    /// <summary>
    /// One full blink cycle: lit for the first 0.4 s, dark for the remaining 0.4 s.
    /// </summary>
    public const float IndicatorBlinkSeconds = 0.8f;
    /// <summary>
    /// Brightness of a lit bulb, set at creation and restored by each lit phase of the blink.
    /// </summary>
    const float IndicatorIntensity = 1.6f;

    /// <summary>The axles and the track of the wheels.</summary>
    public const float FrontAxleZ = -1.85f, RearAxleZ = 1.75f, Track = 1.9f;

    public static SceneObject Create(AudioClip? siren = null)
    {
        var root = new SceneObject(Name);
        var material = new Material("Ambulance");
        material.SetFloat("_EmissionIntensity", 1f);

        root.AddComponent(new Rigidbody { Mass = Mass, AngularDrag = 0.1f });
        root.AddComponent(new BoxCollider { Center = AmbulanceModel.BoxBody.Center, Size = AmbulanceModel.BoxBody.Size });
        root.AddComponent(new BoxCollider { Center = AmbulanceModel.Cab.Center, Size = AmbulanceModel.Cab.Size });
        var tuning = new VehicleTuning { WheelRadius = AmbulanceModel.WheelRadius };
        float mount = WheelLayouts.RestingMountHeight(tuning, Mass, 4);
        var vehicle = root.AddComponent(new RaycastVehicle
        {
            Tuning = tuning,
            Wheels = WheelLayouts.FourWheels(Track, FrontAxleZ, RearAxleZ, mount),
        });
        var wheelModels = new Transform?[4];
        string[] wheelNames = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];
        for (int i = 0; i < 4; i++)
        {
            var w = root.AddChild(wheelNames[i], vehicle.Wheels[i].Mount - new Vector3(0, tuning.RestLength, 0));
            w.AddComponent(new MeshRenderer(AmbulanceModel.Wheel, material));
            wheelModels[i] = w.Transform;
        }
        vehicle.WheelVisuals = wheelModels;

        root.AddChild("Body").AddComponent(new MeshRenderer(AmbulanceModel.Body, material));
        var lights = root.AddComponent(LightBar(root, material));

        var sirenSource = root.AddComponent(new AudioSource { Clip = siren ?? GamePlayScene.SirenClip, Loop = true, PlayOnAwake = true, Volume = 0.45f });
        lights.Siren = sirenSource;
        var engine = root.AddChild("Engine_Sound", new Vector3(0, 0.8f, -2.4f))
            .AddComponent(new AudioSource { Clip = AmbulanceClips.Engine, Loop = true, PlayOnAwake = true, Volume = 0.3f, Pitch = 0.55f });
        var horn = root.AddChild("Horn_Sound", new Vector3(0, 0.9f, -3f))
            .AddComponent(new AudioSource { Clip = AmbulanceClips.Horn, Loop = true, Volume = 0.8f });
        root.AddComponent(new AmbulanceSounds { Vehicle = vehicle, EngineSound = engine, HornSound = horn });
        root.AddComponent(new WeatherGrip { Vehicle = vehicle });
        root.AddComponent<AmbulanceReset>();

        AddIndicators(root, material);
        var (left, right) = AddRearDoors(root, material);
        root.AddComponent(new RearDoors { Left = left, Right = right });
        return root;
    }

    /// <summary>The two rear doors on their hinges, closed: "RearDoor_Left" and "RearDoor_Right".</summary>
    public static (Transform Left, Transform Right) AddRearDoors(SceneObject root, Material material)
    {
        var left = root.AddChild("RearDoor_Left", AmbulanceModel.RearDoorHinges[0]);
        left.AddComponent(new MeshRenderer(AmbulanceModel.RearDoorLeft, material));
        var right = root.AddChild("RearDoor_Right", AmbulanceModel.RearDoorHinges[1]);
        right.AddComponent(new MeshRenderer(AmbulanceModel.RearDoorRight, material));
        return (left.Transform, right.Transform);
    }

    /// <summary>
    /// Builds lamps with their dark meshes and disabled lights, so the starting look agrees with
    /// the starting light state. The returned behaviour holds both meshes of each lamp for
    /// swapping.
    /// </summary>
    static AmbulanceLights LightBar(SceneObject root, Material material)
    {
        var red = root.AddChild("LightBar_Red", AmbulanceModel.RedLampPosition).AddComponent(new MeshRenderer(AmbulanceModel.RedLampDark, material));
        var blue = root.AddChild("LightBar_Blue", AmbulanceModel.BlueLampPosition).AddComponent(new MeshRenderer(AmbulanceModel.BlueLampDark, material));
        // The offset is relative to the lamp: 2.86 + 0.25 puts the light 3.11 m above the ground,
        // clear of the lamp's own box.
        var redLight = red.SceneObject.AddChild("LightBar_Red_Light", new Vector3(0, 0.25f, 0))
            .AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.1f, 0.1f), Intensity = 2.6f, Range = 11f, Enabled = false });
        var blueLight = blue.SceneObject.AddChild("LightBar_Blue_Light", new Vector3(0, 0.25f, 0))
            .AddComponent(new Light { Type = LightType.Point, Color = new Color(0.15f, 0.3f, 1f), Intensity = 2.6f, Range = 11f, Enabled = false });

        var lamps = root.AddChild("Headlamps").AddComponent(new MeshRenderer(AmbulanceModel.HeadlampsDark, material));
        // Both headlamps share a single mesh, but each position gets its own light, so the count
        // follows HeadlampPositions.
        var headlights = new Light[AmbulanceModel.HeadlampPositions.Length];
        for (int i = 0; i < headlights.Length; i++)
        {
            // Ahead of the lamps, so the light falls on the road in front.
            var at = AmbulanceModel.HeadlampPositions[i] + new Vector3(0, 0, -2.5f);
            headlights[i] = root.AddChild($"Headlight_{i}", at)
                .AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.95f, 0.82f), Intensity = 1.6f, Range = 16f, Enabled = false });
        }
        return new AmbulanceLights
        {
            RedLamp = red, BlueLamp = blue, RedLight = redLight, BlueLight = blueLight,
            RedLit = AmbulanceModel.RedLampLit, RedDark = AmbulanceModel.RedLampDark,
            BlueLit = AmbulanceModel.BlueLampLit, BlueDark = AmbulanceModel.BlueLampDark,
            Headlamps = lamps, HeadlampsLit = AmbulanceModel.HeadlampsLit, HeadlampsDark = AmbulanceModel.HeadlampsDark,
            Headlights = headlights,
        };
    }

    /// <summary>The indicator lamps at the four corners: each side one object (front and rear bulb), off at first.</summary>
    static void AddIndicators(SceneObject root, Material material)
    {
        // The animator sits on this object, and the blink clips search below it for
        // "IndicatorLeft" and "IndicatorRight"; renaming either side here without changing the
        // clips would stop its blinking.
        var indicators = root.AddChild("Indicators");
        var left = Side(indicators, "IndicatorLeft", -1, material);
        var right = Side(indicators, "IndicatorRight", 1, material);
        left.SetActive(false);
        right.SetActive(false);
        // Starts disabled, in step with the two inactive sides; AmbulanceCollision receives the
        // parent and both sides.
        var animator = indicators.AddComponent(new Animator { Controller = IndicatorController() });
        animator.Enabled = false;
        root.AddComponent(new AmbulanceCollision { indicators = indicators, IndicatorLeft = left, IndicatorRight = right });
    }

    static SceneObject Side(SceneObject parent, string name, float side, Material material)
    {
        var lamp = parent.AddChild(name);
        foreach (var corner in AmbulanceModel.LeftIndicatorPositions)
        {
            var at = side < 0 ? corner : corner with { X = -corner.X };
            var bulb = lamp.AddChild(name + (corner.Z < 0 ? "_Front" : "_Rear"), at);
            bulb.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.62f, 0.1f), Intensity = IndicatorIntensity, Range = 3f });
            bulb.AddComponent(new MeshRenderer(AmbulanceModel.IndicatorLit, material));
            // The blink puts the dark bulb on and off.
            bulb.AddComponent(new MeshAlternates(AmbulanceModel.IndicatorLit, AmbulanceModel.IndicatorDark));
        }
        return lamp;
    }

    /// <summary>States "leftindicator" and "rightindicator" blink one side's lamps; the entry state leaves them be.</summary>
    static AnimatorController IndicatorController() => new AnimatorController("Indicators")
        .State("Idle", AnimationClip.Still("Idle"), entry: true)
        .State("leftindicator", Blink("leftindicator", "IndicatorLeft"))
        .State("rightindicator", Blink("rightindicator", "IndicatorRight"));

    /// <summary>
    /// Computes the bulbs' state from t alone, keeping nothing between samples: t = 0.39 gives lit,
    /// t = 0.4 gives dark. A missing lamp object makes the clip do nothing.
    /// </summary>
    static AnimationClip Blink(string name, string lampName) => new(name, IndicatorBlinkSeconds, true, (root, t) =>
    {
        var lamp = root.Transform.Find(lampName);
        if (lamp == null) return;
        bool lit = t < IndicatorBlinkSeconds / 2;
        for (int i = 0; i < lamp.ChildCount; i++)
        {
            var bulb = lamp.GetChild(i).SceneObject;
            // Light and mesh change together so the glow matches the light cast. Only this
            // renderer's mesh reference is swapped, leaving the shared meshes untouched for other
            // ambulances.
            if (bulb.GetComponent<Light>() is { } light) light.Intensity = lit ? IndicatorIntensity : 0f;
            if (bulb.GetComponent<MeshRenderer>() is { } glow) glow.Mesh = lit ? AmbulanceModel.IndicatorLit : AmbulanceModel.IndicatorDark;
        }
    });
}
