using Lifeline.Game.Level;
using Lifeline.Game.Traffic;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Scenes;
using Lifeline.Scenes.Prefabs;
using Lifeline.World;

namespace Lifeline.Scenes;

// The road traffic: the spawner on Traffic_Spawner (switched on by the start-engine button) with the car prefab
// it copies, around the ambulance.
public static partial class GamePlayScene
{
    static void BuildTraffic(Scene scene, GameManager game, int seed)
    {
        var settings = TrafficSpawner.DefaultSettings;
        // Cars are vertex-coloured props: they share the city's plain material when the city is built first.
        var material = scene.FindIncludingInactive("City")?.GetComponent<CityMaterials>()?.Plain ?? new Material("TrafficCar");
        game.Traffic_Spawner.AddComponent(new TrafficSpawner
        {
            Player = game.Ambulance,
            TrafficCarPrefab = TrafficCars.Create(settings, material),
            Settings = settings,
            Seed = seed,
        });
    }
}
