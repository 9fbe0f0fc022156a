using System.Text;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

// Lists the managed allocations a traced game run made on the game's thread inside its steady stretches (the
// frames --stats counts), by type and by the first frames of the game's own code that asked for them.
//   Lifeline.AllocSources TRACE.nettrace [--all-stretches] [--depth N]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Lifeline.AllocSources TRACE.nettrace [--all-stretches] [--depth N]");
    return 2;
}
string trace = args[0];
bool allStretches = args.Contains("--all-stretches");
// --inner: the innermost frames whatever their code (a library's own growth shows where inside it).
bool inner = args.Contains("--inner");
int depth = 3;
int di = Array.IndexOf(args, "--depth");
if (di >= 0 && di + 1 < args.Length) depth = int.Parse(args[di + 1]);

string etlx = TraceLog.CreateFromEventPipeDataFile(trace);
using var log = new TraceLog(etlx);

// Stretches of steady frames, as the game marked them: (start time, end time, frames).
var stretches = new List<(double Start, double End, long Frames)>();
int gameThread = -1;
double openAt = -1;
long openFrame = 0;
var allocations = new List<(double Time, int Thread, ulong Type, long Bytes, long Count, TraceCallStack? Stack)>();
// Type names come in bulk events the runtime sends when an allocated type is first sampled.
var typeNames = new Dictionary<ulong, string>();
foreach (var e in log.Events)
{
    if (e is GCBulkTypeTraceData types)
    {
        for (int i = 0; i < types.Count; i++)
        {
            var v = types.Values(i);
            typeNames[v.TypeID] = v.TypeName;
        }
        continue;
    }
    if (e.ProviderName == "Lifeline-Frames")
    {
        long frame = Convert.ToInt64(e.PayloadByName("frame"));
        if ((int)e.ID == 1) { openAt = e.TimeStampRelativeMSec; openFrame = frame; gameThread = e.ThreadID; }
        else if ((int)e.ID == 2 && openAt >= 0)
        {
            stretches.Add((openAt, e.TimeStampRelativeMSec, frame - openFrame));
            openAt = -1;
        }
        continue;
    }
    if (e is GCSampledObjectAllocationTraceData a)
        allocations.Add((a.TimeStampRelativeMSec, a.ThreadID, a.TypeID, a.TotalSizeForTypeSample, a.ObjectCountForTypeSample, a.CallStack()));
}
if (stretches.Count == 0)
{
    if (Environment.GetEnvironmentVariable("ALLOC_SOURCES_DEBUG") == "1")
        foreach (var g in log.Events.GroupBy(e => e.ProviderName + "/" + e.EventName).OrderByDescending(g => g.Count()).Take(30))
            Console.Error.WriteLine($"{g.Count(),8} {g.Key}");
    Console.Error.WriteLine("no steady stretch marked in the trace (was the run made with --stats?)");
    return 1;
}
var counted = allStretches ? stretches : [stretches[^1]];
long frames = counted.Sum(s => s.Frames);
bool Inside(double t) => counted.Any(s => t >= s.Start && t <= s.End);

var rows = new Dictionary<string, (long Bytes, long Count)>();
long total = 0;
foreach (var (time, thread, type, bytes, count, stack) in allocations)
{
    if (thread != gameThread || !Inside(time)) continue;
    string key = $"{typeNames.GetValueOrDefault(type, $"type {type:x}")} <- {Source(stack, depth, inner)}";
    var r = rows.GetValueOrDefault(key);
    rows[key] = (r.Bytes + bytes, r.Count + count);
    total += bytes;
}
Console.WriteLine($"steady frames: {frames} in {counted.Count} stretch(es); allocated on the game's thread: {total} B ({(frames > 0 ? total / (double)frames : 0):0.00} B a frame)");
Console.WriteLine("| Bytes | Objects | Type <- where (innermost game frames first) |");
Console.WriteLine("|---:|---:|---|");
foreach (var (key, (bytes, count)) in rows.OrderByDescending(r => r.Value.Bytes))
    Console.WriteLine($"| {bytes} | {count} | {key.Replace("|", "\\|")} |");
return 0;

// The first few frames of the game's own code (or of whatever asked, when none is the game's).
static string Source(TraceCallStack? stack, int depth, bool inner)
{
    var own = new List<string>();
    var any = new List<string>();
    for (var s = stack; s != null && own.Count < depth; s = s.Caller)
    {
        string name = s.CodeAddress.FullMethodName;
        if (string.IsNullOrEmpty(name)) name = s.CodeAddress.ModuleName + "!?";
        if (any.Count < depth) any.Add(name);
        else if (inner) break;
        if (name.StartsWith("Lifeline.", StringComparison.Ordinal)) own.Add(Short(name));
    }
    var sb = new StringBuilder();
    sb.AppendJoin(" <- ", own.Count > 0 && !inner ? own : any.Select(Short));
    return sb.Length == 0 ? "(no stack)" : sb.ToString();
}

static string Short(string method)
{
    int paren = method.IndexOf('(');
    return paren > 0 ? method[..paren] : method;
}
