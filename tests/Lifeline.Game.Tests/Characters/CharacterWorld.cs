/*
 * Wraps an engine with a single scene, built by the caller and loaded at once, and moves it on in
 * fixed frames so that a test can look at the characters after each one.
 */
using Lifeline.Platform.Core;
using Lifeline.Platform.Scenes;

namespace Lifeline.Game.Tests.Characters;

/// <summary>A one-scene engine on a stepped clock for the characters' tests; callback exceptions fail the test.</summary>
sealed class CharacterWorld
{
    public const float Frame = 1f / 60;

    public CharacterWorld(Action<Scene> build)
    {
        Engine = new Engine(new SceneCatalog().Add("Characters", build), GameTestServices.Create()) { RethrowExceptions = true };
        Engine.LoadSceneNow(0);
    }

    public Engine Engine { get; }
    public Scene Scene => Engine.ActiveScene!;

    public void Frames(int n, Action? eachFrame = null)
    {
        for (int i = 0; i < n; i++)
        {
            Engine.Frame(Frame);
            // Runs after the engine's frame, so the callback sees the poses of the frame just
            // finished.
            eachFrame?.Invoke();
        }
    }

    /// <summary>
    /// Rounded, because 1/60 is not exact in a float and cutting off could lose a frame: 0.5 s
    /// gives 30 frames and 1.3 s gives 78.
    /// </summary>
    public void Step(float seconds, Action? eachFrame = null) => Frames((int)MathF.Round(seconds / Frame), eachFrame);

    public int InfoCount(string text) => Engine.Log.Lines.Count(l => l.Level == Platform.Diagnostics.LogLevel.Info && l.Text == text);
}
