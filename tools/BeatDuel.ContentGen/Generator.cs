/*
 * Drives the content build from the JSON recipes under the content root. Run calls Load to read
 * and cross-check catalogues and song recipes, collects independent jobs for songs, singers, note
 * skins, stages, interface art and sounds, runs them in parallel and then removes stale output.
 * Load fills Main, Events and Recipes, so it must also come before WritePreview. Stage, skin and
 * singer recipes are read from disk again on each request. WritePreview and WriteContactSheet
 * write files directly, for a person to judge the result by ear or eye.
 */
namespace BeatDuel.ContentGen;

public sealed class Generator(string contentRoot, Output output)
{
    public Output Output { get; } = output;
    public string ContentRoot { get; } = Path.GetFullPath(contentRoot);

    public Catalogue Main { get; private set; } = new();
    public List<Catalogue> Events { get; } = [];
    /// <summary>
    /// Keyed by song id. After a successful Load every song in AllSongs has an entry, so Run can
    /// index without checking.
    /// </summary>
    public Dictionary<string, SongRecipe> Recipes { get; } = [];

    /// <summary>
    /// Evaluated anew at each enumeration, so it is empty before Load and complete after it.
    /// </summary>
    public IEnumerable<CatalogueSong> AllSongs => Main.listSong.Concat(Events.SelectMany(e => e.listSong));

