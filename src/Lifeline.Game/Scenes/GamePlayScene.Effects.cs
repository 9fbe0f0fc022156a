using Lifeline.Game.Level;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Scenes;

namespace Lifeline.Scenes;

// Sky materials and particle sets of the environment cycles, the checkpoint confetti and sound.
public static partial class GamePlayScene
{
    /// <summary>The seven skies the sky cycle steps through, in order.</summary>
    static readonly (string Name, uint Top, uint Horizon)[] Skies =
    [
        ("Sky_Clear", 0x3A7BD5, 0xBFD9F2),
        ("Sky_Morning", 0x6A8FD0, 0xF6C89F),
        ("Sky_Hazy", 0x8FA6C1, 0xE3E6EA),
        ("Sky_Sunset", 0x3C3B6E, 0xF0824F),
        ("Sky_Dusk", 0x1F2346, 0x7A5C8E),
        ("Sky_Night", 0x070B1A, 0x1C2A48),
        ("Sky_Overcast", 0x6E7681, 0xA9AFB7),
    ];

    static readonly string[] ParticleSets = ["Particles_Leaves", "Particles_Dust", "Particles_Birds", "Particles_Fireflies"];

    static void BuildEffects(Scene scene, GameManager game)
    {
        game.Sky_Material = new Material[Skies.Length];
        for (int i = 0; i < Skies.Length; i++)
            game.Sky_Material[i] = new Material(Skies[i].Name)
            {
                SkyTop = Color.FromHex(Skies[i].Top), SkyHorizon = Color.FromHex(Skies[i].Horizon), SkyStyle = i,
            };

        var particles = scene.Create("Particles");
        game.Particles = new Platform.Core.SceneObject[ParticleSets.Length];
        for (int i = 0; i < ParticleSets.Length; i++) game.Particles[i] = Inactive(particles.AddChild(ParticleSets[i]));

        // Shown by a checkpoint contact; hides itself again so the next checkpoint can show it.
        var confetti = Inactive(scene.Create("Confetti_Particles"));
        confetti.AddComponent(new AutoHide { Duration = 2f });
        game.Confetti_Particles = confetti;

        game.CheckPoint_s = scene.Create("CheckPoint_Sound").AddComponent(new AudioSource { Clip = ChimeClip, Volume = 0.8f });
    }
}
