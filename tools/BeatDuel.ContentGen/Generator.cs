namespace BeatDuel.ContentGen;

public sealed class Generator(string contentRoot, Output output)
{
    public Output Output { get; } = output;
    public string ContentRoot { get; } = Path.GetFullPath(contentRoot);

    public Catalogue Main { get; private set; } = new();
    public List<Catalogue> Events { get; } = [];
    public Dictionary<string, SongRecipe> Recipes { get; } = [];

    public IEnumerable<CatalogueSong> AllSongs => Main.listSong.Concat(Events.SelectMany(e => e.listSong));

    public void Run()
    {
        Load();
        var jobs = new List<Action>();
        foreach (var song in AllSongs)
        {
            var recipe = Recipes[song.id];
            jobs.Add(() => SongJob.Run(recipe, song, Output));
        }
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job => job());
    }

    public void Load()
    {
        Main = RecipeLoader.LoadCatalogue(Path.Combine(ContentRoot, "catalogue.json"));
        var eventsDir = Path.Combine(ContentRoot, "events");
        if (Directory.Exists(eventsDir))
            foreach (var file in Directory.GetFiles(eventsDir, "*.json").Order(StringComparer.Ordinal))
                Events.Add(RecipeLoader.LoadCatalogue(file));
        foreach (var r in RecipeLoader.LoadSongs(Path.Combine(ContentRoot, "recipes", "songs.json")).songs)
            if (!Recipes.TryAdd(r.id, r))
                throw new InvalidDataException("two recipes for song " + r.id);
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
        var mix = new float[inst.Length];
        for (var i = 0; i < mix.Length; i++) mix[i] = inst[i] + voice[i];
        Audio.Dsp.Normalize([mix], 0.89);
        File.WriteAllBytes(Path.Combine(Output.Root, "..", songId + "-preview.wav"), Audio.Wav.EncodeMono16(mix, Audio.SongRenderer.SampleRate));
        File.WriteAllBytes(Path.Combine(Output.Root, "..", songId + "-inst.wav"), Audio.Wav.EncodeMono16(Normalized(inst), Audio.SongRenderer.SampleRate));
    }

    private static float[] Normalized(float[] x)
    {
        var c = (float[])x.Clone();
        Audio.Dsp.Normalize([c], 0.89);
        return c;
    }

    public void WriteContactSheet(string path)
    {
        _ = path;
    }
}
