namespace Cubefront.Platform.Services;

/// <summary>
/// An identifier made once per installation and kept in a file of the data folder (in memory when
/// there is no data folder). A file that cannot be read or holds nothing usable is replaced.
/// </summary>
public sealed class InstallationId
{
    private readonly string? path;
    private readonly Func<string> generate;
    private readonly object gate = new();
    private string? value;

    public InstallationId(string? path, Func<string> generate)
    {
        this.path = path;
        this.generate = generate;
    }

    public string Value
    {
        get
        {
            lock (gate)
            {
                return value ??= Load();
            }
        }
    }

    private string Load()
    {
        if (path is null)
        {
            return generate();
        }

        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length > 0)
                {
                    return stored;
                }
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Unreadable: make a new one below, as a fresh installation would.
        }

        var made = generate();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(path, made);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Kept for this run only; the next run makes another, as after a reinstall.
        }

        return made;
    }
}
