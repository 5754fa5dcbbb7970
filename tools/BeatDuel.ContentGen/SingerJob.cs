/*
 * Prepares the drawing of one singer's pictures. A SingerRecipe read from JSON becomes a
 * SingerLook through ToLook, and SingerJob.Jobs combines such a look with the clip and frame names
 * of a description file. The result is a list of actions that each draw one picture and write it
 * through Output once the caller runs them. A frame's pose follows from its clip name and its
 * position, so reordering frames in the description changes which pose each file shows.
 */
using System.Text.Json;
using BeatDuel.ContentGen.Graphics;

namespace BeatDuel.ContentGen;

public sealed record SingerRecipe
{
    public string id { get; set; } = "";
    public bool facesLeft { get; set; }
    public string skin { get; set; } = "ffd9b8";
    public string hair { get; set; } = "3a2a5a";
    public string hairStyle { get; set; } = "short";
    public string top { get; set; } = "3b82f6";
    public string accent { get; set; } = "ffffff";
    public string bottom { get; set; } = "1e293b";
    public string shoes { get; set; } = "ef4444";
    public string eyes { get; set; } = "2b1d4a";
    public bool dress { get; set; }
    public string hat { get; set; } = "none";
    public string hatColor { get; set; } = "ef4444";
    public string[] extras { get; set; } = [];
    public string prop { get; set; } = "mic";
    public float width { get; set; } = 1;
    public float height { get; set; } = 1;
    public float headSize { get; set; } = 1;

    /// <summary>
    /// A field missing from the JSON keeps its default, but an explicit null replaces it, so the
    /// colours are checked before Rgba.Hex gets them. The message lists all eight in order, and a
    /// null shows up as a gap. The hat colour is needed even when hat is "none".
    /// </summary>
    public SingerLook ToLook() => (skin is null || hair is null || top is null || accent is null || bottom is null || shoes is null || eyes is null || hatColor is null) ? throw new InvalidDataException($"singer {id}: {skin} {hair} {top} {accent} {bottom} {shoes} {eyes} {hatColor}") : new()
    {
        Id = id,
        FacesLeft = facesLeft,
        Skin = Rgba.Hex(skin),
        Hair = Rgba.Hex(hair),
        HairStyle = hairStyle,
        Top = Rgba.Hex(top),
        Accent = Rgba.Hex(accent),
        Bottom = Rgba.Hex(bottom),
        Shoes = Rgba.Hex(shoes),
        Eyes = Rgba.Hex(eyes),
        Dress = dress,
        Hat = hat,
        HatColor = Rgba.Hex(hatColor),
        Extras = extras,
        Prop = prop,
        Width = width,
        Height = height,
        HeadSize = headSize,
    };
}

public static class SingerJob
{
    /// <summary>Every frame a singer description names, drawn from its look; plus the two health icons.</summary>
    public static List<Action> Jobs(string descriptionPath, SingerLook look, Output output)
    {
        // Disposed on return, so the jobs below may capture strings and the look but no JSON
        // elements.
        using var doc = JsonDocument.Parse(File.ReadAllText(descriptionPath));
        var jobs = new List<Action>();
        foreach (var clip in doc.RootElement.GetProperty("clips").EnumerateArray())
        {
            var name = clip.GetProperty("name").GetString()!;
            // Starts again at 0 for each clip, since SingerPoses.For takes the position within the
            // clip.
            var i = 0;
            foreach (var frame in clip.GetProperty("frames").EnumerateArray())
            {
                var path = frame.GetString()!;
                // All lambdas of a clip would share i. Run later without this copy, a clip of
                // three frames would ask for index 3 three times.
                var index = i++;
                jobs.Add(() => output.Write(path + ".png", SingerPainter.Draw(look, SingerPoses.For(name, index, look.FacesLeft)).ToPng()));
            }
        }
        var icon = doc.RootElement.GetProperty("icon").GetString()!;
        var iconDie = doc.RootElement.GetProperty("iconDie").GetString()!;
        jobs.Add(() => output.Write(icon + ".png", Icon(look, false).ToPng()));
        jobs.Add(() => output.Write(iconDie + ".png", Icon(look, true).ToPng()));
        return jobs;
    }

    /// <summary>Health-bar icon: the head and shoulders, cropped from a pose.</summary>
    public static Canvas Icon(SingerLook look, bool losing)
    {
        // Both icons go through the same DrawHead call with the same look and last argument, so
        // they differ only by this pose.
        var pose = losing
            ? new Pose { Eyes = "x", Brows = "sad", Sweat = true, HeadTilt = 10, FrontUpper = 95, FrontLower = 100 }
            : new Pose { Mouth = 0.5f, Eyes = "open", FrontUpper = 90, FrontLower = 90 };
        return SingerPainter.DrawHead(look, pose, 150);
    }
}
