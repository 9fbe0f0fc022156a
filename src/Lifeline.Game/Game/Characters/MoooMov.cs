using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Characters;

/// <summary>
/// A character that runs in a straight line to a point once <see cref="PriMove"/> is called (bound by the
/// scene data), facing the point and with its state machine's "Run" on; on arrival it hides itself.
/// </summary>
public sealed class MoooMov : Behaviour
{
    public const string RunParameter = "Run";

    /// <summary>The first live instance to reach its scene start.</summary>
    public static MoooMov? _instance12;

    // Emptied when this one goes with its scene, so the static reference does not keep a dead scene reachable.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance12, this)) _instance12 = null;
    }

    bool MoveTowords;

    /// <summary>Arrival radius in metres.</summary>
    public int Distance;

    public Transform MoveToW = null!;

    /// <summary>Metres per second.</summary>
    public float speed;

    Animator? anim;

    /// <summary>True while the character is on its way.</summary>
    public bool IsMoving => MoveTowords;

    protected override void Start()
    {
        if (!_instance12.IsAlive()) _instance12 = this;
        anim = GetComponent<Animator>();
    }

    /// <summary>Sets off; "Run" follows on the next frame tick.</summary>
    public void PriMove() => MoveTowords = true;

    protected override void Update()
    {
        if (!MoveTowords) return;
        var target = MoveToW.Position;
        var position = StraightStep.Towards(Transform.Position, target, speed * Time.DeltaTime);
        Transform.Position = position;
        anim ??= GetComponent<Animator>();
        anim?.SetBool(RunParameter, true);
        Transform.LookAt(target);
        if (System.Numerics.Vector3.Distance(position, target) <= Distance)
        {
            anim?.SetBool(RunParameter, false);
            SceneObject.SetActive(false);
            MoveTowords = false;
        }
    }
}
