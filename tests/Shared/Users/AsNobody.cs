using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Xunit;

namespace Stagehands.Fixtures;

/// <summary>
/// Runs code as a user who may open nothing that is not open to all (nobody, 65534), for the tests of files and
/// folders the game may not read. As root only the calling thread's file-system identity changes (on Linux,
/// setfsuid: the thread then meets file permissions as nobody would, root's override gone), so these tests mean as
/// much in CI, which runs as root, as on a developer's machine; as any other user the code runs as it is, since the
/// owner of a mode-000 file cannot read it either.
/// </summary>
internal static partial class AsNobody
{
    private const uint Nobody = 65534;

    /// <summary>Why the tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        OperatingSystem.IsWindows() ? "Unix file permissions are needed"
        : Environment.IsPrivilegedProcess && !OperatingSystem.IsLinux() ? "root can drop its file-system identity for one thread on Linux only"
        : null;

    /// <summary>Runs <paramref name="action"/> as nobody and gives back what it returned (or throws what it threw).</summary>
    public static T Run<T>(Func<T> action)
    {
        if (!Environment.IsPrivilegedProcess) return action();
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            // The identity belongs to this thread alone, and ends with it.
            SetFileSystemGroup(Nobody);
            SetFileSystemUser(Nobody);
            if (SetFileSystemUser(uint.MaxValue) != Nobody)
            {
                failure = ExceptionDispatchInfo.Capture(new InvalidOperationException("could not take nobody's file-system identity"));
                return;
            }
            try
            {
                result = action();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
        return result;
    }

    /// <summary>Runs <paramref name="action"/> as nobody.</summary>
    public static void Run(Action action) => Run(() =>
    {
        action();
        return 0;
    });

    /// <summary>Sets the permissions of <paramref name="path"/> (where the tests run: never on Windows).</summary>
    public static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    [LibraryImport("libc.so.6", EntryPoint = "setfsuid")]
    private static partial uint SetFileSystemUser(uint user);

    [LibraryImport("libc.so.6", EntryPoint = "setfsgid")]
    private static partial uint SetFileSystemGroup(uint group);
}

/// <summary>A test that needs <see cref="AsNobody"/>: reported as skipped, with the reason, where it cannot run.</summary>
public sealed class NobodyFactAttribute : FactAttribute
{
    public NobodyFactAttribute()
    {
        if (AsNobody.Unavailable is { } why) Skip = "Runs as nobody: " + why;
    }
}

/// <summary>A table of tests that need <see cref="AsNobody"/>: reported as skipped, with the reason, where they cannot run.</summary>
public sealed class NobodyTheoryAttribute : TheoryAttribute
{
    public NobodyTheoryAttribute()
    {
        if (AsNobody.Unavailable is { } why) Skip = "Runs as nobody: " + why;
    }
}
