using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Scenes;

namespace Lifeline.Scenes;

// The five level roots with their poses, cutscene roots and phase content, and the traffic roots.
// The world and the mission put the real content under these objects; the poses, from the level files, are
// where each level starts and where its drive to the hospital begins.
public static partial class GamePlayScene
{
    public const int LevelCount = 5;

    /// <summary>Start pose and hospital-drive pose of each level (position, heading in degrees), from the level files.</summary>
    static (Vector3 Start, float StartHeading, Vector3 Hospital, float HospitalHeading)[] LevelPoses => levelPoses.Value;

    static readonly Lazy<(Vector3, float, Vector3, float)[]> levelPoses = new(() => LevelPlans
        .Select(p => (p.Start.Position, p.Start.Heading, p.TowardHospital.Position, p.TowardHospital.Heading))
        .ToArray());

    static void BuildLevels(Scene scene, GameManager game)
    {
        game.levels = new SceneObject[LevelCount];
        game.Startingpoint = new SceneObject[LevelCount];
        game.Level_Arrow_1 = new SceneObject[LevelCount];
        game.Level_Arrow_2 = new SceneObject[LevelCount];
        game.CheckPoints_Toward_Hospital = new SceneObject[LevelCount];
        game.Toward_Hospital_Pose = new SceneObject[LevelCount];
        var firstPhase = new SceneObject[LevelCount];
        var midCutScene = new SceneObject[LevelCount];

        for (int i = 0; i < LevelCount; i++)
        {
            int n = i + 1;
            var pose = LevelPoses[i];
            // Only the selected level is switched on at scene start; the others never wake.
            var root = scene.Create($"Level_{n}");
            root.SetActive(false);
            game.levels[i] = root;

            game.Startingpoint[i] = Pose(root, $"Level{n}_Startingpoint", pose.Start, pose.StartHeading);
            game.Toward_Hospital_Pose[i] = Pose(root, $"Level{n}_Toward_Hospital_Pose", pose.Hospital, pose.HospitalHeading);
            game.Level_Arrow_1[i] = root.AddChild($"Level{n}_Arrow_1", pose.Start);
            game.Level_Arrow_2[i] = Inactive(root.AddChild($"Level{n}_Arrow_2", pose.Hospital));
            game.CheckPoints_Toward_Hospital[i] = Inactive(root.AddChild($"Level{n}_CheckPoints_Toward_Hospital"));
            firstPhase[i] = Inactive(root.AddChild($"Mid_Cut_Scene_{n}"));
            midCutScene[i] = Inactive(root.AddChild($"MidCutScene_{n}_SubObj"));
        }

        game.Mid_Cut_Scene_1 = firstPhase[0];
        game.Mid_Cut_Scene_2 = firstPhase[1];
        game.Mid_Cut_Scene_3 = firstPhase[2];
        game.Mid_Cut_Scene_4 = firstPhase[3];
        game.Mid_Cut_Scene_5 = firstPhase[4];
        game.MidCutScene_1_SubObj = midCutScene[0];
        game.MidCutScene_2_SubObj = midCutScene[1];
        game.MidCutScene_3_SubObj = midCutScene[2];
        game.MidCutScene_4_SubObj = midCutScene[3];
        game.MidCutScene_5_SubObj = midCutScene[4];

        // The start cutscenes of the first two levels play around their start points.
        game.St_Cut_Scene_1 = Inactive(game.levels[0].AddChild("St_Cut_Scene_1", LevelPoses[0].Start));
        game.St_Cut_Scene_2 = Inactive(game.levels[1].AddChild("St_Cut_Scene_2", LevelPoses[1].Start));

        game.Parent_Traffic = scene.Create("Parent_Traffic");
        game.Traffic_Spawner = Inactive(scene.Create("Traffic_Spawner"));
    }

    static SceneObject Pose(SceneObject parent, string name, Vector3 position, float heading)
    {
        var o = parent.AddChild(name, position);
        o.Transform.LocalRotation = Transform.FromHeading(heading);
        return o;
    }

    static SceneObject Inactive(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
