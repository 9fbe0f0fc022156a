using Lifeline.Platform.Core;

namespace Lifeline.Game.Cutscenes;

/// <summary>A dolly that, at the end of its path, swaps one object for another.</summary>
public sealed class Dolly_TrackCutscene3 : DollyTrackBase
{
    /// <summary>Switched off at the end.</summary>
    public SceneObject? CurrentItems;

    /// <summary>Switched on at the end.</summary>
    public SceneObject? Script_Item;

    protected override void OnReachedEnd()
    {
        if (Script_Item.IsAlive()) Script_Item.SetActive(true);
        if (CurrentItems.IsAlive()) CurrentItems.SetActive(false);
    }

    /// <summary>The same hand-over as <see cref="Dolly_Track.Game_Object_Deactive"/>, for bindings of the scene data.</summary>
    public void Game_Object_Deactive() => CutsceneHandOver.Run(level, CutsceneHandOver.DollyFirstPhaseRoot);
}
