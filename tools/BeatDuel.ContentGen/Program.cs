/*
 * Runs the content generator from the command line. Main reads the options, takes a lock file so
 * that builds sharing an output folder run one after another, and skips the work if the stamp file
 * is newer than the content and this tool. Otherwise it runs the Generator, makes the optional
 * sheet and preview, and writes the stamp last. The exit code is 0 for success or nothing to do, 1
 * for a reported generation error and 2 for wrong usage.
 */
using System.Diagnostics;

namespace BeatDuel.ContentGen;

public static class Program
{
    public static int Main(string[] args)
    {
        string? content = null, output = null, stamp = null, sheet = null, preview = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content": content = args[++i]; break;
                case "--out": output = args[++i]; break;
                case "--stamp": stamp = args[++i]; break;
                case "--contact-sheet": sheet = args[++i]; break;
                case "--preview": preview = args[++i]; break;
                default:
                    Console.Error.WriteLine("usage: BeatDuel.ContentGen --content <dir> --out <dir> [--stamp <file>] [--contact-sheet <png>] [--preview <song id>]");
                    return 2;
            }
        }
        if (content is null || output is null)
        {
            Console.Error.WriteLine("--content and --out are required");
            return 2;
        }
        // Also creates the parent folder, which must exist before the lock file can be opened in
        // it.
        Directory.CreateDirectory(output);
        // Two builds may reach this step at once (a parallel build of several projects): one waits for the other.
        using var gate = AcquireLock(Path.Combine(output, "..", Path.GetFileName(Path.GetFullPath(output)) + ".lock"));
        // Checked only while holding the lock, since the stamp may have been renewed during the
        // wait. A sheet or preview request goes on to the generator regardless.
        if (stamp is not null && sheet is null && preview is null && UpToDate(stamp, content))
        {
            // Another build made the same content while this one waited for the lock.
            Console.WriteLine("BeatDuel content is up to date");
            return 0;
        }
        var watch = Stopwatch.StartNew();
        try
        {
            var generator = new Generator(content, new Output(output));
            generator.Run();
            if (sheet is not null) generator.WriteContactSheet(sheet);
            if (preview is not null) generator.WritePreview(preview);
            // Written after all other work, so a run that throws does not leave a new stamp that
            // would make the next one skip.
            if (stamp is not null)
                File.WriteAllText(stamp, $"{generator.Output.Files} files, {generator.Output.Bytes} bytes\n");
            Console.WriteLine($"BeatDuel content: {generator.Output.Files} files, {generator.Output.Bytes / (1024.0 * 1024.0):0.0} MB in {watch.Elapsed.TotalSeconds:0.0} s");
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine("error: content generation failed: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Starting from the tool's own assembly makes a rebuilt generator count as a change, even with
    /// the same content. A stamp exactly as old as the newest file counts as outdated.
    /// </summary>
    private static bool UpToDate(string stamp, string content)
    {
        if (!File.Exists(stamp)) return false;
        var made = File.GetLastWriteTimeUtc(stamp);
        var newest = File.GetLastWriteTimeUtc(typeof(Program).Assembly.Location);
        foreach (var f in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            var t = File.GetLastWriteTimeUtc(f);
            if (t > newest) newest = t;
        }
        return made > newest;
    }

    /// <summary>
    /// The open handle is the lock, not the file's existence, so a leftover file blocks nobody. An
    /// open that fails is tried again every 200 ms; after five minutes the filter no longer matches
    /// and the exception reaches the caller. The caller owns the stream and must keep it open while
    /// it works.
    /// </summary>
    private static FileStream AcquireLock(string path)
    {
        var deadline = DateTime.UtcNow.AddMinutes(5);
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(200);
            }
        }
    }
}
