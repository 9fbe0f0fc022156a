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
        // The city first: the vehicle, the traffic and the weather share its materials and services.
        BuildCity(scene, game);
        BuildVehicle(scene, game);
        BuildTraffic(scene, game, options.TrafficSeed);
        BuildEffects(scene, game);
        BuildHud(scene, game, outcome);
        BuildMission(scene, game);
        BuildPanels(scene, game, outcome);
        GameClips.AddClickSound(scene);
        BuildCutscenes(game);
        FinishCity(scene, game);
        BuildEnvironment(scene, game, outcome);
        if (options.Helicopter) BuildHelicopter(scene, game);
        BuildNavigation(scene, game, outcome);
    }
}
