/*
 * Supplies both loop and physics benchmarks with engine services, each call building new instances
 * so engines share none.
 */
using Lifeline.Platform.Core;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Storage;

namespace Lifeline.Benchmarks;

static class BenchServices
{
    public static EngineServices Create() => new() { Log = new Log(), Prefs = new PreferenceStore(), Device = new DeviceServices() };
}
