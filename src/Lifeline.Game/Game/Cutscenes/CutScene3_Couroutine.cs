using System.Collections;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Timing;

namespace Lifeline.Game.Cutscenes;

/// <summary>
/// The door cutscene of the later levels: the cutscene camera comes on behind a fade, a character is shown
/// for four seconds, a second fade covers the switch to the animated door, and after the door has swung
/// the player is handed back to driving towards the hospital. Runs once per scene load, from the scene
/// start of its object; switching the object off during the scene ends it for good.
/// </summary>
public sealed class CutScene3_Couroutine : Behaviour
{
    /// <summary>Seconds from the camera coming on to the character showing, and from the second fade to the door.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>Seconds the character is shown.</summary>
    public const float CharacterSeconds = 4f;

    /// <summary>Seconds the door animates before the hand-over.</summary>
    public const float DoorSeconds = 2.7f;

    // The waits, made once: a wait holds only its length.
    static readonly WaitForSeconds nextFrame = new(0), fade = new(FadeSeconds), character = new(CharacterSeconds), door = new(DoorSeconds);

    /// <summary>The cutscene camera.</summary>
    public SceneObject Camera = null!;

    /// <summary>This cutscene's own fade overlay (not the level's), with a fade state machine.</summary>
    public SceneObject Fade_Image = null!;

    /// <summary>The character shown during the scene.</summary>
    public SceneObject Ch1 = null!;

    /// <summary>The door as it stands before the scene, and the animated door that replaces it.</summary>
    public SceneObject Current_Door = null!;
    public SceneObject Door_Anim = null!;

    // The selected level, read at scene start.
    internal int level;

    protected override void Start()
    {
        level = Engine.Prefs.GetInt(PrefKeys.Level);
        StartCoroutine(Start_Action());
    }

    IEnumerator Start_Action()
    {
        yield return nextFrame;
        Camera.SetActive(true);
        CutsceneFade.Play(Fade_Image);
        yield return fade;
        Ch1.SetActive(true);
        yield return character;
        CutsceneFade.Play(Fade_Image);
        yield return fade;
        Ch1.SetActive(false);
        Current_Door.SetActive(false);
        Door_Anim.SetActive(true);
        yield return door;
        Game_Object_Deactive();
    }

    /// <summary>The hand-over to the drive to the hospital; switches off the first-phase root of levels 2 to 4.</summary>
    public void Game_Object_Deactive() => CutsceneHandOver.Run(level, CutsceneHandOver.DoorFirstPhaseRoot);

    /// <summary>Bindable from the scene data; deliberately does nothing.</summary>
    public void Deactive_Obj(SceneObject temp) { }

    /// <summary>Bindable from the scene data; deliberately does nothing.</summary>
    public void Deactive_Obj_1(SceneObject temp) { }
}
