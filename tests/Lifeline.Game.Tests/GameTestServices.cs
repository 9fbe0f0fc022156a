using Lifeline.Platform.Core;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Storage;

namespace Lifeline.Game.Tests;

/// <summary>The engine services of game tests: memory-only store and log, URLs recorded instead of opened.</summary>
static class GameTestServices
{
    public static EngineServices Create(List<string>? openedUrls = null)
    {
        var log = Log.InMemory();
        return new EngineServices
        {
            Log = log,
            Prefs = new PreferenceStore(null, log, () => DateTimeOffset.UnixEpoch),
            Device = new DeviceServices(log, url => openedUrls?.Add(url)),
        };
    }
}
