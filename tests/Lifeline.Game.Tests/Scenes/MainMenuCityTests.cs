/*
 * Checks the main menu's backdrop in one pass: a city without colliders, night lighting, a
 * registered signals service and a camera circling the hospital. FrontendRig starts the menu, and
 * some frames run before the scene's state is read.
 */
using Lifeline.Frontend;
using Lifeline.Game.Tests.Frontend;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Traffic;
using Lifeline.World;

namespace Lifeline.Game.Tests.Scenes;

public sealed class MainMenuCityTests : IDisposable
{
    readonly FrontendRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Menu_StandsOnTheCityAroundTheHospital_AtDusk_WithTheOrbitCamera()
    {
        rig.StartMenu();
        rig.Host.StepFrames(30);
        var city = rig.Object("City");
        // The city is only scenery here: a single collider on an object in the scene fails this.
        Assert.Empty(rig.Engine.ActiveScene!.AllObjects.SelectMany(o => o.Components.OfType<Collider>()));
        Assert.True(rig.Engine.Render.NightLights);
        Assert.True(city.GetComponent<CityMaterials>()!.Facade.GetFloat("_EmissionIntensity") > 0.5f);
        Assert.Contains(rig.Engine.Lights, l => l.Type == LightType.Point && l.Intensity > 0f);
        Assert.NotNull(rig.Engine.TryService<Signals>());

        // The orbit camera turns slowly round the hospital's forecourt, above the roofs.
        var camera = rig.Object("Main Camera");
        var orbit = camera.GetComponent<Rotation>()!;
        Assert.True(orbit.Own_rotate);
        var forecourt = CityMaps.PortLumen.Hospital.Forecourt.Centroid;
        // The target's X and Z are compared with the forecourt's centre on the map plane, so its
        // height does not matter, and anything within 20 units will do.
        Assert.True(System.Numerics.Vector2.Distance(forecourt, new(orbit.target!.Position.X, orbit.target.Position.Z)) < 20f);
        float yaw = orbit.Yaw;
        rig.Host.Step(2f);
        // Only a change of angle is required; its direction and speed are left open.
        Assert.NotEqual(yaw, orbit.Yaw);
        Assert.True(camera.Transform.Position.Y > 45f, "the camera flies above the roofs round the hospital");
    }
}
