using Lifeline.Game.Characters;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Timing;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Ambulance;

/// <summary>
/// The ambulance mission, driven by what the ambulance touches: each trigger and collision contact is routed
/// by the other object's tag (exact, case-sensitive) to a mission step. Patient points start a pick-up,
/// checkpoints move the route on and pay, the cutscene, hospital and finish triggers end the phases, failing
/// objects fail the level and roadside objects are knocked over at a cost. Sits on the ambulance, which also
/// carries a rigid body and its audio source. Split by concern: routing (here), the timed sequences, cash
/// and health.
/// </summary>
public sealed partial class AmbulanceCollision : Behaviour, IVehicleIndicators, IAmbulancePickupMission
{
    /// <summary>The scene's instance, set at scene start when empty; the waiting civilians reach the mission through it.</summary>
    public static AmbulanceCollision? _instance;

    // Emptied when this one goes with its scene, so the static reference does not keep a dead scene reachable.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>The rescue group of each level's pick-up point.</summary>
    public SceneObject[] AmbulancePeople = [];

    /// <summary>The camera of each level's pick-up scene.</summary>
    public SceneObject[] PickCam = [];

    /// <summary>The vehicle rig's controller root, switched off while the patient boards.</summary>
    public SceneObject Vehicle_Con = null!;

    /// <summary>Shows <see cref="Health"/>; written after every change.</summary>
    public UiSlider Health_Slider = null!;

    /// <summary>The vehicle's health; it starts at the scene's value and only goes down.</summary>
    public int Health;

    /// <summary>Set when the patient has boarded; the pick-up sequence waits for it. Never set back.</summary>
    public bool Continue;

    /// <summary>The indicator lamps: the object whose state machine blinks them, and the two sides.</summary>
    public SceneObject? indicators;
    public SceneObject? IndicatorLeft;
    public SceneObject? IndicatorRight;

    int level;

    /// <summary>The camera of the finish sequence.</summary>
    public SceneObject FinishCamera = null!;

    SceneObject? IVehicleIndicators.indicators => indicators;
    SceneObject? IVehicleIndicators.IndicatorLeft => IndicatorLeft;
    SceneObject? IVehicleIndicators.IndicatorRight => IndicatorRight;

    // The waiting civilians' side of the pick-up handshake.
    SceneObject[] IPickupMission.Groups => AmbulancePeople;
    SceneObject[] IPickupMission.Cameras => PickCam;
    SceneObject IPickupMission.Controls => Vehicle_Con;
    bool IPickupMission.Continue { get => Continue; set => Continue = value; }

    /// <summary>The push given to a knocked-over roadside object along the ambulance's forward direction (a force).</summary>
    public const float KnockOverForce = 1500f;

    protected override void Start()
    {
        if (!_instance.IsAlive()) _instance = this;
        level = Engine.Prefs.GetInt(PrefKeys.Level);
        boarded = new WaitUntil(() => Continue);
    }

    // The ambulance is one body of several colliders (body, cab): each reports its own entry into a trigger and
    // its own start of a collision. A contact is the ambulance touching an object, so a trigger counts when the
    // first of its colliders enters (until the last has left), and a solid object once per physics step. Both
    // have room from the start, so the first contacts of a drive make no garbage.
    readonly Dictionary<Collider, int> inside = new(16);
    readonly HashSet<Collider> hitThisStep = new(8);

    protected override void FixedUpdate()
    {
        hitThisStep.Clear();
        WatchPickUpApproach();
    }

    // Switched off (a cutscene), the ambulance's colliders leave the world without telling it.
    protected override void OnDisable() => inside.Clear();

