/*
 * Builds the services of a run in two steps, since some need a finished engine. Create makes those
 * the engine is given, and AddGameServices then registers settings, analytics and ads on that
 * engine. Both should get the same data folder, as the files they name are placed directly in it.
 */
using Lifeline.Platform.Ads;
using Lifeline.Platform.Analytics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Settings;
using Lifeline.Platform.Storage;
using Lifeline.Services;

namespace Lifeline.Desktop.Hosting;

/// <summary>The services of a real run: log file, preference file, device, analytics and ads in the data folder.</summary>
public static class ServiceFactory
{
    static DateTimeOffset WallClock() => DateTimeOffset.UtcNow;

    public static EngineServices Create(string dataDir, Options options)
    {
        // Made first, because the preference store and the device services both report to it.
        var log = new Log(Path.Combine(dataDir, Log.DefaultFileName), WallClock);
        return new EngineServices
        {
            Log = log,
            Prefs = new PreferenceStore(Path.Combine(dataDir, PreferenceStore.DefaultFileName), log, WallClock),
            Device = new DeviceServices(log),
        };
    }

    public static void AddGameServices(Engine engine, string dataDir, Options options)
    {
        engine.AddService(new SettingsService(engine, new SettingsFile(Path.Combine(dataDir, SettingsFile.DefaultFileName), engine.Log, WallClock)));
        var analytics = new AnalyticsSdk(Path.Combine(dataDir, AnalyticsSdk.DefaultFileName), engine.Log, WallClock,
            options.AnalyticsMissingDependency ? DependencyStatus.UnavailableMissing : DependencyStatus.Available);
        engine.AddService(analytics);
        engine.AddService<IAnalyticsEvents>(new AnalyticsSdkEvents(analytics));

        var settings = AdNetworkSettings.Load(dataDir, engine.Log.Error);
        // Command-line values go on after the loaded ones, so they win for this run. The result
        // can be dropped because Options.Parse has already refused any value that TryApply
        // rejects; --ad-fill 0.5 arrives here as fillRate with 0.5.
        foreach (var (key, value) in options.AdSettings) settings.TryApply(key, value, out _);
        var device = engine.Device;
        var network = AdNetworkTicker.Register(engine, new AdNetwork(settings, url => device.OpenURL(url), engine.Log.Error));
        AdOverlay.Attach(engine, network);
    }
}
