using Lifeline.Game.Level;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Ambulance;

/// <summary>
/// The checkpoint route of the selected level: the children of its root in <see cref="CheckPointManage"/>, in
/// child order, of which only the current one is active. Built when the scene is created; the mission's
/// contacts move it on. Reaching the last checkpoint is a resting state: further advances return it unchanged.
/// </summary>
public sealed partial class MyPathManager : Behaviour, Lifeline.Game.Helicopter.ICheckPointRoute
{
    /// <summary>The scene's instance, set at creation when empty (a destroyed one counts as empty).</summary>
    public static MyPathManager? _instance;

    // Emptied when this one goes with its scene, so the static reference does not keep a dead scene reachable.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Route roots, per level: their children, in order, are that level's checkpoints.</summary>
    public Transform[] CheckPointManage = [];

    /// <summary>The checkpoints of the selected level's route, in child order.</summary>
    public List<Transform> CkManagerChilds = [];

    /// <summary>The current checkpoint (null when the level has no route).</summary>
    public Transform? Target;

    /// <summary>Index of the current checkpoint in <see cref="CkManagerChilds"/>.</summary>
    public int count;

    /// <summary>Number of checkpoints in the route.</summary>
    public int count1;

    /// <summary>The level index whose route was built.</summary>
    public int count2;

    /// <summary>Seconds (scaled) a passed checkpoint stays in the scene after a plain advance.</summary>
    public const float RemoveDelay = 1f;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
        count = 0;
        count1 = 0;
        count2 = Engine.Prefs.GetInt(PrefKeys.Level);
        CkManagerChilds.Clear();
        // A level index without a route root (or a root without children) leaves the route empty: the
        // advances then change nothing instead of failing on every contact.
        if (count2 < 0 || count2 >= CheckPointManage.Length || !(CheckPointManage[count2]?.SceneObject).IsAlive()) return;
        var root = CheckPointManage[count2];
        foreach (var child in root.Children.ToArray())
        {
            CkManagerChilds.Add(child);
            child.SceneObject.SetActive(false);
            count1++;
        }
        if (count1 == 0) return;
        CkManagerChilds[0].SceneObject.SetActive(true);
        Target = CkManagerChilds[0];
    }

    /// <summary>The plain advance: the next checkpoint becomes the target; the passed one goes a second later.</summary>
    public Transform? GoToNextCheckPoint()
    {
        if (AtLast) return Target;
        CkManagerChilds[count].SceneObject.SetActive(false);
        count++;
        CkManagerChilds[count].SceneObject.SetActive(true);
        Target = CkManagerChilds[count];
        Engine.Destroy(CkManagerChilds[count - 1].SceneObject, RemoveDelay);
        return Target;
    }

    /// <summary>The celebrated advance: the current checkpoint goes at once, the next one becomes the target with confetti and the chime.</summary>
    public Transform? GoToNextCheckPointOwn()
    {
        if (AtLast) return Target;
        Engine.Destroy(CkManagerChilds[count].SceneObject);
        count++;
        CkManagerChilds[count].SceneObject.SetActive(true);
        Target = CkManagerChilds[count];
        var game = GameManager._instance;
        if (game.IsAlive())
        {
            game.Confetti_Particles.SetActive(true);
            game.CheckPoint_s.Play();
        }
        return Target;
    }

    // The current checkpoint is the last (an empty route counts as resting too).
    bool AtLast => count + 1 >= count1;
}
