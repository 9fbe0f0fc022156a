using Lifeline.Platform.Core;

namespace Lifeline.Frontend;

/// <summary>Lets a button dismiss the notice it sits on (the scene data binds it).</summary>
public sealed class PanelCloser : Behaviour
{
    public void Close() => SceneObject.SetActive(false);
}
