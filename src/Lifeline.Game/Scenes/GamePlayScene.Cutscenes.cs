using System.Numerics;
using Lifeline.Game.Cutscenes;
using Lifeline.Game.Level;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Events;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Paths;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Prefabs;
using Lifeline.Scenes.Ui;
using Lifeline.World;

namespace Lifeline.Scenes;

// The cutscene films under the roots the level code switches: the start cutscenes of levels 0 and 1 (shots on
// dollies, letterbox, the typed mission), the dolly films of levels 0 and 1 and the door scenes of levels 2 to
// 4 that hand back to driving at the pose towards the hospital. The camera work is data
// (GamePlayScene.CutsceneShots.cs); each film is built in the frame of its level's pose.
public static partial class GamePlayScene
{
    /// <summary>
    /// Below the chase camera's depth: the moment a hand-over switches the vehicle camera on it takes over,
    /// even while a film's camera is still up.
    /// </summary>
    public const float CutsceneCameraDepth = -1f;

    /// <summary>Under the HUD, so the skip and start-engine buttons stay on top of the letterbox.</summary>
    public const int CutsceneCanvasOrder = -5;

    /// <summary>Height of each letterbox bar in canvas units.</summary>
    public const float LetterboxBar = 84f;

    /// <summary>Seconds a start-cutscene camera holds still at the end of its move before the next shot cuts in.</summary>
    public const float ShotHoldSeconds = 0.25f;

    /// <summary>Seconds a film's content stays up after its hand-over, under the hand-over's fade.</summary>
    public const float FilmCleanupMargin = 0.6f;

    /// <summary>Typewriter of the mission text: seconds between letters and before the first.</summary>
    public const float MissionTypeSpeed = 0.045f, MissionStartDelay = 0.3f;

    /// <summary>Seconds the instruction panel takes to pop in.</summary>
    public const float InstructionPanelInSeconds = 0.35f;

    /// <summary>Seconds the door scene's own fade stays up each time it is played.</summary>
    public const float DoorFadeSeconds = 1f;

    /// <summary>Seconds from the door scene's start to its hand-over.</summary>
    public const float DoorSceneSeconds = 2 * CutScene3_Couroutine.FadeSeconds + CutScene3_Couroutine.CharacterSeconds + CutScene3_Couroutine.DoorSeconds;

    static void BuildCutscenes(GameManager game)
    {
        var look = new FilmLook();
        BuildStartFilm(game.St_Cut_Scene_1, game.Startingpoint[0], StartFilms[0], "StCut1", 0, LevelPlans[0]);
        BuildStartFilm(game.St_Cut_Scene_2, game.Startingpoint[1], StartFilms[1], "StCut2", 2, LevelPlans[1]);
        // The levels that open at once, with the vehicle on, give their mission on the same panel.
        for (int level = DollyFilms.Length; level < LevelCount; level++)
            BuildMissionBriefing(firstPhase: level switch { 2 => game.Mid_Cut_Scene_3, 3 => game.Mid_Cut_Scene_4, _ => game.Mid_Cut_Scene_5 },
                $"Brief{level + 1}", LevelPlans[level]);

        SceneObject[] films = [game.MidCutScene_1_SubObj, game.MidCutScene_2_SubObj, game.MidCutScene_3_SubObj, game.MidCutScene_4_SubObj, game.MidCutScene_5_SubObj];
        // No car drives through a mid-level film: the traffic waits while one plays.
        foreach (var film in films) film.AddComponent(new CutsceneTrafficHold());
        for (int i = 0; i < DollyFilms.Length; i++)
            BuildDollyFilm(films[i], game.Toward_Hospital_Pose[i], DollyFilms[i], $"MidCut{i + 1}", look, i);
        for (int i = 0; i < DoorFilms.Length; i++)
        {
            int level = i + 2;
            BuildDoorFilm(game.levels[level], films[level], game.Toward_Hospital_Pose[level], DoorFilms[i], $"DoorScene{level + 1}", look, level);
        }
    }

