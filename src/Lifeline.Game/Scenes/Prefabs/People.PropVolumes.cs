using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// How the characters' prefabs get their physics volumes: the scene passes the physics layer's shapes in, so
/// a prefab only says where a volume goes. A prefab built without one has no volumes and raises no contacts.
/// </summary>
public interface IPropVolumes
{
    /// <summary>A trigger box on <paramref name="owner"/> (centre and size in its local space); <paramref name="moving"/> when it rides on something that moves.</summary>
    void AddTrigger(SceneObject owner, Vector3 center, Vector3 size, bool moving);

    /// <summary>A solid box round a character that moves (what a trigger volume of the scene sees of it).</summary>
    void AddBody(SceneObject owner, Vector3 center, Vector3 size);
}
