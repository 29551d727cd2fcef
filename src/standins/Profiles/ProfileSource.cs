namespace Emberhoop.Standins.Profiles;

/// <summary>
/// The profile in force. When its file is saved while the game runs, the new profile is read and applied;
/// a profile that no longer reads keeps the old one and says why.
/// </summary>
public sealed class ProfileSource : IDisposable
{
    private readonly string _folder;
    private readonly string? _nameOrFile;
    private readonly FileSystemWatcher? _watcher;
    private readonly Lock _gate = new();
    private Profile _current;

    public ProfileSource(string profilesFolder, string? nameOrFile, bool watch)
    {
        _folder = profilesFolder;
        _nameOrFile = nameOrFile;
        _current = Profile.Load(profilesFolder, nameOrFile);
        if (!watch)
            return;
        var file = string.IsNullOrEmpty(nameOrFile)
            ? Path.Combine(profilesFolder, "default.json")
            : Profile.ResolvePath(profilesFolder, nameOrFile);
        _watcher = new FileSystemWatcher(Path.GetDirectoryName(file)!, Path.GetFileName(file))
        {
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
            EnableRaisingEvents = true,
        };
        _watcher.Changed += (_, _) => Reload();
        _watcher.Created += (_, _) => Reload();
        _watcher.Renamed += (_, _) => Reload();
    }

    public Profile Current
    {
        get
        {
            lock (_gate)
                return _current;
        }
    }

    /// <summary>Raised, on the watcher's thread, with the old and the new profile.</summary>
    public event Action<Profile, Profile>? Changed;

    /// <summary>Replaces the profile in force, as a saved file would.</summary>
    public void Set(Profile next)
    {
        Profile old;
        lock (_gate)
        {
            old = _current;
            _current = next;
        }
        if (old != next)
            Changed?.Invoke(old, next);
    }

    public void Reload()
    {
        try
        {
            Set(Profile.Load(_folder, _nameOrFile));
        }
        catch (ProfileException e)
        {
            Emberhoop.Engine.Log.Warning($"The profile was not applied: {e.Message}");
        }
    }

    public void Dispose() => _watcher?.Dispose();
}