    public void Run()
    {
        Load();
        // Jobs are only collected here and start in the parallel loop below. They may run in any
        // order and share Output, so none may rely on another having finished.
        var jobs = new List<Action>();
        foreach (var song in AllSongs)
        {
            var recipe = Recipes[song.id];
            jobs.Add(() => SongJob.Run(recipe, song, Output));
            jobs.Add(() => ArtJob.SongMap(ContentRoot, recipe, song, Output));
        }
        foreach (var look in Looks())
            jobs.AddRange(SingerJob.Jobs(Path.Combine(ContentRoot, "chars", look.Id + ".json"), look, Output));
        foreach (var skin in Skins())
            jobs.AddRange(NoteJob.Jobs(Path.Combine(ContentRoot, "notes", skin.id + ".json"), skin, Output));
        jobs.AddRange(ArtJob.Stages(ContentRoot, StageRecipes(), Output));
        jobs.AddRange(ArtJob.Ui(Output));
        jobs.AddRange(ArtJob.Sounds(Output));
        // The load-balancing partitioner hands out jobs as threads become free instead of cutting
        // the list into fixed ranges, which suits jobs of uneven cost. A job that throws makes the
        // loop throw once running jobs end, so the stale cleanup is then not reached.
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(jobs, loadBalance: true), new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job => job());
        var stale = Output.RemoveStale();
        if (stale > 0) Console.WriteLine($"BeatDuel content: removed {stale} files no recipe makes any more");
    }

    /// <summary>
    /// Meant to run once per generator: Events and Recipes are not cleared, so a second call would
    /// throw at the first song recipe it meets again.
    /// </summary>
    public void Load()
    {
        Main = RecipeLoader.LoadCatalogue(Path.Combine(ContentRoot, "catalogue.json"));
        var eventsDir = Path.Combine(ContentRoot, "events");
        // The events folder is optional, unlike catalogue.json. Ordinal sorting gives the same
        // event order on every machine, whatever order the file system lists.
        if (Directory.Exists(eventsDir))
            foreach (var file in Directory.GetFiles(eventsDir, "*.json").Order(StringComparer.Ordinal))
                Events.Add(RecipeLoader.LoadCatalogue(file));
        foreach (var r in RecipeLoader.LoadSongs(Path.Combine(ContentRoot, "recipes", "songs.json")).songs)
            if (!Recipes.TryAdd(r.id, r))
                throw new InvalidDataException("two recipes for song " + r.id);
        // Ids must be unique across the main and event catalogues together, because recipes are
        // looked up by id alone. A recipe that no song uses passes these checks.
        var ids = new HashSet<string>();
        foreach (var song in AllSongs)
        {
            if (!ids.Add(song.id)) throw new InvalidDataException("song id used twice: " + song.id);
            if (!Recipes.ContainsKey(song.id)) throw new InvalidDataException("no recipe for song " + song.id);
        }
    }

    /// <summary>Both tracks of one song mixed into a plain wav beside the output, for listening.</summary>
    public void WritePreview(string songId)
    {
        var song = AllSongs.FirstOrDefault(s => s.id == songId) ?? throw new InvalidDataException("no song " + songId);
        var comp = Music.Composition.Build(Recipes[song.id]);
        var (inst, voice) = Audio.SongRenderer.Render(comp);
        // Takes its length from the instrumental, so the voice track must be at least as long.
        var mix = new float[inst.Length];
        for (var i = 0; i < mix.Length; i++) mix[i] = inst[i] + voice[i];
        // The sum of two tracks can go beyond 1, where EncodeMono16 would clip it, so levels are
        // adjusted before encoding.
        Audio.Dsp.Normalize([mix], 0.89);
        File.WriteAllBytes(Path.Combine(Output.Root, "..", songId + "-preview.wav"), Audio.Wav.EncodeMono16(mix, Audio.SongRenderer.SampleRate));
        File.WriteAllBytes(Path.Combine(Output.Root, "..", songId + "-inst.wav"), Audio.Wav.EncodeMono16(Normalized(inst), Audio.SongRenderer.SampleRate));
    }

    /// <summary>
    /// Dsp.Normalize changes its arrays in place; the copy leaves the caller's track as it was.
    /// </summary>
    private static float[] Normalized(float[] x)
    {
        var c = (float[])x.Clone();
        Audio.Dsp.Normalize([c], 0.89);
        return c;
    }

    /// <summary>
    /// ToList must run before the method returns, since the using then disposes the document that
    /// the elements still read from.
    /// </summary>
    public List<Graphics.StageRecipe> StageRecipes()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, "recipes", "stages.json")));
        return doc.RootElement.GetProperty("stages").EnumerateArray()
            .Select(e => System.Text.Json.JsonSerializer.Deserialize(e, RecipeJsonContext.Default.StageRecipe)!).ToList();
    }

    public List<Graphics.NoteSkinRecipe> Skins()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, "recipes", "notes.json")));
        return doc.RootElement.GetProperty("skins").EnumerateArray()
            .Select(e => System.Text.Json.JsonSerializer.Deserialize(e, RecipeJsonContext.Default.NoteSkinRecipe)!).ToList();
    }

    /// <summary>
    /// Parses like StageRecipes, but each recipe is also converted to the look that SingerPainter
    /// draws.
    /// </summary>
    public List<Graphics.SingerLook> Looks()
    {
        var file = Path.Combine(ContentRoot, "recipes", "singers.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.GetProperty("singers").EnumerateArray()
            .Select(e => System.Text.Json.JsonSerializer.Deserialize(e, RecipeJsonContext.Default.SingerRecipe)!.ToLook()).ToList();
    }

    /// <summary>One sheet with every singer's main poses and icons, and the note skins, to judge the art at a glance.</summary>
    public void WriteContactSheet(string path)
    {
        string[] clips = ["idle", "sing0", "sing1", "sing2", "sing3", "sing4", "sing6", "miss0", "hold2"];
        var looks = Looks();
        const float s = 0.5f;
        var cw = (int)(Graphics.SingerPainter.W * s);
        var ch = (int)(Graphics.SingerPainter.H * s);
        // One column per clip plus one for the icon, one row per singer, a 10 pixel margin around
        // them and the note skins at the bottom.
        var sheet = new Graphics.Canvas(cw * (clips.Length + 1) + 20, ch * looks.Count + 20 + NoteSheetHeight);
        sheet.Fill(new Graphics.RoundRect(sheet.Width / 2f, sheet.Height / 2f, sheet.Width / 2f, sheet.Height / 2f, 0), Graphics.Rgba.Hex("3a3050"));
        var cells = new List<(int X, int Y, Graphics.Canvas C, float Scale)>();
        // The flat index covers rows of ten cells: k = 23 is row 2, column 3, the clip "sing2".
        // The tenth column holds the icon.
        Parallel.For(0, looks.Count * (clips.Length + 1), k =>
        {
            var row = k / (clips.Length + 1);
            var col = k % (clips.Length + 1);
            var look = looks[row];
            Graphics.Canvas c;
            float scale = s;
            if (col < clips.Length)
                c = Graphics.SingerPainter.Draw(look, Graphics.SingerPoses.For(clips[col], 0, look.FacesLeft));
            else
            {
                c = SingerJob.Icon(look, false);
                scale = 0.75f;
            }
            // List is not safe for concurrent adds, and the sheet is painted by one thread only,
            // so finished cells are collected here under a lock.
            lock (cells) cells.Add((10 + col * cw, 10 + row * ch, c, scale));
        });
        // Cells arrive in the order threads finish. Sorting fixes the paint order, so overlapping
        // cells look the same on every run.
        foreach (var (x, y, c, scale) in cells.OrderBy(c => c.Y).ThenBy(c => c.X))
            sheet.Draw(c, x, y, scale: scale);
        DrawNoteSheet(sheet, 10, 10 + ch * looks.Count);
        File.WriteAllBytes(path, sheet.ToPng());

        // Second sheet: each stage as a play screen, and the menu art.
        var stages = StageRecipes();
        // Each iteration fills its own slot, so no lock is needed and the recipe order is kept.
        var shots = new Graphics.Canvas[stages.Count];
        Parallel.For(0, stages.Count, i => shots[i] = StagePreview.Render(this, Path.Combine(ContentRoot, "maps", stages[i].id + ".json")));
        const float ss = 0.42f;
        var sw = (int)(640 * ss) + 8;
        var ui = Graphics.UiPainter.All().ToList();
        // Room for two rows of four stages, then menu art ten to a row; adding 9 rounds the
        // division up, so 23 pieces take 3 rows.
        var stageSheet = new Graphics.Canvas(sw * 4 + 10, (int)(1066 * ss + 8) * 2 + 10 + 140 * ((ui.Count + 9) / 10));
        stageSheet.Fill(new Graphics.RoundRect(stageSheet.Width / 2f, stageSheet.Height / 2f, stageSheet.Width / 2f, stageSheet.Height / 2f, 0), Graphics.Rgba.Hex("3a3050"));
        for (var i = 0; i < shots.Length; i++)
            stageSheet.Draw(shots[i], 5 + (i % 4) * sw, 5 + (i / 4) * (int)(1066 * ss + 8), scale: ss);
        var uy = (int)(1066 * ss + 8) * 2 + 10;
        for (var i = 0; i < ui.Count; i++)
        {
            var art = ui[i].Draw();
            // Shrinks art to fit 110 by 120 pixels and never enlarges it: 220 by 120 gets scale
            // 0.5.
            var scale = Math.Min(1f, Math.Min(110f / art.Width, 120f / art.Height));
            stageSheet.Draw(art, 5 + (i % 10) * 114, uy + (i / 10) * 140, scale: scale);
        }
        File.WriteAllBytes(Path.ChangeExtension(path, null) + "-stages.png", stageSheet.ToPng());
    }

    /// <summary>
    /// Room for three skins, as DrawNoteSheet moves down 150 pixels for each; more skins need a
    /// larger factor.
    /// </summary>
    private const int NoteSheetHeight = 3 * 150 + 10;

    private void DrawNoteSheet(Graphics.Canvas sheet, int x, int y)
    {
        foreach (var skin in Skins())
        {
            var cx = x;
            for (var lane = 0; lane < 4; lane++, cx += 110)
                sheet.Draw(Graphics.NotePainter.Note(skin, lane, false), cx, y, scale: 0.8f);
            for (var lane = 0; lane < 4; lane++, cx += 110)
                sheet.Draw(Graphics.NotePainter.Note(skin, lane, true), cx, y, scale: 0.8f);
            for (var lane = 0; lane < 4; lane++, cx += 50)
            {
                sheet.Draw(Graphics.NotePainter.End(skin, lane, false), cx, y, scale: 0.8f);
                sheet.Draw(Graphics.NotePainter.Body(skin, lane, false), cx, y + 50, scale: 0.8f);
            }
            // Odd lanes show the pressed target, so one row displays both states.
            for (var lane = 0; lane < 4; lane++, cx += 110)
                sheet.Draw(Graphics.NotePainter.Target(skin, lane, lane % 2 == 1), cx, y, scale: 0.8f);
            sheet.Draw(Graphics.NotePainter.Hit(skin, 2, 1, 4), cx, y - 20, scale: 0.8f);
            y += 150;
        }
    }
}
