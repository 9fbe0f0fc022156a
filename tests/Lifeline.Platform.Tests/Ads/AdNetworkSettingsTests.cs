/*
 * Checks the two ways ad settings get their values: TryApply with one key and one text value, and
 * Load with a JSON file in a given folder. Load reports trouble through a callback, which the
 * tests point at a list so they can count and read the messages. A refused key, value or file must
 * leave every setting at its default, which is checked by comparing with a fresh
 * AdNetworkSettings. The constructor makes the folder the Load tests write into, and Dispose
 * removes it after each case.
 */
using System.Drawing;
using Lifeline.Platform.Ads;

namespace Lifeline.Platform.Tests.Ads;

public sealed class AdNetworkSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the fresh GUID keeps a settings file written
    /// by one case out of sight of the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lifeline-ads-" + Guid.NewGuid().ToString("N"));

    public AdNetworkSettingsTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Recursive because cases leave a file, pipe, link or subfolder behind, and a plain delete
    /// throws on a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Keys match whatever their case or separators: fillRate and fill-rate both reach FillRate,
    /// and LOAD_LATENCY reaches LoadLatencySeconds. Zero is a valid value, not a sign of "unset".
    /// </summary>
    [Theory]
    [InlineData("fillRate", "0.25", nameof(AdNetworkSettings.FillRate), 0.25)]
    [InlineData("fill-rate", "0", nameof(AdNetworkSettings.FillRate), 0.0)]
    [InlineData("LOAD_LATENCY", "1.5", nameof(AdNetworkSettings.LoadLatencySeconds), 1.5)]
    [InlineData("initLatency", "0", nameof(AdNetworkSettings.InitLatencySeconds), 0.0)]
    [InlineData("interstitial-close-delay", "5", nameof(AdNetworkSettings.InterstitialCloseDelaySeconds), 5.0)]
    [InlineData("appOpenCloseDelay", "2", nameof(AdNetworkSettings.AppOpenCloseDelaySeconds), 2.0)]
    [InlineData("rewardedVideoLength", "30", nameof(AdNetworkSettings.RewardedVideoSeconds), 30.0)]
    [InlineData("failMidShowAfter", "0.5", nameof(AdNetworkSettings.FailMidShowAfterSeconds), 0.5)]
    [InlineData("adExpiry", "0", nameof(AdNetworkSettings.AdExpirySeconds), 0.0)]
    public void TryApply_SetsANumber(string key, string value, string property, double expected)
    {
        var settings = new AdNetworkSettings();

        // The error text doubles as the assertion message, so a refused value shows its reason in
        // the test output.
        Assert.True(settings.TryApply(key, value, out string? error), error);

        Assert.Null(error);
        // The cast unboxes, so the property must be exactly a double; a float or int property
        // would throw here.
        Assert.Equal(expected, (double)typeof(AdNetworkSettings).GetProperty(property)!.GetValue(settings)!);
    }

    [Theory]
    [InlineData("fail-mid-show", AdFailureMode.FailMidShow)]
    [InlineData("LoadFailure", AdFailureMode.LoadFailure)]
    [InlineData("showfailure", AdFailureMode.ShowFailure)]
    [InlineData("none", AdFailureMode.None)]
    public void TryApply_SetsTheFailureMode(string value, AdFailureMode expected)
    {
        // Starts from a mode other than the default None, so the "none" case passes only if the
        // value is really written.
        var settings = new AdNetworkSettings { FailureMode = AdFailureMode.ShowFailure };

        Assert.True(settings.TryApply("failure-mode", value, out _));

        Assert.Equal(expected, settings.FailureMode);
    }

    /// <summary>
    /// Covers numbers outside the range, text that is no number, NaN and Infinity, a fractional
    /// seed and an unknown key. The mode "1" is refused too, although .NET enum parsing would
    /// accept a number.
    /// </summary>
    [Theory]
    [InlineData("fillRate", "1.5")]
    [InlineData("fillRate", "-0.1")]
    [InlineData("fillRate", "half")]
    [InlineData("loadLatency", "-1")]
    [InlineData("initLatency", "NaN")]
    [InlineData("rewardedVideoLength", "Infinity")]
    [InlineData("failureMode", "Sometimes")]
    [InlineData("failureMode", "1")]
    [InlineData("seed", "1.5")]
    [InlineData("volume", "1")]
    public void TryApply_RefusesABadKeyOrValue_AndChangesNothing(string key, string value)
    {
        var settings = new AdNetworkSettings();

        Assert.False(settings.TryApply(key, value, out string? error));

        // The message must repeat the key as the caller spelled it.
        Assert.Contains(key, error);
        // Equivalent compares member by member, so a value half applied before the refusal would
        // show up.
        Assert.Equivalent(new AdNetworkSettings(), settings);
    }

    [Fact]
    public void Load_WithoutAFile_GivesTheDefaultsSilently()
    {
        var errors = new List<string>();

        var settings = AdNetworkSettings.Load(_folder, errors.Add);

        // A missing file is normal and reports nothing, unlike a file that is present but bad.
        Assert.Empty(errors);
        Assert.Equal(1, settings.FillRate);
        Assert.Equal(0.3, settings.LoadLatencySeconds);
        Assert.Equal(3, settings.InterstitialCloseDelaySeconds);
        Assert.Equal(10, settings.RewardedVideoSeconds);
        Assert.Equal(AdFailureMode.None, settings.FailureMode);
        Assert.Equal(4, settings.Creatives.Count);
    }

    [Fact]
    public void Load_ReadsEveryKindOfValue()
    {
        // The comment and the trailing comma after the creatives list are not strict JSON, so Load
        // has to tolerate both.
        File.WriteAllText(Path.Combine(_folder, AdNetworkSettings.FileName), """
            {
              // a tester's file
              "fillRate": 0.5,
              "loadLatency": 2,
              "failureMode": "FailMidShow",
              "seed": 42,
              "creatives": [
                { "title": "Harbour Tug", "tagline": "Push the big ones.", "primaryColor": "#102030",
                  "secondaryColor": "#FFEEDD", "storeUrl": "https://example.org/tug" }
              ],
            }
            """);
        var errors = new List<string>();

        var settings = AdNetworkSettings.Load(_folder, errors.Add);

        Assert.Empty(errors);
        Assert.Equal(0.5, settings.FillRate);
        Assert.Equal(2, settings.LoadLatencySeconds);
        Assert.Equal(AdFailureMode.FailMidShow, settings.FailureMode);
        Assert.Equal(42, settings.Seed);
        // The file's creatives replace the four defaults; adding to them would give five.
        var creative = Assert.Single(settings.Creatives);
        Assert.Equal("Harbour Tug", creative.Title);
        // Compared as ARGB numbers because Color equality also looks at how a colour was made,
        // such as by name. FromArgb with three parts sets alpha to 255, so #102030 must load as
        // opaque.
        Assert.Equal(Color.FromArgb(0x10, 0x20, 0x30).ToArgb(), creative.PrimaryColor.ToArgb());
        Assert.Equal("https://example.org/tug", creative.StoreUrl);
    }

    /// <summary>
    /// Each case pairs a bad file with text its error must contain. Faults inside a creative are
    /// named by path, such as creatives[0].tagline for a missing one. Values like 1e300 are finite
    /// numbers, so only an upper bound can refuse them.
    /// </summary>
    [Theory]
    [InlineData("{ \"fillRate\": ", "not valid JSON")]
    [InlineData("[1, 2]", "one JSON object")]
    [InlineData("{ \"fillRate\": 2 }", "fillRate")]
    [InlineData("{ \"loadLatency\": true }", "loadLatency")]
    [InlineData("{ \"seed\": 3, \"colour\": 4 }", "colour")]
    [InlineData("{ \"creatives\": [] }", "creatives")]
    [InlineData("{ \"creatives\": [ { \"title\": \"A\", \"tagline\": \"B\", \"primaryColor\": \"red\", \"secondaryColor\": \"#000000\", \"storeUrl\": \"https://a.example\" } ] }", "creatives[0].primaryColor")]
    [InlineData("{ \"creatives\": [ { \"title\": \"A\", \"tagline\": \"B\", \"primaryColor\": \"#000000\", \"secondaryColor\": \"#000000\", \"storeUrl\": \"file:///etc/passwd\" } ] }", "creatives[0].storeUrl")]
    [InlineData("{ \"creatives\": [ { \"title\": \"A\", \"primaryColor\": \"#000000\", \"secondaryColor\": \"#000000\", \"storeUrl\": \"https://a.example\" } ] }", "creatives[0].tagline")]
    [InlineData("{ \"initLatency\": 1e300 }", "field 'initLatency': initLatency must be from 0 to 60 seconds")]
    [InlineData("{ \"loadLatency\": 61 }", "field 'loadLatency'")]
    [InlineData("{ \"interstitialCloseDelay\": 1e300 }", "field 'interstitialCloseDelay'")]
    [InlineData("{ \"appOpenCloseDelay\": 31 }", "field 'appOpenCloseDelay'")]
    [InlineData("{ \"rewardedVideoLength\": 1e300 }", "field 'rewardedVideoLength'")]
    [InlineData("{ \"failMidShowAfter\": 1e9 }", "field 'failMidShowAfter'")]
    [InlineData("{ \"adExpiry\": 1e300 }", "field 'adExpiry'")]
    public void Load_ABadFile_GivesTheDefaults_WithOneErrorNamingFileAndFault(string json, string fault)
    {
        string path = Path.Combine(_folder, AdNetworkSettings.FileName);
        File.WriteAllText(path, json);
        var errors = new List<string>();

        var settings = AdNetworkSettings.Load(_folder, errors.Add);

        string error = Assert.Single(errors);
        Assert.StartsWith(path, error);
        Assert.Contains(fault, error);
        // One fault discards the whole file: in the case with "seed": 3 before the unknown
        // "colour", the valid seed must not survive.
        Assert.Equivalent(new AdNetworkSettings(), settings);
    }

    [Theory]
    [InlineData("named pipe", "is a named pipe, not a regular file")]
    [InlineData("link to /dev/zero", "is a device, not a regular file")]
    [InlineData("3 GiB", "is larger than the 262144 bytes allowed (3221225472 bytes)")]
    [InlineData("folder", "is a folder, not a regular file")]
    public async Task Load_OfSomethingThatIsNotASmallFile_GivesTheDefaults_WithoutReadingIt(string kind, string fault)
    {
        string path = Path.Combine(_folder, AdNetworkSettings.FileName);
        switch (kind)
        {
            // Opening a pipe for reading normally blocks until a writer appears, and none ever
            // does here.
            case "named pipe": Storage.FifoFixture.Make(path); break;
            // Reading /dev/zero never reaches an end, so the kind of file has to be checked before
            // its content.
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            default:
                // SetLength gives the file its size without writing the data. The L matters: 3 <<
                // 30 overflows an int, while 3L << 30 is the 3221225472 in the expected message.
                using (var f = new FileStream(path, FileMode.Create)) f.SetLength(3L << 30);
                break;
        }
        // Filled on a pool thread but read only after the await, so the list needs no lock.
        var errors = new List<string>();

        // A read that blocks fails here with a timeout instead of hanging the run.
        var settings = await Task.Run(() => AdNetworkSettings.Load(_folder, errors.Add)).WaitAsync(TimeSpan.FromSeconds(10));

        // The full message is fixed: path, fault, then what is used instead.
        Assert.Equal($"{path} {fault}; using the default ad settings", Assert.Single(errors));
        Assert.Equivalent(new AdNetworkSettings(), settings);
    }
}
