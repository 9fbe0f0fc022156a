using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Tests.Physics;

public class RaycastTests
{
    // Floor top at y = 0; along -Z from the origin at y = 0.5: a trigger zone at 1.5 m, a box on layer 2 at 4.5 m,
    // a unit box scaled ×2 by its parent centred at 10 m; a car body (with a child bumper) at z = +3; a box turned 45° at x = 10.
    static PhysicsFixture Build()
    {
        var f = new PhysicsFixture();
        f.Floor();
        f.Box("Zone", new Vector3(0, 0.5f, -2), trigger: true);
        f.Box("Near", new Vector3(0, 0.5f, -5)).Layer = 2;
        var holder = f.Scene.Create("Holder");
        holder.Transform.LocalScale = new Vector3(2);
        holder.Transform.Position = new Vector3(0, 0.5f, -10);
        holder.AddChild("Far").AddComponent<BoxCollider>();
        var car = f.Body("Car", new Vector3(0, 0.5f, 3), kinematic: true);
        car.SceneObject.AddChild("Bumper", new Vector3(0, 0, -1)).AddComponent<BoxCollider>();
        var turned = f.Box("Turned", new Vector3(10, 0.5f, -5));
        turned.Transform.Rotation = Transform.FromHeading(45);
        var ball = f.Scene.Create("Ball");
        ball.Transform.Position = new Vector3(-10, 0.5f, -5);
        ball.Transform.LocalScale = new Vector3(2); // radius 0.5 × 2
        ball.AddComponent<SphereCollider>();
        return f;
    }

    public static TheoryData<string, string, float> Rays() => new()
    {
        { "ahead", "Near", 4.5f },
        { "ahead+triggers", "Zone", 1.5f },
        { "ahead short", "-", 0 },
        { "ahead not layer 2", "Far", 9f }, // a 2 m box: its face is 1 m before its centre
        { "down", "Floor", 5f },
        { "from inside Near", "Near", 0f },
        { "down through car", "Car", 0f },
        { "down ignoring car", "Floor", 0.5f },
        { "back ignoring car", "-", 0 },
        { "at turned box", "Turned", 5f - 0.70710677f },
        { "at ball", "Ball", 4f },
        { "up", "-", 0 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_ReportsTheNearestMatchingCollider(string ray, string expected, float distance)
    {
        using var f = Build();
        var car = f.Scene.Find("Car")!.GetComponent<Rigidbody>();
        var up = new Vector3(0, 0.5f, 0);
        bool ok = ray switch
        {
            "ahead" => f.Physics.Raycast(up, -Vector3.UnitZ, 100, out var h1) && Keep(h1),
            "ahead+triggers" => f.Physics.Raycast(up, new Vector3(0, 0, -7), 100, out var h2, hitTriggers: true) && Keep(h2),
            "ahead short" => f.Physics.Raycast(up, -Vector3.UnitZ, 4, out var h3) && Keep(h3),
            "ahead not layer 2" => f.Physics.Raycast(up, -Vector3.UnitZ, 100, out var h4, ~(1 << 2)) && Keep(h4),
            "down" => f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 100, out var h5) && Keep(h5),
            "from inside Near" => f.Physics.Raycast(new Vector3(0, 0.5f, -5), -Vector3.UnitZ, 100, out var h6) && Keep(h6),
            "down through car" => f.Physics.Raycast(new Vector3(0, 0.5f, 3), -Vector3.UnitY, 100, out var h7) && Keep(h7),
            "down ignoring car" => f.Physics.Raycast(new Vector3(0, 0.5f, 3), -Vector3.UnitY, 100, out var h8, car) && Keep(h8),
            "back ignoring car" => f.Physics.Raycast(new Vector3(0, 0.5f, 1), Vector3.UnitZ, 100, out var h9, car) && Keep(h9),
            "at turned box" => f.Physics.Raycast(new Vector3(10, 0.5f, 0), -Vector3.UnitZ, 100, out var h10) && Keep(h10),
            "at ball" => f.Physics.Raycast(new Vector3(-10, 0.5f, 0), -Vector3.UnitZ, 100, out var h12) && Keep(h12),
            _ => f.Physics.Raycast(up, Vector3.UnitY, float.PositiveInfinity, out var h11) && Keep(h11),
        };

        Assert.Equal(expected != "-", ok);
        if (!ok) return;
        Assert.Equal(expected, last.Collider.Name);
        Assert.Equal(distance, last.Distance, 0.01f);
        Assert.Equal(1, last.Normal.Length(), 0.001f);
    }

    RaycastHit last;

    bool Keep(RaycastHit hit)
    {
        last = hit;
        return true;
    }

    [Fact]
    public void Raycast_GivesPointAndSurfaceNormal()
    {
        using var f = Build();
        Assert.True(f.Physics.Raycast(new Vector3(10, 0.5f, 0), -Vector3.UnitZ, 100, out var hit));
        Assert.Equal(new Vector3(10, 0.5f, -5 + 0.70710677f), hit.Point, new Vec3Near(0.01f));
        // The face turned 45°: its normal points between +Z and ±X.
        Assert.Equal(0.7071f, hit.Normal.Z, 0.01f);
        Assert.Equal(0.7071f, MathF.Abs(hit.Normal.X), 0.01f);
        Assert.True(f.Physics.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitZ, 100, out hit));
        Assert.Equal(Vector3.UnitZ, hit.Normal, new Vec3Near(0.001f));
    }

