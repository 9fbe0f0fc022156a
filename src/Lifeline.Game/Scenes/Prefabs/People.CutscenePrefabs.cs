using System.Numerics;
using Lifeline.Game.Characters;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Paths;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// Pieces for cutscenes: a character tagged "cutscene_Ch" that walks a path, and a trigger volume
/// (<see cref="AnimationChange"/>) that switches such a character to a named state when it walks in.
/// </summary>
public static class CutscenePrefabs
{
    /// <summary>
    /// A character walking the points (local to <paramref name="parent"/>) at <paramref name="speed"/>, its legs
    /// following the walk. It can be switched to any state of <see cref="PeopleControllers.CutsceneCharacter"/>.
    /// </summary>
    public static (SceneObject Person, WaypointFollower Follower) Walker(SceneObject parent, string name, PersonLook look,
        Vector3[] points, float speed = 1.3f, IPropVolumes? volumes = null, Material? material = null)
    {
        var path = parent.AddChild(name + "_Path");
        var marks = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++) marks[i] = path.AddChild($"Point_{i}", points[i]).Transform;
        var person = PersonPrefab.Create(parent, name, look, PeopleControllers.CutsceneCharacter, points.Length > 0 ? points[0] : default, 0, material);
        person.Tag = AnimationChange.CharacterTag;
        var follower = person.AddComponent(new WaypointFollower { Waypoints = marks, Speed = speed, TurnSpeed = 240 });
        volumes?.AddBody(person, new Vector3(0, 0.9f, 0), new Vector3(0.5f, 1.8f, 0.4f));
        return (person, follower);
    }

    /// <summary>A trigger volume of <paramref name="size"/> at <paramref name="position"/> that plays <paramref name="state"/> on a cutscene character.</summary>
    public static AnimationChange StateVolume(SceneObject parent, string name, Vector3 position, Vector3 size, string state, IPropVolumes? volumes = null)
    {
        var volume = parent.AddChild(name, position);
        var change = volume.AddComponent(new AnimationChange { _anim = state });
        volumes?.AddTrigger(volume, new Vector3(0, size.Y / 2, 0), size, moving: false);
        return change;
    }
}
