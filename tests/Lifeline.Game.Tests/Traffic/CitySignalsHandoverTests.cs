using Lifeline.Platform.Core;
using Lifeline.Platform.Timing;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Tests.Traffic;

public class CitySignalsHandoverTests
{
    public enum City { None, WithFlag, WithoutFlag }

    // The lights advance with game time whoever steps them, and only once: before traffic starts, while it
    // runs, and after it is switched off again.
    [Theory]
    [InlineData(City.WithFlag, 1f, 3f, 4f)]
    [InlineData(City.WithoutFlag, 1f, 3f, 4f)]
    [InlineData(City.None, 0f, 2f, 2f)]
    public void Lights_RunOnOneClock_WhenTrafficTakesThemOver(City city, float before, float running, float after)
    {
        Component? runtime = null;
        var rig = new TrafficRig(TestRoads.Crossroads(), TestRoads.Timing, TestRoads.Manual(), extra: (scene, r) =>
        {
            var o = scene.Create("City");
            runtime = city switch
            {
                City.WithFlag => o.AddComponent(new WithFlag.CityRuntime { Signals = r.Signals }),
                City.WithoutFlag => o.AddComponent(new WithoutFlag.CityRuntime { Signals = r.Signals }),
                _ => null,
            };
        });
        bool? Flag() => (runtime as WithFlag.CityRuntime)?.SignalsDrivenElsewhere;

        rig.Step(1f);
        Assert.Equal(before, rig.Signals.Time, 2);
        Assert.NotEqual(true, Flag());

        rig.Start();
        rig.Step(2f);
        Assert.Equal(running, rig.Signals.Time, 2);
        Assert.Equal(city == City.WithFlag ? true : null, Flag());
        Assert.Equal(running - before, rig.Sim.Time, 2);

        rig.SpawnerObject.SetActive(false);
        rig.Step(1f);
        Assert.Equal(after, rig.Signals.Time, 2);
        Assert.NotEqual(true, Flag());
    }

    // Two runtimes whose type is named as the city's: found by that name alone.
    static class WithFlag
    {
        /// <summary>The city's runtime as traffic finds it: steps the lights unless they are driven elsewhere.</summary>
        public sealed class CityRuntime : Behaviour
        {
            public Signals Signals = null!;
            public bool SignalsDrivenElsewhere { get; set; }

            protected override void FixedUpdate()
            {
                if (!SignalsDrivenElsewhere) Signals.Step(GameTime.FixedDeltaTime);
            }
        }
    }

    static class WithoutFlag
    {
        /// <summary>A runtime that always steps the lights and cannot be told otherwise.</summary>
        public sealed class CityRuntime : Behaviour
        {
            public Signals Signals = null!;

            protected override void FixedUpdate() => Signals.Step(GameTime.FixedDeltaTime);
        }
    }
}