    [Fact]
    public void Raycast_SeesChangesMadeSinceTheLastStep()
    {
        using var f = Build();
        var near = f.Scene.Find("Near")!;
        near.Transform.Position = new Vector3(0, 0.5f, -3);
        Assert.True(f.Physics.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitZ, 100, out var hit));
        Assert.Equal(2.5f, hit.Distance, 0.01f);

        near.SetActive(false);
        Assert.True(f.Physics.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitZ, 100, out hit));
        Assert.Equal("Far", hit.Collider.Name);

        var fresh = f.Box("Fresh", new Vector3(0, 0.5f, -1.5f));
        Assert.True(f.Physics.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitZ, 100, out hit));
        Assert.Same(fresh, hit.SceneObject);
    }

    // Two rays with no step between them: whatever moved a body's collider in between is seen by the second.
    [Theory]
    [InlineData("body")]        // the body's own Transform set by code
    [InlineData("collider")]    // a collider on a child of the body moved within it
    [InlineData("holder")]      // the object the body hangs under moved
    public void Raycast_SeesABodyMovedBetweenTwoRays(string what)
    {
        using var f = new PhysicsFixture();
        var holder = f.Scene.Create("Holder");
        var rb = f.Body("Car", new Vector3(0, 0, -5), kinematic: true, gravity: false);
        rb.Transform.SetParent(holder.Transform);
        var part = new SceneObject("Part");
        part.AddComponent(new BoxCollider { Size = Vector3.One });
        part.Transform.SetParent(rb.Transform, worldPositionStays: false);
        f.Step();
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100, out var hit));
        Assert.Equal(4.5f, hit.Distance, 0.01f);

        switch (what)
        {
            case "body": rb.Transform.Position = new Vector3(0, 0, -8); break;
            case "collider": part.Transform.LocalPosition = new Vector3(0, 0, 3); break;
            case "holder": holder.Transform.Position = new Vector3(0, 0, -3); break;
        }

        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100, out hit));
        Assert.Equal(what == "holder" ? 7.5f : what == "body" ? 7.5f : 1.5f, hit.Distance, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, -1f, 0f, float.NaN)]
    [InlineData(0f, -1f, 0f, -1f)]
    public void Raycast_RejectsDegenerateRays(float dx, float dy, float dz, float max)
    {
        using var f = Build();
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), new Vector3(dx, dy, dz), max, out _));
    }
}

sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}

public class MovedStaticTests
{
    // A static collider reports its own moves: moving its parent (twice, the second time while the child's pose
    // was never read in between) must still reach the physics world by the next frame's rays and the next step.
    // (Rays look for moved statics once per frame and step, as they always have.)
    [Fact]
    public void StaticChild_OfAMovedParent_IsWhereItsParentPutIt()
    {
        using var f = new PhysicsFixture();
        var holder = f.Scene.Create("Holder");
        holder.AddChild("Wall").AddComponent<BoxCollider>();
        f.Step();
        var origin = new Vector3(0, 0, 5);
        Assert.True(f.Physics.Raycast(origin, -Vector3.UnitZ, 100, out var hit));
        Assert.Equal(4.5f, hit.Distance, 0.01f);

        holder.Transform.Position = new Vector3(0, 0, 2);
        holder.Transform.Position = new Vector3(0, 0, 3);
        f.Engine.Frame(0.001f); // a frame too short for a physics step
        Assert.True(f.Physics.Raycast(origin, -Vector3.UnitZ, 100, out hit));
        Assert.Equal(1.5f, hit.Distance, 0.01f);

        holder.Transform.Position = new Vector3(0, 0, -20);
        f.Step();
        Assert.True(f.Physics.Raycast(origin, -Vector3.UnitZ, 100, out hit));
        Assert.Equal(24.5f, hit.Distance, 0.01f);
    }

    // A kinematic body standing still skips its trigger query; a trigger moved onto it must still be entered.
    [Fact]
    public void TriggerMovedOntoABodyAtRest_IsEntered()
    {
        using var f = new PhysicsFixture();
        var car = f.Body("Car", new Vector3(0, 0.5f, 0), kinematic: true);
        var log = car.SceneObject.AddComponent<ContactLog>();
        var zone = f.Box("Zone", new Vector3(0, 0.5f, 10), trigger: true);
        f.Step(5);
        Assert.Empty(log.Events);

        zone.Transform.Position = new Vector3(0, 0.5f, 0);
        f.Step(2);
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(1, log.Count("stay"));

        zone.Transform.Position = new Vector3(0, 0.5f, 10);
        f.Step();
        Assert.Equal(1, log.Count("exit"));
    }
}
