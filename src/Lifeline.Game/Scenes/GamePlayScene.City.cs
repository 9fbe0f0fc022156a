using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Scenes;
using Lifeline.Scenes.Prefabs;
using Lifeline.World;

namespace Lifeline.Scenes;

// The city of Port Lumen around the levels: the streets, buildings, hospital and roadside props, the city's
// services, the knocked-over templates of the game manager, the minimap's content and the cameras' culling.
public static partial class GamePlayScene
{
    /// <summary>The whole city, every prop in it and every collider.</summary>
    internal static readonly CityBuildOptions CityOptions = new();

    static void BuildCity(Scene scene, GameManager game)
    {
        CityMap map = CityMaps.PortLumen;
        BuiltCity city = CityBuilder.Build(scene, map, CityOptions);

        game.Street_Light = city.Templates[RoadsideKinds.StreetLight.Tag];
        game.Signals = city.Templates[RoadsideKinds.Signal.Tag];
        game.Palm_Tree = city.Templates[RoadsideKinds.PalmTree.Tag];
        game.Simple_Tree = city.Templates[RoadsideKinds.SimpleTree.Tag];
        game.Bushes_Tree = city.Templates[RoadsideKinds.BushesTree.Tag];
        game.ChrismisTree = city.Templates[RoadsideKinds.ChristmisTree.Tag];

        cityMap = map;
    }

    static CityMap? cityMap;

    /// <summary>The minimap's side on the canvas before its scale of 2, and the metres of city from its centre to its edge.</summary>
    const float MiniMapSide = 125f, MiniMapMetres = 250f;

    /// <summary>After the HUD exists: the minimap draws the city, and every camera gets the culling table.</summary>
    static void FinishCity(Scene scene, GameManager game)
    {
        // The minimap draws the city itself; the plain marker icon it started with would sit on top of it.
        var miniMap = game._Mini_Map.AddComponent<MiniMap>();
        miniMap.Load(cityMap ?? MapLoader.LoadEmbedded(MapLoader.CityFile));
        miniMap.ViewRadius = MiniMapMetres;
        game._Mini_Map.AddComponent(new MiniMapGuide { Map = miniMap });
        game._Mini_Map.Transform.Find("Mini_Map_Marker")?.SceneObject.SetActive(false);

        // Small things stop being drawn well before the buildings do.
        foreach (SceneObject o in scene.AllObjects)
            if (o.GetComponent<Camera>() is { } camera) camera.LayerCullDistances = WorldLayers.CullDistances();
    }
}
