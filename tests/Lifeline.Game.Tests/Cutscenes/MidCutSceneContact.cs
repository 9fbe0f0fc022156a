using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;

namespace Lifeline.Game.Tests.Cutscenes;

/// <summary>
/// What the ambulance's "Mid_Cut_Scene" contact does to the level, through the level manager's objects:
/// the driving HUD and the vehicle rig go, the fade plays, the level's film comes on and the ambulance is
/// hidden. Lets the films be played without the ambulance's own contact routing.
/// </summary>
static class MidCutSceneContact
{
    public static SceneObject Film(GameManager gm, int level) => level switch
    {
        0 => gm.MidCutScene_1_SubObj,
        1 => gm.MidCutScene_2_SubObj,
        2 => gm.MidCutScene_3_SubObj,
        3 => gm.MidCutScene_4_SubObj,
        _ => gm.MidCutScene_5_SubObj,
    };

    public static SceneObject FirstPhase(GameManager gm, int level) => level switch
    {
        0 => gm.Mid_Cut_Scene_1,
        1 => gm.Mid_Cut_Scene_2,
        2 => gm.Mid_Cut_Scene_3,
        3 => gm.Mid_Cut_Scene_4,
        _ => gm.Mid_Cut_Scene_5,
    };

    /// <summary>Starts a level and drives it up to the cutscene trigger: start cutscene skipped, engine started.</summary>
    public static GameManager Reach(GameHarness game, int level)
    {
        game.StartLevel(level).Frames(1);
        if (level < 2) game.Press("Skip_Btn_Start_CutScene").Frames(1); // the start-engine button shows once the film is gone
        game.Press("_Start_Engine");
        game.Step(1f);
        return game.Game;
    }

    public static void Trigger(GameManager gm)
    {
        gm.Vehicle_Cam.SetActive(false);
        gm.Vehicle_Con.SetActive(false);
        gm._Mini_Map.Transform.LocalScale = System.Numerics.Vector3.Zero;
        gm.Pause_Btn.SetActive(false);
        gm.Timer.SetActive(false);
        gm.HeartBar.SetActive(false);
        gm.PlayFade();
        Film(gm, gm.levelno).SetActive(true);
        gm.Ambulance.SetActive(false);
    }

    /// <summary>The name of the object whose camera draws the frame.</summary>
    public static string? CurrentCamera(GameHarness game) => Camera.Current(game.Engine)?.SceneObject.Name;
}
