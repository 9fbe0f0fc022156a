using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.UI;
using Lifeline.Platform.Vehicles;
using Lifeline.Scenes.Prefabs;
using Lifeline.Scenes.Ui;

namespace Lifeline.Scenes;

// The ambulance and the two roots of its vehicle rig: "Vehicle_Con", the driver with the on-screen controls'
// mode and the reset button, and "Vehicle_Cam", the chase camera.
public static partial class GamePlayScene
{
    static readonly Sprite ResetSprite = new("Reset", "reset");

    static void BuildVehicle(Scene scene, GameManager game)
    {
        var ambulance = scene.Add(AmbulancePrefab.Create(SirenClip));
        ambulance.Transform.Position = LevelPoses[0].Start;
        ambulance.Transform.Rotation = Transform.FromHeading(LevelPoses[0].StartHeading);
        game.Ambulance = ambulance;
        game.Siren = ambulance.GetComponent<AudioSource>();

        var controller = Inactive(scene.Create("Vehicle_Con"));
        controller.AddComponent<VehicleRigControls>();
        var driver = controller.AddComponent(new AmbulanceController
        {
            Vehicle = ambulance.GetComponent<RaycastVehicle>()!,
            Reset = ambulance.GetComponent<AmbulanceReset>(),
            Sounds = ambulance.GetComponent<AmbulanceSounds>(),
            Siren = ambulance.GetComponent<AudioSource>(),
        });
        BuildResetButton(controller, driver);
        game.Vehicle_Con = controller;

        var cameraRoot = Inactive(scene.Create("Vehicle_Cam"));
        cameraRoot.Transform.Position = LevelPoses[0].Start + new Vector3(0, 3.6f, 8.5f);
        cameraRoot.AddComponent(new ChaseCamera { Target = ambulance });
        // Below every other camera: a cutscene, pick-up or finish camera that is switched on draws instead.
        cameraRoot.AddChild("Vehicle_Camera").AddComponent(new Camera { FieldOfView = 60, FarClip = 420, Depth = -1 });
        game.Vehicle_Cam = cameraRoot;
    }

    /// <summary>The reset button belongs to the controller: it is offered exactly while somebody drives.</summary>
    static void BuildResetButton(SceneObject controller, AmbulanceController driver)
    {
        var canvas = controller.AddChild("Vehicle_Con_Canvas");
        canvas.AddComponent(new Canvas { SortOrder = 0 });
        UiKit.IconButton(canvas, "Reset_Btn", ResetSprite, UiKit.At(1, 0, -20, 180, 64, 64), driver, nameof(AmbulanceController.ResetToRoad));
    }
}
