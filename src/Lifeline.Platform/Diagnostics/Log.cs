namespace Lifeline.Platform.Diagnostics;

// Temporary until the storage branch lands.
public sealed class Log
{
    public readonly List<string> Lines = new();
    public void Info(string s) { lock (Lines) Lines.Add("I " + s); }
    public void Error(string s) { lock (Lines) Lines.Add("E " + s); }
}
