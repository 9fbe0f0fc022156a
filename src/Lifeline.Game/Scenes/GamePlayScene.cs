using Lifeline.Game.Level;
using Lifeline.Platform.Scenes;

namespace Lifeline.Scenes;

/// <summary>Build position 3: the city with all five levels.</summary>
public static partial class GamePlayScene
{
    public static void Build(Scene scene, GameOptions options)
    {
        // The managers come first, so their scene start (which registers the shared instances) runs before
        // any other behaviour's.
        var game = scene.Create("GameManager").AddComponent<GameManager>();
        var outcome = scene.Create("GP_UIManager").AddComponent<GP_UIManager>();

        BuildLevels(scene, game);
        BuildVehicle(scene, game);
        BuildEffects(scene, game);
        BuildHud(scene, game, outcome);
        BuildPanels(scene, game, outcome);
        BuildCutscenes(game);
        if (options.Helicopter) BuildHelicopter(scene, game);
    }
}
