using Lifeline.Game.Characters;
using Lifeline.Platform.Animation;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The state machines of the game's people, one per role, over the procedural clips of
/// <see cref="FigureClips"/>. Each is made once and shared; the runtime state lives in each person's animator.
/// </summary>
public static class PeopleControllers
{
    /// <summary>State names the scene data may play by name (for example through a trigger volume).</summary>
    public const string Idle = "Idle", Walk = "Walk", Run = "Run", Climb = "Climb", Sit = "Sit", Carry = "Carry",
        Lie = "Lie", Cheer = "Cheer", Compress = "Compress", Wave = "Wave", Shaken = "Shaken";

    /// <summary>A stretcher bearer walking in front of the stretcher; "Sit" kneels it at the patient for the length of the kneel.</summary>
    public static readonly AnimatorController BearerFront = Bearer("BearerFront", FigureClips.CarryFront);

    /// <summary>A stretcher bearer walking behind the stretcher.</summary>
    public static readonly AnimatorController BearerBack = Bearer("BearerBack", FigureClips.CarryBack);

    /// <summary>A paramedic walking beside the stretcher.</summary>
    public static readonly AnimatorController Medic = Bearer("Medic", FigureClips.Walk);

    /// <summary>A bystander: stands, runs while "Run" is on, cheers while "Cheer" is on.</summary>
    public static readonly AnimatorController Bystander = new AnimatorController("Bystander")
        .Bool(MoooMov.RunParameter).Bool(Cheer)
        .State(Idle, FigureClips.Idle, entry: true)
        .State(Run, FigureClips.Run)
        .State(Cheer, FigureClips.Cheer)
        .Transition(Idle, Run, (MoooMov.RunParameter, true))
        .Transition(Run, Idle, (MoooMov.RunParameter, false))
        .Transition(Idle, Cheer, (Cheer, true))
        .Transition(Cheer, Idle, (Cheer, false));

    /// <summary>Someone on a ladder: stands until "Climb" is on.</summary>
    public static readonly AnimatorController Climber = new AnimatorController("Climber")
        .Bool(CivilController.ClimbParameter)
        .State(Idle, FigureClips.Idle, entry: true)
        .State(Climb, FigureClips.Climb)
        .Transition(Idle, Climb, (CivilController.ClimbParameter, true))
        .Transition(Climb, Idle, (CivilController.ClimbParameter, false));

    /// <summary>The injured person, lying on the street or on the stretcher.</summary>
    public static readonly AnimatorController Patient = new AnimatorController("Patient")
        .State(Lie, FigureClips.LieInjured, entry: true);

    /// <summary>
    /// A cutscene character: walks (its legs follow whatever moves it) and can be switched to any of the
    /// named states by name.
    /// </summary>
    public static readonly AnimatorController CutsceneCharacter = new AnimatorController("CutsceneCharacter")
        .State(Walk, FigureClips.Walk, entry: true)
        .State(Idle, FigureClips.Idle)
        .State(Run, FigureClips.Run)
        .State(Cheer, FigureClips.Cheer)
        .State(Sit, FigureClips.Kneel)
        .State(Climb, FigureClips.Climb)
        .State(Lie, FigureClips.Lie)
        .State(Compress, FigureClips.Compress)
        .State(Wave, FigureClips.Wave)
        .State(Shaken, FigureClips.Shaken);

    static AnimatorController Bearer(string name, AnimationClip walking)
    {
        var c = new AnimatorController(name)
            .Bool(WaitingCivilians.SitParameter)
            .State(Carry, walking, entry: true)
            .State(Sit, FigureClips.Kneel)
            .Transition(Carry, Sit, (WaitingCivilians.SitParameter, true));
        // Once down, the bearer finishes the kneel (six seconds of work on the patient) before standing up.
        c.Transitions.Add(new AnimatorTransition(Sit, Carry, [(WaitingCivilians.SitParameter, false)], ExitTime: 1f));
        return c;
    }
}
