/*
 * Drops a pile of twelve boxes through a trigger zone onto a floor and checks that the outcome is
 * repeatable. Run builds its own world, steps it 300 times with a fixed pattern of pushes and
 * hands back the live fixture, the bodies and the zone's log. One test compares two such runs bit
 * for bit; the other runs multi-threaded and checks only that the boxes end in a plausible height
 * range and touched the zone.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Tests.Physics;

public class DeterminismTests
{
    // A pile of tumbling boxes, pushed every step, falling through a trigger onto a floor.
    static (PhysicsFixture, List<Rigidbody>, ContactLog) Run(bool multiThreaded = false)
    {
        // Not disposed here: the caller owns the returned fixture and must dispose it after
        // reading the poses.
        var f = new PhysicsFixture();
        f.Physics.MultiThreaded = multiThreaded;
        f.Floor();
        var zone = f.Box("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true).AddComponent<ContactLog>();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Integer arithmetic makes a three-wide grid: i = 4 gives x = 0, y = 6.4, z = 0.5.
            var rb = f.Body("Box" + i, new Vector3(i % 3 - 1, 2 + i * 1.1f, i / 3 % 2 - 0.5f), size: new Vector3(1, 0.6f, 0.8f));
            rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, i * 0.1f);
            rb.Mass = 1 + i * 0.25f;
            bodies.Add(rb);
        }
        for (int s = 0; s < 300; s++)
        {
            // The push depends only on s, so each run repeats it exactly.
            bodies[s % bodies.Count].AddForce(new Vector3(MathF.Sin(s), 0, MathF.Cos(s)) * 40);
            f.Step();
        }
        return (f, bodies, zone);
    }

    [Fact]
    public void TwoIdenticalWorlds_GiveBitIdenticalPosesAndContacts()
    {
        var (fa, a, zoneA) = Run();
        var (fb, b, zoneB) = Run();
        using (fa)
        using (fb)
        {
            for (int i = 0; i < a.Count; i++)
            {
                Assert.Equal(Bits(a[i].Transform.Position), Bits(b[i].Transform.Position));
                Assert.Equal(Bits(a[i].Transform.Rotation), Bits(b[i].Transform.Rotation));
            }
            Assert.Equal(zoneA.Events, zoneB.Events);
            // Two empty logs would also be equal, so this proves the zone was really crossed.
            Assert.NotEmpty(zoneA.Events);
            // The top box starts at y = 14.1, so staying under 6 needs a real fall.
            Assert.True(a.All(rb => rb.Transform.Position.Y < 6), "the pile came down");
        }
    }

    [Fact]
    public void MultiThreadedStepping_SimulatesTheSamePile()
    {
        var (f, bodies, zone) = Run(multiThreaded: true);
        using (f)
        {
            Assert.True(bodies.All(rb => rb.Transform.Position.Y is > 0 and < 6));
            Assert.NotEmpty(zone.Events);
        }
    }

    /// <summary>
    /// Comparing raw bits is stricter than float equality: 0 and -0 differ here.
    /// </summary>
    static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
