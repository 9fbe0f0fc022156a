using Lifeline.Platform.Core;

namespace Lifeline.Platform.Scenes;

/// <summary>The build order: each scene's name, its position and the builder that creates its objects.</summary>
public sealed class SceneCatalog
{
    readonly List<(string Name, Action<Scene> Build)> scenes = new();

    public SceneCatalog Add(string name, Action<Scene> build)
    {
        scenes.Add((name, build));
        return this;
    }

    public int Count => scenes.Count;

    public int IndexOf(string name)
    {
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].Name == name) return i;
        return -1;
    }

    public string NameAt(int index) => scenes[index].Name;
    internal Action<Scene> BuilderAt(int index) => scenes[index].Build;
}
