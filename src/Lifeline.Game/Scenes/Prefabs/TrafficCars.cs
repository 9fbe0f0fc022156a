using System.Numerics;
using Lifeline.Game.Traffic;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Traffic;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The traffic car prefab: one object the spawner copies once per simulation slot and dresses as the car in it.
/// The root carries the kinematic body and the solid box (tag "B", traffic layer), a body renderer and two axles
/// with their wheels. Every copy shares one mesh per shape and paint (and one wheel mesh per shape).
/// </summary>
public static partial class TrafficCars
{
    /// <summary>Mass given to the bodies (kinematic: it only matters if the game ever lets one be pushed).</summary>
    public const float Mass = 1300f;

    /// <summary>Builds the detached, inactive template for cars of these shapes and paints.</summary>
    public static SceneObject Create(TrafficSettings settings, Material material)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(material);
        int shapes = settings.Shapes.Count;
        uint[] paints = settings.Colours.ToArray();
        var layouts = new TrafficCarLayout[shapes];
        var bodies = new MeshData[shapes][];
        var axles = new MeshData[shapes];
        int largest = 0;
        for (int s = 0; s < shapes; s++)
        {
            layouts[s] = TrafficCarLayout.For(settings.Shapes[s]);
            bodies[s] = new MeshData[paints.Length];
            for (int p = 0; p < paints.Length; p++)
                // A taxi is yellow whatever its paint: one mesh serves them all.
                bodies[s][p] = layouts[s].Kind == TrafficCarKind.Taxi && p > 0 ? bodies[s][0] : Body(layouts[s], paints[p]);
            axles[s] = Axle(layouts[s]);
            if (layouts[s].Length * layouts[s].Height > layouts[largest].Length * layouts[largest].Height) largest = s;
        }

        var root = new SceneObject("TrafficCar") { Tag = TrafficSpawner.CarTag, Layer = TrafficSpawner.Layer };
        root.SetActive(false);
        // The renderers start with the largest model, so the culling bounds they take cover every shape.
        var body = Part(root, "Body", Vector3.Zero, bodies[largest][0], material);
        var front = Part(root, "FrontWheels", Vector3.Zero, axles[largest], material);
        var rear = Part(root, "RearWheels", Vector3.Zero, axles[largest], material);
        var collider = root.AddComponent(new BoxCollider());
        var rigidbody = root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Mass = Mass });
        var rig = root.AddComponent(new TrafficCarRig
        {
            Body = rigidbody,
            Collider = collider,
            BodyRenderer = body,
            FrontAxle = front.Transform,
            RearAxle = rear.Transform,
            FrontWheels = front,
            RearWheels = rear,
            BodyMeshes = bodies,
            AxleMeshes = axles,
            Sizes = layouts.Select(l => new Vector3(l.Width, l.Height, l.Length)).ToArray(),
            Axles = layouts.Select(l => new Vector2(l.FrontAxle, l.RearAxle)).ToArray(),
            WheelRadii = layouts.Select(l => l.WheelRadius).ToArray(),
            Paints = paints,
        });
        rig.Dress(largest, paints[0]);
        return root;
    }

    static MeshRenderer Part(SceneObject root, string name, Vector3 at, MeshData mesh, Material material)
    {
        var part = root.AddChild(name, at);
        part.Layer = TrafficSpawner.Layer;
        return part.AddComponent(new MeshRenderer(mesh, material));
    }
}
