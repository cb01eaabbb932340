using System.Runtime.InteropServices;

namespace Stagehands.Desktop.Tests;

/// <summary>
/// Hears what the game plays: ALSA's default device becomes its file plugin over the null device, writing every
/// sample (32-bit float stereo) into a named pipe that a thread here reads and looks at. The null device takes
/// samples as fast as they come, so positions in the stream are not times: "loud after X" means a non-silent
/// sample came after the stream position read when X happened. A pipe rather than a file because an unpaced
/// device writes hundreds of megabytes a second.
/// </summary>
internal sealed class AudioCapture : IDisposable
{
    private const float Loud = 0.01f;
    private readonly string _dir;
    private readonly Thread _reader;
    private long _samples;
    private long _lastLoud = -1;
    private volatile bool _stop;

    public AudioCapture()
    {
        _dir = Directory.CreateTempSubdirectory("stagehands-audio-").FullName;
        string pipe = Path.Combine(_dir, "out.raw");
        if (mkfifo(pipe, 0x1B6) != 0) throw new IOException("could not make the pipe " + pipe);
        string conf = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(conf, $$"""
            pcm.!default { type file slave.pcm "null" file "{{pipe}}" format "raw" }
            pcm.null { type null }
            """);
        // Native code reads the process environment, which Environment.SetEnvironmentVariable does not change.
        setenv("ALSA_CONFIG_PATH", "/usr/share/alsa/alsa.conf:" + conf, 1);
        _reader = new Thread(() => Read(pipe)) { IsBackground = true, Name = "audio capture" };
        _reader.Start();
    }

    /// <summary>Samples heard so far (a stream position).</summary>
    public long Position => Interlocked.Read(ref _samples);

    /// <summary>Whether a non-silent sample came after stream position <paramref name="position"/>.</summary>
    public bool LoudAfter(long position) => Interlocked.Read(ref _lastLoud) > position;

    private void Read(string pipe)
    {
        using var stream = new FileStream(pipe, FileMode.Open, FileAccess.Read);
        var buffer = new byte[1 << 16];
        int carry = 0;
        while (!_stop)
        {
            int n = stream.Read(buffer, carry, buffer.Length - carry);
            if (n <= 0) return;
            n += carry;
            int whole = n / 4 * 4;
            var floats = MemoryMarshal.Cast<byte, float>(buffer.AsSpan(0, whole));
            long at = Interlocked.Read(ref _samples);
            for (int i = 0; i < floats.Length; i++)
                if (MathF.Abs(floats[i]) > Loud) Interlocked.Exchange(ref _lastLoud, at + i);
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
