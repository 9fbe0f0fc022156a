using System.Collections;
using Lifeline.Platform.Core;
using Lifeline.Platform.Timing;

namespace Lifeline.Services;

/// <summary>The splash timer: five seconds on the title screen, then the main menu.</summary>
public sealed class SplashAds : Behaviour
{
    /// <summary>The scene the splash hands over to.</summary>
    public const string NextScene = "MainMenu";

    protected override void Start()
    {
        // A scene left paused must not hold the splash: its waits run on game time.
        Time.TimeScale = 1;
        StartCoroutine(Loading());
    }

    IEnumerator Loading()
    {
        Engine.Log.Info("Not_ok");
        yield return new WaitForSeconds(1);
        yield return new WaitForSeconds(3);
        yield return new WaitForSeconds(1);
        Engine.LoadScene(NextScene);
    }
}