    protected override void OnTriggerExit(Collider other)
    {
        if (!inside.TryGetValue(other, out int n)) return;
        if (n <= 1) inside.Remove(other);
        else inside[other] = n - 1;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int already = inside.GetValueOrDefault(other);
        inside[other] = already + 1;
        if (already == 0) Route(other);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!hitThisStep.Add(collision.Collider)) return;
        string tag = collision.Tag;
        if (tag == "Fail") Outcome?.FailedFun(FailReasons.At(collision.Collider.SceneObject));
        if (tag == "B" && NewKnock(collision))
        {
            LastDamageSource = collision.Collider.SceneObject.Name;
            Knocks++;
            LastKnockByTraffic = KnockedByTraffic(collision);
            if (LastKnockByTraffic) TrafficKnocks++;
            ShowPopup(Game?.MinusTen);
            TakeDamage();
        }
    }

    /// <summary>
    /// Seconds after its last touch in which the same car touching again is the same knock: a scrape along a car
    /// starts and ends its contact many times, and the player took one knock.
    /// </summary>
    public const float ScrapeWindow = 1.5f;

    // The cars touched lately and when they last touched, kept from the start so a knock makes no garbage.
    readonly Dictionary<Collider, double> lastTouch = new(16);
    readonly List<Collider> staleTouches = new(16);

    bool NewKnock(in Collision collision)
    {
        double now = Engine.Time.Time;
        bool fresh = !lastTouch.TryGetValue(collision.Collider, out double last) || now - last > ScrapeWindow;
        lastTouch[collision.Collider] = now;
        if (lastTouch.Count > 12)
        {
            foreach (var (collider, at) in lastTouch) if (now - at > ScrapeWindow) staleTouches.Add(collider);
            foreach (var collider in staleTouches) lastTouch.Remove(collider);
            staleTouches.Clear();
        }
        return fresh;
    }

    /// <summary>Knocks by traffic cars that cost health so far.</summary>
    public int Knocks { get; private set; }

    /// <summary>Of <see cref="Knocks"/>, those where the car drove into the ambulance rather than the ambulance into the car.</summary>
    public int TrafficKnocks { get; private set; }

    /// <summary>Whether the last knock was a car driving into the ambulance.</summary>
    public bool LastKnockByTraffic { get; private set; }

    /// <summary>
    /// A car drove into the ambulance when it came at it faster than the ambulance came at the car, along the
    /// line of the contact: a car running into a standing or slower ambulance, not the ambulance running into it.
    /// </summary>
    bool KnockedByTraffic(in Collision collision)
    {
        var car = collision.SceneObject.GetComponent<Traffic.TrafficCarRig>() ?? collision.Rigidbody?.SceneObject.GetComponent<Traffic.TrafficCarRig>();
        if (car == null || car.Owner?.Simulation is not { } traffic || car.Generation < 0 || car.Slot < 0) return false;
        ref readonly var state = ref traffic.Car(car.Slot);
        // A car let go to the physics just before the impact was judged then, as it came in.
        if (car.Knocked) return car.KnockedByCar;
        if (!state.Active) return false;
        var carVelocity = new System.Numerics.Vector3(state.Direction.X, 0f, state.Direction.Y) * state.Speed;
        // The ambulance's velocity just before the impact: the car's less how fast it came at the ambulance.
        var ambulanceVelocity = carVelocity - collision.RelativeVelocity;
        var normal = collision.Normal with { Y = 0f };
        if (normal.LengthSquared() < 1e-4f) return false;
        normal = System.Numerics.Vector3.Normalize(normal);
        float carIn = System.Numerics.Vector3.Dot(carVelocity, normal);
        float ambulanceIn = -System.Numerics.Vector3.Dot(ambulanceVelocity, normal);
        return carIn > 0.3f && carIn > ambulanceIn;
    }

    /// <summary>Shows a popup afresh, even when the last one is still up.</summary>
    static void ShowPopup(SceneObject? popup)
    {
        if (!popup.IsAlive()) return;
        if (popup.ActiveSelf) popup.SetActive(false);
        popup.SetActive(true);
    }

    /// <summary>The name of the last object that cost health (for the log of a run that lost health).</summary>
    public string? LastDamageSource { get; private set; }

    /// <summary>A trigger contact, routed by the other object's tag.</summary>
    void Route(Collider other)
    {
        var touched = other.SceneObject;
        // The approach already started this pick-up.
        if (ReferenceEquals(touched, approachTrigger)) return;
        // Tags are exact strings, so at most one row matches.
        switch (touched.Tag)
        {
            case "Pick": StartPickUp(PickOneDelay()); break;
            case "Pick3": StartPickUp(PickThreeDelay()); break;
            case "Pick5": StartPickUp(PickFiveDelay()); break;
            case "Pick6": StartPickUp(PickSixDelay()); break;
            case "Pick8": StartPickUp(PickEightDelay()); break;
            case "Pick10": StartPickUp(PickTenDelay()); break;
            case "CheckPoint":
                Path?.GoToNextCheckPoint();
                Game?.PlusTen.SetActive(true);
                Path?.GoToNextCheckPointOwn();
                Heart_Text_Ad();
                break;
            case "CheckPoint_Revers":
                Remove(touched);
                if (Game is { } game)
                {
                    game.PlusTen.SetActive(true);
                    game.Confetti_Particles.SetActive(true);
                    game.CheckPoint_s.Play();
                }
                Heart_Text_Ad();
                break;
            case "Mid_Cut_Scene":
                Remove(touched);
                StartCoroutine(Mid_Cut_Scene());
                break;
            case "Hospital_Point":
                Remove(touched);
                StartCoroutine(Hospital_End_Point());
                break;
            case "Finish":
                // A failed level stays failed: its finish changes nothing.
                if (Outcome?.BeginFinish() == false) break;
                // Only switched off: the scene data may switch it on again for a second finish.
                touched.SetActive(false);
                StartCoroutine(DelayFinishOwn());
                break;
            case "Fail": Outcome?.FailedFun(FailReasons.At(touched)); break;
            case "StreetLight": KnockOver(Game?.Street_Light, touched); break;
            case "Signal": KnockOver(Game?.Signals, touched); break;
            case "PalmTree": KnockOver(Game?.Palm_Tree, touched); break;
            case "SimpleTree": KnockOver(Game?.Simple_Tree, touched); break;
            case "BushesTree": KnockOver(Game?.Bushes_Tree, touched); break;
            case "ChristmisTree": KnockOver(Game?.ChrismisTree, touched); break;
        }
    }

    void StartPickUp(System.Collections.IEnumerator sequence)
    {
        Path?.GoToNextCheckPoint();
        StartCoroutine(sequence);
    }

    void Remove(SceneObject touched)
    {
        touched.SetActive(false);
        Engine.Destroy(touched);
    }

    /// <summary>Replaces a standing roadside object by a pushed copy of its fallen template; costs health and cash.</summary>
    void KnockOver(SceneObject? template, SceneObject touched)
    {
        // Without a template the object still goes down and still costs: the contact must not fail.
        if (template.IsAlive())
        {
            var copy = Engine.Instantiate(template, touched.Transform.Position, touched.Transform.Rotation);
            if (copy.GetComponent<Rigidbody>() is { } fallen)
            {
                fallen.AddForce(Transform.Forward * KnockOverForce, ForceMode.Force);
                TakeMomentum(fallen, touched);
            }
            copy.SetActive(true);
        }
        touched.SetActive(false);
        LastDamageSource = touched.Name;
        ShowPopup(Game?.MinusTen);
        Health_Checking();
    }

    /// <summary>
    /// The ambulance shares its momentum with what it knocks down: a post or tree of mass m slows an ambulance of
    /// mass M to M / (M + m) of its speed, and the fallen copy goes off at that speed, its top tipping forward.
    /// </summary>
    void TakeMomentum(Rigidbody fallen, SceneObject touched)
    {
        var body = GetComponent<Rigidbody>();
        if (body == null || body.IsKinematic) return;
        var velocity = body.Velocity;
        var flat = velocity with { Y = 0f };
        float speed = flat.Length();
        if (speed < 0.1f) return;
        float keep = body.Mass / (body.Mass + fallen.Mass);
        body.Velocity = velocity - flat * (1f - keep);
        var after = flat * keep;
        fallen.Velocity = after;
        // Tipped about its foot: the top moves on faster than the foot, and the copy falls the way it was hit.
        var axis = System.Numerics.Vector3.Cross(System.Numerics.Vector3.UnitY, after / (speed * keep));
        float height = Math.Max(1f, touched.GetComponent<BoxCollider>()?.Size.Y ?? 4f);
        fallen.AngularVelocity = axis * (speed * keep / height);
    }

    static GameManager? Game => GameManager._instance.IsAlive() ? GameManager._instance : null;
    static GP_UIManager? Outcome => GP_UIManager._instance.IsAlive() ? GP_UIManager._instance : null;
    static MyPathManager? Path => MyPathManager._instance.IsAlive() ? MyPathManager._instance : null;
}
