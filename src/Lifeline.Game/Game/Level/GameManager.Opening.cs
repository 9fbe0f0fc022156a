using Lifeline.Platform.Audio;
using Lifeline.Platform.Settings;
using System.Collections;
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Timing;
using Lifeline.Services;

namespace Lifeline.Game.Level;

// How a level opens: the start cutscenes of levels 0 and 1, the skip button, the start-engine button.
public sealed partial class GameManager
{
    /// <summary>Seconds the start cutscenes of levels 0 and 1 run before the vehicle takes over.</summary>
    public const float Level1CutSceneSeconds = 38f, Level2CutSceneSeconds = 21.45f;

    void OpenLevel()
    {
        switch (levelno)
        {
            case 0 when PlayStartCutScenes:
                PrepareStart(false);
                StartCoroutine(Level1_Calling());
                break;
            case 1 when PlayStartCutScenes:
                PrepareStart(false);
                StartCoroutine(Level2_Calling());
                break;
            case 0:
                PrepareStart(true);
                Mid_Cut_Scene_1.SetActive(true);
                break;
            case 1:
                PrepareStart(true);
                Mid_Cut_Scene_2.SetActive(true);
                break;
            case 2:
                PrepareStart(true);
                Mid_Cut_Scene_3.SetActive(true);
                break;
            case 3:
                PrepareStart(true);
                Mid_Cut_Scene_4.SetActive(true);
                break;
            case 4:
                PrepareStart(true);
                Mid_Cut_Scene_5.SetActive(true);
                break;
        }
    }

    static readonly WaitForSeconds level1CutScene = new(Level1CutSceneSeconds), level2CutScene = new(Level2CutSceneSeconds);

    IEnumerator Level1_Calling() => StartCutScene(St_Cut_Scene_1, level1CutScene, Mid_Cut_Scene_1);

    IEnumerator Level2_Calling() => StartCutScene(St_Cut_Scene_2, level2CutScene, Mid_Cut_Scene_2);

    IEnumerator StartCutScene(SceneObject cutScene, WaitForSeconds length, SceneObject firstPhase)
    {
        yield return null;
        cutScene.SetActive(true);
        Skip_Btn_Start_CutScene.SetActive(true);
        yield return length;
        // The skip button has already handed over.
        if (!_bool_Couroutine) yield break;
        HandOverFromCutScene(cutScene, firstPhase);
        Engine.Log.Error("308");
    }

    void HandOverFromCutScene(SceneObject cutScene, SceneObject firstPhase)
    {
        Skip_Btn_Start_CutScene.SetActive(false);
        cutScene.SetActive(false);
        Vehicle_Cam.SetActive(true);
        Vehicle_Con.SetActive(true);
        Ambulance.SetActive(true);
        firstPhase.SetActive(true);
        PlayFade();
    }

    /// <summary>Skip button of the start cutscene (levels 0 and 1): hands over to driving at once.</summary>
    public void Skip_Btn_Level1_CutScene()
    {
        if (levelno == 0)
        {
            HandOverFromCutScene(St_Cut_Scene_1, Mid_Cut_Scene_1);
            _bool_Couroutine = false;
        }
        else if (levelno == 1)
        {
            HandOverFromCutScene(St_Cut_Scene_2, Mid_Cut_Scene_2);
            _bool_Couroutine = false;
        }
        if (AdsManager.Exists) AdsManager.instance!.showAdmobInterstitial();
    }

    /// <summary>Start-engine button: shows the HUD, starts the countdown and the road traffic.</summary>
    public void Start_Engine()
    {
        _Mini_Map.Transform.LocalScale = new Vector3(2, 2, 2);
        Controll_Btn.SetActive(true);
        Pause_Btn.SetActive(true);
        m_startTimer = true;
        Timer.SetActive(true);
        // The player may have chosen to start without the siren; switched through its button, so the icon agrees.
        if (Engine.TryService<SettingsService>() is { Current.SirenOnAtStart: false } && Siren.IsAlive() && Siren.Enabled)
            SoundsPlayer();
        HeartBar.SetActive(true);
        Traffic_Spawner.SetActive(true);
        PlayFade();
        // The spawner creates its container during its first frames.
        Invoke("transferr", 1.5f);
    }

    void transferr()
    {
        var container = Engine.Find("TrafficCarsContainer");
        if (container.IsAlive()) container.Transform.SetParent(Parent_Traffic.Transform);
    }
}
