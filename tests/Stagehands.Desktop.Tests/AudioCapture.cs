using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Stagehands.Desktop.Tests;

/// <summary>
/// Hears what the game plays: ALSA's default device becomes its file plugin over the null device, writing every
/// sample (32-bit float stereo at <see cref="SampleRate"/>, converted to that by ALSA's plug) into a named pipe that
/// a thread here reads and looks at. The null device takes samples as fast as they come, so unpaced, positions in the
/// stream are not times: "loud after X" means a non-silent sample came after the stream position read when X
/// happened. Paced, the thread reads no faster than real time, and the pipe, once full, holds the player's device
/// back to that pace: the stream is then what a listener would have heard, and <see cref="Recorded"/> keeps it. A
/// pipe rather than a file because an unpaced device writes hundreds of megabytes a second.
/// </summary>
internal sealed class AudioCapture : IDisposable
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    private const float Loud = 0.01f;
    // Paced, the reader may run this far ahead of the clock (the pipe's own buffer is about as much again).
    private const double PacedSlackSeconds = 0.05;

    private readonly string _dir;
    private readonly Thread _reader;
    private readonly bool _paced;
    private readonly List<float>? _recorded;
    private readonly object _recordLock = new();
    private long _samples;
    private long _lastLoud = -1;
    private volatile bool _stop;

    public AudioCapture(bool paced = false)
    {
        _paced = paced;
        if (paced) _recorded = new List<float>(SampleRate * Channels * 90);
        _dir = Directory.CreateTempSubdirectory("stagehands-audio-").FullName;
        string pipe = Path.Combine(_dir, "out.raw");
        if (mkfifo(pipe, 0x1B6) != 0) throw new IOException("could not make the pipe " + pipe);
        string conf = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(conf, $$"""
            pcm.!default { type plug slave { pcm "capture" format FLOAT_LE rate {{SampleRate}} channels {{Channels}} } }
            pcm.capture { type file slave.pcm "null" file "{{pipe}}" format "raw" }
            pcm.null { type null }
            """);
        ConfigPath = "/usr/share/alsa/alsa.conf:" + conf;
        // Native code reads the process environment, which Environment.SetEnvironmentVariable does not change.
        setenv("ALSA_CONFIG_PATH", ConfigPath, 1);
        _reader = new Thread(() => Read(pipe)) { IsBackground = true, Name = "audio capture" };
        _reader.Start();
    }

    /// <summary>ALSA_CONFIG_PATH for a child process that should be heard (it gets .NET's copy of the environment).</summary>
    public string ConfigPath { get; }

    /// <summary>Samples heard so far (a stream position; interleaved, so two per frame).</summary>
    public long Position => Interlocked.Read(ref _samples);

    /// <summary>Whether a non-silent sample came after stream position <paramref name="position"/>.</summary>
    public bool LoudAfter(long position) => Interlocked.Read(ref _lastLoud) > position;

    /// <summary>The interleaved samples between two stream positions (paced captures only).</summary>
    public float[] Recorded(long from, long to)
    {
        if (_recorded == null) throw new InvalidOperationException("only a paced capture records");
        lock (_recordLock)
        {
            int start = (int)Math.Clamp(from, 0, _recorded.Count), end = (int)Math.Clamp(to, start, _recorded.Count);
            return _recorded.GetRange(start, end - start).ToArray();
        }
    }

    private void Read(string pipe)
    {
        using var stream = new FileStream(pipe, FileMode.Open, FileAccess.Read);
        var buffer = new byte[1 << 16];
        var clock = Stopwatch.StartNew();
        long bytesRead = 0;
        int carry = 0;
        while (!_stop)
        {
            int want = buffer.Length - carry;
            if (_paced)
            {
                long allowed = (long)((clock.Elapsed.TotalSeconds + PacedSlackSeconds) * SampleRate * Channels * sizeof(float)) - bytesRead;
                if (allowed <= 0)
                {
                    Thread.Sleep(2);
                    continue;
                }
                want = (int)Math.Min(want, allowed);
            }
            int n = stream.Read(buffer, carry, want);
            if (n <= 0) return;
            bytesRead += n;
            n += carry;
            int whole = n / 4 * 4;
            var floats = MemoryMarshal.Cast<byte, float>(buffer.AsSpan(0, whole));
            long at = Interlocked.Read(ref _samples);
            for (int i = 0; i < floats.Length; i++)
                if (MathF.Abs(floats[i]) > Loud) Interlocked.Exchange(ref _lastLoud, at + i);
            if (_recorded != null)
                lock (_recordLock)
                    foreach (float f in floats) _recorded.Add(f);
            Interlocked.Add(ref _samples, floats.Length);
            carry = n - whole;
            buffer.AsSpan(whole, carry).CopyTo(buffer);
        }
    }

    public void Dispose()
    {
        _stop = true;
        unsetenv("ALSA_CONFIG_PATH");
        _reader.Join(5000);
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [DllImport("libc.so.6")]
    private static extern int mkfifo(string path, int mode);

    [DllImport("libc.so.6")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc.so.6")]
    private static extern int unsetenv(string name);
}