    static void BuildStartFilm(SceneObject root, SceneObject pose, StartFilm film, string prefix, int variant, LevelPlan plan)
    {
        var anchor = Anchor(root, prefix + "_Anchor", pose);
        // The crew waits at the back of the ambulance, then walks round to the cab doors and climbs in as the
        // shot that shows it ends.
        var crew = anchor.AddChild(prefix + "_Crew");
        float boards = film.Shots.FirstOrDefault(s => s.CrewBoards) is { } boarding ? boarding.Start + boarding.Seconds - ShotHoldSeconds : film.Seconds;
        foreach (var (name, walk) in new[] { ("_Paramedic_1", DriverWalk), ("_Paramedic_2", PassengerWalk) })
        {
            float delay = MathF.Max(0, boards - CrewAtDoorSeconds - PathLength(walk) / CrewWalkSpeed);
            FilmWalker(crew, prefix + name, walk, delay, FilmRole.Paramedic, variant++, CrewWalkSpeed);
        }

        // Cues switch the later shots on at their times, counted from the start of the cutscene.
        var cues = anchor.AddChild(prefix + "_Cues");
        for (int k = 0; k < film.Shots.Length; k++)
        {
            var shot = film.Shots[k];
            var shotRoot = anchor.AddChild($"{prefix}_Shot_{k + 1}");
            // The move ends just before the cut, so its end actions run and the frame settles.
            var track = CameraDolly<Dolly_Track>(shotRoot, $"{prefix}_Shot_{k + 1}", shot.Path, shot.Focus, shot.Seconds - ShotHoldSeconds);
            if (shot.CrewBoards) track.De_Active = [crew];
            if (shot.Start > 0)
            {
                shotRoot.SetActive(false);
                cues.AddComponent(new CutScene_ObjActive { _time = shot.Start, Active_Obj = [shotRoot] });
            }
            // The last shot holds until the cutscene itself ends.
            if (k < film.Shots.Length - 1) shotRoot.AddComponent(new DeactiveObj { _time = shot.Seconds });
        }

        var (canvas, _) = Letterbox(root, prefix + "_Canvas", plan.Title);
        var panel = InstructionPanel(canvas, prefix, plan.Mission);
        cues.AddComponent(new CutScene_ObjActive { _time = film.MissionAt, Active_Obj = [panel] });
    }

    /// <summary>Seconds after a level without a start cutscene opens before its mission is typed.</summary>
    public const float BriefingDelay = 0.8f;

    /// <summary>Seconds the typed-out mission of such a level stays up when its OK is not pressed.</summary>
    public const float BriefingReadSeconds = 6f;

    // The briefing shows over the driving HUD: below the countdown (its bottom at 126) and right of the minimap
    // (its right edge at 270), clear of the buttons down the right edge (from 1126).
    const float BriefingTop = 136, BriefingShift = 42;

    /// <summary>The instruction panel of a level that opens with the vehicle on: the same mission panel, without the film.</summary>
    static void BuildMissionBriefing(SceneObject firstPhase, string prefix, LevelPlan plan)
    {
        var canvas = firstPhase.AddChild(prefix + "_Canvas");
        canvas.AddComponent(new Canvas { SortOrder = CutsceneCanvasOrder });
        var panel = InstructionPanel(canvas, prefix, plan.Mission, top: BriefingTop, shift: BriefingShift);
        canvas.AddComponent(new CutScene_ObjActive { _time = BriefingDelay, Active_Obj = [panel] });
        // Left alone, the panel goes once the mission has been up long enough to read.
        panel.AddComponent(new DeactiveObj { _time = BriefingReadSeconds + MissionStartDelay + InstructionPanelInSeconds + plan.Mission.Length * MissionTypeSpeed });
    }

    static void BuildDollyFilm(SceneObject root, SceneObject pose, DollyFilm film, string prefix, FilmLook look, int level)
    {
        var anchor = Anchor(root, prefix + "_Anchor", pose);
        var (_, beacons) = FilmAmbulance(anchor, prefix + "_Ambulance", look);
        // Two paramedics carry the patient up to the rear doors while the camera goes round.
        var crew = anchor.AddChild(prefix + "_Crew");
        float speed = PathLength(StretcherWalk) / MathF.Max(1, film.TravelSeconds - StretcherAtDoorSeconds);
        FilmStretcher(crew, prefix, StretcherWalk, speed, level * 3);

        // At the end the crew has climbed in and the beacons come on; 2.5 s later the player drives on.
        var track = CameraDolly<Dolly_Track>(anchor, prefix + "_Dolly", film.Path, film.Focus, film.TravelSeconds);
        track.Active = [beacons];
        track.De_Active = [crew];
        track._Ui = true;
        Letterbox(anchor, prefix + "_Canvas", LevelPlans[level].Title);

        // The hand-over does not switch the film off: it goes once the chase camera has taken over.
        root.AddComponent(new DeactiveObj { _time = film.TravelSeconds + Dolly_Track.HandOverDelay + FilmCleanupMargin });
    }

    /// <summary>The building of each door scene's story, by level index (the levels before have dolly films).</summary>
    static readonly HouseStyle[] DoorHouses = [HouseStyle.Lodge, HouseStyle.Clinic, HouseStyle.SiteOffice];

