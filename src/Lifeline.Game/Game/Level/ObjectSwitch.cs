using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>Lets a button binding show or hide an object (its own unless <see cref="Target"/> is set).</summary>
public sealed class ObjectSwitch : Component
{
    public SceneObject? Target;

    SceneObject Subject => Target ?? SceneObject;

    public void Show() => Subject.SetActive(true);
    public void Hide() => Subject.SetActive(false);
}
