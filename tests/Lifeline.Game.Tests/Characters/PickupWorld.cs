/*
 * Builds the scene that the waiting-civilians tests play in and gives them short ways to read its
 * state. The constructor sets the shared level index, builds panel, rescue group and both vehicles
 * in that order because each step uses the one before, then runs one frame. Only the vehicle
 * chosen by the helicopter flag is wired to the rescue group; the other is there so that tests can
 * see it left alone. Dispose must run after each test, since the level index and the mover
 * instances are static.
 */
using System.Numerics;
using Lifeline.Game.Characters;
using Lifeline.Game.Level;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Paths;
using Lifeline.Scenes.Prefabs;
using Lifeline.Scenes.Ui;

namespace Lifeline.Game.Tests.Characters;

/// <summary>
/// A pick-up scene for one level as the mission would place it: an ambulance and a helicopter stand-in, a
/// rescue group built by the prefab at the selected level's entry (the other levels' entries are empty
/// stand-ins), the loading panel, and the shared level index.
/// </summary>
sealed class PickupWorld : IDisposable
{
    /// <summary>
    /// Length of each mission's People and Cams arrays. The level passed to the constructor is an
    /// index into them, so it must lie between 0 and 4 for the group to be wired in.
    /// </summary>
    public const int Levels = 5;
    public static readonly Vector3 Vehicle = new(10, 0, -20);
    public static readonly Vector3 PatientAt = new(4, 0, -30);

    public PickupWorld(int level = 2, bool helicopter = false, bool emptyGroup = false, bool startGroupHidden = true)
    {
        Level = level;
        // Set before the scene is built, so whatever reads the level during the build or the first
        // frame finds it.
        GameManager._instance = new GameManager { levelno = level };
        World = new CharacterWorld(s =>
        {
            var canvas = UiKit.Canvas(s, "HUD_Canvas");
            Panel = RescuePanelPrefab.Create(canvas);
            // The index counts from zero and the name from one: level 2 gives "Level_3".
            var levelRoot = s.Create($"Level_{level + 1}");
            Scene = RescueGroupPrefab.Create(levelRoot, "Pickup", Vehicle, Transform.FromHeading(200), PatientAt, Panel,
                new RescueGroupOptions { Helicopter = helicopter, Variant = level });
            Ambulance = Mission<FakeAmbulance>(s, "Ambulance", "Vehicle_Con", helicopter ? null : Scene);
            Helicopter = Mission<FakeHelicopter>(s, "Helicopter", "Touch_Controls", helicopter ? Scene : null);
            if (emptyGroup)
            {
                // The civilians' type follows the vehicle, and the two types keep their people in
                // differently named arrays, hence the casts.
                if (helicopter) ((HeliCivilianAI)Scene.Civilians).PickTwoPeople = [];
                else ((CivilianAI)Scene.Civilians).PickOnePeople = [];
            }
            if (!startGroupHidden) Scene.Group.SetActive(true);
        });
        World.Frames(1);
    }

    FakeMission Mission<T>(Platform.Scenes.Scene s, string name, string controls, RescueScene? rescue) where T : FakeMission, new()
    {
        var vehicle = s.Create(name);
        var m = vehicle.AddComponent(new T { ControlObject = s.Create(controls) });
        m.People = new SceneObject[Levels];
        m.Cams = new SceneObject[Levels];
        for (int i = 0; i < Levels; i++)
        {
            // True for at most one entry, and for none on the vehicle that was passed a null
            // rescue.
            bool ours = rescue != null && i == Level;
            m.People[i] = ours ? rescue!.Group : Hidden(s.Create($"{name}_People_{i}"));
            m.Cams[i] = ours ? rescue!.PickCam : Hidden(s.Create($"{name}_PickCam_{i}"));
        }
        return m;
    }

    static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    public int Level { get; }
    public CharacterWorld World { get; }
    public RescueScene Scene { get; private set; } = null!;
    public SceneObject Panel { get; private set; } = null!;
    public FakeMission Ambulance { get; private set; } = null!;
    public FakeMission Helicopter { get; private set; } = null!;

    public WaitingCivilians Civilians => Scene.Civilians;
    /// <summary>
    /// Looked up afresh on each read, because handing back removes the component and the tests then
    /// expect null.
    /// </summary>
    public WaypointFollower? Follower => Scene.Group.GetComponent<WaypointFollower>();
    public int EnterLogs => World.InfoCount(WaitingCivilians.LogLine);

    public bool Sit(int member) => Scene.Members[member].GetComponent<Animator>()!.GetBool(WaitingCivilians.SitParameter);
    public bool Down => Scene.Stretcher.GetComponent<Animator>()!.GetBool(WaitingCivilians.DownParameter);

    public void Dispose()
    {
        GameManager._instance = null;
        MoooMov._instance12 = null;
        CivilController._inst = null;
    }
}
