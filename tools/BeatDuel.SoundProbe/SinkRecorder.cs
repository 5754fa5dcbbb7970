using System.Diagnostics;

namespace BeatDuel.SoundProbe;

/// <summary>What the sink played, as mono samples, and the monotonic time of its first sample.</summary>
public sealed record Recording(float[] Samples, int Rate, double StartSeconds)
{
    /// <summary>The sample played at a monotonic time in seconds.</summary>
    public int IndexAt(double seconds) => (int)Math.Round((seconds - StartSeconds) * Rate);

    public double SecondsAt(int index) => StartSeconds + (double)index / Rate;

    public double Duration => (double)Samples.Length / Rate;
}

/// <summary>
/// Records the default sink's monitor with parec while it runs. Each block is stamped with the monotonic clock as
/// it arrives; a block is never early, so the earliest stamp less its own length dates the first sample.
/// </summary>
public sealed class SinkRecorder : IDisposable
{
    public const int Rate = 32000;

    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly MemoryStream _data = new();
    private double _start = double.PositiveInfinity;
    private volatile bool _stopping;

    public SinkRecorder(PulseServer server)
    {
        var psi = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", "@DEFAULT_MONITOR@", "--format=float32le", "--rate=" + Rate, "--channels=1", "--latency-msec=5", "--raw" })
            psi.ArgumentList.Add(a);
        server.Apply(psi);
        _parec = Process.Start(psi)!;
        _ = _parec.StandardError.ReadToEndAsync();
        _reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        _reader.Start();
    }

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        long bytes = 0;
        while (true)
        {
            int n;
            try { n = stream.Read(buffer, 0, buffer.Length); }
            catch (IOException) { break; }
            if (n <= 0) break;
            double now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
            lock (_data) _data.Write(buffer, 0, n);
            bytes += n;
            if (_stopping) continue;
            double first = now - bytes / 4.0 / Rate;
            if (first < _start) _start = first;
        }
    }

    /// <summary>Waits until the recorder has delivered sound, so nothing played after this is lost.</summary>
    public bool WaitForData(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            lock (_data) if (_data.Length > 0) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    public Recording Stop()
    {
        _stopping = true;
        try { if (!_parec.HasExited) _parec.Kill(); } catch (InvalidOperationException) { }
        _parec.WaitForExit(5000);
        _reader.Join(5000);
        byte[] raw;
        lock (_data) raw = _data.ToArray();
        var samples = new float[raw.Length / 4];
        Buffer.BlockCopy(raw, 0, samples, 0, samples.Length * 4);
        return new Recording(samples, Rate, _start);
    }

    public void Dispose()
    {
        _stopping = true;
        try { if (!_parec.HasExited) _parec.Kill(); } catch (InvalidOperationException) { }
        _parec.Dispose();
    }
}
