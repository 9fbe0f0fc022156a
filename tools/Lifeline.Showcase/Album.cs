/*
 * Collects the showcase's pictures and presents them on one HTML page. Shoot has the stage write a
 * PNG into the folder and records its caption; WriteIndex then lists the recorded pictures in the
 * order taken, so it belongs after the last shot.
 */
using System.Net;
using System.Text;

namespace Lifeline.Showcase;

/// <summary>The pictures written so far, each with its caption, and the index page listing them.</summary>
public sealed class Album(string folder)
{
    readonly List<(string File, string Caption)> pictures = new();

    public string Folder { get; } = folder;

    public IReadOnlyList<(string File, string Caption)> Pictures => pictures;

    /// <summary>Draws the stage as it is now into NAME.png.</summary>
    public void Shoot(Stage stage, string name, string caption)
    {
        string file = name + ".png";
        stage.Shoot(Path.Combine(Folder, file));
        // Recorded only once drawing has returned, so a shot that throws leaves no broken entry in
        // the index.
        pictures.Add((file, caption));
        Console.WriteLine($"{file}: {caption}");
    }

    public void WriteIndex()
    {
        var html = new StringBuilder();
        html.AppendLine("<!doctype html><meta charset=utf-8><title>Lifeline showcase</title>");
        html.AppendLine("<style>body{font-family:sans-serif;background:#141a26;color:#eee}figure{display:inline-block;margin:8px;vertical-align:top}" +
                        "img{width:640px;border:1px solid #444}figcaption{max-width:640px}</style>");
        html.AppendLine("<h1>Lifeline showcase</h1>");
        foreach (var (file, caption) in pictures)
        {
            // Encoding also escapes quotes, which keeps the name inside the quoted attributes
            // below.
            string f = WebUtility.HtmlEncode(file);
            html.AppendLine($"<figure><a href=\"{f}\"><img src=\"{f}\" alt=\"{WebUtility.HtmlEncode(caption)}\"></a>" +
                            $"<figcaption><b>{WebUtility.HtmlEncode(Path.GetFileNameWithoutExtension(file))}</b>: {WebUtility.HtmlEncode(caption)}</figcaption></figure>");
        }
        // Replaces an existing index; the folder must already exist.
        File.WriteAllText(Path.Combine(Folder, "index.html"), html.ToString());
    }
}
