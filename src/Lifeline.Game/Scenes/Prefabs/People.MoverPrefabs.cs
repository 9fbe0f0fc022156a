using System.Numerics;
using Lifeline.Game.Characters;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>Someone climbing down a ladder (<see cref="CivilController"/>), and who stands at its foot once down.</summary>
public sealed record Climber(SceneObject Root, SceneObject Person, CivilController Mover, SceneObject Standing, SceneObject Ladder);

/// <summary>A bystander who runs to a point and is gone (<see cref="MoooMov"/>).</summary>
public sealed record Runner(SceneObject Person, MoooMov Mover, SceneObject Target);

/// <summary>
/// People who move to a point when the scene data tells them to: a person on a ladder who climbs down and is
/// replaced by a standing copy at the bottom, and a bystander who runs off. Their start operations
/// (<c>CivMove</c>, <c>PriMove</c>) are for the scene data to bind, for example to a path event.
/// </summary>
public static class MoverPrefabs
{
    /// <summary>
    /// A ladder standing on the ground at <paramref name="foot"/> (local to <paramref name="parent"/>), reaching
    /// <paramref name="climbHeight"/> metres up to where the climber starts, facing <paramref name="heading"/>
    /// (the climber faces the ladder). The climber climbs down at <paramref name="speed"/> when <c>CivMove</c> is called.
    /// </summary>
    public static Climber Climber(SceneObject parent, string name, Vector3 foot, float heading, float climbHeight, PersonLook look,
        float speed = 0.6f, Material? material = null)
    {
        var m = material ?? PersonPrefab.DefaultMaterial;
        var root = parent.AddChild(name, foot);
        root.Transform.LocalRotation = Transform.FromHeading(heading);
        // The rungs are a whole number of spacings up from the ground and the climb starts on one, so the
        // climbing clip's feet land on rungs all the way down.
        int rungs = Math.Max(1, (int)MathF.Round(climbHeight / FigureClips.RungSpacing));
        float top = rungs * FigureClips.RungSpacing;
        var ladder = root.AddChild("Ladder", new Vector3(0, 0, -FootHold));
        ladder.AddComponent(new MeshRenderer(LadderMesh(top + 2.1f), m));

        var person = PersonPrefab.Create(root, name + "_Person", look, PeopleControllers.Climber, new Vector3(0, top, 0), 0, m);
        var bottom = root.AddChild(name + "_Bottom", Vector3.Zero);
        var standing = PersonPrefab.Create(root, name + "_Down", look, PeopleControllers.Bystander, new Vector3(0.2f, 0, 0.6f), 180, m);
        standing.SetActive(false);
        var mover = person.AddComponent(new CivilController { MoveToW = bottom.Transform, speed = speed, Distance = 0, chick = standing });
        return new Climber(root, person, mover, standing, ladder);
    }

    // How far in front of the climber the rungs are.
    const float FootHold = 0.27f;

    /// <summary>A bystander at <paramref name="start"/> who runs to <paramref name="target"/> (both local to the parent) when <c>PriMove</c> is called.</summary>
    public static Runner Runner(SceneObject parent, string name, Vector3 start, Vector3 target, PersonLook look, float speed = 4.2f,
        int arrival = 1, Material? material = null)
    {
        var goal = parent.AddChild(name + "_Target", target);
        var toward = target - start;
        float heading = MathF.Atan2(toward.X, -toward.Z) * 180 / MathF.PI;
        var person = PersonPrefab.Create(parent, name, look, PeopleControllers.Bystander, start, heading, material);
        var mover = person.AddComponent(new MoooMov { MoveToW = goal.Transform, speed = speed, Distance = arrival });
        return new Runner(person, mover, goal);
    }

    /// <summary>Two rails with a rung every rung spacing up from the ground.</summary>
    static MeshData LadderMesh(float height)
    {
        var b = new MeshBuilder();
        var metal = Color32.FromRgb(0x9A9EA3);
        foreach (float x in new[] { -0.24f, 0.24f })
            b.Box(Matrix4x4.CreateTranslation(x, height / 2, 0), new Vector3(0.05f, height, 0.06f), metal);
        for (int k = 1; k * FigureClips.RungSpacing < height - 0.1f; k++)
            b.Box(Matrix4x4.CreateTranslation(0, k * FigureClips.RungSpacing - 0.0175f, 0), new Vector3(0.48f, 0.035f, 0.04f), metal);
        return b.Mesh;
    }
}
