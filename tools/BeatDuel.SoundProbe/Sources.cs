using Raylib_cs;

namespace BeatDuel.SoundProbe;

/// <summary>Audio files decoded to mono samples at the recorder's rate, to compare the recording with.</summary>
public static class Sources
{
    public static unsafe float[] LoadMono(string path, int rate = SinkRecorder.Rate)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var wave = Raylib.LoadWave(path);
        if (wave.SampleCount == 0) throw new InvalidDataException("cannot decode " + path);
        try
        {
            Raylib.WaveFormat(ref wave, rate, 32, 1);
            float* samples = Raylib.LoadWaveSamples(wave);
            var mono = new float[wave.SampleCount];
            for (int i = 0; i < mono.Length; i++) mono[i] = samples[i];
            Raylib.UnloadWaveSamples(samples);
            return mono;
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>Both tracks summed, as the device mixes them at full volume.</summary>
    public static float[] Mix(float[] a, float[]? b)
    {
        if (b is null) return a;
        var m = new float[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < a.Length; i++) m[i] = a[i];
        for (int i = 0; i < b.Length; i++) m[i] += b[i];
        return m;
    }
}
