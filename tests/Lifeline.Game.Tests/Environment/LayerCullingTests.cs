/*
 * Checks the behaviour that hands a table of draw distances per layer to a camera, and then the
 * city's own table. The Rig loads a scene with two cameras and the culling behaviour set to the
 * first, without running a frame, so tests can look at the state before the scene start. A frame
 * then applies the table, later frames repeat this when useUpdate is on, and SetCamera applies it
 * at once. The last two tests need no scene and ask a camera and the layer constants directly.
 */
using Lifeline.Game.Environment;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Scenes;

namespace Lifeline.Game.Tests.Environment;

public class LayerCullingTests
{
    sealed class Rig
    {
        public readonly HeadlessHost Host;
        public Camera First = null!, Second = null!;
        public layercullingsystem Culling = null!;

        public Rig(bool useUpdate = true)
        {
            // One entry per layer. Those left at 0 have no distance of their own and draw to the
            // far plane.
            var table = new float[32];
            table[Layers.Props] = 150;
            table[Layers.People] = 80;
            Host = new HeadlessHost(new SceneCatalog().Add("S", s =>
            {
                First = s.Create("First").AddComponent(new Camera());
                Second = s.Create("Second").AddComponent(new Camera());
                Culling = s.Create("Culling").AddComponent(new layercullingsystem { distances = table, useUpdate = useUpdate, mainCamera = First });
            }), GameTestServices.Create());
            // An exception inside a behaviour then reaches the test instead of only being counted.
            Host.Engine.RethrowExceptions = true;
            Host.Load("S");
        }
    }

    [Fact]
    public void SceneStart_GivesTheCameraACopyOfTheTable()
    {
        var rig = new Rig();
        Assert.Equal(0, rig.First.LayerCullDistances[Layers.Props]); // not before the scene start
        rig.Host.Frame();

        Assert.Equal(rig.Culling.distances, rig.First.LayerCullDistances);
        // With a separate array, a change to the camera's distances cannot alter the table.
        Assert.NotSame(rig.Culling.distances, rig.First.LayerCullDistances);
    }

    [Theory]
    [InlineData(true, 150f)]
    [InlineData(false, 5f)]
    public void AnotherChangeOfTheCamerasDistances_IsOverriddenOnlyWithUseUpdate(bool useUpdate, float after)
    {
        var rig = new Rig(useUpdate);
        rig.Host.Frame();
        // Written straight into the camera's array. With useUpdate the next frame puts 150 back;
        // without it the table was applied only at the start, so 5 stays.
        rig.First.LayerCullDistances[Layers.Props] = 5;
        rig.Host.Frame();
        Assert.Equal(after, rig.First.LayerCullDistances[Layers.Props]);
    }

    [Fact]
    public void SetCamera_AppliesToTheNewCameraAtOnce_AndTheOldKeepsWhatItLastGot()
    {
        var rig = new Rig();
        rig.Host.Frame();
        rig.Culling.SetCamera(rig.Second);
        // No frame runs between the call and this check.
        Assert.Equal(150, rig.Second.LayerCullDistances[Layers.Props]);

        // The table is edited in place, and the next frame carries the 60 to the second camera
        // only; the first still holds the 150 from its own last turn.
        rig.Culling.distances[Layers.Props] = 60;
        rig.Host.Frame();
        Assert.Equal(60, rig.Second.LayerCullDistances[Layers.Props]);
        Assert.Equal(150, rig.First.LayerCullDistances[Layers.Props]);
    }

    [Fact]
    public void WithoutACamera_NothingIsApplied_AndNothingFails()
    {
        var rig = new Rig();
        rig.Host.Frame();
        rig.Culling.SetCamera(null);
        Assert.Null(rig.Culling.mainCamera);
        rig.Culling.SetCamera(rig.Second);
        // The behaviour still refers to this camera when it is destroyed, and the following frames
        // must cope with that.
        rig.Host.Engine.DestroyImmediate(rig.Second.SceneObject);
        rig.Host.StepFrames(3);
        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }

    [Fact]
    public void AShortTable_CoversTheFirstLayers_AndTheRestDrawToTheFarPlane()
    {
        var rig = new Rig();
        // A leftover value beyond the short table, which must be cleared to 0 rather than kept.
        rig.First.LayerCullDistances[20] = 33;
        rig.Culling.distances = [10, 20];
        rig.Host.Frame();
        // Two entries are given, yet the camera still gets all 32, filled up with zeros.
        Assert.Equal(32, rig.First.LayerCullDistances.Length);
        Assert.Equal([10f, 20f, 0f], rig.First.LayerCullDistances[..3]);
        Assert.Equal(0, rig.First.LayerCullDistances[20]);
    }

    // The city's table on a camera drawing to 420 m: small things go early, the skyline stays.
    [Theory]
    [InlineData(Layers.Default, 400, true)]
    [InlineData(Layers.Buildings, 410, true)]
    [InlineData(Layers.Ground, 410, true)]
    [InlineData(Layers.Buildings, 430, false)]
    [InlineData(Layers.Trees, 250, true)]
    [InlineData(Layers.Trees, 270, false)]
    [InlineData(Layers.Traffic, 180, true)]
    [InlineData(Layers.Traffic, 200, false)]
    [InlineData(Layers.Props, 140, true)]
    [InlineData(Layers.Props, 160, false)]
    [InlineData(Layers.People, 90, false)]
    [InlineData(Layers.Details, 50, false)]
    [InlineData(Layers.Player, 400, true)]
    [InlineData(Layers.Mission, 400, true)]
    public void TheCitysTable_CullsSmallThingsEarly_AndTheSkylineLate(int layer, float distance, bool drawn)
    {
        // Buildings show the far plane at work, drawn at 410 and gone at 430, while trees already
        // stop between 250 and 270.
        var cam = new Camera { FarClip = 420, LayerCullDistances = Layers.CullDistances() };
        Assert.Equal(drawn, cam.IsVisibleAtDistance(layer, distance));
    }

    [Fact]
    public void TheCitysLayers_AreDistinct_AndTheirTableCoversEveryLayer()
    {
        int[] layers = [Layers.Default, Layers.Ui, Layers.Buildings, Layers.Ground, Layers.Trees, Layers.Props, Layers.Traffic,
            Layers.People, Layers.Details, Layers.Effects, Layers.Player, Layers.Mission];
        // Two layers with one number would share a culling distance, and a number outside 0 to 31
        // would have no entry in the table.
        Assert.Equal(layers.Length, layers.Distinct().Count());
        Assert.All(layers, l => Assert.InRange(l, 0, 31));
        Assert.Equal(32, Layers.CullDistances().Length);
    }
}
