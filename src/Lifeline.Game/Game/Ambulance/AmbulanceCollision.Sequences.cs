using System.Collections;
using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Timing;

namespace Lifeline.Game.Ambulance;

// The timed sequences the contacts start: the pick-up, the mid-level cutscene, the arrival at the hospital and
// the finish, and the two operations that hide and restore the driving HUD around cutscenes. All waits are in
// scaled time, so a pause holds them; only the finishes stop the countdown.
public sealed partial class AmbulanceCollision
{
    /// <summary>Seconds from a pick-up contact to the freeze, and from the freeze to the pick-up camera.</summary>
    public const float PickUpFreezeDelay = 0.2f, PickUpCameraDelay = 0.2f;

    /// <summary>
    /// The pick-up's stop: the brakes bring the ambulance to rest over about this many seconds (never gentler than
    /// the least deceleration), and below the stop speed it is at rest.
    /// </summary>
    public const float PickUpBrakeSeconds = 1f, PickUpMinDeceleration = 3f, PickUpStopSpeed = 0.15f;

    /// <summary>Seconds from the finish contact to the finish camera, the camera's time, and the fade before the panel.</summary>
    public const float FinishCameraDelay = 0.5f, FinishCameraSeconds = 16f, FinishFadeSeconds = 0.5f;

    /// <summary>Seconds from the shorter finish's contact to its completion.</summary>
    public const float FinishOneDelay = 0.5f;

    // The waits, made once: a wait holds only its length, so every sequence may yield the same one.
    static readonly WaitForSeconds pickUpFreeze = new(PickUpFreezeDelay), pickUpCamera = new(PickUpCameraDelay);
    static readonly WaitForSeconds finishCameraDelay = new(FinishCameraDelay), finishCamera = new(FinishCameraSeconds);
    static readonly WaitForSeconds finishFade = new(FinishFadeSeconds), finishOne = new(FinishOneDelay);
    static readonly WaitForSeconds nextFrame = new(0f);

    // The wait for the boarding, made at scene start (a copy of the ambulance makes its own there).
    WaitUntil? boarded;

    IEnumerator PickOneDelay() => PickUp();
    IEnumerator PickThreeDelay() => PickUp();
    IEnumerator PickFiveDelay() => PickUp();
    IEnumerator PickSixDelay() => PickUp();
    IEnumerator PickEightDelay() => PickUp();
    IEnumerator PickTenDelay() => PickUp();

    /// <summary>
    /// The pick-up: the vehicle is braked to rest and frozen (started on the approach, braked from there to the
    /// planned pose; started by the pick-up point, braked from a fifth of a second later), the pick-up camera and
    /// the rescue group come on, and it waits until
    /// <see cref="Continue"/> (set when the patient has boarded, which also switches the camera and the group
    /// off and the controller on again). Only the first pick-up of a scene really waits.
    /// </summary>
    IEnumerator PickUp()
    {
        var game = Game;
        int lv = game != null ? game.levelno : level;
        // Started on the approach, the brake has its stop: taken now, so no later pick-up inherits it.
        var planned = approachStop;
        approachStop = null;
        // A level without a pick-up camera or group cannot stage the pick-up; freezing the vehicle would then
        // hold it for good, since nothing would ever release it.
        if (Entry(PickCam, lv) == null || Entry(AmbulancePeople, lv) == null)
        {
            Engine.Log.Error($"Level {lv} has no pick-up camera or rescue group; the pick-up is skipped");
            yield break;
        }
        pickUpRunning = true;
        bool onApproach = planned != null;
        if (planned is { } stop && GetComponent<Rigidbody>() is { IsKinematic: false } braked)
        {
            // Started on the approach: braked from here to rest at the planned pose.
            var brake = BrakeTo(braked, stop);
            while (brake.MoveNext()) yield return brake.Current;
        }
        else
        {
            yield return pickUpFreeze;
            // Braked to a stop where it is, firmly but over about a second, rather than stopped dead.
            if (GetComponent<Rigidbody>() is { IsKinematic: false } body)
            {
                var velocity = body.Velocity with { Y = 0f };
                float speed = velocity.Length();
                if (speed > PickUpStopSpeed)
                {
                    // The mission has the ambulance from here: the driver's pedals no longer count.
                    Vehicle_Con.SetActive(false);
                    float deceleration = Math.Clamp(speed / PickUpBrakeSeconds, PickUpMinDeceleration, PickUpMaxDeceleration);
                    var direction = velocity / speed;
                    while (speed > PickUpStopSpeed && body.IsAlive() && !body.IsKinematic)
                    {
                        speed = Math.Max(0f, speed - deceleration * Engine.Time.DeltaTime);
                        body.Velocity = direction * speed + new Vector3(0f, body.Velocity.Y, 0f);
                        yield return null;
                    }
                }
            }
        }
        SetKinematic(true);
        if (onApproach) Path?.GoToNextCheckPoint();
        yield return pickUpCamera;
        Entry(PickCam, lv)?.SetActive(true);
        Vehicle_Con.SetActive(false);
        // The paramedics leave by the rear doors of the ambulance as it stands.
        if (Entry(AmbulancePeople, lv) is { } group)
        {
            group.GetComponent<Scenes.Prefabs.RescueLayout>()?.PlaceFor(Transform.Position, Transform.Rotation);
            group.SetActive(true);
        }
        yield return boarded ??= new WaitUntil(() => Continue);
        SetKinematic(false);
        pickUpRunning = false;
        yield return null;
    }

