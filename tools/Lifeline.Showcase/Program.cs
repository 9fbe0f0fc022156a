using Lifeline.Showcase;

// Lifeline.Showcase OUT_DIR [SHOT...]: stages each shot (all by default; a name picks the shots starting with it)
// in the real window and writes NAME.png and index.html into OUT_DIR. Needs a display (xvfb-run gives one).
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: Lifeline.Showcase OUT_DIR [SHOT-PREFIX...]");
    Console.WriteLine("shots: " + string.Join(" ", Shots.All.Select(s => s.Name)));
    return args.Length == 0 ? 2 : 0;
}
string outDir = Path.GetFullPath(args[0]);
var wanted = args.Skip(1).ToArray();
var chosen = Shots.All.Where(s => wanted.Length == 0 || wanted.Any(w => s.Name.StartsWith(w, StringComparison.Ordinal))).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"no shot starts with {string.Join(" or ", wanted)}");
    return 2;
}
Directory.CreateDirectory(outDir);
string data = Path.Combine(Path.GetTempPath(), $"lifeline-showcase-{Environment.ProcessId}");
var album = new Album(outDir);
int failures = 0;
try
{
    using var studio = new Studio(data);
    foreach (var shot in chosen)
    {
        try { shot.Take(studio, album); }
        catch (Exception e)
        {
            failures++;
            Console.Error.WriteLine($"{shot.Name}: {e}");
        }
    }
}
finally
{
    album.WriteIndex();
    try { Directory.Delete(data, recursive: true); } catch (IOException) { }
}
Console.WriteLine($"wrote {album.Pictures.Count} pictures to {Path.Combine(outDir, "index.html")}");
return failures == 0 ? 0 : 1;
