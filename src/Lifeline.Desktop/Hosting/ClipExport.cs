/*
 * Writes each game clip to its own file, printing path and length, and returns an exit code: 0
 * when all are written, 1 when the folder or a file fails.
 */
using Lifeline.Platform.Audio;
using Lifeline.Scenes;

namespace Lifeline.Desktop.Hosting;

/// <summary>--write-clips DIR: every sound of the game as NAME.wav, for a maintainer to listen to.</summary>
public static class ClipExport
{
    public static int Run(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var clip in GameClips.All)
            {
                string path = Path.Combine(folder, clip.Name + ".wav");
                WavWriter.WriteClip(path, clip);
                Console.WriteLine($"{path}  {clip.Length:0.00} s");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Clips written before the failure stay in the folder; other exception types pass to
            // the caller.
            Console.Error.WriteLine($"Lifeline: could not write the clips into {folder}: {e.Message}");
            return 1;
        }
    }
}