    /// <summary>The start of the mid-level cutscene: the HUD and the ambulance go, the level's cutscene content comes on.</summary>
    IEnumerator Mid_Cut_Scene()
    {
        yield return nextFrame;
        UI_Deactive();
        var game = Game;
        if (game == null) yield break;
        game.PlayFade();
        var cutScene = level switch
        {
            0 => game.MidCutScene_1_SubObj,
            1 => game.MidCutScene_2_SubObj,
            2 => game.MidCutScene_3_SubObj,
            3 => game.MidCutScene_4_SubObj,
            4 => game.MidCutScene_5_SubObj,
            _ => null,
        };
        if (cutScene == null) yield break;
        cutScene.SetActive(true);
        // This sequence belongs to the ambulance: switching it off ends the sequence, which is done by now.
        game.Ambulance.SetActive(false);
    }

    /// <summary>The arrival at the hospital's own trigger: the HUD and the ambulance go for the scene's hospital cutscene.</summary>
    IEnumerator Hospital_End_Point()
    {
        yield return nextFrame;
        UI_Deactive();
        var game = Game;
        if (game == null) yield break;
        game.PlayFade();
        game.Ambulance.SetActive(false);
        Engine.Log.Error("Enter 359");
    }

    /// <summary>The finish: the HUD goes and the countdown stops at once, the finish camera shows the ambulance, and 17 s after the contact the level completes.</summary>
    IEnumerator DelayFinishOwn()
    {
        SetKinematic(true);
        var game = Game;
        if (game != null)
        {
            game.PlayFade();
            game.Vehicle_Con.SetActive(false);
            game._Mini_Map.Transform.LocalScale = Vector3.Zero;
            game.Pause_Btn.SetActive(false);
            game.Timer.SetActive(false);
            game.HeartBar.SetActive(false);
        }
        GameManager.m_startTimer = false;
        yield return finishCameraDelay;
        Game?.Vehicle_Cam.SetActive(false);
        FinishCamera.SetActive(true);
        if (GetComponent<AudioSource>() is { } siren) siren.Enabled = false;
        yield return finishCamera;
        Game?.PlayFade();
        yield return finishFade;
        FinishCamera.SetActive(false);
        Outcome?.CompleteFunOwn();
        Engine.Log.Info("Finish");
        yield return null;
    }

    /// <summary>The shorter finish (no camera); the scene data may use it.</summary>
    IEnumerator DelayFinishOne()
    {
        SetKinematic(true);
        GameManager.m_startTimer = false;
        yield return finishOne;
        Outcome?.CompleteFun();
        Engine.Log.Info("Finish");
        yield return null;
    }

    /// <summary>Hides the driving HUD and the vehicle rig for a cutscene.</summary>
    void UI_Deactive()
    {
        var game = Game;
        if (game == null) return;
        game.Vehicle_Cam.SetActive(false);
        game.Vehicle_Con.SetActive(false);
        game._Mini_Map.Transform.LocalScale = Vector3.Zero;
        game.Pause_Btn.SetActive(false);
        game.Timer.SetActive(false);
        game.HeartBar.SetActive(false);
    }

    /// <summary>
    /// Restores driving for the drive to the hospital: the rig, the second-phase guide and checkpoints, the HUD,
    /// and the ambulance restarted at the level's pose. Scene data may call it by name when a cutscene ends.
    /// </summary>
    void UI_Active()
    {
        var game = Game;
        if (game == null) return;
        // The same restore the cutscenes' hand-over does.
        Lifeline.Game.Cutscenes.CutsceneHandOver.RestoreDriving(game, level);
    }

    void SetKinematic(bool on)
    {
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = on;
    }

    static SceneObject? Entry(SceneObject[] perLevel, int level) =>
        level >= 0 && level < perLevel.Length && perLevel[level].IsAlive() ? perLevel[level] : null;
}
