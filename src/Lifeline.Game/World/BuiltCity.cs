using Lifeline.Platform.Core;

namespace Lifeline.World;

/// <summary>What <see cref="CityBuilder.Build"/> made: the root, its shared materials and runtime, the templates, and counts.</summary>
public sealed class BuiltCity
{
    internal BuiltCity(SceneObject root, CityMaterials materials, CityRuntime runtime, IReadOnlyDictionary<string, SceneObject> templates)
    {
        Root = root;
        Materials = materials;
        Runtime = runtime;
        Templates = templates;
    }

    /// <summary>The "City" object; everything else is under it.</summary>
    public SceneObject Root { get; }

    public CityMaterials Materials { get; }

    public CityRuntime Runtime { get; }

    /// <summary>The inactive knocked-over templates by the standing props' tags (empty for scenery props).</summary>
    public IReadOnlyDictionary<string, SceneObject> Templates { get; }

    /// <summary>Vertices of all the static geometry.</summary>
    public int StaticVertices { get; internal set; }

    /// <summary>Static renderers (one per material per ground square).</summary>
    public int StaticRenderers { get; internal set; }

    public int Buildings { get; internal set; }

    /// <summary>Street lights, signal posts and trees.</summary>
    public int Props { get; internal set; }

    public int NightLights { get; internal set; }
}
