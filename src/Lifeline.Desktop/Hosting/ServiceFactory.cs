using Lifeline.Platform.Core;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Storage;

namespace Lifeline.Desktop.Hosting;

/// <summary>The services of a real run: log file, preference file, device, analytics and ads in the data folder.</summary>
public static class ServiceFactory
{
    public static EngineServices Create(string dataDir, Options options) => new()
    {
        Log = new Log(),
        Prefs = new PreferenceStore(),
        Device = new DeviceServices(),
    };

    public static void AddGameServices(Engine engine, string dataDir, Options options) { }
}
