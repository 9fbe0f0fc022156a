using Lifeline.Platform.Input;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Faults;

/// <summary>
/// A scene that is unloaded must be collectable: neither the managers' static instance references nor the
/// physics world's scratch lists may keep its objects reachable from the next scene.
/// </summary>
public sealed class SceneRetentionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterALevel_BackInTheMenu_NoObjectOfTheLevelStaysReachable(bool helicopter)
    {
        using var folder = new DataFolder();
        using var game = new FileBackedGame(folder.Path, options: new GameOptions { Helicopter = helicopter });
        var level = Build(game);

        game.Host.Load(GameCatalog.MainMenu);
        game.Host.StepFrames(5);
        for (int i = 0; i < 2; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        var alive = new HashSet<object>(level.Select(w => w.Target).OfType<object>(), ReferenceEqualityComparer.Instance);
        // The physics library reuses its tree's buffers: the last proxy it moved may hold one collider's object
        // until the tree next updates. Anything more is the level kept whole (4,168 objects before the fix).
        Assert.True(alive.Count <= 2, $"{alive.Count} of {level.Count} objects of the level still reachable, through {RootFinder.PathTo(game.Engine, alive)}");
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    // Kept out of the test method so no local of it holds the level's objects.
    static List<WeakReference> Build(FileBackedGame game)
    {
        game.Prefs.SetInt("levelpassed", 1);
        game.Host.Load(GameCatalog.GamePlay);
        var objects = game.Engine.ActiveScene!.AllObjects.Select(o => new WeakReference(o)).ToList();
        // Skip the start film, start the engine and drive, so the vehicle's body queries the triggers around it.
        game.Host.Step(1f);
        game.Host.ClickObject("Skip_Btn_Start_CutScene");
        game.Host.Step(1f);
        game.Host.ClickObject("_Start_Engine");
        game.Engine.Input.SetKey(Key.W, true);
        game.Host.Step(3f);
        game.Engine.Input.SetKey(Key.W, false);
        return objects;
    }
}
