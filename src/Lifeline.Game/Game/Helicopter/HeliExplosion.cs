using System.Numerics;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;

namespace Lifeline.Game.Helicopter;

/// <summary>
/// The helicopter's explosion, on the mission's blast object: when it is switched on it goes off where the
/// helicopter is, hides the helicopter's model, stops its engine and bangs; balls of fire swell and burn out,
/// smoke rises and spreads, and wreckage flies out and falls, all fading out within <see cref="Duration"/>.
/// </summary>
public sealed class HeliExplosion : Behaviour
{
    /// <summary>The helicopter (scene data).</summary>
    public SceneObject Source = null!;

    /// <summary>The helicopter's model, hidden by the explosion; its engine, stopped.</summary>
    public SceneObject? Wreck;
    public HelicopterFlight? Flight;

    public AudioSource? Bang;

    /// <summary>The flash of the explosion; its intensity fades with the fire.</summary>
    public Light? Flash;

    /// <summary>The pieces, and the materials each kind fades through.</summary>
    public BlastPiece[] Pieces = [];
    public Material FireMaterial = null!;
    public Material SmokeMaterial = null!;
    public Material DebrisMaterial = null!;

    /// <summary>Seconds from the bang until the last piece has faded.</summary>
    public float Duration = 2f;

    const float FireSeconds = 1.2f, FlashSeconds = 0.6f, FlashIntensity = 8f, Gravity = 9.81f;

    float elapsed;

    /// <summary>Seconds since the bang.</summary>
    public float Elapsed => elapsed;

    /// <summary>True once every piece has faded out.</summary>
    public bool BurntOut => elapsed >= Duration;

    protected override void OnEnable()
    {
        elapsed = 0;
        if (Source.IsAlive()) Transform.Position = Source.Transform.Position;
        Wreck?.SetActive(false);
        if (Flight.IsAlive())
        {
            Flight.EngineOn = false;
            Flight.Controls = default;
        }
        Bang?.Play();
        Animate();
    }

    protected override void Update()
    {
        if (BurntOut) return;
        elapsed = MathF.Min(Duration, elapsed + Time.DeltaTime);
        Animate();
    }

    void Animate()
    {
        float fire = Math.Clamp(elapsed / FireSeconds, 0, 1);
        float life = Math.Clamp(elapsed / Duration, 0, 1);
        // Fire cools from white-hot yellow through orange to a dull red, and its glow dies with it.
        FireMaterial.Color = fire < 0.5f
            ? Color.Lerp(new Color(1f, 0.78f, 0.32f), new Color(1f, 0.4f, 0.06f), fire * 2)
            : Color.Lerp(new Color(1f, 0.4f, 0.06f), new Color(0.3f, 0.06f, 0.02f), (fire - 0.5f) * 2);
        FireMaterial.SetFloat("_EmissionIntensity", 1.1f * (1 - fire));
        SmokeMaterial.Color = Color.Lerp(new Color(0.22f, 0.2f, 0.19f), new Color(0.55f, 0.55f, 0.56f), life);
        DebrisMaterial.SetFloat("_EmissionIntensity", MathF.Max(0, 1 - life * 2));
        if (Flash != null) Flash.Intensity = FlashIntensity * MathF.Max(0, 1 - elapsed / FlashSeconds);

        foreach (var piece in Pieces) Place(piece);
    }

    void Place(in BlastPiece piece)
    {
        var t = piece.Object.Transform;
        float age = elapsed - piece.Delay;
        float span = piece.Kind == BlastPieceKind.Fire ? FireSeconds : Duration - piece.Delay;
        if (age < 0 || age >= span || span <= 0)
        {
            t.LocalScale = Vector3.Zero;
            return;
        }
        float k = age / span;
        switch (piece.Kind)
        {
            case BlastPieceKind.Fire:
                // Swells fast, then shrinks as it burns out.
                float swell = 1 - (1 - MathF.Min(1, k * 2.5f)) * (1 - MathF.Min(1, k * 2.5f));
                t.LocalPosition = piece.Velocity * (age * (1 - 0.5f * k));
                t.LocalScale = new Vector3(piece.Size * swell * (1 - k * k));
                break;
            case BlastPieceKind.Smoke:
                t.LocalPosition = piece.Velocity * age + new Vector3(0, 1.5f * age * age, 0);
                t.LocalScale = new Vector3(piece.Size * (0.4f + 0.6f * MathF.Sqrt(k)) * (k > 0.85f ? (1 - k) / 0.15f : 1));
                break;
            default:
                var flown = piece.Velocity * age + new Vector3(0, -0.5f * Gravity * age * age, 0);
                // Wreckage comes to rest on the ground rather than sinking through it.
                flown.Y = MathF.Max(flown.Y, 0.2f - Transform.Position.Y);
                t.LocalPosition = flown;
                t.LocalRotation = Quaternion.CreateFromAxisAngle(piece.SpinAxis, piece.Spin * age * MathF.PI / 180f);
                t.LocalScale = new Vector3(piece.Size * (k > 0.8f ? (1 - k) / 0.2f : 1));
                break;
        }
    }
}
