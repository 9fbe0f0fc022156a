using Lifeline.Platform.Core;

namespace Lifeline.Game.Cutscenes;

/// <summary>
/// A mid-level cutscene's dolly: at the end of its path it switches its two lists of objects and, with
/// <see cref="_Ui"/>, hands the player back to driving <see cref="HandOverDelay"/> seconds later.
/// </summary>
public sealed class Dolly_Track : DollyTrackBase
{
    /// <summary>Seconds from arrival to the hand-over.</summary>
    public const float HandOverDelay = 2.5f;

    /// <summary>Objects switched on at the end, in array order.</summary>
    public SceneObject[] Active = [];

    /// <summary>Objects switched off at the end, after <see cref="Active"/>, in array order.</summary>
    public SceneObject[] De_Active = [];

    /// <summary>True: arrival also schedules the hand-over to driving.</summary>
    public bool _Ui;

    protected override void OnReachedEnd()
    {
        foreach (var o in Active)
            if (o.IsAlive()) o.SetActive(true);
        foreach (var o in De_Active)
            if (o.IsAlive()) o.SetActive(false);
        // A scheduled call outlives the track's own object, which De_Active often switches off.
        if (_Ui) Invoke(nameof(Game_Object_Deactive), HandOverDelay);
    }

    /// <summary>The hand-over to the drive to the hospital; switches off the first-phase root of levels 0 and 1.</summary>
    public void Game_Object_Deactive() => CutsceneHandOver.Run(level, CutsceneHandOver.DollyFirstPhaseRoot);
}