    /// <summary>Who comes out to meet the crew in each door scene, and who comes to the door from inside once it opens.</summary>
    static readonly (FilmRole Outside, FilmRole Inside)[] DoorCast =
        [(FilmRole.Nurse, FilmRole.Doctor), (FilmRole.Doctor, FilmRole.Nurse), (FilmRole.Nurse, FilmRole.Doctor)];

    /// <summary>Seconds from the door scene's start until its door begins to open.</summary>
    const float DoorOpensAt = 2 * CutScene3_Couroutine.FadeSeconds + CutScene3_Couroutine.CharacterSeconds;

    static void BuildDoorFilm(SceneObject levelRoot, SceneObject root, SceneObject pose, DoorFilm film, string prefix, FilmLook look, int level)
    {
        int k = level - DollyFilms.Length;
        // The building belongs to the level: its door is in sight before the film and stays open after it.
        var house = DoorSpot(Anchor(levelRoot, prefix + "_House_Anchor", pose), prefix + "_House", film);
        var (closed, opening, light) = FilmHouse(house, prefix, look, DoorHouses[k]);

        // Someone walks out along the front to meet the arriving crew and turns to them.
        var spot = DoorSpot(Anchor(root, prefix + "_Anchor", pose), prefix + "_Spot", film);
        var character = Inactive(FilmWalker(spot, prefix + "_Ch1", [new(-2.6f, 0, -1.9f), new(-0.9f, 0, -1.7f), new(0.1f, 0, -1.9f)], 0,
            DoorCast[k].Outside, level, 0.75f));
        // When the door swings open, the lit room behind it shows the one who comes to the doorway.
        FilmWalker(spot, prefix + "_Inside", [new(-1.6f, 0, 2.9f), new(-0.5f, 0, 1.7f), new(0.1f, 0, 0.8f)], DoorOpensAt - 0.2f,
            DoorCast[k].Inside, level + 4, 1.15f);

        var (canvas, bars) = Letterbox(root, prefix + "_Canvas", LevelPlans[level].Title);
        var fade = Inactive(FadeOverlay.Create(canvas, prefix + "_Fade_Image", DoorFadeSeconds));
        fade.AddComponent(new Fade_Image_Cutscene { _time = DoorFadeSeconds });

        // The camera pushes in slowly; as it arrives the bars go and the light behind the open door comes on.
        var track = CameraDolly<Dolly_TrackCutscene3>(spot, prefix + "_Camera", film.CameraPath, film.Focus, film.TravelSeconds);
        track.CurrentItems = bars;
        track.Script_Item = light;
        var camera = Inactive(track.SceneObject);

        root.AddChild(prefix + "_Director").AddComponent(new CutScene3_Couroutine
        {
            Camera = camera, Fade_Image = fade, Ch1 = character, Current_Door = closed, Door_Anim = opening,
        });
        root.AddComponent(new DeactiveObj { _time = DoorSceneSeconds + FilmCleanupMargin });
    }

    /// <summary>A child of <paramref name="parent"/> placed exactly on <paramref name="pose"/>: the frame a film is authored in.</summary>
    static SceneObject Anchor(SceneObject parent, string name, SceneObject pose)
    {
        var anchor = parent.AddChild(name);
        anchor.Transform.Position = pose.Transform.Position;
        anchor.Transform.Rotation = pose.Transform.Rotation;
        return anchor;
    }

    static SceneObject DoorSpot(SceneObject anchor, string name, DoorFilm film)
    {
        var spot = anchor.AddChild(name, film.Door);
        spot.Transform.LocalRotation = Transform.FromHeading(film.DoorHeading);
        return spot;
    }

    /// <summary>
    /// A cutscene camera on a dolly along <paramref name="path"/> (in <paramref name="parent"/>'s frame), aimed
    /// at <paramref name="focus"/>, at the speed that takes it to the end in <paramref name="seconds"/>.
    /// </summary>
    static T CameraDolly<T>(SceneObject parent, string name, Vector3[] path, Vector3 focus, float seconds) where T : DollyTrackBase, new()
    {
        var smoothPath = SmoothPath.Create(parent, name + "_Path", path);
        var target = parent.AddChild(name + "_Focus", focus);
        var camera = parent.AddChild(name, path[0]);
        camera.AddComponent(new Camera { FieldOfView = 50, FarClip = 420, Depth = CutsceneCameraDepth });
        camera.AddComponent(new CutsceneLookAt { Target = target });
        camera.Transform.LookAt(target.Transform.Position);
        return camera.AddComponent(new T { smoothPath = smoothPath, speed = smoothPath.PathLength / seconds });
    }

