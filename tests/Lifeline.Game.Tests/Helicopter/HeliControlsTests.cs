/*
 * Checks what lies between the pilot and the flight model: keys, gamepad and on-screen buttons,
 * and also the chase camera and the rotor sound. Cockpit adds a HUD, a controller object and a
 * camera to a HeliWorld. Input set on the engine is read by HeliController in a frame and ends up
 * in Flight.Controls, which the tests compare with the expected channels. The controller object
 * starts switched off, so a test has to activate it before any input can fly. The sound test needs
 * no pilot and uses a plain HeliWorld.
 */
using System.Numerics;
using Lifeline.Game.Helicopter;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Physics;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Prefabs;
using Lifeline.Scenes.Ui;

namespace Lifeline.Game.Tests.Helicopter;

public sealed class HeliControlsTests
{
    /// <summary>The helicopter with its pilot on a controller root, the on-screen controls and a chase camera.</summary>
    sealed class Cockpit
    {
        public Cockpit(bool withWall = false)
        {
            World = new HeliWorld(scene =>
            {
                var canvas = UiKit.Canvas(scene, "HUD");
                Overlay = UiKit.Group(canvas, "TouchControls", UiElement.Fill());
                HelicopterTouchControls.Build(Overlay);
                Controller = scene.Create("Heli_Con");
                // Switched off before the component is added, so that HeliController does not
                // start the engine while the scene is being built.
                Controller.SetActive(false);
                // Relies on HeliWorld having created its helicopter before it calls this builder;
                // First would throw otherwise.
                var heli = scene.AllObjects.First(o => o.Name == "Helicopter");
                Controller.AddComponent(new HeliController { Flight = heli.GetComponent<HelicopterFlight>()!, TouchControls = Overlay });
                Camera = scene.Create("Heli_Cam").AddComponent(new HeliChaseCamera { Target = heli });
                if (withWall)
                {
                    // A wall right behind the helicopter's tail, higher than the camera wants to be.
                    var wall = scene.Create("Wall");
                    // The wall is 1 deep and centred on z = 12, so the side facing the helicopter
                    // is at 11.5.
                    wall.Transform.Position = new Vector3(0, 10, 12);
                    wall.AddComponent(new BoxCollider { Size = new Vector3(40, 20, 1) });
                }
            }, engineOn: false);
        }

        public HeliWorld World { get; }
        /// <summary>
        /// This and the two properties below are assigned inside the scene builder. C# does not let
        /// a lambda write a get-only property, hence the private setters. The builder has run by
        /// the time the constructor returns.
        /// </summary>
        public SceneObject Overlay { get; private set; } = null!;
        public SceneObject Controller { get; private set; } = null!;
        public HeliChaseCamera Camera { get; private set; } = null!;
        public InputState Input => World.Engine.Input;
        public HelicopterInput Controls => World.Flight.Controls;

        public void Frame() => World.Host.Frame();
    }

    [Fact]
    public void TheController_RunsTheEngine_WhileItIsOn()
    {
        var cockpit = new Cockpit();
        Assert.False(cockpit.World.Flight.EngineOn);

        cockpit.Controller.SetActive(true);
        Assert.True(cockpit.World.Flight.EngineOn);
        cockpit.Input.SetKey(Key.W, true);
        cockpit.Frame();
        Assert.Equal(1, cockpit.Controls.Pitch);

        cockpit.Controller.SetActive(false);
        // No frame runs in between: switching the controller off must stop the engine and clear
        // the controls at once, even with W still held.
        Assert.False(cockpit.World.Flight.EngineOn);
        Assert.Equal(default, cockpit.Controls);
    }

    [Theory]
    [InlineData(Key.Space, 1, 0, 0, 0)]
    [InlineData(Key.Up, 1, 0, 0, 0)]
    [InlineData(Key.LeftShift, -1, 0, 0, 0)]
    [InlineData(Key.Down, -1, 0, 0, 0)]
    [InlineData(Key.W, 0, 1, 0, 0)]
    [InlineData(Key.S, 0, -1, 0, 0)]
    [InlineData(Key.D, 0, 0, 1, 0)]
    [InlineData(Key.A, 0, 0, -1, 0)]
    [InlineData(Key.E, 0, 0, 0, 1)]
    [InlineData(Key.Right, 0, 0, 0, 1)]
    [InlineData(Key.Q, 0, 0, 0, -1)]
    [InlineData(Key.Left, 0, 0, 0, -1)]
    public void Keys_FlyTheirChannel(Key key, float collective, float pitch, float roll, float yaw)
    {
        var cockpit = new Cockpit();
        cockpit.Controller.SetActive(true);

        cockpit.Input.SetKey(key, true);
        cockpit.Frame();

        // Comparing the whole input also shows that the key leaves the other three channels at
        // zero.
        Assert.Equal(new HelicopterInput(collective, pitch, roll, yaw), cockpit.Controls);
    }

