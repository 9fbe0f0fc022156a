/*
 * Builds engine services for tests, with a null preference path, a clock fixed at the Unix epoch
 * and a do-nothing device callback.
 */
using Lifeline.Platform.Core;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Storage;

namespace Lifeline.Platform.Tests;

static class TestServices
{
    public static EngineServices Create()
    {
        // One instance is shared, so Log exposes the same log the store and device were given.
        var log = Log.InMemory();
        return new EngineServices
        {
            Log = log,
            Prefs = new PreferenceStore(null, log, () => DateTimeOffset.UnixEpoch),
            Device = new DeviceServices(log, _ => { }),
        };
    }
}
