using Lifeline.Platform.Animation;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Level;

/// <summary>
/// The gameplay scene's central behaviour: sets up the selected level at scene start, opens it (start
/// cutscene or at once), runs the countdown and the driving HUD, and holds the shared scene objects the
/// mission, cutscenes and characters reach through <see cref="_instance"/>. Per-level arrays are indexed by
/// the level index 0 to 4. Split by concern: opening, countdown, HUD controls, environment cycles.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The scene's instance, set at scene start when empty (a destroyed one counts as empty).</summary>
    public static GameManager? _instance;

    // Emptied when this one goes with its scene, so the static reference does not keep a dead scene reachable.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>The player's ambulance: indicator lights, audio source, mission contacts.</summary>
    public SceneObject Ambulance = null!;

    /// <summary>Start pose of the ambulance, per level.</summary>
    public SceneObject[] Startingpoint = [];

    /// <summary>Level roots, per level: exactly the selected one is active.</summary>
    public SceneObject[] levels = [];

    /// <summary>Direction guides to the patient and to the hospital, per level.</summary>
    public SceneObject[] Level_Arrow_1 = [];
    public SceneObject[] Level_Arrow_2 = [];

    /// <summary>Second-phase checkpoint groups, per level.</summary>
    public SceneObject[] CheckPoints_Toward_Hospital = [];

    /// <summary>The ambulance's pose for the drive to the hospital, per level.</summary>
    public SceneObject[] Toward_Hospital_Pose = [];

    /// <summary>The selected level index, read from "level" at scene start.</summary>
    public int levelno;

    /// <summary>Roots of the vehicle rig: controller and chase camera.</summary>
    public SceneObject Vehicle_Con = null!;
    public SceneObject Vehicle_Cam = null!;

    /// <summary>Touch controls overlay (the helicopter's); hidden at level start.</summary>
    public SceneObject TouchControls = null!;

    public SceneObject _Start_Engine = null!;
    public SceneObject Pause_Btn = null!;

    /// <summary>The countdown display object that is shown and hidden.</summary>
    public SceneObject Timer = null!;

    public SceneObject Skip_Btn_Start_CutScene = null!;

    /// <summary>
    /// The siren's audio source on the ambulance; none when the levels are flown (the helicopter's own source is
    /// its rotor, which the siren button and the siren-at-start choice must leave alone).
    /// </summary>
    public AudioSource? Siren;

    /// <summary>Start cutscene roots of levels 0 and 1.</summary>
    public SceneObject St_Cut_Scene_1 = null!;
    public SceneObject St_Cut_Scene_2 = null!;

    /// <summary>
    /// Whether levels 0 and 1 open with their start cutscene. Off, they open at once on their first-phase
    /// content as the later levels do (the helicopter variant: the films follow the ambulance's crew).
    /// </summary>
    public bool PlayStartCutScenes = true;

    /// <summary>First-phase content of levels 0 to 4.</summary>
    public SceneObject Mid_Cut_Scene_1 = null!;
    public SceneObject Mid_Cut_Scene_2 = null!;
    public SceneObject Mid_Cut_Scene_3 = null!;
    public SceneObject Mid_Cut_Scene_4 = null!;
    public SceneObject Mid_Cut_Scene_5 = null!;

    /// <summary>Mid-level cutscene content of levels 0 to 4.</summary>
    public SceneObject MidCutScene_1_SubObj = null!;
    public SceneObject MidCutScene_2_SubObj = null!;
    public SceneObject MidCutScene_3_SubObj = null!;
    public SceneObject MidCutScene_4_SubObj = null!;
    public SceneObject MidCutScene_5_SubObj = null!;

    // The countdown (see GameManager.Timer.cs).
    public UiText m_timerLabel = null!;
    public int m_startingMinutes = 1;
    public int m_seconds;
    public float m_leftTime;

    /// <summary>The countdown runs while true. One static flag, set by the start-engine button and cleared when a level's scene starts.</summary>
    public static bool m_startTimer;

    bool Stop;

    /// <summary>Templates of the knocked-over roadside objects.</summary>
    public SceneObject Street_Light = null!;
    public SceneObject Signals = null!;
    public SceneObject Palm_Tree = null!;
    public SceneObject Simple_Tree = null!;
    public SceneObject Bushes_Tree = null!;
    public SceneObject ChrismisTree = null!;

    /// <summary>Skyboxes of the sky cycle (indices 0 to 6) and particle sets of the particle cycle (0 to 3).</summary>
    public Material[] Sky_Material = [];
    public SceneObject[] Particles = [];

    public SceneObject Confetti_Particles = null!;
    public AudioSource CheckPoint_s = null!;
    public SceneObject PlusTen = null!;
    public SceneObject MinusTen = null!;

    /// <summary>The road traffic spawner, switched on by the start-engine button.</summary>
    public SceneObject Traffic_Spawner = null!;

    /// <summary>The minimap: shown with local scale 2, hidden with 0; its active flag is never touched.</summary>
    public SceneObject _Mini_Map = null!;

    public SceneObject Controll_Btn = null!;

    /// <summary>The fade overlay, with an animation state machine whose entry state fades it out.</summary>
    public SceneObject Fade_Image = null!;

    /// <summary>The horn button's icon and its two sprites.</summary>
    public UiImage Sound_Btn = null!;
    public Sprite Horn_On = null!;
    public Sprite Horn_Off = null!;

    bool _bool_Couroutine;

    /// <summary>Parent under which the traffic cars are gathered.</summary>
    public SceneObject Parent_Traffic = null!;

    /// <summary>The cash display and its text.</summary>
    public SceneObject HeartBar = null!;
    public UiText Heart_Bar_Text = null!;

    bool indicatorleft, indicatorright;
    public SceneObject leftimage = null!;
    public SceneObject rightimage = null!;
    int count = -1;
    int countParticle = -1;

    /// <summary>Scene data: start the sky and particle cycles at scene start. Off where weather presets own the sky.</summary>
    public bool Start_Environment_Cycles;

    /// <summary>Length of every level's countdown, in seconds.</summary>
    public const float LevelSeconds = 900f;

    protected override void Start()
    {
        Stop = true;
        if (!_instance.IsAlive()) _instance = this;
        _bool_Couroutine = true;
        levelno = Engine.Prefs.GetInt(PrefKeys.Level);
        // The countdown belongs to this level: whatever scene came before, and however it was left, the clock
        // waits for this level's start-engine button.
        m_startTimer = false;
        if (levelno is >= 0 and <= 9)
        {
            m_leftTime = LevelSeconds;
            m_startingMinutes = 15;
            m_seconds = 0;
        }
        for (int i = 0; i < levels.Length; i++) levels[i].SetActive(i == levelno);
        Ambulance.SetActive(true);
        if (Engine.Prefs.GetInt(PrefKeys.Cash) == 0) Engine.Prefs.SetInt(PrefKeys.Cash, 100);
        Heart_Bar_Text.Text = CashText();
        ApplyControlScheme();
        PlayFade();
        OpenLevel();
        Time.TimeScale = 1; // a pause left over from the previous scene ends here
        _Start_Engine.SetActive(true);
        _Mini_Map.Transform.LocalScale = System.Numerics.Vector3.Zero;
        // The traffic's cars, and the bodies of the level's checkpoints that light up along the route, are made
        // now, with the scene, rather than in the middle of play.
        if (Traffic_Spawner.IsAlive()) Traffic_Spawner.GetComponent<Traffic.TrafficSpawner>()?.PrepareCars();
        if ((uint)levelno < (uint)levels.Length && levels[levelno].IsAlive()) Engine.Physics.Prepare(levels[levelno]);
        if (Start_Environment_Cycles)
        {
            StartCoroutine(ChangeMaterial());
            StartCoroutine(ChangeParticles());
        }
    }

    string CashText() => Engine.Prefs.GetInt(PrefKeys.Cash).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Plays the fade: activates <see cref="Fade_Image"/>, restarts its state machine from the entry state and
    /// enables it, so the fade runs again from its start.
    /// </summary>
    public void PlayFade()
    {
        Fade_Image.SetActive(true);
        if (Fade_Image.GetComponent<Animator>() is { } fade)
        {
            fade.Rebind();
            fade.Enabled = true;
        }
    }

    /// <summary>Places the ambulance at the level's start and hides the driving HUD; the rig on or off.</summary>
    void PrepareStart(bool vehicleOn)
    {
        var start = Startingpoint[levelno].Transform;
        Ambulance.Transform.Position = start.Position;
        Ambulance.Transform.Rotation = start.Rotation;
        Vehicle_Cam.SetActive(vehicleOn);
        Vehicle_Con.SetActive(vehicleOn);
        TouchControls.SetActive(false);
        Pause_Btn.SetActive(false);
        Timer.SetActive(false);
        HeartBar.SetActive(false);
        _Mini_Map.Transform.LocalScale = System.Numerics.Vector3.Zero;
        Controll_Btn.SetActive(false);
    }
}
