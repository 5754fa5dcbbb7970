/*
 * Writes the three charts and the audio of one song. Both come from a single Composition, which
 * keeps the notes to hit in line with the notes sung.
 */
using BeatDuel.ContentGen.Audio;
using BeatDuel.ContentGen.Charts;
using BeatDuel.ContentGen.Music;

namespace BeatDuel.ContentGen;

public static class SongJob
{
    /// <summary>Charts under "Level/" and audio under "MusicData/", named after the song's audio file name.</summary>
    public static void Run(SongRecipe recipe, CatalogueSong song, Output output)
    {
        var comp = Composition.Build(recipe);
        var stem = song.AudioName;
        for (var d = 0; d < 3; d++)
            output.WriteText($"Level/{stem}{ChartBuilder.DifficultySuffix[d]}.json", ChartBuilder.Write(comp, song, d));
        var (inst, voice) = SongRenderer.Render(comp);
        if (song.hasVocal)
        {
            // No result is read back, so only changes made inside the arrays reach the files. The
            // sum is a temporary array and is not written.
            Dsp.Normalize([inst, voice, Sum(inst, voice)], 0.89);
            output.Write($"MusicData/{stem}_Inst.qoa", Qoa.EncodeMono(Wav.ToPcm16(inst), SongRenderer.SampleRate));
            output.Write($"MusicData/{stem}_Voices.qoa", Qoa.EncodeMono(Wav.ToPcm16(voice), SongRenderer.SampleRate));
        }
        else
        {
            var mix = Sum(inst, voice);
            Dsp.Normalize([mix], 0.89);
            output.Write($"MusicData/{stem}.qoa", Qoa.EncodeMono(Wav.ToPcm16(mix), SongRenderer.SampleRate));
        }
    }

    /// <summary>
    /// Returns a new array as long as a, so b must be at least that long; extra samples in b are
    /// dropped.
    /// </summary>
    private static float[] Sum(float[] a, float[] b)
    {
        var s = new float[a.Length];
        for (var i = 0; i < s.Length; i++) s[i] = a[i] + b[i];
        return s;
    }
}
