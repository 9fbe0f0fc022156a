using Lifeline.Platform.Core;

namespace Lifeline.Frontend;

/// <summary>
/// Shows the star of a level card once the level counts as cleared: a later level is open. The count of open
/// levels is all the game saves, so a level opened by a rewarded video also stars the one before it.
/// </summary>
public sealed class LevelCard : Behaviour
{
    /// <summary>The card's level index, from 0.</summary>
    public int level;
    public SceneObject Star = null!;

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    void Refresh()
    {
        bool cleared = Engine.Prefs.GetInt(MenuKeys.LevelPassed) > level + 1;
        if (Star.ActiveSelf != cleared) Star.SetActive(cleared);
    }
}
