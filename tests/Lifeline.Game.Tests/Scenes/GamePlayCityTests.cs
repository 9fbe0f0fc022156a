/*
 * Checks what the GamePlay scene sets up around the city: the templates for knocked-over roadside
 * props, the city services, the cameras' cull distances and the minimap. Each test loads level 2
 * in its own harness and inspects the result through GameManager's fields, the engine's services
 * or the scene's object list. Time is advanced only where the value under test is updated as
 * frames run, as with the signals' clock and the minimap's position.
 */
using System.Numerics;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Traffic;
using Lifeline.Scenes.Prefabs;
using Lifeline.World;

namespace Lifeline.Game.Tests.Scenes;

public sealed class GamePlayCityTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void GamePlay_HandsTheGameManagerAKnockedOverTemplateForEveryRoadsideTag()
    {
        game.StartLevel(2);
        var gm = game.Game;
        (SceneObject Template, string Tag)[] rows =
        [
            (gm.Street_Light, "StreetLight"), (gm.Signals, "Signal"), (gm.Palm_Tree, "PalmTree"),
            (gm.Simple_Tree, "SimpleTree"), (gm.Bushes_Tree, "BushesTree"), (gm.ChrismisTree, "ChristmisTree"),
        ];
        foreach (var (template, tag) in rows)
        {
            Assert.True(template.IsAlive());
            // The template stays inactive, so it is not itself seen or simulated in the scene. The
            // Rigidbody is what lets physics move a prop made from it.
            Assert.False(template.ActiveSelf);
            Assert.NotNull(template.GetComponent<Rigidbody>());
            // The tag is the key that ties template, kind and standing props together, so odd
            // spellings such as ChristmisTree have to match wherever they are used. Sharing one
            // mesh object keeps the fallen prop looking like the standing one.
            Assert.Same(RoadsideKinds.ByTag(tag)!.Mesh, template.GetComponent<MeshRenderer>()!.Mesh);
            Assert.Contains(game.Engine.ActiveScene!.AllObjects, o => o.Tag == tag && o.ActiveInHierarchy);
        }
    }

    [Fact]
    public void GamePlay_RegistersTheCityServices_AndTheSignalsRun()
    {
        game.StartLevel(2);
        Assert.Same(CityMaps.PortLumen, game.Engine.TryService<CityMap>());
        var signals = game.Engine.TryService<Signals>()!;
        Assert.NotNull(game.Engine.TryService<LaneGraph>());
        float before = signals.Time;
        game.Step(1f);
        // The last argument is a precision of one decimal place, not a tolerance of one second.
        Assert.Equal(before + 1f, signals.Time, 1);
    }

    [Fact]
    public void GamePlayCameras_CullPropsAndPeopleEarly_TrafficLater_BuildingsAtTheFarPlane()
    {
        game.StartLevel(2);
        var cameras = game.Engine.ActiveScene!.AllObjects.Select(o => o.GetComponent<Camera>()).OfType<Camera>().ToList();
        // Without this, a scene with no cameras would pass, as the loop below would check nothing.
        Assert.NotEmpty(cameras);
        foreach (Camera camera in cameras)
        {
            // Each pair of distances brackets a limit without fixing its exact value: props vanish
            // somewhere between 140 and 160, traffic between 190 and 210.
            Assert.True(camera.IsVisibleAtDistance(WorldLayers.Props, 140f));
            Assert.False(camera.IsVisibleAtDistance(WorldLayers.Props, 160f));
            Assert.False(camera.IsVisibleAtDistance(WorldLayers.People, 160f));
            Assert.True(camera.IsVisibleAtDistance(WorldLayers.Traffic, 190f));
            Assert.False(camera.IsVisibleAtDistance(WorldLayers.Traffic, 210f));
            Assert.True(camera.IsVisibleAtDistance(WorldLayers.Buildings, camera.FarClip));
            Assert.True(camera.IsVisibleAtDistance(WorldLayers.Markers, camera.FarClip));
        }
    }

    [Fact]
    public void MiniMap_CarriesTheCity_AndFollowsTheAmbulanceUnlessToldOtherwise()
    {
        game.StartLevel(2);
        var gm = game.Game;
        var map = gm._Mini_Map.GetComponent<MiniMap>()!;
        Assert.Equal(CityMaps.PortLumen.Roads.Count, map.Roads.Length);
        Assert.False(game.Get("Mini_Map_Marker").ActiveSelf);

        // The map is flat and takes world X and Z, so (120, 0, -96) becomes (120, -96). A frame
        // must run before the map picks up the move.
        gm.Ambulance.Transform.Position = new Vector3(120f, 0f, -96f);
        gm.Ambulance.Transform.Rotation = Transform.FromHeading(90f);
        game.Frames(1);
        Assert.Equal(new Vector2(120f, -96f), map.PlayerPosition);
        Assert.Equal(90f, map.PlayerHeading, 2);

        var helicopter = game.Engine.ActiveScene!.Create("Helicopter");
        helicopter.Transform.Position = new Vector3(-5f, 40f, 7f);
        // An explicit target takes the place of the ambulance. Its height of 40 is dropped like
        // any other Y.
        map.Follow = helicopter;
        game.Frames(1);
        Assert.Equal(new Vector2(-5f, 7f), map.PlayerPosition);

        // The helicopter is still set as the target, so this switch must stop the following
        // altogether; otherwise the next frames would overwrite the position given by hand.
        map.FollowPlayer = false;
        map.SetPlayer(new Vector3(1f, 0f, 2f), 45f);
        game.Frames(2);
        Assert.Equal(new Vector2(1f, 2f), map.PlayerPosition);
        Assert.Equal(45f, map.PlayerHeading);
    }
}
