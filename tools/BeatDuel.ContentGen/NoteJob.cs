/*
 * Turns a note-skin description into a list of delayed jobs, each drawing one sprite and passing
 * its PNG bytes to Output. Jobs reads all paths up front and draws nothing itself; drawing happens
 * when the caller runs the returned actions. The JSON document is closed by then, so no action may
 * read from it.
 */
using System.Text.Json;
using BeatDuel.ContentGen.Graphics;

namespace BeatDuel.ContentGen;

public static class NoteJob
{
    /// <summary>Every sprite a note-skin description names, drawn in the skin's style.</summary>
    public static List<Action> Jobs(string descriptionPath, NoteSkinRecipe skin, Output output)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(descriptionPath));
        var root = doc.RootElement;
        var jobs = new List<Action>();
        var icon = root.GetProperty("icon").GetString()!;
        jobs.Add(() => output.Write(icon + ".png", NotePainter.Icon(skin).ToPng()));
        foreach (var lane in root.GetProperty("lanes").EnumerateArray())
        {
            var l = lane.GetProperty("lane").GetInt32();
            string S(string key) => lane.GetProperty(key).GetString()!;
            // S runs while this array is built, so the paths are plain strings before doc is
            // disposed; only the painters wait.
            var items = new (string Path, Func<Canvas> Draw)[]
            {
                (S("note"), () => NotePainter.Note(skin, l, false)),
                (S("noteOpponent"), () => NotePainter.Note(skin, l, true)),
                (S("body"), () => NotePainter.Body(skin, l, false)),
                (S("bodyOpponent"), () => NotePainter.Body(skin, l, true)),
                (S("end"), () => NotePainter.End(skin, l, false)),
                (S("endOpponent"), () => NotePainter.End(skin, l, true)),
                (S("target"), () => NotePainter.Target(skin, l, false)),
                (S("targetPressed"), () => NotePainter.Target(skin, l, true)),
            };
            foreach (var (path, draw) in items)
                jobs.Add(() => output.Write(path + ".png", draw().ToPng()));
            var frames = lane.GetProperty("targetHit").GetProperty("frames").EnumerateArray().Select(f => f.GetString()!).ToList();
            for (var i = 0; i < frames.Count; i++)
            {
                // The for loop has a single i for all passes. Without this copy, jobs run later
                // would all see frames.Count and index past the end of the list.
                var index = i;
                jobs.Add(() => output.Write(frames[index] + ".png", NotePainter.Hit(skin, l, index, frames.Count).ToPng()));
            }
        }
        return jobs;
    }
}
