using System.Diagnostics;

namespace Cubefront.App.Tests.Faults;

/// <summary>
/// A small memory-backed file system mounted for one test: it can be filled to the last byte and
/// remounted read-only, which is how a full disk and a read-only data folder are made for real.
/// </summary>
internal sealed class Tmpfs : IDisposable
{
    private readonly string filler;

    private Tmpfs(string path)
    {
        Path = path;
        filler = System.IO.Path.Combine(path, "filler.bin");
    }

    public string Path { get; }

    /// <summary>Mounts one, or says why it cannot be done here (not root, no mount rights in a container).</summary>
    public static Tmpfs? TryMount(out string reason)
    {
        var path = Directory.CreateTempSubdirectory("cubefront-tmpfs-").FullName;
        var (code, error) = Run("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", path);
        if (code == 0)
        {
            reason = "";
            return new Tmpfs(path);
        }

        Directory.Delete(path);
        reason = $"cannot mount a tmpfs here (mount exited {code}: {error.Trim()}); the full-disk case needs root";
        return null;
    }

    /// <summary>Writes until the file system refuses another byte.</summary>
    public void Fill()
    {
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var chunk = new byte[64 * 1024];
        foreach (var size in new[] { 64 * 1024, 4096, 1 })
        {
            for (var i = 0; i < 1024; i++)
            {
                try
                {
                    stream.Write(chunk, 0, size);
                }
                catch (IOException)
                {
                    break;
                }
            }
        }
    }

    public void Free() => File.Delete(filler);

    public void MakeReadOnly() => Assert.Equal(0, Run("mount", "-o", "remount,ro", Path).Code);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Still busy; the temp folder gets cleaned eventually.
        }
    }

    private static (int Code, string Error) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEnd();
            if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                process.Kill();
                return (-1, program + " did not finish");
            }

            return (process.ExitCode, error);
        }
        catch (System.ComponentModel.Win32Exception missing)
        {
            return (-1, missing.Message);
        }
    }
}
