namespace Lifeline.Platform.Graphics;

/// <summary>
/// A surface description shared by renderers: colour, emission and named float properties such as
/// "_EmissionIntensity", which the renderer multiplies into the emission of emissive surfaces.
/// </summary>
public sealed class Material(string name)
{
    readonly Dictionary<string, float> floats = new();

    public string Name { get; } = name;
    public Color Color { get; set; } = Color.White;
    public Color Emission { get; set; } = Color.Black;

    /// <summary>The surface the renderer draws: "Plain" (vertex colours), "Facade" (windows), "Road", "Asphalt", "Pavement", "Ground".</summary>
    public string Surface { get; set; } = "Plain";

    /// <summary>Sky materials: zenith and horizon colours and a style index the renderer draws.</summary>
    public Color SkyTop { get; set; } = new(0.3f, 0.5f, 0.9f);
    public Color SkyHorizon { get; set; } = new(0.8f, 0.85f, 0.95f);
    public int SkyStyle { get; set; }

    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property, float fallback = 0f) => floats.TryGetValue(property, out var v) ? v : fallback;
    public bool HasProperty(string property) => floats.ContainsKey(property);

    public override string ToString() => Name;
}
