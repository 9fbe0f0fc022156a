using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicle;

/// <summary>
/// The ambulance's lights: while the siren sounds the light bar flashes red and blue (its lamps glow in turn
/// and two point lights follow them); at night the headlamps glow and the headlights shine.
/// </summary>
public sealed class AmbulanceLights : Behaviour, IMeshSwapper
{
    public void ListSwaps(ICollection<MeshData> meshes, ICollection<Material> materials)
    {
        foreach (var m in (ReadOnlySpan<MeshData?>)[RedLit, RedDark, BlueLit, BlueDark, HeadlampsLit, HeadlampsDark])
            if (m != null) meshes.Add(m);
    }

    /// <summary>The siren: the ambulance's own audio source, switched by the siren button.</summary>
    public AudioSource? Siren;

    public MeshRenderer? RedLamp, BlueLamp, Headlamps;
    public MeshData? RedLit, RedDark, BlueLit, BlueDark, HeadlampsLit, HeadlampsDark;
    public Light? RedLight, BlueLight;
    public Light[] Headlights = [];

    /// <summary>Seconds of one red-then-blue flash.</summary>
    public float FlashPeriod = 0.6f;

    /// <summary>True while the siren sounds.</summary>
    public bool SirenOn => Siren is { } s && s.IsActiveAndEnabled;

    /// <summary>Which lamp of the light bar is lit now: -1 none, 0 red, 1 blue.</summary>
    public int LitLamp { get; private set; } = -2;

    bool? night;

    protected override void OnEnable()
    {
        LitLamp = -2;
        night = null;
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        int lamp = -1;
        if (SirenOn)
        {
            float phase = (float)(Time.Time % FlashPeriod) / FlashPeriod;
            lamp = phase < 0.5f ? 0 : 1;
        }
        if (lamp != LitLamp)
        {
            LitLamp = lamp;
            Show(RedLamp, lamp == 0 ? RedLit : RedDark);
            Show(BlueLamp, lamp == 1 ? BlueLit : BlueDark);
            if (RedLight != null) RedLight.Enabled = lamp == 0;
            if (BlueLight != null) BlueLight.Enabled = lamp == 1;
        }

        bool dark = Engine.Render.NightLights;
        if (dark == night) return;
        night = dark;
        Show(Headlamps, dark ? HeadlampsLit : HeadlampsDark);
        foreach (var light in Headlights) light.Enabled = dark;
    }

    static void Show(MeshRenderer? renderer, MeshData? mesh)
    {
        if (renderer != null && mesh != null) renderer.Mesh = mesh;
    }
}
