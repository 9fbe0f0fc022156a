using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Characters;
using Lifeline.Game.Helicopter;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Physics;
using Lifeline.Scenes;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Helicopter;

/// <summary>The helicopter variant's pick-up places in the real gameplay scene: the rescue groups, the route and what the ambulance leaves behind.</summary>
public sealed class HeliPickUpSceneTests : IDisposable
{
    readonly GameHarness game = new(new GameOptions { Helicopter = true });

    public void Dispose() => game.Dispose();

    HelicopterCollision Fly(int level) => HeliLevel.Fly(game, level);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachPickUp_HasItsRescueGroup_OnClearGround_AndOnlyTheHelicoptersRouteIsLive(int level)
    {
        var mission = Fly(level);
        int n = level + 1;
        var route = GamePlayScene.HeliRoutes[level];
        var spot = route.PickUp.Position;

        // The group the mission shows is a rescue group whose loading scene hands back to the helicopter.
        var group = mission.helicopterPeople2[level];
        var civilians = group.Transform.Parent!.SceneObject.GetComponentInChildren<HeliCivilianAI>(includeInactive: true);
        Assert.NotNull(civilians);
        Assert.Null(group.Transform.Parent!.SceneObject.GetComponentInChildren<CivilianAI>(includeInactive: true));
        Assert.False(group.ActiveSelf);

        // The patient lies in sight, clear of the rotor, on open ground: nothing solid stands on the spot or on the way to it.
        var patient = game.Get($"Level{n}_Heli_PickUp_Scene").Transform.FindDeep("MALE_Street")!.Position;
        Assert.InRange(Vector2.Distance(Flat(patient), Flat(spot)), GamePlayScene.HeliPatientClearance - 0.01f, 16f);
        var body = game.Game.Ambulance.GetComponent<Rigidbody>();
        foreach (var p in new[] { patient, Vector3.Lerp(spot, patient, 0.5f), Vector3.Lerp(spot, patient, 0.8f) })
        {
            Assert.True(game.Engine.Physics.Raycast(p + new Vector3(0, 40, 0), -Vector3.UnitY, 60, out var hit, body));
            Assert.True(Math.Abs(hit.Point.Y - spot.Y) < 0.35f, $"level {n}: {hit.Collider.SceneObject.Name} stands at {p} ({hit.Point.Y:0.0} m)");
        }
        // The pick-up camera, once on, sees the patient, the way to them and the helicopter past every lamp post and tree.
        mission.PickCamHeli[level].SetActive(true);
        var camera = mission.PickCamHeli[level].Transform;
        Assert.InRange(camera.Position.Y - spot.Y, 3, 15);
        foreach (var p in mission.PickCamHeli[level].GetComponent<HeliPickUpCamera>()!.MustSee)
            foreach (bool props in new[] { false, true })
                Assert.False(game.Engine.Physics.Raycast(camera.Position, Vector3.Normalize(p - camera.Position), Vector3.Distance(camera.Position, p), out var blocked, body,
                        props ? 1 << Lifeline.World.WorldLayers.Props : ~0, hitTriggers: props),
                    $"level {n}: the camera's view of {p} is blocked by {blocked.Collider?.SceneObject.Name}");
        // Nothing stands right before the lens (a lamp post filling the picture).
        var ahead = Vector3.Normalize(mission.PickCamHeli[level].GetComponent<HeliPickUpCamera>()!.LookAt - camera.Position);
        Assert.False(game.Engine.Physics.Raycast(camera.Position, ahead, 6f, out var near, body, 1 << Lifeline.World.WorldLayers.Props, hitTriggers: true),
            $"level {n}: {near.Collider?.SceneObject.Name} stands before the lens");
        mission.PickCamHeli[level].SetActive(false);

        // The route manager walks the helicopter's route: only the pick-up is live, the helipad comes after it.
        Assert.Same(game.Get($"Level{n}_Heli_Route").Transform, MyPathManager._instance!.CheckPointManage[level]);
        Assert.True(game.IsShown($"Level{n}_Heli_PickUp"));
        Assert.False(game.IsShown($"Level{n}_Heli_Finish"));
        // The ambulance's route, cutscene trigger and pick-up scene are all off.
        Assert.False(game.IsShown($"Level{n}_Route"));
        Assert.False(game.IsShown($"Level{n}_PickUp_Scene"));
        foreach (var tag in new[] { "CheckPoint", "Mid_Cut_Scene", "CheckPoint_Revers", "Hospital_Point", "Pick3", "Pick5", "Pick6", "Pick8", "Pick10" })
            Assert.DoesNotContain(game.Engine.ActiveScene!.AllObjects, o => o.Tag == tag && o.ActiveInHierarchy && o.GetComponent<Collider>() is { IsTrigger: true });
        Assert.Single(game.Engine.ActiveScene!.AllObjects, o => o.Tag == "Finish" && o.ActiveInHierarchy == false && o.Name == $"Level{n}_Heli_Finish");
    }

    [Fact]
    public void TheHelipad_BeforeThePickUp_DoesNotFinishTheLevel()
    {
        Fly(2);
        var heli = game.Game.Ambulance;
        heli.Transform.Position = HelicopterMarkers.Parked(GamePlayScene.HeliRoutes[2].Finish.Position);
        game.Step(2f);

        Assert.False(game.IsShown("Complete_Panel"));
        Assert.Equal(0, game.Engine.Log.Count(HelicopterCollision.FinishLog, LogLevel.Info));
        Assert.True(GameManager.m_startTimer);
    }

    [Fact]
    public void ThePickUp_PlaysTheRescue_AndItsEnd_GivesTheControlsBack_AndOpensTheHelipad()
    {
        const int level = 3;
        var mission = Fly(level);
        var heli = game.Game.Ambulance;
        var body = heli.GetComponent<Rigidbody>()!;
        var footprint = game.Get("Heli_Traffic_Footprint");
        game.Step(1f);
        Assert.True(footprint.ActiveSelf); // on its pad, in the traffic's way

        heli.Transform.Position = HelicopterMarkers.Parked(GamePlayScene.HeliRoutes[level].PickUp.Position) + new Vector3(3, 4, 2);
        game.Step(0.5f);
        Assert.True(body.IsKinematic);
        Assert.True(mission.PickCamHeli[level].ActiveSelf);
        Assert.True(mission.helicopterPeople2[level].ActiveSelf);
        Assert.False(mission.Touch_Controls.ActiveSelf);
        Assert.True(footprint.ActiveSelf);

        // The group walks out, loads the patient (6.5 s) and walks back aboard.
        Assert.True(game.Host.RunUntil(() => mission.ContinueHeli, 60f), "the rescue group never handed back");
        Assert.Equal(1, game.Engine.Log.Count(WaitingCivilians.LogLine, LogLevel.Info));
        var scene = game.Get($"Level{level + 1}_Heli_PickUp_Scene").Transform;
        Assert.True(scene.FindDeep("Male")!.SceneObject.ActiveSelf);
        Assert.False(scene.FindDeep("MALE_Street")!.SceneObject.ActiveSelf);
        game.Frames(2);
        Assert.False(body.IsKinematic);
        Assert.False(mission.PickCamHeli[level].ActiveSelf);
        Assert.False(mission.helicopterPeople2[level].ActiveSelf);
        Assert.True(mission.Touch_Controls.ActiveInHierarchy);
        Assert.True(game.IsShown($"Level{level + 1}_Heli_Finish"));

        // Up and away: traffic no longer minds it.
        heli.Transform.Position += new Vector3(0, 60, 0);
        game.Step(0.5f);
        Assert.False(footprint.ActiveSelf);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
