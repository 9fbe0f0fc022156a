/*
 * Drives a built city on the headless host and checks how its runtime behaves as simulated time
 * passes. The tests that use CityRig build a fresh city, and the rig has already loaded the scene
 * and run its first frames, so each test starts from a live scene. They then step the host and
 * compare the signal clock, the lamp meshes or the night lights with what the map and layout call
 * for. The lamp test without signals sets up its own small scene, because CityRig cannot leave the
 * city out.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Traffic;
using Lifeline.Scenes.Prefabs;
using Lifeline.World;

namespace Lifeline.Game.Tests.World;

public class CityRuntimeTests
{
    [Fact]
    public void SceneStart_RegistersTheLaneGraphTheSignalsAndTheMap()
    {
        // Reference equality matters here: code that looks up a service through the engine must
        // get the very objects the runtime holds, or it would follow a second signal clock.
        using var rig = new CityRig(TestTown.Map);
        CityRuntime runtime = rig.City.Runtime;
        Assert.Same(runtime.Graph, rig.Engine.TryService<LaneGraph>());
        Assert.Same(runtime.Signals, rig.Engine.TryService<Signals>());
        Assert.Same(TestTown.Map, rig.Engine.TryService<CityMap>());
        Assert.Equal(TestTown.Map.Nodes.Count, runtime.Graph!.Network.Nodes.Count);
        Assert.Equal(TestTown.Map.Roads.Count, runtime.Graph.Network.Edges.Count);
        Assert.True(runtime.Signals!.IsSignalled(TestTown.Map.NodeIndex("c")));
    }

    [Fact]
    public void FixedSteps_RunTheSignals_UntilTheTrafficDrivesThem_AndNotWhilePaused()
    {
        using var rig = new CityRig(TestTown.Map);
        Signals signals = rig.City.Runtime.Signals!;
        // The comparison is against the clock's reading, not zero, because the rig has already
        // stepped. One decimal place absorbs the rounding of many small steps adding up to 2 s.
        float before = signals.Time;
        rig.Host.Step(2f);
        Assert.Equal(before + 2f, signals.Time, 1);

        rig.Engine.Time.TimeScale = 0f;
        float paused = signals.Time;
        rig.Host.Step(1f);
        Assert.Equal(paused, signals.Time);

        // The time scale goes back to 1 first; otherwise the pause alone would hold the clock and
        // the hand-over flag would not be tested.
        rig.Engine.Time.TimeScale = 1f;
        rig.City.Runtime.SignalsDrivenElsewhere = true;
        float handedOver = signals.Time;
        rig.Host.Step(1f);
        Assert.Equal(handedOver, signals.Time);
    }

    [Fact]
    public void SignalLamps_ShowWhatTheirJunctionShowsToTheirRoad_ThroughAWholeCycle()
    {
        using var rig = new CityRig();
        Signals signals = rig.City.Runtime.Signals!;
        List<SignalLamps> posts = rig.All<SignalLamps>();
        Assert.Equal(CityLayout.SignalPosts(rig.Map).Count, posts.Count);
        var seen = new HashSet<SignalState>();
        float cycle = signals.Timing.Cycle;
        // The step has to be fine enough to land in red, amber and green at some post, since the
        // count of distinct states below must reach 3.
        for (float t = 0f; t < cycle; t += 2.3f)
        {
            rig.Host.Step(2.3f);
            foreach (SignalLamps post in posts)
            {
                SignalState state = signals.StateFor(post.Node, post.Road);
                seen.Add(state);
                Assert.Equal(state, post.Showing);
                MeshData expected = state switch { SignalState.Red => post.Red, SignalState.Amber => post.Amber, _ => post.Green };
                Assert.Same(expected, post.Renderer.Mesh);
            }
        }
        Assert.Equal(3, seen.Count);

        // The clock set back and forth: the lamps follow at the next frame.
        foreach (float jump in new[] { 1f, cycle / 2f + 1f, cycle - 0.5f, 2.5f })
        {
            signals.SetTime(jump);
            rig.Host.StepFrames(1);
            Assert.All(posts, post => Assert.Equal(signals.StateFor(post.Node, post.Road), post.Showing));
        }
    }

    [Fact]
    public void SignalLamps_StayDark_WithoutSignalsToFollow()
    {
        // The scene callback fills this in when the host loads the scene, so it is set before the
        // asserts run.
        SignalLamps? lamps = null;
        var catalog = new SceneCatalog().Add("Post", s =>
        {
            var materials = s.Create("Materials").AddComponent<CityMaterials>();
            var post = RoadsideProps.SignalPost(s.Create("Roadside"), 0, 0, Vector3.Zero, 0f, materials.Glow, interactive: true);
            lamps = post.GetComponent<SignalLamps>();
        });
        var host = new HeadlessHost(catalog, GameTestServices.Create());
        host.Engine.RethrowExceptions = true;
        host.Load(0);
        host.StepFrames(3);
        Assert.Null(lamps!.Showing);
        Assert.Same(lamps.Dark, lamps.Renderer.Mesh);
    }

    [Fact]
    public void NightLights_HangUnderEveryFourthStreetLight_SwitchedOffByDay()
    {
        using var rig = new CityRig();
        var streetLights = rig.Objects.Where(o => o.Tag == "StreetLight").ToList();
        Assert.True(streetLights.Count > 100);
        var lights = rig.City.Root.Transform.Find(CityBuilder.NightLightsGroup)!.Children.Select(c => c.SceneObject.GetComponent<Light>()!).ToList();
        // Rounds up, because the first street light of each four gets a night light: 101 street
        // lights give (101 + 3) / 4 = 26, at indices 0, 4 and so on to 100.
        Assert.Equal((streetLights.Count + 3) / 4, lights.Count);
        Assert.Equal(lights.Count, rig.City.NightLights);
        Assert.All(lights, light =>
        {
            Assert.Equal(LightType.Point, light.Type);
            Assert.Equal(0f, light.Intensity);
            Vector3 at = light.Transform.Position;
            // Distance is measured on the ground plane, leaving height to the range check that
            // follows.
            Assert.Contains(streetLights, s => Vector2.Distance(new Vector2(s.Transform.Position.X, s.Transform.Position.Z), new Vector2(at.X, at.Z)) < 2.5f);
            Assert.InRange(at.Y, 6.5f, 8f);
        });
    }
}
