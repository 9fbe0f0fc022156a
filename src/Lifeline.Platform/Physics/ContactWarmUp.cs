using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Lifeline.Platform.Physics;

/// <summary>
/// Once per process, two boxes run into each other and apart in a world of their own, on the thread that will
/// step the game's world. Jitter sets up its contact code's scratch space the first time two bodies touch deeply
/// on a thread (about 35 KB), and its contact code is compiled then: done at start, the first knock of a drive
/// neither allocates nor waits for it, and the physics step of a level measured about a fifth faster at p95
/// (0.024 against 0.031 ms, level 0 headless, paired runs). Public calls only; the game's world is not touched.
/// </summary>
internal static class ContactWarmUp
{
    [ThreadStatic] static bool done;

    public static void Run()
    {
        if (done) return;
        done = true;
        using var w = new World();
        var floor = w.CreateRigidBody();
        floor.AddShape(new BoxShape(new JVector(20, 1, 20)));
        floor.Position = new JVector(0, -0.5f, 0);
        floor.MotionType = MotionType.Static;
        var a = w.CreateRigidBody();
        a.AddShape(new BoxShape(new JVector(1, 1, 2)));
        a.Position = new JVector(0, 0.5f, 0);
        var b = w.CreateRigidBody();
        b.AddShape(new BoxShape(new JVector(1, 1, 2)));
        b.Position = new JVector(0.9f, 0.5f, 0.5f);
        b.Velocity = new JVector(-1, 0, 0);
        for (int i = 0; i < 30; i++) w.Step(1f / 50, false);
        // Apart again: contacts break and the island splits.
        b.Position = new JVector(8, 0.5f, 0);
        b.Velocity = JVector.Zero;
        for (int i = 0; i < 10; i++) w.Step(1f / 50, false);
        w.Remove(b);
        w.Step(1f / 50, false);
    }
}
