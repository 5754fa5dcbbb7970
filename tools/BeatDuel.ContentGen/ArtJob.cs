/*
 * Turns recipes and stage descriptions into the game's pictures, sounds and song maps, written
 * through Output. Stages, Ui and Sounds return lists of actions, and the painting or rendering
 * happens only when the caller runs them; SongMap writes its file at once. The JSON files under
 * "maps" decide which sprite paths a stage needs, and StagePainter supplies the picture for each.
 * Music goes from Jingle or directly from Sounds into Tune, which composes, renders, mixes and
 * encodes it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BeatDuel.ContentGen.Audio;
using BeatDuel.ContentGen.Graphics;
using BeatDuel.ContentGen.Music;

namespace BeatDuel.ContentGen;

/// <summary>Stage layers, per-song stage descriptions, menu art, sound effects and menu music.</summary>
public static class ArtJob
{
    /// <summary>
    /// Descriptions are read and checked while the list is built, so a missing file or a layer
    /// without art fails before any job of this list runs.
    /// </summary>
    public static List<Action> Stages(string contentRoot, List<StageRecipe> stages, Output output)
    {
        var jobs = new List<Action>();
        for (var index = 0; index < stages.Count; index++)
        {
            var s = stages[index];
            // The jobs run after the loop and would all see the final value of index, so each
            // stage keeps its own copy.
            var look = index;
            var desc = JsonNode.Parse(File.ReadAllText(Path.Combine(contentRoot, "maps", s.id + ".json")))!;
            var sprites = new Dictionary<string, Func<Canvas>>
            {
                ["sky"] = () => StagePainter.Sky(s),
                ["far"] = () => StagePainter.Far(s),
                ["floor"] = () => StagePainter.Floor(s),
            };
            // The layer's name chooses the painter and its sprite path chooses the file, so the
            // picture lands where the description looks for it.
            foreach (var layer in desc["layers"]!.AsArray())
            {
                var name = layer!["name"]!.GetValue<string>();
                var path = layer["sprite"]!.GetValue<string>();
                if (!sprites.TryGetValue(name, out var draw)) throw new InvalidDataException($"stage {s.id}: no art for layer {name}");
                jobs.Add(() => output.Write(path + ".png", draw().ToPng()));
            }
            // Objects of one stage may share a sprite: two with the same path give one job, not
            // two writes to the same file.
            var written = new HashSet<string>();
            foreach (var obj in desc["beatObjects"]!.AsArray())
            {
                var name = obj!["name"]!.GetValue<string>();
                var path = obj["sprite"]!.GetValue<string>();
                // The crowd is animated, so it gets one picture for each frame its clip lists,
                // numbered from 0 in clip order, and skips the single-sprite path below.
                if (name == "crowd")
                {
                    var frames = obj["clip"]!["frames"]!.AsArray().Select(f => f!.GetValue<string>()).ToList();
                    for (var i = 0; i < frames.Count; i++)
                    {
                        var k = i;
                        jobs.Add(() => output.Write(frames[k] + ".png", StagePainter.Crowd(s, k).ToPng()));
                    }
                    continue;
                }
                if (!written.Add(path)) continue;
                // Any name other than "crowd" and "lights" is painted as the stage's prop.
                Func<Canvas> draw = name == "lights" ? () => StagePainter.Lights(s) : () => StagePainter.Prop(s);
                jobs.Add(() => output.Write(path + ".png", draw().ToPng()));
            }
            var music = s.music;
            // The stage's position sets the tempo: the third stage (look 2) starts at 112 + 16 =
            // 128 bpm and ends at 96 + 8 = 104, in minor.
            jobs.Add(() => output.Write($"Audio/stage/{music}-start.wav", Jingle(s.id + "-start", look, 112 + look * 8, "major", 7)));
            jobs.Add(() => output.Write($"Audio/stage/{music}-end.wav", Jingle(s.id + "-end", look, 96 + look * 4, "minor", 7)));
        }
        // These frames are common to all stages, so they are queued once, after the stage loop: 8
        // + 8 + 6 = 22 pictures.
        foreach (var (name, frames, draw) in new (string, int, Func<int, int, Canvas>)[] { ("intro", 8, StagePainter.Intro), ("win", 8, StagePainter.Win), ("lose", 6, StagePainter.Lose) })
            for (var i = 0; i < frames; i++)
            {
                var k = i;
                jobs.Add(() => output.Write($"maps/common/{name}_{k}.png", Half(draw(k, frames)).ToPng()));
            }
        return jobs;
    }

    /// <summary>
    /// The full-screen start, win and lose frames are soft shapes in motion that cover the play view: stored at
    /// half their painted size and drawn at twice the scale (the stage descriptions say 2), which keeps the look and
    /// a quarter of the memory.
    /// </summary>
    private static Canvas Half(Canvas full)
    {
        // Whole-number division: an odd width or height loses its last half pixel, so 721 becomes
        // 360.
        var half = new Canvas(full.Width / 2, full.Height / 2);
        half.Draw(full, 0, 0, scale: 0.5f);
        return half;
    }

    /// <summary>
    /// "maps/" + song id: the song's stage with its own singers, and its story dialogue when it has one. A song
    /// left out of the installed game has its stage in its week's on-demand pack instead, "packs/" + week id.
    /// </summary>
    public static void SongMap(string contentRoot, SongRecipe recipe, CatalogueSong song, Output output)
    {
        // The week id names the pack folder, so only a song outside the build must have one.
        if (!song.isIncludeInBuild && string.IsNullOrWhiteSpace(song.weekId))
            throw new InvalidDataException($"song {song.id}: left out of the build without a week id to name its pack");
        // The stage's description is the template: whatever is not replaced below is carried into
        // the song's map unchanged.
        var desc = JsonNode.Parse(File.ReadAllText(Path.Combine(contentRoot, "maps", recipe.stage + ".json")))!.AsObject();
        desc["id"] = song.id;
        desc["displayName"] = song.songName;
        desc["opponent"]!["character"] = recipe.opponent;
        if (recipe.opponent == recipe.girlfriend)
        {
            // The stage's own girlfriend spot stays: a girlfriend of her own stands there when another singer
            // takes the opponent's place.
            desc["girlfriendIsOpponent"] = true;
        }
        else
        {
            desc["girlfriend"]!["character"] = recipe.girlfriend;
        }
        // Added at the end of the list, after the start animations the stage already has.
        if (File.Exists(Path.Combine(contentRoot, "dialogue", song.id + "Dialogue.txt")))
            desc["startAnimations"]!.AsArray().Add(new JsonObject { ["kind"] = "dialogue" });
        // For example, a song left out of the build in week "w1" goes to "packs/w1/" and any other
        // to "maps/". The relaxed encoder keeps letters outside ASCII readable in titles instead
        // of writing them as escapes.
        string folder = song.isIncludeInBuild ? "maps" : "packs/" + song.weekId;
        output.WriteText($"{folder}/{song.id}.json", desc.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n");
    }

    public static List<Action> Ui(Output output) =>
        UiPainter.All().Select(item => (Action)(() => output.Write(item.Path + ".png", item.Draw().ToPng()))).ToList();

    public static List<Action> Sounds(Output output)
    {
        var jobs = SoundEffects.All()
            .Select(e => (Action)(() =>
            {
                // Normalize changes the samples in place, so it has to come before the encoding.
                var samples = e.Make();
                Dsp.Normalize([samples], 0.7);
                output.Write($"Audio/{e.Name}.wav", Wav.EncodeMono16(samples, SoundEffects.Rate));
            }))
            .ToList();
        // Both tunes use the same progression; tempo, key, scale, drums and chord sound set them
        // apart. The menu's runs 40 s at energy 2, the game-over one 24 s at energy 1.
        jobs.Add(() => output.Write("Audio/menuMusic.wav", Tune("menu", 118, "D", "major", [1, 6, 4, 5], "dance", "pluck", 40, 2)));
        jobs.Add(() => output.Write("Audio/gameOverMusic.wav", Tune("game-over", 90, "A", "minor", [1, 6, 4, 5], "half", "pad", 24, 1)));
        return jobs;
    }

    /// <summary>
    /// Picked by stage index, wrapping at each list's own length. Index 4 gives G, "break" and
    /// "pluck"; index 7 is back at C and "four" but still with "pluck", so a full combination
    /// returns only after 21 stages.
    /// </summary>
    private static readonly string[] JingleKeys = ["C", "D", "E", "F", "G", "A", "B"];
    private static readonly string[] JingleDrums = ["four", "dance", "latin", "rock", "break", "half", "four"];
    private static readonly string[] JingleChords = ["pad", "pluck", "stab"];

    /// <summary>Each stage's intro and outro music: its own key, groove and chord sound.</summary>
    private static byte[] Jingle(string id, int index, int bpm, string scale, int seconds) =>
        Tune(id, bpm, JingleKeys[index % JingleKeys.Length], scale, scale == "minor" ? [1, 6, 7, 1] : [1, 4, 5, 1],
            JingleDrums[index % JingleDrums.Length], JingleChords[index % JingleChords.Length], seconds, 1);

    /// <summary>
    /// Builds a small song recipe and renders it with the same composer and renderer types that
    /// songs use, returning a finished mono WAV.
    /// </summary>
    private static byte[] Tune(string id, int bpm, string key, string scale, int[] progression, string drums, string chords, int seconds, int energy)
    {
        var recipe = new SongRecipe
        {
            id = id,
            bpm = bpm,
            key = key,
            scale = scale,
            progression = progression,
            drums = drums,
            chords = chords,
            length = seconds,
            energy = energy,
            opVoice = "sweet",
            bfVoice = "bright",
        };
        var (inst, voice) = SongRenderer.Render(Composition.Build(recipe));
        // The voice is mixed into the instrumental at 0.8 of its level and must be at least as
        // long. The sum can pass full scale (0.9 + 0.8 × 0.5 = 1.3), so it is normalized before it
        // is cut to 16 bits.
        for (var i = 0; i < inst.Length; i++) inst[i] += voice[i] * 0.8f;
        Dsp.Normalize([inst], 0.8);
        return Wav.EncodeMono16(inst, SongRenderer.SampleRate);
    }
}
