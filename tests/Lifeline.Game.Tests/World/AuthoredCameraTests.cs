using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Cutscenes;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.Tests.World;

/// <summary>
/// Every camera the game places by hand (the films' cameras along their tracks, the pick-up cameras and the finish
/// camera's circle round the ambulance in the bay) stands in the open, never inside a building, the hospital or a
/// wall of the city.
/// </summary>
public sealed class AuthoredCameraTests
{
    // Nearer than this to a solid's face counts as in it: the camera's near plane would cut into it.
    const float Margin = 0.1f;

    [Fact]
    public void FilmAndPickUpCameras_NeverStandInsideTheCity()
    {
        using var game = new GameHarness();
        game.StartLevel(0);
        var solids = Solids(game);
        var scene = game.Engine.ActiveScene!;
        var inside = new List<string>();
        foreach (var o in scene.AllObjects.ToArray())
        {
            if (o.GetComponent<Camera>() == null || o.Name is "Vehicle_Camera" or "FinishCamera") continue;
            var track = Track(o);
            if (track?.smoothPath is { } path)
            {
                // Along the whole track, with the camera where it rides on the dolly.
                var ride = o.Transform.Position - track.Transform.Position;
                for (int k = 0; k <= 40; k++)
                {
                    var p = path.EvaluatePositionAtUnit(k / 40f) + ride;
                    if (InSolid(solids, p) is { } solid) inside.Add($"{o.Name} at {k * 2.5f:0}% of its track {p} in {solid}");
                }
            }
            else if (InSolid(solids, o.Transform.Position) is { } solid) inside.Add($"{o.Name} {o.Transform.Position} in {solid}");
        }
        Assert.True(inside.Count == 0, string.Join("\n", inside.Take(20)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheFinishCamerasCircle_StaysInTheOpen_AndKeepsTheAmbulanceInSight(int level)
    {
        using var game = new GameHarness();
        game.StartLevel(level);
        var solids = Solids(game);
        var finish = game.Get($"Level{level + 1}_Finish").Transform;
        var ambulance = game.Game.Ambulance;
        ambulance.GetComponent<Rigidbody>()!.IsKinematic = true;
        ambulance.Transform.SetPositionAndRotation(finish.Position with { Y = 0.05f }, finish.Rotation);
        game.Frames(2);
        var camera = AmbulanceCollision._instance!.FinishCamera;
        camera.SetActive(true);

        var problems = new List<string>();
        for (float t = 0; t < AmbulanceCollision.FinishCameraSeconds; t += 0.25f)
        {
            game.Step(0.25f);
            var p = camera.Transform.Position;
            if (InSolid(solids, p) is { } solid) problems.Add($"{t:0.00} s: {p} in {solid}");
            var look = ambulance.Transform.Position + Vector3.UnitY * 1.2f;
            var toLook = look - p;
            if (game.Engine.Physics.Raycast(p, Vector3.Normalize(toLook), toLook.Length() - 3f, out var hit, ambulance.GetComponent<Rigidbody>())
                && hit.Rigidbody == null)
                problems.Add($"{t:0.00} s: the view from {p} is blocked by {hit.Collider?.SceneObject.Name}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
    }

    // Level 4's finish camera stood inside the canopy's roof over the bay, which nothing solid kept it out of.
    [Fact]
    public void TheCanopyOverTheBay_IsSolidAtItsRoof_AndClearUnderneath()
    {
        using var game = new GameHarness();
        game.StartLevel(3);
        var bay = Lifeline.World.CityMaps.PortLumen.Hospital.Bay.Position;
        Assert.True(game.Engine.Physics.Raycast(new Vector3(bay.X, 12f, bay.Z), -Vector3.UnitY, 12f, out var hit) && hit.Rigidbody == null, "nothing over the bay");
        Assert.InRange(hit.Point.Y, 4.5f, 5.5f);
        Assert.False(game.Engine.Physics.Raycast(new Vector3(bay.X, 0.5f, bay.Z), Vector3.UnitY, 3.5f, out _), "the bay is not clear to drive under");
    }

    static DollyTrackBase? Track(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<DollyTrackBase>() is { } track) return track;
        return null;
    }

    /// <summary>The city's solid boxes: buildings, the hospital, walls.</summary>
    static List<(Matrix4x4 ToLocal, Vector3 Centre, Vector3 Half, string Name)> Solids(GameHarness game)
    {
        var boxes = new List<BoxCollider>();
        game.Get("City").GetComponentsInChildren(boxes, includeInactive: false);
        var solids = new List<(Matrix4x4, Vector3, Vector3, string)>();
        foreach (var b in boxes)
        {
            if (b.IsTrigger || !b.Enabled || b.SceneObject.Name == "Ground") continue;
            Matrix4x4.Invert(b.Transform.WorldMatrix, out var toLocal);
            solids.Add((toLocal, b.Center, b.Size / 2, b.SceneObject.Name));
        }
        return solids;
    }

    static string? InSolid(List<(Matrix4x4 ToLocal, Vector3 Centre, Vector3 Half, string Name)> solids, Vector3 p)
    {
        foreach (var (toLocal, centre, half, name) in solids)
        {
            var d = Vector3.Transform(p, toLocal) - centre;
            if (MathF.Abs(d.X) < half.X + Margin && MathF.Abs(d.Y) < half.Y + Margin && MathF.Abs(d.Z) < half.Z + Margin) return name;
        }
        return null;
    }
}
