using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Level;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Scenes;

namespace Lifeline.Scenes;

// The ambulance object with its siren and indicator lamps, and the two roots of the vehicle rig.
// The world gives the ambulance its model and physics under the same object.
public static partial class GamePlayScene
{
    public const float IndicatorBlinkSeconds = 0.8f;

    static void BuildVehicle(Scene scene, GameManager game)
    {
        var ambulance = scene.Create("Ambulance");
        ambulance.Transform.Position = LevelPoses[0].Start;
        ambulance.AddComponent(new AudioSource { Clip = SirenClip, Loop = true, PlayOnAwake = true, Volume = 0.45f });

        var indicators = ambulance.AddChild("Indicators");
        // The lamps sit at the four corners; each side is one object (front and rear lamp).
        var left = Inactive(Lamps(indicators, "IndicatorLeft", -0.95f));
        var right = Inactive(Lamps(indicators, "IndicatorRight", 0.95f));
        var animator = indicators.AddComponent(new Animator());
        animator.Controller = IndicatorController();
        animator.Enabled = false;
        ambulance.AddComponent(new AmbulanceCollision { indicators = indicators, IndicatorLeft = left, IndicatorRight = right });
        game.Ambulance = ambulance;

        var controller = Inactive(scene.Create("Vehicle_Con"));
        controller.AddComponent<VehicleRigControls>();
        game.Vehicle_Con = controller;

        var cameraRoot = Inactive(scene.Create("Vehicle_Cam"));
        cameraRoot.Transform.Position = LevelPoses[0].Start + new Vector3(0, 4, 9);
        cameraRoot.AddChild("Vehicle_Camera").AddComponent(new Camera { FieldOfView = 60, FarClip = 420 });
        game.Vehicle_Cam = cameraRoot;
    }

    static SceneObject Lamps(SceneObject parent, string name, float x)
    {
        var side = parent.AddChild(name);
        foreach (float z in new[] { -2.45f, 2.6f })
            side.AddChild(name + (z < 0 ? "_Front" : "_Rear"), new Vector3(x, 1.05f, z))
                .AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.62f, 0.1f), Intensity = 1.6f, Range = 3f });
        return side;
    }

    /// <summary>States "leftindicator" and "rightindicator" blink one side's lamps; the entry state leaves them be.</summary>
    static AnimatorController IndicatorController() => new AnimatorController("Indicators")
        .State("Idle", AnimationClip.Still("Idle"), entry: true)
        .State("leftindicator", Blink("leftindicator", "IndicatorLeft"))
        .State("rightindicator", Blink("rightindicator", "IndicatorRight"));

    static AnimationClip Blink(string name, string lampName) => new(name, IndicatorBlinkSeconds, true, (root, t) =>
    {
        var lamp = root.Transform.Find(lampName);
        if (lamp == null) return;
        bool lit = t < IndicatorBlinkSeconds / 2;
        foreach (var bulb in lamp.Children)
            if (bulb.SceneObject.GetComponent<Light>() is { } light) light.Intensity = lit ? 1.6f : 0f;
    });
}
