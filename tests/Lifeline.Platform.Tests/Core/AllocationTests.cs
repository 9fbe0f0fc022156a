/*
 * Checks that steady frames allocate no managed memory while 200 objects tick, wait in coroutines,
 * schedule calls by name and sit under a UI canvas. One second is stepped before measuring, so
 * that start-up work stays out of the count, and then SteadyAllocation runs stretches of 100
 * frames.
 */
using System.Collections;
using Lifeline.Platform.Core;
using Lifeline.Platform.Timing;
using Lifeline.Platform.UI;

namespace Lifeline.Platform.Tests.Core;

public class AllocationTests
{
    sealed class Busy : Behaviour
    {
        /// <summary>
        /// One shared instance is yielded again and again, so the test's own loop adds nothing to
        /// the measured allocation.
        /// </summary>
        static readonly WaitForSeconds wait = new(0.1f);
        public float Sum;
        protected override void Start()
        {
            StartCoroutine(Loop());
            InvokeRepeating(nameof(Ping), 0.05f, 0.05f);
        }
        protected override void Update() => Sum += Time.DeltaTime;
        protected override void LateUpdate() => Transform.Rotate(System.Numerics.Vector3.UnitY, 1f);
        // One-off calls scheduled again and again, as a level schedules its events.
        public void Ping()
        {
            Sum += 1;
            // Pong falls due 0.02 s later, ahead of the next Ping at 0.05 s, so pending calls do
            // not pile up.
            Invoke(nameof(Pong), 0.02f);
        }
        void Pong() => Sum += 2;
        IEnumerator Loop() { while (true) yield return wait; }
    }

    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        var e = TestEngine.WithScene(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 200; i++)
            {
                var o = s.Create("busy" + i);
                o.AddComponent<Busy>();
                o.AddComponent(UiElement.Fill());
                o.Transform.SetParent(canvas.Transform);
            }
        });
        e.Step(1f);
        // The least of three stretches (see SteadyAllocation).
        long allocated = SteadyAllocation.Least(() => { for (int i = 0; i < 100; i++) e.Frame(1f / 60); });
        Assert.Equal(0, allocated);
    }
}
