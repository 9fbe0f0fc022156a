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

    /// <summary>Swaps the builder of a scene in the build order (tests and tools build variants this way).</summary>
    public void Replace(string name, Action<Scene> build)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"No scene named {name}", nameof(name));
        scenes[i] = (name, build);
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].Name == name) return i;
        return -1;
    }

    public string NameAt(int index) => scenes[index].Name;
    internal Action<Scene> BuilderAt(int index) => scenes[index].Build;
}