    [Fact]
    public void Gamepad_FliesEveryChannel_AndKeysAddUpToAtMostFull()
    {
        var cockpit = new Cockpit();
        cockpit.Controller.SetActive(true);
        cockpit.Input.GamepadThrottle = 0.6f;
        cockpit.Input.GamepadBrake = 0.1f;
        cockpit.Input.GamepadLeftY = 0.4f;
        cockpit.Input.GamepadSteer = -0.3f;
        cockpit.Input.GamepadRightX = 0.8f;
        cockpit.Frame();
        // Collective is throttle minus brake, 0.6 - 0.1 = 0.5; the sticks feed pitch, roll and yaw
        // directly.
        Assert.Equal(new HelicopterInput(0.5f, 0.4f, -0.3f, 0.8f), cockpit.Controls);

        // E adds a full 1 to the 0.8 from the stick, and the sum of 1.8 is limited to 1.
        cockpit.Input.SetKey(Key.E, true);
        cockpit.Frame();
        Assert.Equal(1f, cockpit.Controls.Yaw);
    }

    [Theory]
    [InlineData(HeliController.UpButton, 1, 0, 0, 0)]
    [InlineData(HeliController.DownButton, -1, 0, 0, 0)]
    [InlineData(HeliController.ForwardButton, 0, 1, 0, 0)]
    [InlineData(HeliController.BackButton, 0, -1, 0, 0)]
    [InlineData(HeliController.RightButton, 0, 0, 1, 0)]
    [InlineData(HeliController.LeftButton, 0, 0, -1, 0)]
    [InlineData(HeliController.YawRightButton, 0, 0, 0, 1)]
    [InlineData(HeliController.YawLeftButton, 0, 0, 0, -1)]
    public void OnScreenButtons_FlyWhileHeld_AndNotWhenTheOverlayIsHidden(string button, float collective, float pitch, float roll, float yaw)
    {
        var cockpit = new Cockpit();
        cockpit.Controller.SetActive(true);
        // The pointer is aimed at the button's real place on the screen, so the press goes through
        // the laid-out overlay as a finger would.
        var rect = cockpit.World.Engine.Ui.ScreenRect(cockpit.World.Engine.Find(button)!)!.Value;

        cockpit.Input.SetMousePosition(rect.Center);
        cockpit.Input.SetMouseButton(0, true);
        // Two frames are run so that the press has time to reach the controls.
        cockpit.Frame();
        cockpit.Frame();
        Assert.Equal(new HelicopterInput(collective, pitch, roll, yaw), cockpit.Controls);

        // A pick-up hides the overlay: a finger still on the glass flies nothing.
        cockpit.Overlay.SetActive(false);
        cockpit.Frame();
        Assert.Equal(default, cockpit.Controls);
    }

    [Fact]
    public void ChaseCamera_FollowsBehindTheHeading_AndComesInFrontOfAWall()
    {
        var open = new Cockpit();
        // The cockpit is built with its engine off, so the controller must be on before taking
        // off.
        open.Controller.SetActive(true);
        open.World.TakeOff(30);
        // Turns it far from its starting heading, so a camera that stayed on its old side would
        // fail. The three seconds of rest that follow let the camera catch up.
        open.World.Fly(new HelicopterInput(0, 0, 0, 1), 1.5f);
        open.World.Fly(default, 3f);
        var heli = open.World.Position;
        var camera = open.Camera.Transform.Position;
        // The helicopter's nose points along -z at heading 0, so +z turned by the heading points
        // backwards.
        var behind = Vector3.Transform(Vector3.UnitZ, Transform.FromHeading(open.World.Heading));
        var offset = camera - heli;
        // The height is left out of the offset, so the dot product is the distance behind the
        // helicopter measured along the ground.
        Assert.InRange(Vector3.Dot(new Vector3(offset.X, 0, offset.Z), behind), open.Camera.Distance - 1.5f, open.Camera.Distance + 1.5f);
        Assert.InRange(offset.Y, open.Camera.Height - 1f, open.Camera.Height + 1f);
        // A dot product above 0.9 of the length means the camera looks within about 26 degrees of
        // the helicopter.
        Assert.True(Vector3.Dot(open.Camera.Transform.Forward, heli - camera) > 0.9f * (heli - camera).Length());

        var walled = new Cockpit(withWall: true);
        walled.World.Step(0.5f);
        // The upper bound is the near side of the wall, so the camera has to stop between it and
        // the helicopter.
        Assert.InRange(walled.Camera.Transform.Position.Z, 0, 11.5f);
    }

    [Fact]
    public void RotorSound_RisesWithTheCollective_AndFallsSilentWithTheRotor()
    {
        var world = new HeliWorld();
        var sound = world.Parts.Rotor;
        world.TakeOff(30);
        world.Fly(default, 1f);
        // The sound at rest in a hover is the middle value that climbing must exceed and sinking
        // must fall below.
        float hover = sound.Pitch;

        world.Fly(new HelicopterInput(1, 0, 0, 0), 1f);
        float climbing = sound.Pitch;
        world.Fly(new HelicopterInput(-1, 0, 0, 0), 1f);
        float sinking = sound.Pitch;
        Assert.True(climbing > hover && hover > sinking, $"{sinking} {hover} {climbing}");
        Assert.True(sound.Volume > 0.5f);

        world.Flight.EngineOn = false;
        // Gives the rotor time to run down after the engine is cut; the volume must then be
        // exactly 0, not just low.
        world.Fly(default, 3.5f);
        Assert.Equal(0, sound.Volume);
    }
}
