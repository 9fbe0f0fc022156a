using Lifeline.Game.Level;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Scenes;

namespace Lifeline.Scenes;

// The checkpoint confetti and sound. (The skies and particle sets of the environment cycles are built with the weather.)
public static partial class GamePlayScene
{
    static void BuildEffects(Scene scene, GameManager game)
    {
        // Shown by a checkpoint contact; hides itself again so the next checkpoint can show it.
        var confetti = Inactive(scene.Create("Confetti_Particles"));
        confetti.AddComponent(new AutoHide { Duration = 2f });
        game.Confetti_Particles = confetti;

        game.CheckPoint_s = scene.Create("CheckPoint_Sound").AddComponent(new AudioSource { Clip = ChimeClip, Volume = 0.8f });
    }
}
