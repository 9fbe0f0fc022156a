using Lifeline.Platform.Core;

namespace Lifeline.Game.Environment;

/// <summary>The particle fields active in an engine's scenes, in the order they were switched on; the renderer draws these.</summary>
public sealed class ParticleFields
{
    readonly List<ParticleField> active = new(4);

    public IReadOnlyList<ParticleField> Active => active;

    /// <summary>The engine's set, made on first use.</summary>
    public static ParticleFields Of(Engine engine)
    {
        var fields = engine.TryService<ParticleFields>();
        if (fields == null)
        {
            fields = new ParticleFields();
            engine.AddService(fields);
        }
        return fields;
    }

    internal void Add(ParticleField field)
    {
        if (!active.Contains(field)) active.Add(field);
    }

    internal void Remove(ParticleField field) => active.Remove(field);
}