    /// <summary>A canvas under the HUD with a black bar along the top and the bottom of the screen.</summary>
    static (SceneObject Canvas, SceneObject Bars) Letterbox(SceneObject parent, string name, string? caption = null)
    {
        var canvas = parent.AddChild(name);
        canvas.AddComponent(new Canvas { SortOrder = CutsceneCanvasOrder });
        var bars = UiKit.Group(canvas, name + "_Letterbox", UiElement.Fill());
        // Stretched across; the top bar hangs below the top edge, the bottom bar stands on the bottom edge.
        Bar(bars, name + "_Bar_Top", new UiElement { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), Size = new(0, -LetterboxBar) });
        Bar(bars, name + "_Bar_Bottom", new UiElement { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Offset = new(0, -LetterboxBar), Size = Vector2.Zero });
        // The film's title card: the level's title on the top bar, in its lower part below the top banner's
        // slot (50 units at the top centre), so an ad never covers it.
        if (caption != null)
            UiKit.Label(bars, name + "_Title", caption.ToUpperInvariant(), UiKit.Centered(0.5f, 0, 0, (50 + LetterboxBar) / 2, 900, 30), 24, Theme.Amber, bold: true);
        return (canvas, bars);
    }

    static void Bar(SceneObject parent, string name, UiElement layout)
    {
        var bar = UiKit.Group(parent, name, layout);
        bar.AddComponent(new UiImage { Color = Color.Black });
    }

    /// <summary>
    /// The instruction panel: the mission typed out letter by letter once the panel has popped in, and an OK
    /// button that leaves it. Starts inactive; a cue shows it.
    /// </summary>
    static SceneObject InstructionPanel(SceneObject canvas, string prefix, string mission, float? top = null, float shift = 0)
    {
        // Tall enough for four lines of the mission under its heading (the longest story wraps to four).
        var place = top is float y
            ? UiElement.At(new(0.5f, 0), new(shift, y), new(800, 176))
            : UiElement.At(new(0.5f, 1), new(0, -LetterboxBar - 16), new(800, 176));
        var panel = UiKit.Panel(canvas, prefix + "_Instruction_Panel", place, Theme.PanelBack, 16);
        UiKit.Label(panel, prefix + "_Instruction_Title", "MISSION", UiKit.At(0, 0, 24, 12, 300, 30), 22, Theme.Amber, TextAlign.Left, bold: true);
        var text = UiKit.Label(panel, prefix + "_Instruction_Text", mission, UiKit.At(0, 0, 24, 46, 620, 118), 24, Theme.White, TextAlign.Left);
        text.SceneObject.AddComponent(new AudioSource { Clip = TypingClip, Loop = true, PlayOnAwake = true, Volume = 0.35f });
        var typer = text.SceneObject.AddComponent(new TextTyper
        {
            typeSpeed = MissionTypeSpeed, startDelay = MissionStartDelay, startOnAwake = true,
        });

        var back = UiKit.Button(panel, prefix + "_Instruction_Back_Btn", "OK", UiKit.At(1, 1, -20, -18, 120, 52), typer,
            nameof(TextTyper.OnBack), color: Theme.Green, fontSize: 24);
        back.GetComponent<UiButton>()!.OnClick.Add(panel.AddComponent(new ObjectSwitch()), nameof(ObjectSwitch.Hide));

        panel.AddComponent(new Animator()).Controller = PanelIn(prefix, new Binding(typer, nameof(TextTyper.Begin)));
        return Inactive(panel);
    }

    /// <summary>
    /// The panel grows into place. The event at its first frame starts the typewriter (the text is taken and
    /// cleared before the panel is drawn), the way an editor binds an animation event to an operation.
    /// </summary>
    static AnimatorController PanelIn(string prefix, Binding begin) => new AnimatorController(prefix + "_Instruction_Panel")
        .State("In", new AnimationClip("In", InstructionPanelInSeconds, false, static (panel, t) =>
        {
            float k = Math.Clamp(t / InstructionPanelInSeconds, 0, 1);
            float s = 0.8f + 0.2f * (1 - (1 - k) * (1 - k));
            panel.Transform.LocalScale = new Vector3(s, s, 1);
        }).AddEvent(0, "Begin", _ => begin.Invoke()), entry: true);

    static readonly Lazy<AudioClip> typing = new(() => Synth("Typing", 0.09f, static (t, phase) =>
        t < 0.012f ? 0.5f * MathF.Sin(phase) * (1 - t / 0.012f) : 0, static _ => 2400f));

    /// <summary>One soft key click; looped, it ticks about eleven times a second.</summary>
    public static AudioClip TypingClip => typing.Value;
}
