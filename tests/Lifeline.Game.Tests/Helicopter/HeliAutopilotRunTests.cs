using Lifeline.Autopilot;
using Lifeline.Game.Helicopter;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Scenes;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Helicopter;

public sealed class HeliAutopilotRunTests : IDisposable
{
    readonly GameHarness game = new(new GameOptions { Helicopter = true });

    public HeliAutopilotRunTests()
    {
        HelicopterCollision._instance = null;
        var network = AdNetworkTicker.Register(game.Engine, new AdNetwork(new AdNetworkSettings()));
        AdOverlay.Attach(game.Engine, network);
    }

    public void Dispose()
    {
        game.Dispose();
        HelicopterCollision._instance = null;
    }

    [Fact]
    public void Debug()
    {
        var pilot = new GameAutopilot(game.Engine, new AutopilotSettings { Level = 2, SkipCutscenes = true }, e =>
        {
            var d = MissionDrivers.For(e);
            Console.WriteLine($"driver {d?.GetType().Name} at {e.Time.Time} scene {e.ActiveScene?.Name} gm {GameManager._instance.IsAlive()}");
            return d;
        });
        double next = 0;
        game.Host.BeforeFrame += _ =>
        {
            pilot.BeforeFrame();
            if (game.Engine.Time.Time > next && GameManager._instance.IsAlive() && game.SceneName == "GamePlay")
            {
                next = game.Engine.Time.Time + 10;
                var h = GameManager._instance!.Ambulance;
                var f = h.GetComponent<HelicopterFlight>();
                Console.WriteLine($"t={game.Engine.Time.Time:0} {h.Name} at {h.Transform.Position} engine {f?.EngineOn} timer {game.Engine.Find("Timer") != null} con {GameManager._instance.Vehicle_Con.ActiveInHierarchy} keys W{game.Engine.Input.GetKey(Lifeline.Platform.Input.Key.W)} Sp{game.Engine.Input.GetKey(Lifeline.Platform.Input.Key.Space)}");
            }
        };
        game.Host.Load(0);
        game.Host.RunUntil(() => pilot.Done, 1000);
        Console.WriteLine(string.Join("\n", pilot.Results.Select(r => r.ToJson())));
        Console.WriteLine(string.Join("\n", game.Engine.Log.Lines.Select(l => l.Text).Take(80)));
    }
}
