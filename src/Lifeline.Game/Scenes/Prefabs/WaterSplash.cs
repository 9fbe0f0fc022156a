using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>The splash of a vehicle going into the harbour: spray thrown up round it that falls back, then hides.</summary>
public static class WaterSplash
{
    /// <summary>Drops of spray in one splash.</summary>
    public const int DropCount = 56;

    static readonly Color32[] Colours = [new(250, 252, 255), new(214, 232, 244), new(176, 210, 230)];

    static readonly Lazy<MeshData[]> drops = new(() => Colours
        .Select(c => new MeshBuilder().Box(Matrix4x4.Identity, new Vector3(0.3f, 0.3f, 0.3f), c).Mesh)
        .ToArray());

    /// <summary>An inactive splash over <paramref name="follow"/>; switching it on throws the spray.</summary>
    public static SceneObject Create(SceneObject parent, SceneObject follow, Material material)
    {
        var splash = parent.AddChild("Water_Splash");
        for (int i = 0; i < DropCount; i++)
            splash.AddChild($"Water_Drop_{i}").AddComponent(new MeshRenderer(drops.Value[i % Colours.Length], material));
        var burst = splash.AddComponent(new ConfettiBurst { Follow = follow, Offset = new Vector3(0, 0.6f, 0), Speed = 8f, Fall = 16f });
        burst.Prepare();
        splash.AddComponent(new AutoHide { Duration = 1.6f, Rise = 0f });
        splash.SetActive(false);
        return splash;
    }
}
