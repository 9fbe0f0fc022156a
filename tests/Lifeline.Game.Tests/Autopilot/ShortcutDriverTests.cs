/*
 * Plays a level from start to completion with the shortcut driver and checks the order of the
 * cameras seen on the way. In each frame the test either drives or lets go, notes a change of
 * camera, and looks for the completed panel. The list of cameras is then the record of the run:
 * pick-up, film and finish must appear in that order.
 */
using Lifeline.Autopilot;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Tests.Cutscenes;
using Lifeline.Game.Tests.Harness;

namespace Lifeline.Game.Tests.Autopilot;

/// <summary>
/// The gallery's shortcut through a level: set down short of each place the route asks for, the ambulance
/// rolls into the real triggers, so the pick-up, the mid-level film and the finish all play.
/// </summary>
public sealed class ShortcutDriverTests : IDisposable
{
    readonly GameHarness game = new(frameTime: 1f / 30);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0, "MidCut1_Dolly")]
    [InlineData(1, "MidCut2_Dolly")]
    [InlineData(2, "DoorScene3_Camera")]
    [InlineData(3, "DoorScene4_Camera")]
    [InlineData(4, "DoorScene5_Camera")]
    public void Shortcut_PlaysThePickUp_TheFilm_AndTheFinish_ThroughTheirTriggers(int level, string filmCamera)
    {
        var gm = MidCutSceneContact.Reach(game, level);
        var driver = ShortcutDriver.For(game.Engine)!;
        var cameras = new List<string>();
        bool completed = game.Host.RunUntil(() =>
        {
            // The film and the finish hide the timer, so a visible timer serves as the sign that
            // driving is allowed; otherwise the driver must let go of the ambulance.
            if (gm.Timer.ActiveInHierarchy) driver.Drive();
            else driver.Release();
            var camera = MidCutSceneContact.CurrentCamera(game);
            // Only changes are noted, so a camera that stays on for many frames gives one entry,
            // and one that returns later gives another.
            if (camera != null && (cameras.Count == 0 || cameras[^1] != camera)) cameras.Add(camera);
            return game.TryGet("Complete_Panel")?.ActiveInHierarchy == true;
        }, 400);

        // Gathered only for a failed run: rays at three heights name what stands within 8 m ahead
        // of the ambulance, leaving out its own body.
        string probe = "";
        if (!completed)
        {
            var t = gm.Ambulance.Transform;
            var rb = gm.Ambulance.GetComponent<Lifeline.Platform.Physics.Rigidbody>();
            foreach (float y in new[] { 0.3f, 1f, 2f })
                if (game.Engine.Physics.Raycast(t.Position + new System.Numerics.Vector3(0, y, 0), t.Forward, 8, out var hit, rb, hitTriggers: true))
                    probe += $" y{y}: {hit.Collider?.SceneObject.Name} at {hit.Distance};";
        }
        Assert.True(completed, probe + "cameras seen: " + string.Join(", ", cameras) + $"; at {gm.Ambulance.Transform.Position} target {MyPathManager._instance!.CurrentTargetPosition} con {gm.Vehicle_Con.ActiveInHierarchy} kin {gm.Ambulance.GetComponent<Lifeline.Platform.Physics.Rigidbody>()!.IsKinematic} v {gm.Ambulance.GetComponent<Lifeline.Platform.Physics.Rigidbody>()!.Velocity}; " +
            string.Join(" | ", game.Engine.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Shortcut") || t.Contains("Mid")).TakeLast(12)));
        // IndexOf gives the first sighting, or -1 if there was none. With pick at 0 or more and
        // each later index greater than the one before, a missing camera fails too. Level 0 looks
        // for Level1_PickCam.
        int pick = cameras.IndexOf($"Level{level + 1}_PickCam"), film = cameras.IndexOf(filmCamera), finish = cameras.IndexOf("FinishCamera");
        Assert.True(pick >= 0 && film > pick && finish > film, string.Join(", ", cameras));
        Assert.True(AmbulanceCollision._instance!.Continue); // the rescue group let the ambulance go
    }
}
