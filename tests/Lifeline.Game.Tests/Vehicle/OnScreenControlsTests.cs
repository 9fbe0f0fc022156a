using System.Numerics;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.UI;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Tests.Vehicle;

/// <summary>The rig's on-screen controls in the gameplay scene, worked through the pointer as a finger would.</summary>
public sealed class OnScreenControlsTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    RaycastVehicle Driving()
    {
        game.StartLevel(2).Press("_Start_Engine").Frames(1);
        return game.Game.Ambulance.GetComponent<RaycastVehicle>()!;
    }

    Vector2 Centre(string name) => game.Engine.Ui.ScreenRect(game.Get(name))!.Value.Center;

    void PressAt(Vector2 pixel)
    {
        game.Engine.Input.SetMousePosition(pixel);
        game.Engine.Input.SetMouseButton(0, true);
        game.Frames(2); // the press reaches the button after the frame's tick; the next tick reads it
    }

    void MoveTo(Vector2 pixel)
    {
        game.Engine.Input.SetMousePosition(pixel);
        game.Frames(1);
    }

    void Release()
    {
        game.Engine.Input.SetMouseButton(0, false);
        game.Frames(2);
    }

    [Theory]
    [InlineData("Touch_Gas", 1f, 0f, 0f)]
    [InlineData("Touch_Brake", 0f, 1f, 0f)]
    [InlineData("Touch_Steer_Left", 0f, 0f, -1f)]
    [InlineData("Touch_Steer_Right", 0f, 0f, 1f)]
    public void TouchButtons_DriveWhileHeld(string button, float throttle, float brake, float steer)
    {
        var vehicle = Driving();

        PressAt(Centre(button));
        Assert.True(game.Component<UiButton>(button).Pressed);
        Assert.Equal((throttle, brake, steer), (vehicle.Throttle, vehicle.Brake, vehicle.Steer));

        Release();
        Assert.Equal((0f, 0f, 0f), (vehicle.Throttle, vehicle.Brake, vehicle.Steer));
    }

    [Fact]
    public void WheelMode_ItsPedalsDrive_AndTheWheelTurnsWithTheDraggedPointer()
    {
        var vehicle = Driving();
        game.Press("Controll_Btn");
        Assert.True(game.IsShown("Steering_Wheel_Controls"));

        PressAt(Centre("Wheel_Gas"));
        Assert.Equal(1f, vehicle.Throttle);
        Release();
        Assert.Equal(0f, vehicle.Throttle);

        // Grip the rim at the top and drag a quarter turn clockwise, round to the right.
        var hub = Centre("Steering_Wheel");
        float rim = game.Engine.Ui.ScreenRect(game.Get("Steering_Wheel"))!.Value.Width * 0.4f;
        Vector2 At(float degrees) => hub + rim * new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180));
        PressAt(At(-90));
        for (float a = -75; a <= 0; a += 15) MoveTo(At(a));
        game.Frames(1);

        var wheel = game.Component<UiElement>("Steering_Wheel");
        Assert.Equal(90f, wheel.Rotation, 0.5f);
        Assert.Equal(90f / 135f, vehicle.Steer, 0.01f);

        // On past the lock: it stops at full right.
        for (float a = 15; a <= 150; a += 15) MoveTo(At(a));
        game.Frames(1);
        Assert.Equal(1f, vehicle.Steer);

        // Let go: it springs back to the centre.
        Release();
        game.Step(0.5f);
        Assert.Equal(0f, wheel.Rotation);
        Assert.Equal(0f, vehicle.Steer);
    }

    [Fact]
    public void KeyboardDrivesInEveryMode()
    {
        var vehicle = Driving();
        game.Press("Controll_Btn");
        game.Host.SetKey(Lifeline.Platform.Input.Key.Up, true);
        game.Frames(1);

        Assert.Equal(1f, vehicle.Throttle);
    }
}
