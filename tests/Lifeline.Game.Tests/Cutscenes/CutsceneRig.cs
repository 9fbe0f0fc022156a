using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Scenes;

namespace Lifeline.Game.Tests.Cutscenes;

/// <summary>
/// One small scene on a headless host, for cutscene behaviours on their own: build it, run its first frame
/// (scene start), then step the clock and measure when things happen in scaled seconds.
/// </summary>
sealed class CutsceneRig
{
    public CutsceneRig(Action<Scene> build, float frameTime = 0.01f)
    {
        Host = new HeadlessHost(new SceneCatalog().Add("Cutscene", build), GameTestServices.Create(), frameTime);
        Engine.RethrowExceptions = true;
        Host.Load(0);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public float FrameTime => Host.FrameTime;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Now => Engine.Time.Time;

    public void Step(float seconds) => Host.Step(seconds);

    public void Frames(int count) => Host.StepFrames(count);

    /// <summary>Scaled seconds from now to the end of the first frame on which the condition holds.</summary>
    public double SecondsUntil(Func<bool> condition, float maxSeconds = 30)
    {
        double start = Now;
        Assert.True(Host.RunUntil(condition, maxSeconds), $"not within {maxSeconds} s");
        return Now - start;
    }

    public int InfoCount(string text) => Engine.Log.Count(text, LogLevel.Info);
}
