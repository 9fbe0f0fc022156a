using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Characters;

/// <summary>
/// A character that climbs in a straight line to a point once <see cref="CivMove"/> is called (bound by the
/// scene data), with its state machine's "Climb" on; on arrival it hides itself and shows <see cref="chick"/>.
/// </summary>
public sealed class CivilController : Behaviour
{
    public const string ClimbParameter = "Climb";

    /// <summary>The first live instance to reach its scene start.</summary>
    public static CivilController? _inst;

    // Emptied when this one goes with its scene, so the static reference does not keep a dead scene reachable.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_inst, this)) _inst = null;
    }

    bool MoveTowords;

    /// <summary>Metres per second.</summary>
    public float speed;

    /// <summary>Arrival radius in metres.</summary>
    public int Distance;

    public Transform MoveToW = null!;

    /// <summary>Shown when the character arrives.</summary>
    public SceneObject chick = null!;

    Animator? anim;

    /// <summary>True while the character is on its way.</summary>
    public bool IsMoving => MoveTowords;

    protected override void Start()
    {
        if (!_inst.IsAlive()) _inst = this;
        anim = GetComponent<Animator>();
    }

    /// <summary>Sets off, with "Climb" on at once.</summary>
    public void CivMove()
    {
        MoveTowords = true;
        // The scene data may start it before its own scene start has fetched the state machine.
        anim ??= GetComponent<Animator>();
        anim?.SetBool(ClimbParameter, true);
    }

    protected override void Update()
    {
        if (!MoveTowords) return;
        var target = MoveToW.Position;
        var position = StraightStep.Towards(Transform.Position, target, speed * Time.DeltaTime);
        Transform.Position = position;
        anim?.SetBool(ClimbParameter, true);
        if (System.Numerics.Vector3.Distance(position, target) <= Distance)
        {
            anim?.SetBool(ClimbParameter, false);
            chick.SetActive(true);
            SceneObject.SetActive(false);
            MoveTowords = false;
        }
    }
}
