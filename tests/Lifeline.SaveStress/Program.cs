// Saves the preference store in a tight loop so a test can kill this process at random moments and check
// that the file on disk is always one whole generation. Usage: Lifeline.SaveStress <data folder>
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Storage;
using Lifeline.SaveStress;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Lifeline.SaveStress <data folder>");
    return 2;
}

var path = Path.Combine(args[0], PreferenceStore.DefaultFileName);
var log = new Log(null, () => DateTimeOffset.UtcNow);
var store = new PreferenceStore(path, log, () => DateTimeOffset.UtcNow);

// The keys every generation writes; padded so a save takes long enough for a kill to land inside it.
string[] keys = [.. SaveStressKeys.Names];

// Carry on from the generation on disk, so the test can tell which generations survived each kill.
for (var generation = store.GetInt(SaveStressKeys.Generation) + 1; ; generation++)
{
    foreach (var key in keys)
    {
        store.SetInt(key, generation);
    }

    store.Save();
    if (!store.LastSaveSucceeded)
    {
        return 1;
    }

    Console.Out.WriteLine(generation);
}
